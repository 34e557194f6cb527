using System.Collections.Immutable;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.Recovery;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.LiveOps.Engine.Retention;

/// <summary>
/// What compaction and retirement ask of each point, kept beside a state so that a commit need not walk the whole
/// history to answer: which finished points no attempt holds back, and which points still carry facts. It is derived
/// and never stored. A loaded state builds it once; a staged state takes its predecessor's and applies only what the
/// step changed, found by comparing the two states' lists item by item, by reference.
/// </summary>
/// <remarks>
/// A state that could not be indexed (a missing item, two items under one id) has none, and its callers fall back to
/// the full search, which stays the definition that this index must agree with.
/// </remarks>
internal sealed class SettledHistoryIndex
{
    private readonly IReadOnlyList<LiveOpsPointSnapshot> _pointList;
    private readonly IReadOnlyList<LiveOpsAttemptRuntime> _attemptList;
    private readonly IReadOnlyList<LiveOpsDeliveryReceipt> _receiptList;
    private readonly ImmutableDictionary<string, IndexedPoint> _points;
    private readonly ImmutableDictionary<string, LiveOpsAttemptRuntime> _attempts;
    private readonly ImmutableDictionary<string, PointTally> _tallies;
    private readonly ImmutableDictionary<LiveOpsAttemptRuntime, AttemptVerdict> _claimed;
    private readonly ImmutableSortedDictionary<long, IndexedPoint> _unheld;
    private readonly ImmutableDictionary<string, LiveOpsDeliveryReceipt> _receipts;
    private readonly ImmutableHashSet<string> _factHolders;
    private readonly long _nextBirth;
    private readonly int _eventWaiters;

    private SettledHistoryIndex(LiveOpsStateSnapshot state, Changes changes)
    {
        _pointList = state.Points;
        _attemptList = state.Journal.Attempts;
        _receiptList = state.Receipts;
        _points = changes.Points.ToImmutable();
        _attempts = changes.Attempts.ToImmutable();
        _tallies = changes.Tallies.ToImmutable();
        _claimed = changes.Claimed.ToImmutable();
        _unheld = changes.Unheld.ToImmutable();
        _receipts = changes.Receipts.ToImmutable();
        _factHolders = changes.FactHolders.ToImmutable();
        _nextBirth = changes.NextBirth;
        _eventWaiters = changes.EventWaiters;
    }

    /// <summary>
    /// The state's index: its own, or its predecessor's brought up to date, or one built afresh; null when the state
    /// cannot be indexed.
    /// </summary>
    public static SettledHistoryIndex? For(LiveOpsStateSnapshot state, LiveOpsStateSnapshot? predecessor = null)
    {
        if (state.HistoryIndex is { } known)
            return known.IsUsable ? known : null;

        var index = (predecessor?.HistoryIndex is { IsUsable: true } earlier ? earlier.Derive(state) : null)
            ?? Build(state);
        state.HistoryIndex = index ?? Unusable;
        return index;
    }

    /// <summary>Finished points, of the first <paramref name="oldCount"/>, that nothing holds back.</summary>
    public HashSet<string> FindRetirable(LiveOpsStateSnapshot state, int oldCount)
    {
        var found = new HashSet<string>(StringComparer.Ordinal);
        if (oldCount <= 0)
            return found;

        var recent = FirstRecentBirth(state, oldCount);
        var waited = WaitedPoints(state);
        foreach (var (birth, point) in _unheld)
        {
            if (birth >= recent)
                break;
            if (LiveOpsSettledHistoryRetirement.IsBehindWatermark(point.Point, state)
                && !waited.Contains(point.Point.PointId))
                found.Add(point.Point.PointId);
        }

        return found;
    }

    /// <summary>Finished points, of the first <paramref name="oldCount"/>, that may lose their facts.</summary>
    public HashSet<string> FindCompactable(LiveOpsStateSnapshot state, int oldCount)
    {
        var found = new HashSet<string>(StringComparer.Ordinal);
        if (oldCount <= 0 || _factHolders.IsEmpty)
            return found;

        var recent = FirstRecentBirth(state, oldCount);
        var waited = WaitedPoints(state);
        foreach (var pointId in _factHolders)
        {
            if (_points.GetValueOrDefault(pointId) is { } point
                && point.Birth < recent
                && IsFinished(point.Point)
                && Tally(pointId).NonTerminal == 0
                && !waited.Contains(pointId))
                found.Add(pointId);
        }

        return found;
    }

