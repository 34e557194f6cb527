using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.Retention;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.Testing.LiveOpsHosting;

/// <summary>
/// Whether a state still answers for what it once held, in its own lists or in the ledgers that retention fills.
/// </summary>
public static class HistoryProbe
{
    public static bool HoldsBattle(LiveOpsStateSnapshot state, string identity) =>
        state.Journal.Inputs.Any(stamp => stamp.Identity == identity)
        || BattleLedger.Find(state.Journal.Inputs, state.ProfileEpoch, identity) is not null;

    public static bool HoldsPoint(LiveOpsStateSnapshot state, string pointId) =>
        state.Points.Any(point => point.PointId == pointId)
        || StampLedger.Points.Find(state.Journal.Inputs, state.ProfileEpoch, RetiredPoint.PointName(pointId))
            is not null;

    /// <summary>Whether the attempt is in the state, or in the ledger entry of its point once that has gone.</summary>
    public static bool HoldsAttempt(LiveOpsStateSnapshot state, LiveOpsActionIntent intent) =>
        state.Journal.Attempts.Any(attempt => attempt.Intent.IntentId == intent.IntentId)
        || (state.Points.All(point => point.PointId != intent.PointId)
            && RetiredAttempts.Find(state.Journal.Inputs, state.ProfileEpoch, intent.IntentId, intent.DispatchId)
                is not null);

    /// <summary>Whether the receipt is in the state as it came, or with its attempt in the point ledger.</summary>
    public static bool HoldsReceipt(LiveOpsStateSnapshot state, LiveOpsDeliveryReceipt receipt) =>
        state.Receipts.Any(held => held.ReceiptId == receipt.ReceiptId && held.JournaledPayload == receipt.JournaledPayload)
        || (state.Journal.Attempts.All(attempt => attempt.Intent.IntentId != receipt.IntentId)
            && RetiredAttempts.FindRecorded(state.Journal.Inputs, state.ProfileEpoch, receipt)?.JournaledPayload
                == receipt.JournaledPayload);
}
