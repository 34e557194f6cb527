/*
 * Exercises the rewarded chain service with an ad double whose callbacks the test fires by hand.
 * The constructor ticks the service towards readiness; a test then starts an ad from the current
 * snapshot, calls Reward or Close on the double, and reads the wallet, snapshot and status. Reward
 * and Close must follow an accepted start, because the double has no request to call back before
 * that. The shared harness also lets tests hold a checkpoint open or move the clock to reach
 * expiry and the next cycle.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Ads.Operations;
using Quillfen.Game.Chains.Analytics;
using Quillfen.Game.Chains.Commands;
using Quillfen.Game.Chains.Legacy.Configuration;
using Quillfen.Game.Chains.Legacy.Rewarded;
using Quillfen.Game.Tests.Chains.Configuration;
using Quillfen.Game.Tests.Chains.Persistence;

namespace Quillfen.Game.Tests.Chains.Legacy;

public sealed class LegacyRewardedChainServiceTests
{
    private readonly ChainStoreHarness _harness = new();
    private readonly ScriptedAds _ads = new();
    private readonly LegacyRewardedChainService _service;

    public LegacyRewardedChainServiceTests()
    {
        var json = ChainConfigDocuments.Rewarded(document => document["rewarded_chain_enabled"] = true);
        _service = new LegacyRewardedChainService(
            _harness.Runtime, _harness.Clock, _ads, new LegacyRewardedChainConfigProvider(() => json));
        // Start-up takes several ticks, and the limit of ten keeps it from looping forever.
        // Nothing is asserted here, so a service that stays unready shows up as a failure in the
        // test itself.
        for (var tick = 0; tick < 10 && _service.Status != "chain.legacy-ready"; tick++)
            _service.Tick();
    }

    [Fact]
    public void A_watched_ad_pays_its_lot_once_and_starts_the_cooldown()
    {
        Assert.True(_service.TryStartRewarded(Request("ad-1"), out var reason), reason);
        _ads.Reward();
        _ads.Close();
        var snapshot = _service.ReadSnapshot("rewarded-chain");

        Assert.Equal(250UL, _harness.Progress.Progress.Wallet.MoneyCount);
        Assert.Equal(1, snapshot.ClaimedCount);
        Assert.Equal("chain.ad-cooldown", snapshot.Availability!.RewardedReason);
        // The test does not move the clock after the reward, so the full 180 seconds remain: 180 ×
        // 10,000,000 ticks.
        Assert.Equal(180 * 10_000_000L, snapshot.RewardedCooldownRemainingTicks);
        Assert.Equal("chain.legacy-reward-committed", _service.Status);
    }

    [Fact]
    public void An_ad_closed_early_changes_nothing_and_the_lot_can_be_started_again()
    {
        Assert.True(_service.TryStartRewarded(Request("ad-1"), out _));
        Assert.False(_service.TryStartRewarded(Request("ad-2"), out var busy));
        // Closing without a reward first must release the claim that blocked "ad-2"; the accepted
        // "ad-3" below proves that it did.
        _ads.Close();

        Assert.Equal("chain.legacy-ad-unavailable", busy);
        Assert.Equal(("chain.ad-closed-without-reward", 0UL), (_service.Status, _harness.Progress.Progress.Wallet.MoneyCount));
        Assert.True(_service.TryStartRewarded(Request("ad-3"), out _));
    }

    [Fact]
    public void A_reward_that_arrives_while_a_checkpoint_is_pending_is_paid_on_a_later_tick_over_the_balance_then()
    {
        _harness.Checkpoints.PendingPolls = 0;
        _harness.Progress.Progress.Wallet.MoneyCount = 100;
        Assert.True(_service.TryStartRewarded(Request("ad-1"), out _));
        // Opens a checkpoint by hand, so that the reward below arrives while one is pending and
        // cannot be committed at once.
        _harness.Profile.TryPrepareExternalCheckpoint(out _);

        _ads.Reward();
        // The balance drops from 100 to 40 during the wait. Paying on top of the current balance
        // gives 40 + 250 = 290; a balance remembered from the start would give 350.
        _harness.Progress.Progress.Wallet.MoneyCount = 40;
        _harness.Profile.TryConfirmCheckpoint(null, out _);
        for (var tick = 0; tick < 5; tick++)
            _service.Tick();

        Assert.Equal(290UL, _harness.Progress.Progress.Wallet.MoneyCount);
        // Five ticks ran after the confirmation, so a count of one also shows that the waiting
        // reward is not paid again.
        Assert.Equal(1, _service.ReadSnapshot("rewarded-chain").ClaimedCount);
    }

    [Fact]
    public void A_preparation_that_throws_clears_the_claim_but_a_show_that_throws_keeps_it()
    {
        _ads.PrepareThrows = true;
        Assert.False(_service.TryStartRewarded(Request("ad-1"), out var prepared));
        _ads.PrepareThrows = false;
        _ads.ShowThrows = true;
        // Reaching Show at all proves that the failed preparation released its claim; otherwise
        // the reason would be the "unavailable" one seen below.
        Assert.False(_service.TryStartRewarded(Request("ad-2"), out var shown));
        _ads.ShowThrows = false;

        Assert.Equal(("chain.ad-launch-uncertain", "chain.ad-launch-uncertain"), (prepared, shown));
        // The ad double works again here, so the refusal comes from the claim still held for
        // "ad-2". After a show that threw, the service cannot tell whether the ad was launched.
        Assert.False(_service.TryStartRewarded(Request("ad-3"), out var blocked));
        Assert.Equal("chain.legacy-ad-unavailable", blocked);
    }

    [Fact]
    public void A_request_for_another_lot_or_an_old_generation_is_stale()
    {
        var state = _service.ReadSnapshot("rewarded-chain").State!;
        // Each request has one fault: this one has the current generation but skips ahead to the
        // second lot, the next has the right lot but a generation one too low.
        var otherLot = new ChainActionRequest("rewarded-chain", state.OccurrenceId, "rewarded-rc-2", state.Generation, "ad");
        var oldGeneration = new ChainActionRequest("rewarded-chain", state.OccurrenceId, "rewarded-rc-1", state.Generation - 1, "ad");

        Assert.False(_service.TryStartRewarded(otherLot, out var lot));
        Assert.False(_service.TryStartRewarded(oldGeneration, out var generation));
        Assert.Equal(("chain.stale-action", "chain.stale-action"), (lot, generation));
    }

    [Fact]
    public void A_chain_left_alone_expires_once_and_starts_its_next_cycle_after_the_repeat_delay()
    {
        var events = new List<string>();
        // The service from the constructor was given no observer, so a second one is built over
        // the same runtime. The observer is initialised before that service ticks, so it is
        // listening when the expiry is committed.
        var observer = new ChainCommittedAnalyticsObserver(_harness.Store, new Events(events));
        observer.Initialize();
        var json = ChainConfigDocuments.Rewarded(document => document["rewarded_chain_enabled"] = true);
        var service = new LegacyRewardedChainService(
            _harness.Runtime, _harness.Clock, _ads, new LegacyRewardedChainConfigProvider(() => json), analytics: observer);
        service.Tick();
        var first = service.ReadSnapshot("rewarded-chain").State!;

        var start = _harness.Clock.UtcMilliseconds;
        TickAt(service, start + (72 * 3600 * 1000));
        // Copied because the list keeps growing; the last assertion compares the full sequence.
        var expired = events.ToList();
        // The five ticks fall 290 to 294 seconds after the 72 hours, just short of the 300-second
        // delay, so the old occurrence must still be there.
        TickAt(service, start + ((72 * 3600) + 290) * 1000);
        var waiting = service.ReadSnapshot("rewarded-chain").State!;
        TickAt(service, start + ((72 * 3600) + 300) * 1000);
        var next = service.ReadSnapshot("rewarded-chain").State!;

        Assert.Equal(["chain_expired"], expired);
        Assert.Equal(first.OccurrenceId, waiting.OccurrenceId);
        Assert.NotEqual(first.OccurrenceId, next.OccurrenceId);
        // The cycle index counts from zero, so 1 is the second cycle, and the cursor is back at
        // the first lot.
        Assert.Equal((0, 1L), (next.Cursor, next.Cycle!.CycleIndex));
        Assert.Equal(["chain_expired", "chain_cycle_started"], events);
    }

    /// <summary>Ticks once a second for a few seconds from the given time on.</summary>
    private void TickAt(LegacyRewardedChainService service, long utcMilliseconds)
    {
        for (var second = 0; second < 5; second++)
        {
            // The time is absolute, not added to the clock's current value, so each call sets its
            // own starting point and leaves the clock four seconds past it.
            _harness.Clock.UtcMilliseconds = utcMilliseconds + (second * 1000);
            service.Tick();
        }
    }

    /// <summary>
    /// Keeps only the names, in the order they are logged, because the expiry test compares exactly
    /// that sequence.
    /// </summary>
    private sealed class Events(List<string> names) : Game.Analytics.Ga4.IFirebaseAnalyticsEventLogger
    {
        public bool TryLogEvent(string? eventName, IReadOnlyDictionary<string, object?>? parameters)
        {
            names.Add(eventName!);
            return true;
        }
    }

    /// <summary>
    /// Reads the snapshot anew for each command, since a request with an outdated lot or generation
    /// is refused as stale. It needs a state and at least one upcoming lot.
    /// </summary>
    private ChainActionRequest Request(string command)
    {
        var snapshot = _service.ReadSnapshot("rewarded-chain");
        return new ChainActionRequest(
            "rewarded-chain", snapshot.State!.OccurrenceId, snapshot.Upcoming[0].LotId, snapshot.State.Generation, command);
    }

    /// <summary>An ad service whose one ad pays out or closes when the test says so.</summary>
    private sealed class ScriptedAds : IAdOperationService, IAdOperationPreparationService
    {
        /// <summary>
        /// Null until a show is accepted, and kept after closing, so the ad can still be looked up
        /// by its operation id.
        /// </summary>
        private AdOperationRequest? _shown;
        private bool _hasReward;
        private AdOperationRelease _release = AdOperationRelease.Pending;

        public event Action<AdOperationSnapshot>? OnOperationChanged;

        public bool PrepareThrows { get; set; }
        public bool ShowThrows { get; set; }
        public bool IsSurfaceBusy => false;
        public AdOperationCorrelation Correlation => default!;

        public AdSdkShowRequest GetSdkRequest(AdOperationFormat format) => new("rewarded-unit", format);

        public AdOperationPreparation PrepareRewardReceiver(AdOperationRequest? request, out string? reason)
        {
            reason = null;
            return PrepareThrows ? throw new InvalidOperationException("The ad service broke.") : AdOperationPreparation.Ready;
        }

        /// <summary>
        /// The throw comes before any assignment, so a failed show leaves the earlier ad's state
        /// untouched. An accepted one resets the reward and release, so that nothing carries over
        /// from the ad before.
        /// </summary>
        public AdOperationAcceptance Show(AdOperationRequest? request, out string? reason)
        {
            if (ShowThrows)
                throw new InvalidOperationException("The ad service broke.");
            (_shown, _hasReward, _release, reason) = (request, false, AdOperationRelease.Pending, null);
            return AdOperationAcceptance.Accepted;
        }

        public void Reward()
        {
            // Set before the callback, so that a snapshot requested from inside it already reports
            // the reward.
            _hasReward = true;
            _shown!.OnRewarded!();
        }

        public void Close()
        {
            // Listeners first receive a snapshot that is already released, and only then does the
            // request's own close callback run. The reward flag is left as it is, which is how a
            // watched ad differs from one closed early.
            _release = AdOperationRelease.Released;
            OnOperationChanged?.Invoke(Snapshot());
            _shown!.OnClosed!();
        }

        /// <summary>
        /// Knows only the ad shown last; another id, or a call before any show, gives null and
        /// false.
        /// </summary>
        public bool TryGetSnapshot(string? operationId, [NotNullWhen(true)] out AdOperationSnapshot? snapshot)
        {
            snapshot = _shown is not null && _shown.Context.OperationId == operationId ? Snapshot() : null;
            return snapshot is not null;
        }

        public bool InvalidateRewardReceiver(string? operationId) => true;

        /// <summary>
        /// Needs a shown request. It is built on each call, so it reflects the reward and release
        /// flags of that moment.
        /// </summary>
        private AdOperationSnapshot Snapshot() =>
            new(_shown!.Context, 1, true, _hasReward, false, false, _release, null, true);
    }
}