    /// <summary>The indexed point of this id, which the state holds.</summary>
    public LiveOpsPointSnapshot PointOf(string pointId) => _points[pointId].Point;

    /// <summary>How many attempts of the state were made at the point.</summary>
    public int AttemptsAt(string pointId) => Tally(pointId).Attempts;

    /// <summary>The state's receipt journaled under this payload, if it has one.</summary>
    public LiveOpsDeliveryReceipt? ReceiptOf(string payload) => _receipts.GetValueOrDefault(payload);

    /// <summary>The attempt that a receipt answers, as the journal's own search would find it.</summary>
    public LiveOpsAttemptRuntime? AttemptAnswering(LiveOpsDeliveryReceipt receipt) =>
        receipt.DispatchId is { } dispatchId
        && _attempts.GetValueOrDefault(dispatchId) is { } attempt
        && receipt.Answers(attempt.Intent)
            ? attempt
            : null;

    /// <summary>
    /// Whether a retry waits for an event, or a live point holds an occurrence put off until one: either needs the
    /// proof that its event was accepted.
    /// </summary>
    public bool WaitsForEvents => _eventWaiters > 0;

    /// <summary>The index that the state already has, without building one.</summary>
    public static SettledHistoryIndex? Known(LiveOpsStateSnapshot state) =>
        state.HistoryIndex is { IsUsable: true } known ? known : null;

    private static readonly SettledHistoryIndex Unusable = new();

    private bool IsUsable => _points is not null;

    private SettledHistoryIndex()
    {
        _pointList = [];
        _attemptList = [];
        _receiptList = [];
        _points = null!;
        _attempts = null!;
        _tallies = null!;
        _claimed = null!;
        _unheld = null!;
        _receipts = null!;
        _factHolders = null!;
    }

    /// <summary>An index of the state made afresh, which the state does not keep.</summary>
    internal static SettledHistoryIndex? Build(LiveOpsStateSnapshot state)
    {
        if (state.Journal is null)
            return null;

        var changes = new Changes(state.Receipts);
        foreach (var point in state.Points)
        {
            if (!changes.AddPoint(point))
                return null;
        }

        foreach (var attempt in state.Journal.Attempts)
        {
            if (!changes.AddAttempt(attempt))
                return null;
        }

        foreach (var receipt in state.Receipts)
        {
            if (!changes.AddReceipt(receipt))
                return null;
        }

        return new SettledHistoryIndex(state, changes);
    }

    private SettledHistoryIndex? Derive(LiveOpsStateSnapshot state)
    {
        if (state.Journal is null)
            return null;

        var (points, attempts, receipts) = (state.Points, state.Journal.Attempts, state.Receipts);
        var hasSameReceipts = ReferenceEquals(_receiptList, receipts);
        if (ReferenceEquals(_pointList, points) && ReferenceEquals(_attemptList, attempts) && hasSameReceipts)
            return this;

        var changes = new Changes(this, receipts);
        var isApplied = (ReferenceEquals(_pointList, points) || changes.ApplyPoints(_pointList, points))
            && (ReferenceEquals(_attemptList, attempts) || changes.ApplyAttempts(_attemptList, attempts))
            && (hasSameReceipts || changes.ApplyReceipts(_receiptList, receipts));
        if (!isApplied)
            return null;
        if (!hasSameReceipts)
            changes.JudgeClaimedAgain();

        return new SettledHistoryIndex(state, changes);
    }

    private long FirstRecentBirth(LiveOpsStateSnapshot state, int oldCount) =>
        oldCount < state.Points.Count ? _points[state.Points[oldCount].PointId].Birth : long.MaxValue;

    private PointTally Tally(string pointId) => _tallies.GetValueOrDefault(pointId);

    private static HashSet<string> WaitedPoints(LiveOpsStateSnapshot state)
    {
        var waited = new HashSet<string>(StringComparer.Ordinal);
        foreach (var intent in state.PendingIntents)
        {
            if (intent?.PointId is { } pointId)
                waited.Add(pointId);
        }

        return waited;
    }

    private static bool IsFinished(LiveOpsPointSnapshot point) =>
        point is { Status: LiveOpsPointStatus.Completed, IsContinuationReleased: true, Frame.SourceEvidence: not null };

