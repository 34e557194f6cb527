/*
 * Holds the event names as constants, kept apart from the builders that make the parameters. Each
 * name must pass the check in FirebaseAnalyticsEventSnapshot: an ASCII letter first, then letters,
 * digits or underscores, at most 40 characters and no reserved prefix. The longest here,
 * purchase_pending_observed, has 25.
 */
namespace Quillfen.Game.Analytics.Ga4;

/// <summary>The events of the chains.</summary>
internal static class Ga4ChainEventNames
{
    public const string ChainShown = "chain_shown";
    public const string ChainClosed = "chain_closed";
    public const string ChainLotClicked = "chain_lot_clicked";
    public const string ChainActionFailed = "chain_action_failed";
    public const string ChainLotClaimed = "chain_lot_claimed";
    public const string ChainCompleted = "chain_completed";
    public const string ChainExpired = "chain_expired";
    public const string ChainCycleStarted = "chain_cycle_started";
    public const string ChainPackAcquired = "chain_pack_acquired";
}

/// <summary>The events of a purchase.</summary>
internal static class Ga4PurchaseEventNames
{
    public const string PurchaseStarted = "purchase_started";
    public const string PurchaseResult = "purchase_result";
    public const string PurchasePendingObserved = "purchase_pending_observed";
    public const string PurchaseGranted = "purchase_granted";
}
