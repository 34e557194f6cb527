/*
 * Checks the source that turns the rewarded chain's state into what its button shows, and that
 * passes an open request on to the chain's owner. The constructor brings up a real router that
 * admits the chain's binding, with a fake clock and chain beside it. Source then builds the object
 * under test and usually gives it an approved action. Capture answers with a visible countdown or
 * with a hidden snapshot and a reason, so most tests spoil one condition and compare that reason.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Ads;
using Quillfen.Game.Chains;
using Quillfen.Game.Chains.Configuration;
using Quillfen.Game.Chains.Contracts;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Hud;
using Quillfen.Game.Chains.Legacy.Configuration;
using Quillfen.Game.Chains.Service;
using Quillfen.Game.LiveOps.Actions.Routing;
using Quillfen.Game.LiveOps.Bundles;
using Quillfen.Game.LiveOps.Facts;
using Quillfen.Game.LiveOps.Host;
using Quillfen.Game.Tests.Chains.Configuration;
using Quillfen.Game.Tests.LiveOps.Actions.Routing;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Facts;
using static Quillfen.Game.Tests.Chains.Domain.ChainFixtures;

namespace Quillfen.Game.Tests.Chains.Hud;

public sealed class RewardedChainHudSourceTests
{
    private const string Chain = "rewarded-chain";
    private const string BindingVersion = "mixed-session-compat-v1";
    /// <summary>
    /// In ticks, like the clock and the deadlines; snapshots count in milliseconds, so expected
    /// values are written as hours times 3 600 000.
    /// </summary>
    private const long Hour = TimeSpan.TicksPerHour;

    private readonly RouterBench _routes = new(LiveOpsProducerRoute.RewardedChain);
    private readonly FakeClock _clock = new();
    /// <summary>
    /// Read by the document builder in Config, so a test must set it before it calls Source.
    /// </summary>
    private bool _isAutoRepeatOn = true;
    private readonly ChainDefinitionSD _definition;
    private readonly FakeChain _chain;

    public RewardedChainHudSourceTests()
    {
        // The definition comes from the same configuration that the source will read, so that the
        // two agree on content.
        Assert.True(Config().TryCapture(out var config, out var reason), reason);
        Assert.True(config!.TryCreateDefinition(Chain, "1", out var definition), "definition");
        (_definition, _chain) = (definition!, new FakeChain(definition!));
        // Places the present 72 hours before the deadline, the full span that the countdown test
        // expects.
        _clock.Now = _chain.State.DeadlineUtcTicks - (72 * Hour);
        // The order matters: the router is initialized, given a session, handed the binding and
        // only then opened for admission. Each step that can fail stops the test with its reason.
        Assert.True(_routes.Router.TryInitialize(out reason), reason);
        Assert.True(_routes.Router.TrySetSession("session", out reason), reason);
        // The offer id, binding id and version repeat those in Action; an action that differed
        // would not match what the router owns.
        var binding = new LiveOpsProducerBindingSD(LiveOpsProducerRoute.RewardedChain, "offer", "binding", BindingVersion);
        Assert.True(_routes.Router.TryTakeEngineOwnership([binding], out reason), reason);
        _routes.Router.SetEngineAdmission(true);
    }

    [Fact]
    public void A_source_without_its_action_stays_hidden_and_opens_nothing()
    {
        // The other conditions are met, so the missing action alone is what hides the button.
        var source = Source(configure: false);
        Assert.Equal((false, "chain.hud-entry-unconfigured"), (source.Capture().IsVisible, source.Capture().Reason));
        Assert.Equal((false, "chain.hud-entry-unconfigured"), (source.TryRequestOpen(out var reason), reason));
    }

    [Fact]
    public void A_configured_source_counts_down_the_chain_and_asks_its_owner_to_open()
    {
        var requests = 0;
        var source = Source(request: () => ++requests > 0);
        var snapshot = source.Capture();

        // 72 h gives 259 200 000 ms, with 0 of 20 lots claimed.
        Assert.Equal((true, true, 72 * 3_600_000L, 0, 20, (string?)null), (snapshot.IsVisible, snapshot.CanOpen,
            snapshot.RemainingMilliseconds, snapshot.ClaimedCount, snapshot.TotalCount, snapshot.Reason));
        Assert.True(snapshot.IsRewardReady);
        // Capturing asks nothing of the owner; only this call reaches the request delegate, and it
        // does so once.
        Assert.True(source.TryRequestOpen(out var reason), reason);
        Assert.Equal(1, requests);
    }

    [Theory]
    [InlineData("router", "chain.hud-entry-disabled")]
    [InlineData("entry", "chain.hud-entry-disabled")]
    [InlineData("clock", "chain.hud-time-unknown")]
    [InlineData("state", "chain.hud-state-unavailable")]
    [InlineData("expired", "chain.hud-event-ended")]
    [InlineData("throws", "chain.hud-source-unavailable")]
    public void Each_failing_check_hides_the_button_with_its_reason(string change, string expected)
    {
        var isEnabled = true;
        var source = Source(isEnabled: () => isEnabled);
        // The change comes after the source is configured, so each condition has to be checked
        // again at every capture and not just at set-up.
        switch (change)
        {
            case "router": _routes.Router.SetEngineAdmission(false); break;
            case "entry": isEnabled = false; break;
            case "clock": _clock.Quality = LiveOpsClockQuality.Device; break;
            // Three claimed lots contradict a cursor still at 0, and a snapshot that disagrees
            // with itself is not shown.
            case "state": _chain.ClaimedOverride = 3; break;
            // Exactly at the deadline the event has already ended.
            case "expired": _clock.Now = _chain.State.DeadlineUtcTicks; break;
            // A failing read must become a hidden button, not an exception in the HUD.
            case "throws": _chain.Throws = true; break;
        }

        Assert.Equal((false, expected), (source.Capture().IsVisible, source.Capture().Reason));
    }

    [Theory]
    [InlineData(true, true, "")]
    [InlineData(false, false, "chain.hud-event-ended")]
    public void A_finished_occurrence_counts_down_to_its_next_cycle_only_with_auto_repeat(
        bool isAutoRepeatOn, bool isVisible, string reason)
    {
        // The constructor has already used the default of true; Source calls Config again, so the
        // new value is the one it sees.
        _isAutoRepeatOn = isAutoRepeatOn;
        // The deadline is still 72 hours away, so a result of two hours can only come from the
        // next cycle.
        _chain.Complete(nextCycle: _clock.Now + (2 * Hour));
        var snapshot = Source().Capture();

        Assert.Equal((isVisible, isVisible, reason), (snapshot.IsVisible, snapshot.IsRepeatScheduled, snapshot.Reason ?? ""));
        // While waiting for the repeat, the whole chain counts as claimed and no reward is ready.
        if (isVisible)
            Assert.Equal((2 * 3_600_000L, 20, false), (snapshot.RemainingMilliseconds, snapshot.ClaimedCount, snapshot.IsRewardReady));
    }

    [Fact]
    public void A_refusing_or_failing_owner_is_told_apart_and_the_button_hears_of_each_request()
    {
        var changes = 0;
        var answer = false;
        // Gives one delegate two behaviours: while answer is false it refuses, and once it is true
        // it throws.
        var source = Source(request: () => answer ? throw new InvalidOperationException() : false);
        source.OnChanged += () => changes++;

        Assert.Equal((false, "chain.hud-producer-rejected"), (source.TryRequestOpen(out var reason), reason));
        answer = true;
        Assert.Equal((false, "chain.hud-producer-failed"), (source.TryRequestOpen(out reason), reason));
        // One for each request, the refused one and the failed one alike, so the button can
        // refresh after either.
        Assert.Equal(2, changes);
    }

    [Fact]
    public void The_action_is_given_once_and_only_the_same_entry_may_be_given_again()
    {
        var source = Source(configure: false);
        Func<bool> yes = () => true;
        var action = Action(_definition);

        // The content version is checked against the definition, and a mismatch leaves the source
        // unconfigured, which is why the valid action is still accepted next.
        Assert.False(source.TryConfigureApprovedEntry(Action(_definition, contentVersion: "0:0"), yes, yes, yes, out var reason));
        Assert.Equal("chain.hud-entry-invalid", reason);
        Assert.True(source.TryConfigureApprovedEntry(action, yes, yes, yes, out reason), reason);
        Assert.True(source.TryConfigureApprovedEntry(action, yes, yes, yes, out reason), reason);
        // The last delegate gives the same answer but is a different one, and that makes it
        // another entry. The delegates are compared, not their results.
        Assert.False(source.TryConfigureApprovedEntry(action, yes, yes, () => true, out reason));
        Assert.Equal("chain.hud-entry-already-configured", reason);
    }

    [Fact]
    public void Changes_of_other_chains_are_not_told_and_disposal_tells_a_last_time()
    {
        var source = Source();
        var changes = 0;
        source.OnChanged += () => changes++;

        // Counts one for this chain, none for the purchase chain, one for the disposal and none
        // for the announcement after it, 2 in all.
        _chain.Announce(Chain);
        _chain.Announce("purchase-chain");
        source.Dispose();
        _chain.Announce(Chain);

        Assert.Equal(2, changes);
        // Disposal also drops the approved entry, so a late capture reads as if none had been
        // given.
        Assert.Equal("chain.hud-entry-unconfigured", source.Capture().Reason);
    }

    /// <summary>
    /// Builds a chain action that fits the router's binding and the definition. Callers spoil one
    /// part at a time: contentVersion replaces the computed version, and change rewrites the
    /// finished binding.
    /// </summary>
    internal static LiveOpsRuntimeActionSD Action(
        ChainDefinitionSD definition, string? contentVersion = null, Func<LiveOpsActionBinding, LiveOpsActionBinding>? change = null)
    {
        var binding = new LiveOpsActionBinding(
            "binding", BindingVersion, "commercial", "test:chain-mixed", "test:chain-mixed-content-v1",
            contentVersion ?? ChainLiveOpsContract.ContentVersion(definition)!, "test:chain-mixed-service",
            "test:chain-mixed-receipts-v1", "test:chain-mixed-failure-v1", "test:chain-mixed-recovery-v1");
        return new LiveOpsRuntimeActionSD(
            "offer", LiveOpsRuntimeActionKind.Chain, ChainLiveOpsContract.Route(definition.Kind),
            change?.Invoke(binding) ?? binding, "1", new LiveOpsRuntimeFactSD(null, null), (_, _) => LiveOpsTruth.False,
            TimeSpan.Zero, TimeSpan.Zero, 1, AdPlacement.chain_reward, null, null, false, null, null, null,
            new ChainLiveOpsContentSD(definition));
    }

    /// <summary>
    /// The provider is given a function, so the document is built with the value the field has when
    /// that function runs.
    /// </summary>
    private LegacyRewardedChainConfigProvider Config() => new(() => ChainConfigDocuments.Rewarded(document =>
    {
        document["rewarded_chain_enabled"] = true;
        document["rewarded_chain_auto_repeat_enabled"] = _isAutoRepeatOn;
    }));

    /// <summary>
    /// Initialize comes before the action is given. The fake chain serves both as the state and as
    /// the content model; conditions left null are always met.
    /// </summary>
    private RewardedChainHudSource Source(bool configure = true, Func<bool>? isEnabled = null, Func<bool>? request = null)
    {
        var source = new RewardedChainHudSource(_chain, _chain, _clock, _routes.Router, Config());
        source.Initialize();
        if (configure)
        {
            Func<bool> yes = () => true;
            Assert.True(source.TryConfigureApprovedEntry(
                Action(_definition), isEnabled ?? yes, yes, request ?? yes, out var reason), reason);
        }

        return source;
    }

    private sealed class FakeClock : ILiveOpsClock
    {
        public long Now { get; set; }

        public LiveOpsClockQuality Quality { get; set; } = LiveOpsClockQuality.Qualified;

        /// <summary>
        /// Turns ticks since year 1 into Unix milliseconds; the division drops anything below a
        /// millisecond.
        /// </summary>
        public LiveOpsClockSnapshot Capture() =>
            new("test", 1, (Now - DateTime.UnixEpoch.Ticks) / TimeSpan.TicksPerMillisecond, Quality, 0, 0);
    }

    /// <summary>The rewarded chain at its first lot, or finished with its next cycle set.</summary>
    private sealed class FakeChain(ChainDefinitionSD definition) : IChainReadModel, IChainContentReadModel
    {
        private long _nextCycle;

        public event Action<ChainSnapshot>? OnSnapshotChanged;

        /// <summary>
        /// The real fixture state, so the deadline and chain id that tests read are the ones the
        /// source is shown.
        /// </summary>
        public ChainStateSnapshot State { get; private set; } = NewState(definition);

        /// <summary>
        /// Changes only the claimed count that is reported and leaves State.Cursor alone, which
        /// makes the two disagree.
        /// </summary>
        public int? ClaimedOverride { get; set; }

        public bool Throws { get; set; }

        /// <summary>
        /// Rebuilds the state as finished: the generation one higher, the cursor past the last lot,
        /// admission closed and nothing pending. The deadline is kept.
        /// </summary>
        public void Complete(long nextCycle)
        {
            var s = State;
            State = new ChainStateSnapshot(s.ChainId, s.OccurrenceId, s.ProfileEpoch, s.ConfigVersion, s.ContentProof,
                s.Generation + 1, definition.Lots.Count, s.DeadlineUtcTicks, true, null, s.HandledOperationIds, 0, s.Cycle);
            // Kept beside the state and handed out by ReadSnapshot; the state's own Cycle stays as
            // it was.
            _nextCycle = nextCycle;
        }

        /// <summary>
        /// Sends a bare snapshot in which only the state matters: an id other than this chain's
        /// brings the purchase chain's state, so a listener can tell whose change it was.
        /// </summary>
        public void Announce(string chainId) =>
            OnSnapshotChanged?.Invoke(new ChainSnapshot(0, 0, [], [], null, null, false, "",
                chainId == State.ChainId ? State : NewState(PurchaseV5())));

        /// <summary>
        /// The id is ignored, since there is one chain here. Lots are the next five from the
        /// cursor, which leaves none after Complete.
        /// </summary>
        public ChainSnapshot ReadSnapshot(string? chainId) => Throws ? throw new InvalidOperationException() : new(
            ClaimedOverride ?? State.Cursor,
            definition.Lots.Count,
            definition.Lots.Skip(State.Cursor).Take(5),
            [],
            null,
            null,
            State.IsAdmissionClosed,
            "",
            State,
            new ChainActionAvailability("", "", "", ""),
            0,
            _nextCycle);

        /// <summary>
        /// Succeeds for any id with the one definition, so a hidden button in these tests is not
        /// due to missing content.
        /// </summary>
        public bool TryReadDefinition(
            string? chainId, [NotNullWhen(true)] out ChainDefinitionSD? read, out string? reason)
        {
            (read, reason) = (definition, null);
            return true;
        }
    }
}