    /// <summary>What an attempt adds to its point's tally, given the receipts of its state.</summary>
    private static AttemptVerdict Judge(LiveOpsAttemptRuntime attempt, IReadOnlyList<LiveOpsDeliveryReceipt> receipts)
    {
        var isTerminal = LiveOpsTerminalHistoryCompactor.IsTerminal(attempt, receipts);
        var isSettled = LiveOpsSettledHistoryRetirement.IsSettled(attempt, isTerminal);
        return new AttemptVerdict(
            IsUnsettled: !isSettled,
            IsNonTerminal: !isTerminal,
            HoldsFacts: LiveOpsTerminalHistoryCompactor.HoldsFacts(attempt));
    }

    /// <summary>A point and the order in which it joined the state, which is its order in the state's list.</summary>
    private sealed record IndexedPoint(LiveOpsPointSnapshot Point, long Birth);

    private readonly record struct AttemptVerdict(bool IsUnsettled, bool IsNonTerminal, bool HoldsFacts);

    /// <summary>The attempts at one point: all of them, and those that hold it back or hold facts.</summary>
    private readonly record struct PointTally(int Attempts, int Unsettled, int NonTerminal, int WithFacts)
    {
        public PointTally Plus(AttemptVerdict verdict, int sign) =>
            new(
                Attempts + sign,
                Unsettled + (verdict.IsUnsettled ? sign : 0),
                NonTerminal + (verdict.IsNonTerminal ? sign : 0),
                WithFacts + (verdict.HoldsFacts ? sign : 0));
    }

    /// <summary>The index being brought up to date: each change touches only the point that it concerns.</summary>
    private sealed class Changes
    {
        private readonly IReadOnlyList<LiveOpsDeliveryReceipt> _receipts;

        public Changes(IReadOnlyList<LiveOpsDeliveryReceipt> receipts)
        {
            _receipts = receipts;
            Points = ImmutableDictionary.CreateBuilder<string, IndexedPoint>(StringComparer.Ordinal);
            Attempts = ImmutableDictionary.CreateBuilder<string, LiveOpsAttemptRuntime>(StringComparer.Ordinal);
            Tallies = ImmutableDictionary.CreateBuilder<string, PointTally>(StringComparer.Ordinal);
            Claimed = ImmutableDictionary.CreateBuilder<LiveOpsAttemptRuntime, AttemptVerdict>(
                ReferenceEqualityComparer.Instance);
            Unheld = ImmutableSortedDictionary.CreateBuilder<long, IndexedPoint>();
            Receipts = ImmutableDictionary.CreateBuilder<string, LiveOpsDeliveryReceipt>(StringComparer.Ordinal);
            FactHolders = ImmutableHashSet.CreateBuilder<string>(StringComparer.Ordinal);
        }

        public Changes(SettledHistoryIndex from, IReadOnlyList<LiveOpsDeliveryReceipt> receipts)
        {
            _receipts = receipts;
            Points = from._points.ToBuilder();
            Attempts = from._attempts.ToBuilder();
            Tallies = from._tallies.ToBuilder();
            Claimed = from._claimed.ToBuilder();
            Unheld = from._unheld.ToBuilder();
            Receipts = from._receipts.ToBuilder();
            FactHolders = from._factHolders.ToBuilder();
            NextBirth = from._nextBirth;
            EventWaiters = from._eventWaiters;
        }

        public ImmutableDictionary<string, IndexedPoint>.Builder Points { get; }
        public ImmutableDictionary<string, LiveOpsAttemptRuntime>.Builder Attempts { get; }
        public ImmutableDictionary<string, PointTally>.Builder Tallies { get; }
        public ImmutableDictionary<LiveOpsAttemptRuntime, AttemptVerdict>.Builder Claimed { get; }
        public ImmutableSortedDictionary<long, IndexedPoint>.Builder Unheld { get; }
        public ImmutableDictionary<string, LiveOpsDeliveryReceipt>.Builder Receipts { get; }
        public ImmutableHashSet<string>.Builder FactHolders { get; }
        public long NextBirth { get; private set; }
        public int EventWaiters { get; private set; }

