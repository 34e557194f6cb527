using Quillfen.Game.Purchases.Grants;
using Quillfen.Game.Purchases.Payments;

namespace Quillfen.Game.Purchases.Receiving;

/// <summary>Grants a permanent product in steps, so that it can be saved before it is announced, or undone.</summary>
internal interface IPurchaseGrantReceiver
{
    bool SupportsGrant(string? productId);

    /// <summary>Works the grant out on the current progress, which is not touched yet.</summary>
    PurchaseGrantBatch PrepareGrant(string productId);

    /// <summary>Writes the grant into the progress, silently.</summary>
    void ApplyPreparedGrant(PurchaseGrantBatch batch);

    bool CanCommitGrant(PurchaseGrantBatch? batch);

    void RollbackPreparedGrant(PurchaseGrantBatch batch);

    void PublishCommittedGrant(PurchaseGrantBatch batch);

    void PublishCommittedRevenue(PurchaseData purchaseData);
}

/// <summary>A grant receiver that prepares bundles of currencies and boosters too.</summary>
internal interface IPurchaseConsumableGrantReceiver
{
    bool SupportsConsumableGrant(string? productId);

    PurchaseGrantBatch PrepareConsumableGrant(string productId);
}

/// <summary>A grant receiver that can forget a grant whose progress was replaced.</summary>
internal interface IPurchaseGrantAbandonment
{
    bool TryDiscardStaleGrant(PurchaseGrantBatch? batch);
}
