/*
 * Checks the bridge that pauses the game at a point such as a won battle, lets an interstitial run
 * there and then lets the game go on. A test tracks a placement to get a lease, begins it with two
 * callbacks, and moves time by changing _now and calling Pump. The lease ends through a closed ad,
 * a completion published by the engine, an expired wait or a cancellation, and CompletionReason
 * tells which. Both callbacks write to _heard, so that list shows whether the game's own ad was
 * asked for and how often play went on.
 */
using Quillfen.Game.Ads;
using Quillfen.Game.Ads.Operations;
using Quillfen.Game.Data.Progress.Envelopes;
using Quillfen.Game.LiveOps.Actions.Routing;
using Quillfen.Game.LiveOps.Host;
using Quillfen.Game.Tests.Gameplay;
using Quillfen.Game.Tests.LiveOps.Facts;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.Game.Tests.LiveOps.Actions.Routing;

public sealed class GamePointBridgeTests
{
    /// <summary>
    /// Completion and the ad contexts repeat this point, owner and generation 3; a mismatch would
    /// make them evidence for some other moment.
    /// </summary>
    private static readonly LiveOpsPointBoundary Boundary = new("point", "owner", 3, "battle_win");

    private readonly Facts _facts = new();
    private readonly List<string> _heard = [];
    private long _now = 1_000;

    [Fact]
    public void A_legacy_placement_asks_for_the_games_interstitial_and_goes_on_once_it_closes()
    {
        // With neither router nor battle facts the engine has no say, so the game's own
        // interstitial is requested.
        var bridge = new LiveOpsGamePointBridge(() => _now, null, null);
        var lease = bridge.Track(AdPlacement.after_win, null, null, () => true);
        Action? close = null;

        bridge.Begin(lease, onClosed => { _heard.Add("legacy"); close = onClosed; }, () => _heard.Add("next"));
        Assert.Equal(["legacy"], _heard);
        // Closing twice and cancelling afterwards must change nothing: play goes on once and the
        // first reason stands.
        close!();
        close();
        lease.Cancel();

        Assert.Equal(["legacy", "next"], _heard);
        Assert.Equal("game-point.legacy-completed", lease.CompletionReason);
    }

    [Theory]
    [InlineData(2_000L, 1_999, null)]
    [InlineData(2_000L, 2_000, "game-point.wait-expired")]
    [InlineData(null, 29_999, null)]
    [InlineData(null, 30_000, "game-point.wait-expired")]
    [InlineData(2_000L, -1, "game-point.clock-unavailable")]
    public void An_engine_placement_waits_within_its_budget(long? budget, long elapsed, string? expected)
    {
        var bridge = EngineBridge(budget);
        var lease = Begun(bridge);

        // Time starts at 1000 when the lease begins. A budget of 2000 still waits after 1999 and
        // expires at exactly 2000; without a budget the limit is 30000. With -1 the clock reads
        // 999, earlier than the start, and the lease ends at once so that the player is not held
        // up.
        _now += elapsed;
        bridge.Pump();

        Assert.Equal(expected, lease.CompletionReason);
        Assert.Equal(expected is null ? [] : ["next"], _heard);
    }

    // An ad may well run for longer than the wait: the engine ends the moment only once the ad has gone, so the wait
    // starts again from then, and the engine's own completion ends it.
    [Theory]
    [InlineData(true, 0, "ad shown")]
    [InlineData(false, 29_999, null)]
    [InlineData(false, 30_000, "game-point.wait-expired")]
    public void A_moment_without_a_budget_outlasts_its_wait_while_the_engines_ad_is_up_and_waits_again_once_it_goes(
        bool isCompleted, long afterwards, string? expected)
    {
        // The ad goes up at 1000 and 45000 later the lease is still open, well past the default
        // 30000. The release at 46000 starts a new wait, which lasts through 75999 and expires at
        // 76000.
        var bridge = EngineBridge(null);
        var lease = Begun(bridge);
        Assert.True(lease.OnLaunchAttempted());
        var ad = new AdOperationContext(
            "op", null, "unit", AdOperationFormat.Interstitial, "after_win",
            AdExecutionContract.LocalSessionCompatibilityV1, "epoch", "owner", 3);
        lease.Observe(Snapshot(ad, 1, AdOperationRelease.Pending));

        _now += 45_000;
        bridge.Pump();
        Assert.Empty(_heard);
        Assert.True(lease.CanPrepareLaunch);

        // The release needs a higher sequence than the pending snapshot, or it would be refused as
        // stale.
        lease.Observe(Snapshot(ad, 2, AdOperationRelease.Released));
        _now += afterwards;
        if (isCompleted)
            bridge.PublishPoint(Completion());
        bridge.Pump();

        Assert.Equal(expected, lease.CompletionReason);
        Assert.Equal(expected is null ? [] : ["next"], _heard);
    }

