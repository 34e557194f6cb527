using Quillfen.LiveOps.Engine.Canonical;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.Rules;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.LiveOps.Engine.Retention;

/// <summary>
/// Lets decision points that are over for good leave the state, together with their attempts, their receipts and what
/// the journal and the offers kept of them, so that the state's own lists do not grow with every level played.
/// Compaction empties such a point's facts; this moves the rest into the point ledger once nothing but a late receipt
/// can ask for it again: the point's id and its owner's generation, which no new point may take again, and its
/// attempts and receipts, which a late receipt is judged against.
/// </summary>
/// <remarks>
/// A point goes once it is finished, every attempt of it is settled, no intent waits on it, its source event lies
/// behind its source's watermark (which recognises a replay from then on), and a window of newer points follows it.
/// A shown purchase or reward keeps its point: a grant that comes late still needs its intent. The point's attempts
/// and receipts go into its ledger entry, exactly (<see cref="RetiredPoint"/>), so that a late receipt is judged
/// against them as it would have been while they were in the state; a point whose entry could not hold them exactly
/// stays.
/// </remarks>
public static class LiveOpsSettledHistoryRetirement
{
    public const int RecentPointCount = 64;

    private static readonly string ReadinessKind =
        LiveOpsIdentityHelper.Number((long)LiveOpsInputKind.ReadinessChanged);

    // How a readiness change's payload begins: its first part is its kind.
    private static readonly string ReadinessStart = LiveOpsIdentityHelper.Key(ReadinessKind);

    /// <summary>The very same snapshot when nothing can go; the generation never changes.</summary>
    public static LiveOpsStateSnapshot Retire(LiveOpsStateSnapshot state, int recentPointCount = RecentPointCount) =>
        Retire(state, recentPointCount, index: null);

    /// <summary>The same, asking the state's index instead of searching its whole history.</summary>
    internal static LiveOpsStateSnapshot Retire(
        LiveOpsStateSnapshot state,
        int recentPointCount,
        SettledHistoryIndex? index)
    {
        Contract.Require(
            state?.Journal is not null && recentPointCount >= 0,
            "Retirement требует snapshot и неотрицательное окно истории.");
        var oldCount = state.Points.Count - recentPointCount;
        var points = index?.FindRetirable(state, oldCount) ?? FindRetirable(state, oldCount);
        if (points.Count > 0)
            points.ExceptWith(RetriesStillCounted(state, points));
        if (points.Count == 0)
            return state;

        var retired = new RetiredHistory(state, points, index);
        if (retired.IsEmpty)
            return state;

        List<LiveOpsInputStamp> inputs = [.. LiveOpsCollectionHelper.Without(state.Journal.Inputs, retired.Covers)];
        StampLedger.Points.Record(inputs, state.ProfileEpoch, retired.LedgerEntries);
        var journal = state.Journal.With(
            inputs: inputs,
            offers: state.Journal.Offers.Select(retired.Forget).ToList(),
            attempts: retired.HasAttempts
                ? LiveOpsCollectionHelper.Without(
                    state.Journal.Attempts,
                    retired.Covers,
                    HistoryLookups.AttemptByIntent,
                    retired.IntentIds)
                : state.Journal.Attempts);
        var kept = state.With(
            points: LiveOpsCollectionHelper.Without(
                state.Points,
                retired.Covers,
                HistoryLookups.PointById,
                retired.PointIds),
            receipts: retired.HasAttempts
                ? LiveOpsCollectionHelper.Without(
                    state.Receipts,
                    retired.Covers,
                    HistoryLookups.ReceiptByIntent,
                    retired.IntentIds)
                : state.Receipts,
            journal: journal);
        LiveOpsStateIntegrity.InheritCompactionValidation(state, kept);
        return kept;
    }

    /// <summary>
    /// Whether a receipt answers an attempt that this state no longer holds and that an earlier build let go without
    /// a trace (<see cref="RetiredAttempts.WasLetGoUntold"/>). A receipt of an attempt retired since is judged as
    /// any other, against the attempt as the point ledger keeps it.
    /// </summary>
    public static bool IsRetiredReceipt(LiveOpsStateSnapshot? state, LiveOpsDeliveryReceipt? receipt) =>
        state?.Journal is not null
        && receipt is { ReceiptId.Length: > 0 }
        && receipt.ProfileEpoch == state.ProfileEpoch
        && (SettledHistoryIndex.Known(state) is { } index
            ? index.AttemptAnswering(receipt)
            : state.Journal.FindAttempt(receipt)) is null
        && RetiredAttempts.PointOf(receipt.DispatchId) is { } pointId
        && !state.Points.Any(point => point?.PointId == pointId)
        && RetiredAttempts.WasLetGoUntold(state.Journal.Inputs, state.ProfileEpoch, pointId);