        /// <summary>
        /// Points keep their order: the new list is the old one with some replaced in place, some taken out and some
        /// added at its end. Anything else is answered by building the index afresh.
        /// </summary>
        public bool ApplyPoints(IReadOnlyList<LiveOpsPointSnapshot> earlier, IReadOnlyList<LiveOpsPointSnapshot> later)
        {
            var before = new ListWalk<LiveOpsPointSnapshot>(earlier);
            var after = new ListWalk<LiveOpsPointSnapshot>(later);
            while (!after.IsDone)
            {
                if (ListWalk<LiveOpsPointSnapshot>.SkipShared(ref before, ref after))
                    continue;

                var point = after.Current;
                if (before.IsDone)
                {
                    if (!AddPoint(point))
                        return false;

                    after.Next();
                }
                else if (ReferenceEquals(before.Current, point))
                {
                    before.Next();
                    after.Next();
                }
                else if (point is null || before.Current is null)
                {
                    return false;
                }
                else if (before.Current.PointId == point.PointId)
                {
                    ReplacePoint(point);
                    before.Next();
                    after.Next();
                }
                else if (Points.ContainsKey(point.PointId))
                {
                    RemovePoint(before.Current);
                    before.Next();
                }
                else
                {
                    return false;
                }
            }

            for (; !before.IsDone; before.Next())
                RemovePoint(before.Current);

            return true;
        }

        /// <summary>Attempts are matched by dispatch id; their order does not matter here.</summary>
        public bool ApplyAttempts(
            IReadOnlyList<LiveOpsAttemptRuntime> earlier,
            IReadOnlyList<LiveOpsAttemptRuntime> later)
        {
            var before = new ListWalk<LiveOpsAttemptRuntime>(earlier);
            var after = new ListWalk<LiveOpsAttemptRuntime>(later);
            while (!after.IsDone)
            {
                if (ListWalk<LiveOpsAttemptRuntime>.SkipShared(ref before, ref after))
                    continue;

                var attempt = after.Current;
                if (!before.IsDone && ReferenceEquals(before.Current, attempt))
                {
                    before.Next();
                    after.Next();
                    continue;
                }

                if (attempt?.Intent?.DispatchId is not { } dispatchId)
                    return false;
                if (!before.IsDone && before.Current.Intent.DispatchId == dispatchId)
                {
                    RemoveAttempt(before.Current);
                    before.Next();
                    if (!AddAttempt(attempt))
                        return false;

                    after.Next();
                }
                else if (!before.IsDone && Attempts.ContainsKey(dispatchId))
                {
                    RemoveAttempt(before.Current);
                    before.Next();
                }
                else if (AddAttempt(attempt))
                {
                    after.Next();
                }
                else
                {
                    return false;
                }
            }

            for (; !before.IsDone; before.Next())
                RemoveAttempt(before.Current);

            return true;
        }

        /// <summary>Receipts keep their order too, and are known by the payload they are journaled under.</summary>
        public bool ApplyReceipts(
            IReadOnlyList<LiveOpsDeliveryReceipt> earlier,
            IReadOnlyList<LiveOpsDeliveryReceipt> later)
        {
            var before = new ListWalk<LiveOpsDeliveryReceipt>(earlier);
            var after = new ListWalk<LiveOpsDeliveryReceipt>(later);
            while (!after.IsDone)
            {
                if (ListWalk<LiveOpsDeliveryReceipt>.SkipShared(ref before, ref after))
                    continue;

                var receipt = after.Current;
                if (!before.IsDone && ReferenceEquals(before.Current, receipt))
                {
                    before.Next();
                    after.Next();
                }
                else if (receipt is null)
                {
                    return false;
                }
                else if (!before.IsDone && ReferenceEquals(Receipts.GetValueOrDefault(Payload(receipt)), receipt))
                {
                    Receipts.Remove(Payload(before.Current));
                    before.Next();
                }
                else if (AddReceipt(receipt))
                {
                    after.Next();
                }
                else
                {
                    return false;
                }
            }

            for (; !before.IsDone; before.Next())
                Receipts.Remove(Payload(before.Current));

            return true;
        }

        public bool AddReceipt(LiveOpsDeliveryReceipt? receipt) =>
            receipt is not null && Receipts.TryAdd(Payload(receipt), receipt);

        /// <summary>An attempt that ended with its process is terminal by what the receipts say.</summary>
        public void JudgeClaimedAgain()
        {
            foreach (var (attempt, verdict) in Claimed.ToList())
            {
                var now = Judge(attempt, _receipts);
                if (now == verdict)
                    continue;

                Claimed[attempt] = now;
                var pointId = attempt.Intent.PointId;
                Tallies[pointId] = Tally(pointId).Plus(verdict, -1).Plus(now, +1);
                Touch(pointId);
            }
        }