    [Fact]
    public void A_placement_kept_from_the_game_that_the_engine_does_not_serve_ends_at_once()
    {
        // The router withholds the placement from the game, but SetEngineOwnership was not called,
        // so nobody would serve it. The first Pump ends the wait although the clock has not moved.
        var bench = new RouterBench();
        ProducerRouterTests.Own(bench, LiveOpsProducerRoute.AfterWin);
        var bridge = new LiveOpsGamePointBridge(() => _now, bench.Router, _facts.Adapter);
        var lease = Begun(bridge);

        bridge.Pump();
        Assert.Equal("game-point.wait-expired", lease.CompletionReason);
    }

    [Fact]
    public void A_completion_published_before_the_state_tracks_its_point_ends_the_lease_at_once()
    {
        var bridge = EngineBridge(null);
        // The finished battle must be known before publishing, since no lease exists yet that
        // could vouch for the point. The bridge keeps the completion, and Begin ends the lease
        // without a Pump and without asking for the game's ad.
        _facts.Current = ("win", "epoch", Boundary);

        Assert.Equal(Quillfen.LiveOps.Engine.Commits.LiveOpsDispatchAcceptance.Accepted, bridge.PublishPoint(Completion()));
        var lease = bridge.Track(AdPlacement.after_win, "epoch", Boundary, () => true);
        bridge.Begin(lease, _ => _heard.Add("legacy"), () => _heard.Add("next"));

        Assert.Equal(["next"], _heard);
        Assert.Equal("ad shown", lease.CompletionReason);
    }

    [Fact]
    public void While_one_ad_is_up_no_other_lease_starts_or_completes()
    {
        var bridge = EngineBridge(null);
        var first = Begun(bridge);
        var second = Begun(bridge, AdPlacement.after_lose);
        // From the launch attempt on, the first lease blocks the others. The completion and the
        // technical end that follow are held back, not lost.
        Assert.True(first.OnLaunchAttempted());

        Assert.False(second.CanStart);
        bridge.PublishPoint(Completion());
        second.TechnicalComplete("done");
        Assert.Empty(_heard);

        var ad = new AdOperationContext(
            "op", null, "unit", AdOperationFormat.Interstitial, "after_win",
            AdExecutionContract.LocalSessionCompatibilityV1, "epoch", "owner", 3);
        first.Observe(Snapshot(ad, 1, AdOperationRelease.Pending));
        // Reusing sequence 1 is refused and recorded as a failure, so the ad still counts as up.
        // Sequence 2 is accepted, and both held leases go on.
        first.Observe(Snapshot(ad, 1, AdOperationRelease.Released));
        Assert.Equal("game-point.foreign-or-stale-ad-evidence", first.LastFailure);
        first.Observe(Snapshot(ad, 2, AdOperationRelease.Released));
        Assert.Equal(["next", "next"], _heard);
    }

