using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Game.Purchases.Receiving;
using Quillfen.Platform.Stores;

namespace Quillfen.Game.Purchases.Core;

/// <summary>Which non-consumables the player holds, and for which of them the answer is still being settled.</summary>
internal sealed class ProductOwnership(PurchaseContext context, IPurchaseGrantReceiver grantReceiver)
{
    private readonly HashSet<string> _ownedNonConsumables = [];
    private readonly HashSet<string> _pendingEntitlements = [];
    private readonly HashSet<string> _committedProducts = [];
    private PlayerProgress? _committedProgress;

    public bool HasPendingEntitlements => _pendingEntitlements.Count > 0;

    public bool UsesPermanentGrant([NotNullWhen(true)] Product? product) =>
        product is { IsNonConsumable: true } && grantReceiver.SupportsGrant(product.Id);

    public bool IsProductOwned(string? productId) => HasCachedOwnership(productId) || IsAlreadyGranted(productId);

    public bool HasCachedOwnership(string? productId) =>
        productId is not null && _ownedNonConsumables.Contains(productId);

    public bool IsAlreadyGranted(string? productId) => ProductIds.IsHeldBy(context.Progress, productId);

    /// <summary>The product is a non-consumable whose flag the progress already holds.</summary>
    public bool HasPermanentRight(Product product) => product.IsNonConsumable && IsAlreadyGranted(product.Id);

    /// <summary>Notes a non-consumable as owned, and tells whether that is news.</summary>
    public bool MarkOwned(Product product) => product.IsNonConsumable && _ownedNonConsumables.Add(product.Id);

    public void MarkOwnedAndAnnounce(Product product)
    {
        if (MarkOwned(product))
            context.Events.RaiseOwnedProductsChanged();
    }

    /// <summary>Settles a product whose grant is on disk, and tells whether the set of owned products grew.</summary>
    public bool RecordCommittedGrant(Product product, PlayerProgress owner)
    {
        if (_committedProgress != owner)
            _committedProducts.Clear();
        _committedProgress = owner;
        _committedProducts.Add(product.Id);

        ClearPendingEntitlement(product.Id);
        return MarkOwned(product);
    }

    /// <summary>This process has committed a grant of the product on the current progress.</summary>
    public bool WasCommitted(string productId) =>
        context.IsOwnerCurrent(_committedProgress) && _committedProducts.Contains(productId);

    public bool HasPendingEntitlement(string productId) => _pendingEntitlements.Contains(productId);

    public void AddPendingEntitlement(string productId) => _pendingEntitlements.Add(productId);

    public void ClearPendingEntitlement(string productId) => _pendingEntitlements.Remove(productId);

    public void ClearPendingEntitlements() => _pendingEntitlements.Clear();
}
