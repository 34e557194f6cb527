using Quillfen.LiveOps.Engine.Canonical;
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

    /// <summary>Whether a ledger of the state has filled up and been packed.</summary>
    public static bool HoldsPackedLedger(LiveOpsStateSnapshot state) =>
        state.Journal.Inputs.Any(stamp => PackedLedger.IsPacked(stamp.CanonicalPayload));

    /// <summary>The points that the state's point ledgers hold, each with the intents of its attempts.</summary>
    public static IEnumerable<(string PointId, IReadOnlyList<LiveOpsActionIntent> Intents)> RetiredPoints(
        LiveOpsStateSnapshot state) =>
        LedgerEntries(state, StampLedger.Points)
            .Select(entry => RetiredPoint.Read(state.ProfileEpoch, entry)!)
            .Select(point => (point.PointId, (IReadOnlyList<LiveOpsActionIntent>)
                [.. (point.Attempts ?? []).Select(attempt => attempt.Attempt.Intent)]));

    /// <summary>The identities of the battles whose stamps the state's battle ledgers stand for.</summary>
    public static IEnumerable<string> RetiredBattles(LiveOpsStateSnapshot state) =>
        LedgerEntries(state, StampLedger.Battles)
            .Select(entry => IdentityKeyReader.Split(entry)![2])
            .Select(attemptId => LiveOpsIdentityHelper.Key("battle", state.ProfileEpoch, attemptId));

    private static IEnumerable<string> LedgerEntries(LiveOpsStateSnapshot state, StampLedger ledger) =>
        state.Journal.Inputs.Where(stamp => ledger.IsLedger(stamp, state.ProfileEpoch))
            .SelectMany(stamp => LedgerText.Read(stamp.CanonicalPayload));
}