    // The pass walks the leases as they stood when it began, in a list it keeps: one tracked by a continuation waits
    // for the next pass, and the next pass walks nothing that the last one left behind.
    [Fact]
    public void A_lease_tracked_while_the_leases_are_walked_waits_for_the_next_pass()
    {
        var bridge = EngineBridge(2_000);
        LiveOpsGamePointLease? late = null;
        var first = bridge.Track(AdPlacement.after_win, "epoch", Boundary, () => true);
        bridge.Begin(first, _ => _heard.Add("legacy"), () =>
        {
            _heard.Add("first");
            // The late lease starts at 3000, during the walk, so its budget of 2000 runs out at
            // 5000, when the second pass ends it.
            late = Begun(bridge, AdPlacement.after_lose);
        });
        var second = Begun(bridge);

        _now += 2_000;
        bridge.Pump();
        Assert.Equal(["first", "next"], _heard);
        Assert.Equal((null, true), (late!.CompletionReason, bridge.IsTracked(late)));
        Assert.False(bridge.IsTracked(first) || bridge.IsTracked(second));

        _now += 2_000;
        bridge.Pump();
        Assert.Equal(("game-point.wait-expired", false), (late.CompletionReason, bridge.IsTracked(late)));
        Assert.Equal(["first", "next", "next"], _heard);
    }

    [Fact]
    public void A_cancelled_lease_never_goes_on()
    {
        var bridge = EngineBridge(null);
        var lease = Begun(bridge);

        // Cancelling comes first, so neither the technical end nor a pump may call the
        // continuation any more.
        lease.Cancel();
        lease.TechnicalComplete("late");
        bridge.Pump();

        Assert.Empty(_heard);
        Assert.True(lease.Token.IsCancellationRequested);
    }

    /// <summary>
    /// Both placements are handed to the engine with the same budget; null selects the default
    /// wait.
    /// </summary>
    private LiveOpsGamePointBridge EngineBridge(long? budget)
    {
        var bridge = new LiveOpsGamePointBridge(() => _now, null, _facts.Adapter);
        bridge.SetEngineOwnership(AdPlacement.after_win, true, budget);
        bridge.SetEngineOwnership(AdPlacement.after_lose, true, budget);
        return bridge;
    }

    /// <summary>
    /// Tracks and begins in one step, because a lease gets its callbacks only from Begin.
    /// </summary>
    private LiveOpsGamePointLease Begun(LiveOpsGamePointBridge bridge, AdPlacement placement = AdPlacement.after_win)
    {
        var lease = bridge.Track(placement, "epoch", Boundary, () => true);
        bridge.Begin(lease, _ => _heard.Add("legacy"), () => _heard.Add("next"));
        return lease;
    }

    private static LiveOpsPointCompletion Completion() =>
        new("point", "owner", 3, LiveOpsPointStatus.Completed, "ad shown", 7, []);

    /// <summary>
    /// The sequence must rise between snapshots of one ad for the later one to count.
    /// </summary>
    private static AdOperationSnapshot Snapshot(AdOperationContext context, long sequence, AdOperationRelease release) =>
        new(context, sequence, true, false, false, false, release, null, true);

    /// <summary>The battle facts of a fight whose outcome the test sets.</summary>
    private sealed class Facts
    {
        private readonly LiveOpsSourceStatePD _state = new()
        {
            SchemaVersion = 1,
            ProfileEpoch = "epoch",
            CutoverId = "cutover",
            LocalOrigin = "existing-save",
            SessionId = "session",
            ProcessId = "process",
        };

        private readonly ScriptedSourceWriter _writer;

        /// <summary>
        /// The adapter must be attached to the writer before a bridge can ask it about a battle.
        /// </summary>
        public Facts()
        {
            _writer = new ScriptedSourceWriter(_state);
            Adapter = new LiveOpsBattleFactsAdapter(new ProgressHolder(), includeTutorial: false, includeDebug: false);
            Adapter.Attach(_writer, () => true);
        }

        public LiveOpsBattleFactsAdapter Adapter { get; }

        public (string Outcome, string Epoch, LiveOpsPointBoundary Boundary) Current
        {
            // Sets the outcome and the completed battle together, so that the adapter finds a
            // finished fight at the given boundary.
            set
            {
                (_state.BattleAttemptId, _state.BattleOrigin, _state.BattleOutcome) = ("attempt", "Normal", value.Outcome);
                _writer.CompletedBattle = (value.Epoch, value.Boundary);
            }
        }
    }
}
