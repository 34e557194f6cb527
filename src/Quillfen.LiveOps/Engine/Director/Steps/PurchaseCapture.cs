using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.Reduction;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.LiveOps.Engine.Director.Steps;

/// <summary>The event that a grant brings to the rules, or the reason why a purchase brings none.</summary>
internal readonly record struct PurchaseCapture(LiveOpsEvaluationFrame? Frame, string? Reason)
{
    /// <summary>
    /// Captures only a new purchase, and only of the running activation: history is never backfilled.
    /// </summary>
    public static PurchaseCapture CapturePurchaseEvent(
        ILiveOpsPurchaseEventCapture? port,
        LiveOpsDirectorCommand command,
        LiveOpsBundle bundle,
        LiveOpsStateSnapshot state)
    {
        var journal = state.Journal;
        if (port is null
            || command.Input.GrantReceipt is not { IsPurchase: true } receipt
            || journal.FindStamp(InputStamps.GrantIdentity(state.ProfileEpoch, receipt)) is not null
            || journal.FindStamp(command.Key) is not null
            || journal.Attempts.LastOrDefault(attempt => attempt?.Intent?.IntentId == receipt.IntentId)?.Intent
                is not { } intent)
            return default;
        if (!LiveOpsPurchaseEventFrame.IsOriginalEpochActive(receipt, intent, bundle, state))
            return new PurchaseCapture(null, "grant.purchase-event-original-epoch-inactive");

        var frame = port.Capture(receipt, intent, bundle, state);
        return new PurchaseCapture(frame, frame is null ? "grant.purchase-event-capture-disabled-no-backfill" : null);
    }
}