    internal static HashSet<string> FindRetirable(LiveOpsStateSnapshot state, int oldCount)
    {
        var found = new HashSet<string>(StringComparer.Ordinal);
        if (oldCount <= 0)
            return found;

        var waited = state.PendingIntents.Where(intent => intent is not null).Select(intent => intent.PointId);
        var kept = waited.ToHashSet(StringComparer.Ordinal);
        kept.UnionWith(state.Journal.Attempts
            .Where(attempt => attempt?.Intent is not null && !IsSettled(attempt, state))
            .Select(attempt => attempt.Intent.PointId));
        foreach (var point in state.Points.Take(oldCount))
        {
            if (IsFinished(point) && IsBehindWatermark(point, state) && !kept.Contains(point.PointId))
                found.Add(point.PointId);
        }

        return found;
    }

    /// <summary>
    /// The points with a retry that a retry budget of its session may still count: a session's retries are counted
    /// across its points, so they stay for as long as their session can make another. Only the live points and the
    /// retries are looked at, which the chunks of the state's lists know.
    /// </summary>
    private static IEnumerable<string> RetriesStillCounted(LiveOpsStateSnapshot state, HashSet<string> pointIds)
    {
        var sessions = LiveOpsCollectionHelper.Marked(state.Points, HistoryLookups.Live)
            .Select(point => point.SessionId)
            .Append(state.SessionId)
            .ToHashSet(StringComparer.Ordinal);
        return LiveOpsCollectionHelper.Marked(state.Journal.Attempts, HistoryLookups.Retry)
            .Where(attempt => attempt is { RetryNumber: > 0, Intent: not null }
                && pointIds.Contains(attempt.Intent.PointId)
                && sessions.Contains(attempt.Frame.SourceEvidence.SessionId))
            .Select(attempt => attempt.Intent.PointId)
            .ToList();
    }

    private static bool IsFinished(LiveOpsPointSnapshot? point) =>
        point is { Status: LiveOpsPointStatus.Completed, IsContinuationReleased: true, Frame.SourceEvidence: not null };

    internal static bool IsBehindWatermark(LiveOpsPointSnapshot point, LiveOpsStateSnapshot state)
    {
        var source = point.Frame.SourceEvidence;
        foreach (var horizon in state.Journal.ReplayHorizons)
        {
            if (horizon is not null
                && horizon.SourceId == source.SourceId
                && horizon.InclusiveSequence >= source.SourceSequence)
                return true;
        }

        return false;
    }

    private static bool IsSettled(LiveOpsAttemptRuntime attempt, LiveOpsStateSnapshot state) =>
        IsSettled(attempt, LiveOpsTerminalHistoryCompactor.IsTerminal(attempt, state));

    internal static bool IsSettled(LiveOpsAttemptRuntime attempt, bool isTerminal) =>
        !attempt.HasPendingRetry && isTerminal && !MayStillBeGranted(attempt);

    private static bool MayStillBeGranted(LiveOpsAttemptRuntime attempt) =>
        attempt is { WasPresented: true, Intent.Category: LiveOpsCategories.Commercial or LiveOpsCategories.Reward };

    /// <summary>What goes with the retired points: attempts, receipts, readiness stamps and stage inputs.</summary>
    private sealed class RetiredHistory
    {
        private readonly List<LiveOpsPointSnapshot> _points = [];
        private readonly HashSet<string> _eventIds = new(StringComparer.Ordinal);
        private readonly HashSet<string> _intentIds = new(StringComparer.Ordinal);
        private readonly HashSet<string> _receiptPayloads = new(StringComparer.Ordinal);
        private readonly HashSet<string> _inputIds = new(StringComparer.Ordinal);

        private readonly (string Points, string Battles) _ledgers;

