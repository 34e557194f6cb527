using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Ads.Operations;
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
        Assert.Equal(180 * 10_000_000L, snapshot.RewardedCooldownRemainingTicks);
        Assert.Equal("chain.legacy-reward-committed", _service.Status);
    }

    [Fact]
    public void An_ad_closed_early_changes_nothing_and_the_lot_can_be_started_again()
    {
        Assert.True(_service.TryStartRewarded(Request("ad-1"), out _));
        Assert.False(_service.TryStartRewarded(Request("ad-2"), out var busy));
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
        _harness.Profile.TryPrepareExternalCheckpoint(out _);

        _ads.Reward();
        _harness.Progress.Progress.Wallet.MoneyCount = 40;
        _harness.Profile.TryConfirmCheckpoint(null, out _);
        for (var tick = 0; tick < 5; tick++)
            _service.Tick();

        Assert.Equal(290UL, _harness.Progress.Progress.Wallet.MoneyCount);
        Assert.Equal(1, _service.ReadSnapshot("rewarded-chain").ClaimedCount);
    }

    [Fact]
    public void A_preparation_that_throws_clears_the_claim_but_a_show_that_throws_keeps_it()
    {
        _ads.PrepareThrows = true;
        Assert.False(_service.TryStartRewarded(Request("ad-1"), out var prepared));
        _ads.PrepareThrows = false;
        _ads.ShowThrows = true;
        Assert.False(_service.TryStartRewarded(Request("ad-2"), out var shown));
        _ads.ShowThrows = false;

        Assert.Equal(("chain.ad-launch-uncertain", "chain.ad-launch-uncertain"), (prepared, shown));
        Assert.False(_service.TryStartRewarded(Request("ad-3"), out var blocked));
        Assert.Equal("chain.legacy-ad-unavailable", blocked);
    }

    [Fact]
    public void A_request_for_another_lot_or_an_old_generation_is_stale()
    {
        var state = _service.ReadSnapshot("rewarded-chain").State!;
        var otherLot = new ChainActionRequest("rewarded-chain", state.OccurrenceId, "rewarded-rc-2", state.Generation, "ad");
        var oldGeneration = new ChainActionRequest("rewarded-chain", state.OccurrenceId, "rewarded-rc-1", state.Generation - 1, "ad");

        Assert.False(_service.TryStartRewarded(otherLot, out var lot));
        Assert.False(_service.TryStartRewarded(oldGeneration, out var generation));
        Assert.Equal(("chain.stale-action", "chain.stale-action"), (lot, generation));
    }

    private ChainActionRequest Request(string command)
    {
        var snapshot = _service.ReadSnapshot("rewarded-chain");
        return new ChainActionRequest(
            "rewarded-chain", snapshot.State!.OccurrenceId, snapshot.Upcoming[0].LotId, snapshot.State.Generation, command);
    }

    /// <summary>An ad service whose one ad pays out or closes when the test says so.</summary>
    private sealed class ScriptedAds : IAdOperationService, IAdOperationPreparationService
    {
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

        public AdOperationAcceptance Show(AdOperationRequest? request, out string? reason)
        {
            if (ShowThrows)
                throw new InvalidOperationException("The ad service broke.");
            (_shown, _hasReward, _release, reason) = (request, false, AdOperationRelease.Pending, null);
            return AdOperationAcceptance.Accepted;
        }

        public void Reward()
        {
            _hasReward = true;
            _shown!.OnRewarded!();
        }

        public void Close()
        {
            _release = AdOperationRelease.Released;
            OnOperationChanged?.Invoke(Snapshot());
            _shown!.OnClosed!();
        }

        public bool TryGetSnapshot(string? operationId, [NotNullWhen(true)] out AdOperationSnapshot? snapshot)
        {
            snapshot = _shown is not null && _shown.Context.OperationId == operationId ? Snapshot() : null;
            return snapshot is not null;
        }

        public bool InvalidateRewardReceiver(string? operationId) => true;

        private AdOperationSnapshot Snapshot() =>
            new(_shown!.Context, 1, true, _hasReward, false, false, _release, null, true);
    }
}