        public bool AddPoint(LiveOpsPointSnapshot? point)
        {
            if (point?.PointId is not { } pointId || !Points.TryAdd(pointId, new IndexedPoint(point, NextBirth++)))
                return false;

            EventWaiters += WaitsForEvent(point) ? 1 : 0;
            Touch(pointId);
            return true;
        }

        public bool AddAttempt(LiveOpsAttemptRuntime? attempt)
        {
            if (attempt?.Intent is not { DispatchId: { } dispatchId, PointId: { } pointId }
                || !Attempts.TryAdd(dispatchId, attempt))
                return false;

            var verdict = Judge(attempt, _receipts);
            if (LiveOpsOwnerProcessEndContract.IsClaimedBy(attempt))
                Claimed[attempt] = verdict;

            EventWaiters += WaitsForEvent(attempt) ? 1 : 0;
            Tallies[pointId] = Tally(pointId).Plus(verdict, +1);
            Touch(pointId);
            return true;
        }

        private void ReplacePoint(LiveOpsPointSnapshot point)
        {
            var before = Points[point.PointId];
            EventWaiters += (WaitsForEvent(point) ? 1 : 0) - (WaitsForEvent(before.Point) ? 1 : 0);
            Points[point.PointId] = before with { Point = point };
            Touch(point.PointId);
        }

        private void RemovePoint(LiveOpsPointSnapshot point)
        {
            if (Points.TryGetValue(point.PointId, out var indexed))
            {
                Unheld.Remove(indexed.Birth);
                EventWaiters -= WaitsForEvent(indexed.Point) ? 1 : 0;
            }

            Points.Remove(point.PointId);
            Touch(point.PointId);
        }

        /// <summary>Takes back what the attempt added, as it was judged then.</summary>
        private void RemoveAttempt(LiveOpsAttemptRuntime attempt)
        {
            var pointId = attempt.Intent.PointId;
            var isClaimed = LiveOpsOwnerProcessEndContract.IsClaimedBy(attempt);
            var verdict = isClaimed ? Claimed[attempt] : Judge(attempt, []);
            if (isClaimed)
                Claimed.Remove(attempt);

            Attempts.Remove(attempt.Intent.DispatchId);
            EventWaiters -= WaitsForEvent(attempt) ? 1 : 0;
            var tally = Tally(pointId).Plus(verdict, -1);
            if (tally.Attempts == 0)
                Tallies.Remove(pointId);
            else
                Tallies[pointId] = tally;

            Touch(pointId);
        }

        private PointTally Tally(string pointId) => Tallies.GetValueOrDefault(pointId);

        private static bool WaitsForEvent(LiveOpsAttemptRuntime attempt) =>
            attempt is { HasPendingRetry: true, Policies.Retry.AwaitsEvent: true };

        private static bool WaitsForEvent(LiveOpsPointSnapshot point) =>
            point.IsLive && point.Occurrences.Any(occurrence => occurrence?.Status == OccurrenceStatus.Postponed);

        private static string Payload(LiveOpsDeliveryReceipt receipt) => SettledStamps.ReceiptPayload(receipt);

        private void Touch(string pointId)
        {
            var indexed = Points.GetValueOrDefault(pointId);
            var point = indexed?.Point;
            var tally = Tally(pointId);
            MarkUnheld(indexed, point is not null && IsFinished(point) && tally.Unsettled == 0);
            Mark(
                FactHolders,
                pointId,
                point is not null && (LiveOpsTerminalHistoryCompactor.HoldsFacts(point) || tally.WithFacts > 0));
        }

        /// <summary>Kept by birth, so that a search of old points stops at the first recent one.</summary>
        private void MarkUnheld(IndexedPoint? indexed, bool isMember)
        {
            if (indexed is null)
                return;

            if (isMember)
                Unheld[indexed.Birth] = indexed;
            else
                Unheld.Remove(indexed.Birth);
        }

        private static void Mark(ImmutableHashSet<string>.Builder set, string pointId, bool isMember)
        {
            if (isMember)
                set.Add(pointId);
            else
                set.Remove(pointId);
        }
    }
}
