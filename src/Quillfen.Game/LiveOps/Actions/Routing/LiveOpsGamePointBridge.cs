/*
 * Follows each post-battle lease from Track through Begin to its end. Begin settles whether the
 * game or the engine serves it; after that the legacy callback, PublishPoint or the expiry check
 * in Pump ends it. A completion that arrives before its lease waits in a single pending slot for
 * the matching Track. The lease list is the shared state, and a lease leaves it only in Pump, once
 * it has ended and has no ad surface pending. Nothing here locks, so calls have to come from one
 * thread.
 */
using Quillfen.Game.Ads;
using Quillfen.Game.LiveOps.Host;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.Game.LiveOps.Actions.Routing;

/// <summary>
/// Stands between the win and fail states and the two owners of the interstitial after a battle. Every post-battle
/// moment gets a lease that ends exactly once: by the game's own interstitial, by the engine's completion of the
/// battle's point, by its ad being released, by a wait budget, or by being cancelled. Two ad surfaces never overlap.
/// </summary>
internal sealed class LiveOpsGamePointBridge(
    Func<long>? monotonicMilliseconds,
    LiveOpsProducerRouter? router,
    LiveOpsBattleFactsAdapter? battleFacts)
{
    private const string InvalidRoute = "Недопустимый advertising route или wait budget.";

    /// <summary>
    /// How long a moment without a budget waits for the engine while no ad of its own is up, counted from its start or
    /// from the moment its ad went, since the engine ends it only after that. The built-in flows give none, and a
    /// completion that never came kept the player on the reward screen for good; past this the moment ends as an
    /// expired budget ends it, and a late completion finds nothing left to end.
    /// </summary>
    internal const long LongestUnbudgetedWaitMilliseconds = 30_000;

    private readonly Func<long>? _monotonicMilliseconds = monotonicMilliseconds;
    private readonly LiveOpsProducerRouter? _router = router;
    private readonly LiveOpsBattleFactsAdapter? _battleFacts = battleFacts;
    /// <summary>
    /// Wait budget by placement. A null value means no budget was given, while a missing key means
    /// SetEngineOwnership was never called for the placement.
    /// </summary>
    private readonly Dictionary<AdPlacement, long?> _engineRoutes = [];
    /// <summary>
    /// Closing a placement leaves its entry in _engineRoutes, so without a router it does not fall
    /// back to the game's own rules; its engine leases are ended instead.
    /// </summary>
    private readonly HashSet<AdPlacement> _closedRoutes = [];
    private readonly List<LiveOpsGamePointLease> _leases = [];
    /// <summary>
    /// Buffer reused by every pass, so that walking a copy of the leases does not allocate a new
    /// list each frame.
    /// </summary>
    private readonly List<LiveOpsGamePointLease> _pumped = [];
    /// <summary>
    /// Kept after the lease has left the list, so that a point already dealt with can be told from
    /// one not tracked yet.
    /// </summary>
    private LiveOpsGamePointLease? _lastTrackedPoint;
    /// <summary>
    /// Holds one early completion; a later one replaces it.
    /// </summary>
    private LiveOpsPointCompletion? _pendingCompletion;
    private string? _pendingCompletionProfile;
    private bool _isPumping;

    /// <summary>
    /// Not cleared by a later success, so it tells what failed last, not that something is failing
    /// now.
    /// </summary>
    public string? LastFailure { get; private set; }

    /// <summary>Whether the game's own rules still decide about the interstitial at this placement.</summary>
    public bool IsLegacyRoute(AdPlacement placement)
    {
        if (_router is null)
            return !_engineRoutes.ContainsKey(placement);

        // Anything other than after_win is asked about as a loss.
        var route = placement == AdPlacement.after_win ? LiveOpsProducerRoute.AfterWin : LiveOpsProducerRoute.AfterLose;
        return _router.IsLegacyAllowed(new LiveOpsLegacyQuery(route, -1));
    }

    /// <summary>
    /// A null budget passes the check, as does 0; only a negative one throws. Begin reads the
    /// budget, so it has to be set before the lease begins. The closing Pump lets a route that was
    /// just shut end its waiting leases at once.
    /// </summary>
    public void SetEngineOwnership(AdPlacement placement, bool isAdmissionEnabled, long? maximumWaitMilliseconds)
    {
        if (!IsAdvertisingPoint(placement) || maximumWaitMilliseconds < 0)
            throw new ArgumentException(InvalidRoute);

        _engineRoutes[placement] = maximumWaitMilliseconds;
        if (isAdmissionEnabled)
            _closedRoutes.Remove(placement);
        else
            _closedRoutes.Add(placement);
        Pump();
    }

    /// <summary>
    /// Closes only placements that were given to the engine. A later SetEngineOwnership with
    /// admission enabled opens them again.
    /// </summary>
    public void StopIngress()
    {
        foreach (var placement in _engineRoutes.Keys)
            _closedRoutes.Add(placement);
        Pump();
    }

    public LiveOpsGamePointLease Track(
        AdPlacement placement, string? profileEpoch, LiveOpsPointBoundary? boundary, Func<bool>? isCurrent)
    {
        if (!IsAdvertisingPoint(placement))
            throw new ArgumentOutOfRangeException(nameof(placement));

        var lease = new LiveOpsGamePointLease(this, placement, profileEpoch, boundary, isCurrent);
        _leases.Add(lease);
        _lastTrackedPoint = lease;
        // The engine may finish the point before the game tracks it. The battle is checked again
        // because it may have moved on since the completion was stored. The slot is emptied before
        // the lease is ended, so code that runs from that ending cannot use the same completion
        // twice.
        if (_pendingCompletion is { } pending && _pendingCompletionProfile == profileEpoch && lease.IsFor(pending)
            && !IsLegacyRoute(placement) && IsCurrentBattle(placement, profileEpoch, pending))
        {
            _pendingCompletion = null;
            _pendingCompletionProfile = null;
            lease.TechnicalComplete(CompletionReason(pending));
        }

        return lease;
    }

    /// <summary>
    /// An unknown or already removed lease is ignored, and its continuation is not called from
    /// here.
    /// </summary>
    public void Begin(LiveOpsGamePointLease? lease, Action<Action>? requestLegacy, Action? continuation)
    {
        if (lease is null || !_leases.Contains(lease))
            return;

        // A placement without an entry gets a budget of 0, not an unlimited wait. If the router
        // gives it to the engine all the same, the Pump at the end of this method already finds 0
        // milliseconds elapsed to be enough and expires it.
        var budget = _engineRoutes.TryGetValue(lease.Placement, out var engineBudget) ? engineBudget : 0;
        var isLegacy = IsLegacyRoute(lease.Placement);
        var now = TryReadClock();
        // TryReadClock never returns a negative number, so -1 cannot be taken for a real reading.
        if (!lease.Begin(continuation, !isLegacy, now ?? -1, budget))
            return;
        if (!lease.IsCurrent)
            lease.Cancel();

        // The game's route comes first because it needs neither identity nor clock. The engine's
        // route needs both: identity to match a completion to the lease, and a clock to bound the
        // wait.
        if (isLegacy)
            RequestLegacy(lease, requestLegacy);
        else if (!lease.HasIdentity)
            lease.TechnicalComplete("game-point.source-boundary-unavailable");
        else if (now is null)
            lease.TechnicalComplete("game-point.clock-unavailable");
        else
            Pump();
    }

    /// <summary>
    /// Accepted means that the completion was well formed, not that a lease was found for it.
    /// </summary>
    public LiveOpsDispatchAcceptance PublishPoint(LiveOpsPointCompletion? completion)
    {
        if (completion is null || string.IsNullOrWhiteSpace(completion.PointId)
            || completion.Status is not (LiveOpsPointStatus.Completed or LiveOpsPointStatus.Quarantined))
        {
            return LiveOpsDispatchAcceptance.Rejected;
        }

        // Walks a copy, since ending a lease can run a continuation that tracks another. A lease
        // that has begun must be engine-owned, so one already served by the game's own
        // interstitial is left alone even if the route has changed since.
        foreach (var lease in _leases.ToList())
        {
            if (lease.IsFor(completion) && !IsLegacyRoute(lease.Placement) && (!lease.IsBegun || lease.IsEngineOwned))
                lease.TechnicalComplete(CompletionReason(completion));
        }

        // Stored only when the latest lease is not for this point and the point is the current
        // battle's. A completion for an older battle is dropped.
        if ((_lastTrackedPoint is null || !_lastTrackedPoint.IsFor(completion))
            && TryReadCurrentBattle(out var placement, out var profile, out var boundary)
            && !IsLegacyRoute(placement)
            && boundary.PointId == completion.PointId && boundary.OwnerId == completion.OwnerId
            && boundary.Generation == completion.Generation)
        {
            _pendingCompletion = completion;
            _pendingCompletionProfile = profile;
        }

        return LiveOpsDispatchAcceptance.Accepted;
    }

    /// <summary>
    /// The earliest tracked lease that matches and can still start wins. Intents outside
    /// advertising resolve to none.
    /// </summary>
    public bool TryResolve(LiveOpsActionIntent? intent, out LiveOpsGamePointLease? lease)
    {
        lease = intent?.Category == "advertising"
            ? _leases.FirstOrDefault(candidate => candidate.PointId == intent.PointId
                && candidate.ProfileEpoch == intent.ProfileEpoch && candidate.CanStart)
            : null;
        return lease is not null;
    }

    /// <summary>May an engine action for this point still start: <see cref="LiveOpsTruth.True"/> when it may.</summary>
    public LiveOpsTruth ReadExpiry(LiveOpsActionIntent? intent, LiveOpsPointSnapshot? point, AdPlacement placement)
    {
        if (intent is not { Category: "advertising" } || point is null || intent.PointId != point.PointId)
            return LiveOpsTruth.False;

        // A current lease that agrees on profile, point, owner, generation and placement is enough
        // by itself to allow the start.
        var isHeld = _leases.Any(lease => lease.ProfileEpoch == intent.ProfileEpoch && lease.PointId == intent.PointId
            && lease.OwnerId == point.OwnerId && lease.Generation == point.Generation && lease.Placement == placement
            && lease.IsCurrent);
        if (isHeld)
            return LiveOpsTruth.True;
        // The point was the last one tracked, yet no current lease holds it, so its moment is
        // over. Without this check the battle facts below could still allow an ad for it.
        if (_lastTrackedPoint?.PointId == intent.PointId)
            return LiveOpsTruth.False;

        // Covers the gap before Track: while the point has no lease yet, the current battle's
        // boundary answers for it.
        var isCurrentBattle = TryReadCurrentBattle(out var current, out var profile, out var boundary)
            && current == placement && profile == intent.ProfileEpoch && boundary.PointId == point.PointId
            && boundary.OwnerId == point.OwnerId && boundary.Generation == point.Generation;
        return isCurrentBattle ? LiveOpsTruth.True : LiveOpsTruth.False;
    }

    public void Pump()
    {
        // Pumped every frame by the host: a frame without a lease must not allocate.
        if (_isPumping || _leases.Count == 0)
            return;

        // A lease's continuation may track or end others: the pass walks the leases as they stood when it began.
        _isPumping = true;
        _pumped.AddRange(_leases);
        try
        {
            var now = TryReadClock();
            foreach (var lease in _pumped)
            {
                ExpireIfDue(lease, now);
                // Runs after the expiry check, and is told whether another lease still has an ad
                // surface.
                lease.CompleteWhenSafe(HasOtherSurface(lease));
                // An ended lease stays while its surface is pending, because HasOtherSurface looks
                // only at this list; removed early, its ad would be invisible to the other leases.
                if ((lease.IsCancelled || lease.IsCompleted) && !lease.IsSurfacePending)
                    _leases.Remove(lease);
            }
        }
        finally
        {
            // Done even when a continuation throws. Otherwise the flag would stay set and every
            // later pass would return at once.
            _pumped.Clear();
            _isPumping = false;
        }
    }

    internal bool IsTracked(LiveOpsGamePointLease lease) => _leases.Contains(lease);

    /// <summary>The engine ends a moment only after its ad has gone, so its wait starts again from then.</summary>
    internal void NoteSurfaceGone(LiveOpsGamePointLease lease)
    {
        // Without a clock reading the earlier start of the wait stands.
        if (TryReadClock() is { } now)
            lease.WaitFrom(now);
    }

    /// <summary>
    /// False both for a placement never given to the engine and for one closed since.
    /// </summary>
    internal bool HasOpenEngineRoute(AdPlacement placement) =>
        _engineRoutes.ContainsKey(placement) && !_closedRoutes.Contains(placement);

    internal bool HasOtherSurface(LiveOpsGamePointLease lease)
    {
        foreach (var other in _leases)
        {
            if (!ReferenceEquals(other, lease) && other.IsSurfacePending)
                return true;
        }

        return false;
    }

    private static bool IsAdvertisingPoint(AdPlacement placement) =>
        placement is AdPlacement.after_win or AdPlacement.after_lose;

    private static string CompletionReason(LiveOpsPointCompletion completion) =>
        string.IsNullOrEmpty(completion.Reason) ? "game-point.committed-completion" : completion.Reason;

    /// <summary>
    /// The first cause that applies gives the reason. With a start at 1,000 and a budget of 5,000,
    /// the lease expires at 6,000 but not at 5,999; a reading of 900 counts as a broken clock. The
    /// budget runs from the start even while an ad is up, unlike the wait without a budget.
    /// </summary>
    private void ExpireIfDue(LiveOpsGamePointLease lease, long? now)
    {
        if (lease.IsCancelled || lease.IsCompleted || !lease.IsBegun || !lease.IsEngineOwned)
            return;

        if (_closedRoutes.Contains(lease.Placement))
            lease.TechnicalComplete("game-point.engine-off");
        else if (now is null || now < lease.StartedAtMilliseconds)
            lease.TechnicalComplete("game-point.clock-unavailable");
        else if (lease.MaximumWaitMilliseconds is { } budget && now - lease.StartedAtMilliseconds >= budget)
            lease.TechnicalComplete("game-point.wait-expired");
        else if (IsOverdue(lease, now.Value))
            ExpireOverdue(lease);
    }

    /// <summary>
    /// A lease waiting since 12,000 is overdue from 42,000, but never while its own ad surface is
    /// pending.
    /// </summary>
    private static bool IsOverdue(LiveOpsGamePointLease lease, long now) =>
        lease is { MaximumWaitMilliseconds: null, IsSurfacePending: false }
        && now - lease.WaitingSinceMilliseconds >= LongestUnbudgetedWaitMilliseconds;

    private static void ExpireOverdue(LiveOpsGamePointLease lease)
    {
        Log.Warning($"[LiveOpsRouting] point_completion_overdue: {lease.Placement} {lease.PointId}");
        lease.TechnicalComplete("game-point.wait-expired");
    }

    private void RequestLegacy(LiveOpsGamePointLease lease, Action<Action>? requestLegacy)
    {
        if (requestLegacy is null)
        {
            lease.TechnicalComplete("game-point.legacy-route-missing");
            return;
        }

        // A request that throws still ends the lease, so the player is not left waiting for a
        // callback that may never come. Only the exception's type name goes into the reason.
        try
        {
            requestLegacy(() => lease.TechnicalComplete("game-point.legacy-completed"));
        }
        catch (Exception error)
        {
            LastFailure = "game-point.legacy-request-failed:" + error.GetType().Name;
            lease.TechnicalComplete(LastFailure);
        }
    }

    /// <summary>
    /// A missing source, a negative reading and an exception all become null, so callers have one
    /// case to handle. Only the exception is recorded in LastFailure.
    /// </summary>
    private long? TryReadClock()
    {
        if (_monotonicMilliseconds is null)
            return null;

        try
        {
            var now = _monotonicMilliseconds();
            return now < 0 ? null : now;
        }
        catch (Exception error)
        {
            LastFailure = "game-point.clock-failed:" + error.GetType().Name;
            return null;
        }
    }

    /// <summary>
    /// The out values count only when this returns true; otherwise boundary is null despite its
    /// type. Any outcome other than a win is taken as a loss.
    /// </summary>
    private bool TryReadCurrentBattle(out AdPlacement placement, out string? profile, out LiveOpsPointBoundary boundary)
    {
        placement = AdPlacement.after_lose;
        profile = null;
        boundary = null!;
        if (_battleFacts is null
            || !_battleFacts.TryGetCurrentCompletedPoint(out var outcome, out profile, out var found)
            || found is null)
        {
            return false;
        }

        placement = outcome == LiveOpsBattleFactsAdapter.WinOutcome ? AdPlacement.after_win : AdPlacement.after_lose;
        boundary = found;
        return true;
    }

    /// <summary>
    /// Compares placement, profile and the whole point identity, so a stored completion cannot end
    /// a lease of another battle.
    /// </summary>
    private bool IsCurrentBattle(AdPlacement placement, string? profile, LiveOpsPointCompletion completion) =>
        TryReadCurrentBattle(out var current, out var currentProfile, out var boundary)
        && current == placement && currentProfile == profile && boundary.PointId == completion.PointId
        && boundary.OwnerId == completion.OwnerId && boundary.Generation == completion.Generation;
}
