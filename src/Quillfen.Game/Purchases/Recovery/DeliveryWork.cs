/*
 * Combines the state of the Google, RuStore, permanent and legacy routes into yes-or-no answers,
 * without changing any of it. StartupDrain uses IsIdle for the whole purchase system and
 * HasLiveOpsStartupPurchaseWork for one product.
 */
using Quillfen.Game.Purchases.Grants;
using Quillfen.Game.Purchases.Stores.Package;
using Quillfen.Game.Purchases.Stores.Package.Operations;
using Quillfen.Game.Purchases.Stores.Rouble;

namespace Quillfen.Game.Purchases.Recovery;

/// <summary>Looks across all routes for a purchase that is still being launched, granted or announced.</summary>
internal sealed class DeliveryWork(
    PurchaseGrantCommitter committer,
    PermanentPurchases permanent,
    LegacyGrants legacy,
    GoogleRecovery googleRecovery,
    RuStoreRoute ruStore,
    DeferredTransactions deferred,
    RuStoreTransactions transactions,
    RuStoreRestores restores,
    TrackedLauncher trackedLauncher,
    TrackedGrants trackedGrants,
    PurchaseRetryLoop retry)
{
    /// <summary>
    /// A missing RuStore ledger counts as idle, but an existing one must be ready, with no blocking
    /// write and no pending attempts.
    /// </summary>
    public bool IsIdle =>
        !HasOpenRuStoreOrders
        && !restores.IsProcessingPaymentFacts
        && !trackedLauncher.IsContinuing
        && !trackedGrants.HasUnpublishedScopes
        && ruStore.Ledger is null or { IsReady: true, HasBlockingWrite: false, PendingAttempts.Count: 0 }
        && googleRecovery.IsIdle
        && permanent.IsIdle
        && !legacy.HasUnsavedOrders
        && !committer.HasPendingWork;

    private bool HasOpenRuStoreOrders =>
        retry.HasPendingTrackedLaunch() || !deferred.IsEmpty || transactions.IsContinuingPurchases;

    /// <summary>
    /// Open RuStore orders count whatever product they are for; just the permanent grant is checked
    /// by product ID.
    /// </summary>
    public bool HasLiveOpsStartupPurchaseWork(string productId) =>
        HasOpenRuStoreOrders || permanent.HasUnfinishedGrant(productId);
}
