/*
 * Swaps the facts of old, finished points and of their attempts for one shared empty set. Compact
 * takes the ids to empty from the index, or from FindCompactable's scan when there is none, then
 * maps points and attempts against that one set, so both sides of a point are emptied together. A
 * pending intent or an attempt that is not terminal keeps its whole point out of the set.
 * HoldsFacts decides both what is selected and what is rewritten, so a pass that finds nothing
 * returns its input.
 */
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.Recovery;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.LiveOps.Engine.Retention;

/// <summary>
/// Empties the captured facts of decision points that nothing will look at again, keeping every identifier, clock and
/// status. Facts are most of the size of a state.
/// </summary>
public static class LiveOpsTerminalHistoryCompactor
{
    public const int RecentPointCount = 8;

    private static readonly LiveOpsFactSnapshot NoFacts = new(null);

    /// <summary>
    /// Leaves the most recent points alone. The result is the very same snapshot when nothing changes.
    /// </summary>
    public static LiveOpsStateSnapshot Compact(LiveOpsStateSnapshot state, int recentPointCount = RecentPointCount) =>
        Compact(state, recentPointCount, index: null);

    /// <summary>The same, asking the state's index instead of searching its whole history.</summary>
    internal static LiveOpsStateSnapshot Compact(
        LiveOpsStateSnapshot state,
        int recentPointCount,
        SettledHistoryIndex? index)
    {
        Contract.Require(
            state?.Journal is not null && recentPointCount >= 0,
            "Компакция требует snapshot и неотрицательное окно истории.");
        // With 10 points and a window of 8, the first 2 are candidates. With 5 points this is -3,
        // and Take then yields none.
        var oldCount = state.Points.Count - recentPointCount;
        var pointIds = index?.FindCompactable(state, oldCount) ?? FindCompactable(state, oldCount);
        if (pointIds.Count == 0)
            return state;

        var points = LiveOpsCollectionHelper.Mapped(state.Points, HistoryLookups.PointFacts, point =>
            HoldsFacts(point) && pointIds.Contains(point.PointId) ? point.With(frame: Emptied(point.Frame)) : point);
        var attempts = LiveOpsCollectionHelper.Mapped(state.Journal.Attempts, HistoryLookups.AttemptFacts, attempt =>
            HoldsFacts(attempt) && pointIds.Contains(attempt.Intent.PointId) ? Emptied(attempt) : attempt);
        var compacted = state.With(points: points, journal: state.Journal.With(attempts: attempts));
        LiveOpsStateIntegrity.InheritCompactionValidation(state, compacted);
        return compacted;
    }

    /// <summary>The finished old points that still hold facts, themselves or in an attempt.</summary>
    internal static HashSet<string> FindCompactable(LiveOpsStateSnapshot state, int oldCount)
    {
        var attempts = state.Journal.Attempts;
        // A point whose own frame is already empty still qualifies while one of its attempts holds
        // facts.
        var withFactsInAttempts = attempts.Where(HoldsFacts).Select(attempt => attempt.Intent.PointId).ToHashSet();
        var pointIds = state.Points.Take(oldCount)
            .Where(point => IsFinished(point) && (HoldsFacts(point) || withFactsInAttempts.Contains(point.PointId)))
            .Select(point => point.PointId)
            .ToHashSet();
        // One unsettled attempt protects the point's frame and its other attempts too, because
        // exclusion works by point id.
        var unsettled = attempts
            .Where(attempt => attempt?.Intent is not null && pointIds.Contains(attempt.Intent.PointId))
            .Where(attempt => !IsTerminal(attempt, state))
            .Select(attempt => attempt.Intent);
        var stillNeeded = state.PendingIntents.Where(intent => intent is not null).Concat(unsettled).ToList();
        pointIds.ExceptWith(stillNeeded.Select(intent => intent.PointId));
        return pointIds;
    }

    private static bool IsFinished(LiveOpsPointSnapshot? point) =>
        point is { Status: LiveOpsPointStatus.Completed, IsContinuationReleased: true, Frame.SourceEvidence: not null };

    internal static bool IsTerminal(LiveOpsAttemptRuntime attempt, LiveOpsStateSnapshot state) =>
        IsTerminal(attempt, state.Receipts);

    /// <summary>Only an attempt that ended with its process needs the receipts to tell.</summary>
    internal static bool IsTerminal(LiveOpsAttemptRuntime attempt, IReadOnlyList<LiveOpsDeliveryReceipt> receipts)
    {
        // Without source evidence nothing proves the attempt ended, so it counts as unsettled and
        // its point keeps its facts.
        if (attempt.Frame?.SourceEvidence is null)
            return false;
        if (LiveOpsOwnerProcessEndContract.IsClaimedBy(attempt))
            return LiveOpsOwnerProcessEndContract.IsTerminal(attempt, receipts);

        // The release must match what happened: a presented attempt has to be Released, one never
        // presented NeverAcquired. A presented attempt still marked NeverAcquired is therefore not
        // terminal.
        var settled = attempt.WasPresented ? LiveOpsReleaseStatus.Released : LiveOpsReleaseStatus.NeverAcquired;
        return attempt is { IsPending: false, Outcome.Length: > 0 } && attempt.Release == settled;
    }

    internal static bool HoldsFacts(LiveOpsPointSnapshot? point) => HoldsFacts(point?.Frame);

    internal static bool HoldsFacts(LiveOpsAttemptRuntime? attempt) =>
        attempt?.Intent is not null && (HoldsFacts(attempt.Frame) || HoldsFacts(attempt.RetryTrigger));

    /// <summary>
    /// Null Facts count as held, since a null count differs from 0; emptying then replaces them
    /// with NoFacts. A null payload on the source counts as empty.
    /// </summary>
    private static bool HoldsFacts(LiveOpsEvaluationFrame? frame) =>
        frame is not null && (frame.Facts?.Values.Count != 0 || HoldsFacts(frame.SourceEvidence));

    private static bool HoldsFacts(LiveOpsEventEnvelope? source) => source?.Payload?.Values.Count > 0;

    /// <summary>
    /// An attempt without a retry trigger keeps it null, because a null frame holds no facts and is
    /// returned as it came.
    /// </summary>
    private static LiveOpsAttemptRuntime Emptied(LiveOpsAttemptRuntime attempt) =>
        attempt.With(Emptied(attempt.Frame), retryTrigger: Emptied(attempt.RetryTrigger));

    /// <summary>
    /// Facts sit both in the frame and in its source event's payload, so both are replaced; the
    /// event's other fields stay, and retirement later reads its source and sequence.
    /// </summary>
    private static LiveOpsEvaluationFrame Emptied(LiveOpsEvaluationFrame frame) =>
        HoldsFacts(frame) ? frame.With(sourceEvidence: Emptied(frame.SourceEvidence), facts: NoFacts) : frame;

    private static LiveOpsEventEnvelope? Emptied(LiveOpsEventEnvelope? source) =>
        HoldsFacts(source) ? source?.With(payload: NoFacts) : source;
}
