using Quillfen.Game.Purchases.Catalog;
using Quillfen.Game.Purchases.Core;
using Quillfen.Game.Purchases.Grants;
using Quillfen.Game.Purchases.Launching;
using Quillfen.Game.Purchases.Stores.Rouble;

namespace Quillfen.Game.Purchases.Sessions;

/// <summary>Describes a product to the window that offers it.</summary>
internal sealed class ProductSnapshots(
    PurchaseContext context,
    ProductCatalog catalog,
    ProductOwnership ownership,
    PermanentPurchases permanent,
    RuStoreRoute ruStore,
    LaunchReadiness readiness)
{
    public PurchaseProductSnapshot GetProductSnapshot(string? productId)
    {
        var snapshot =
            new PurchaseProductSnapshot(productId, readiness.GetLaunchReadiness(productId, LaunchKind.Session));
        if (catalog.FindSessionProduct(productId) is not { } product)
            return snapshot;

        var isOwned = context.IsProgressLoaded && ownership.IsProductOwned(product.Id);
        var isSettled = context is { IsProgressLoaded: true, IsReconciled: true }
            && !ownership.HasPendingEntitlement(product.Id)
            && !permanent.HasUnfinishedGrant(product.Id);
        if (!product.IsPricedInRoubles)
            return snapshot.PricedAs(product.Metadata) with { IsOwned = isOwned, IsOwnershipKnown = isSettled };

        // What the store calls owned and the progress lacks is about to be restored, so neither answer can be given
        // yet.
        var state = ruStore.GetPaymentProductState(product.Id);
        var storeAgrees = state.IsOwnershipKnown && (isOwned || !state.IsOwned);
        return snapshot.PricedAs(state) with { IsOwned = isOwned, IsOwnershipKnown = isSettled && storeAgrees };
    }
}
