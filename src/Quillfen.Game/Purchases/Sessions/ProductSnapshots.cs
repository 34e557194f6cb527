using Quillfen.Game.Purchases.Catalog;
using Quillfen.Game.Purchases.Core;
using Quillfen.Game.Purchases.Grants;
using Quillfen.Game.Purchases.Launching;
using Quillfen.Game.Purchases.Stores.Rouble;
using Pricing = Quillfen.Game.Purchases.Sessions.PurchaseProductSnapshot.Pricing;

namespace Quillfen.Game.Purchases.Sessions;

/// <summary>Describes a product to the window that offers it.</summary>
/// <remarks>
/// Offers and windows ask after the same few products many times a second. A snapshot is immutable, so while the
/// answers about a product of the catalog stay the same, the one given last is given again.
/// </remarks>
internal sealed class ProductSnapshots(
    PurchaseContext context,
    ProductCatalog catalog,
    ProductOwnership ownership,
    PermanentPurchases permanent,
    RuStoreRoute ruStore,
    LaunchReadiness readiness)
{
    private readonly Dictionary<string, PurchaseProductSnapshot> _given = new(StringComparer.Ordinal);

    public PurchaseProductSnapshot GetProductSnapshot(string? productId)
    {
        var answer = readiness.GetLaunchReadiness(productId, LaunchKind.Session);
        if (catalog.FindSessionProduct(productId) is not { } product)
            return new PurchaseProductSnapshot(productId, answer);

        var isOwned = context.IsProgressLoaded && ownership.IsProductOwned(product.Id);
        var isSettled = context is { IsProgressLoaded: true, IsReconciled: true }
            && !ownership.HasPendingEntitlement(product.Id)
            && !permanent.HasUnfinishedGrant(product.Id);
        if (!product.IsPricedInRoubles)
            return Give(productId!, answer, isSettled, isOwned, Pricing.Of(product.Metadata));

        // What the store calls owned and the progress lacks is about to be restored, so neither answer can be given
        // yet.
        var state = ruStore.GetPaymentProductState(product.Id);
        var storeAgrees = state.IsOwnershipKnown && (isOwned || !state.IsOwned);
        return Give(productId!, answer, isSettled && storeAgrees, isOwned, Pricing.Of(state));
    }

    private PurchaseProductSnapshot Give(
        string productId, PurchaseSessionReadiness answer, bool isOwnershipKnown, bool isOwned, Pricing pricing)
    {
        if (_given.TryGetValue(productId, out var given) && given.Says(answer, isOwnershipKnown, isOwned, pricing))
            return given;

        var made = new PurchaseProductSnapshot(
            productId, answer, isOwnershipKnown, isOwned,
            pricing.LocalizedPrice, pricing.LocalizedTitle, pricing.PriceAmount, pricing.IsoCurrencyCode);
        _given[productId] = made;
        return made;
    }
}
