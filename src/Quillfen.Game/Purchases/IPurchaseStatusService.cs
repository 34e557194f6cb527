using Quillfen.Platform.Stores;

namespace Quillfen.Game.Purchases;

/// <summary>The state of the latest rouble payment, for screens that show one purchase at a time.</summary>
internal interface IPurchaseStatusService
{
    event Action? PurchaseStatusChanged;

    PurchaseOperationStatus? CurrentPurchase { get; }

    bool CanPurchase(Product? product);

    /// <summary>Asks the stores again for whatever is missing: the catalogue, the history or a payment's end.</summary>
    void RetryPendingPurchase();
}