        public RetiredHistory(LiveOpsStateSnapshot state, HashSet<string> pointIds, SettledHistoryIndex? index)
        {
            _ledgers = StampLedger.LedgerPrefixes(state.ProfileEpoch);
            var points = index is null
                ? state.Points.Where(point => pointIds.Contains(point.PointId))
                : pointIds.Select(index.PointOf);

            // The index knows which points had attempts at all, and most have none.
            var hasAttempts = index is null || pointIds.Any(pointId => index.AttemptsAt(pointId) > 0);
            var attemptsByPoint = (hasAttempts
                    ? LiveOpsCollectionHelper.Matching(state.Journal.Attempts, HistoryLookups.AttemptByPoint, pointIds)
                    : [])
                .ToLookup(attempt => attempt.Intent.PointId, StringComparer.Ordinal);
            foreach (var point in points)
                TakeIfExact(state, point, attemptsByPoint[point.PointId].ToList());
        }

        public bool IsEmpty => _points.Count == 0;

        /// <summary>Whether any attempt, and so any receipt, goes with the points.</summary>
        public bool HasAttempts => _intentIds.Count > 0;

        /// <summary>The ids of the points that go, which the long lists are searched by.</summary>
        public HashSet<string> PointIds { get; } = new(StringComparer.Ordinal);

        /// <summary>The intents of the attempts that go, which their receipts name too.</summary>
        public IReadOnlyCollection<string> IntentIds => _intentIds;

        /// <summary>What the point ledger keeps of each point (<see cref="RetiredPoint"/>).</summary>
        public List<string> LedgerEntries { get; } = [];

        /// <summary>By reference: only a few points go at a time, and the state holds each once.</summary>
        public bool Covers(LiveOpsPointSnapshot point) => _points.Contains(point);

        public bool Covers(LiveOpsAttemptRuntime attempt) => _intentIds.Contains(attempt.Intent.IntentId);

        public bool Covers(LiveOpsDeliveryReceipt receipt) =>
            receipt is not null && _intentIds.Contains(receipt.IntentId);

        /// <summary>
        /// A receipt's stamps, or a readiness change whose frame is a retired point's event. The ledgers stay, and
        /// only a payload that begins as a readiness change's is taken apart.
        /// </summary>
        public bool Covers(LiveOpsInputStamp stamp)
        {
            if (stamp.SourceId is not null || StampLedger.IsAnyLedger(stamp, _ledgers))
                return false;
            if (_receiptPayloads.Contains(stamp.CanonicalPayload))
                return true;

            return stamp.CanonicalPayload.StartsWith(ReadinessStart, StringComparison.Ordinal)
                && IdentityKeyReader.Split(stamp.CanonicalPayload) is [var kind, _, _, _, _, _, _, var eventId, ..]
                && kind == ReadinessKind
                && eventId is not null
                && _eventIds.Contains(eventId);
        }

        public LiveOpsOfferRuntime Forget(LiveOpsOfferRuntime offer)
        {
            if (offer.StageState is not { } stage || !_inputIds.Any(stage.HasProcessed))
                return offer;

            return offer.With(stageState: stage.Forgetting(_inputIds.Contains));
        }

        // A point goes only once its ledger entry holds its attempts and their receipts exactly.
        private void TakeIfExact(LiveOpsStateSnapshot state, LiveOpsPointSnapshot point, List<LiveOpsAttemptRuntime> attempts)
        {
            var intentIds = attempts.Select(attempt => attempt.Intent.IntentId).ToHashSet(StringComparer.Ordinal);
            List<LiveOpsDeliveryReceipt> receipts = attempts.Count == 0
                ? []
                : LiveOpsCollectionHelper.Matching(state.Receipts, HistoryLookups.ReceiptByIntent, intentIds);
            if (RetiredPoint.TryWrite(state.ProfileEpoch, point, attempts, receipts) is not { } entry)
                return;

            LedgerEntries.Add(entry);
            _points.Add(point);
            PointIds.Add(point.PointId);
            _eventIds.Add(point.SourceEventId);
            _inputIds.Add(point.PointId);
            _intentIds.UnionWith(intentIds);
            _receiptPayloads.UnionWith(receipts.Select(SettledStamps.ReceiptPayload));
            _inputIds.UnionWith(receipts.Select(receipt => receipt.ReceiptId));
        }
    }
}
