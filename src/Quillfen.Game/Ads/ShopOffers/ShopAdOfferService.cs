/*
 * Offers the shop's currency rewards for a watched ad or a skip-it, one claim at a time, and tells
 * listeners when an offer changes, ticks or pays. Claim records the type in _directClaims, pays
 * with a skip-it if the player has one and otherwise shows an ad, and both paths meet in Complete,
 * which grants, saves and restarts the cooldown. Initialize must run before ad readiness and show
 * failures are heard, and Dispose undoes it. ShopAdCooldowns owns deadlines and timers, and
 * ShopAdOfferReporter sends analytics and grant notices.
 */
using Quillfen.Engine.Injection;
using Quillfen.Game.Ads.ShopOffers.Claims;
using Quillfen.Game.Analytics;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.RemoteConfig;
using Quillfen.Game.Data.RemoteConfig.AdAccess;
using Quillfen.Game.Data.Save;
using Quillfen.Game.Gameplay.Buying;
using Quillfen.Game.Overlay.CurrencyGrants;
using Quillfen.Game.Shell.Services.NetworkTime;
using Quillfen.Game.Shell.Timing;

namespace Quillfen.Game.Ads.ShopOffers;

/// <summary>
/// Runs the shop's two offers. This file holds the direct claim; when the live-ops engine owns an offer, it claims
/// through the journalled route in the other two, over the same cooldowns.
/// </summary>
internal sealed partial class ShopAdOfferService(
    ShopAdOffersSD config,
    IRemoteConfigService remoteConfig,
    IPersistentProgressService progress,
    ISaveLoadService saveLoad,
    IAdsService ads,
    TimerManager timers,
    INetworkTimeService networkTime,
    IAnalyticService analytics,
    ISkipItsRewardAdReplacementNotifier skipItsNotifier,
    IIAPService? rewardClaimIapService,
    ICurrencyGrantPublisher? publisher) : IShopAdOfferService, IStartupHook, IDisposable
{
    private readonly ShopAdCooldowns _cooldowns = new(remoteConfig, progress, saveLoad, timers, networkTime);
    private readonly ShopAdOfferReporter _reporter = new(analytics, publisher);
    private readonly ISaveLoadService _saveLoad = saveLoad;
    private readonly IPersistentProgressService _progress = progress;
    /// <summary>
    /// Holds a type from BeginClaim until EndClaim. Its membership decides whether a failure is
    /// still worth reporting and whether the end of a claim raises a change.
    /// </summary>
    private readonly HashSet<ShopAdOfferType> _directClaims = [];
    private Action<ShopAdOfferType>? _offerChanged;
    private bool _isInitialized;

    public event Action<ShopAdOfferType>? OnOfferRewarded;

    public event Action<ShopAdOfferType>? OnOfferChanged
    {
        add
        {
            // A subscriber is attached to two sources, this service for claim and ad changes and
            // the cooldowns for timer changes, so removal has to detach it from both.
            _offerChanged += value;
            _cooldowns.Changed += value;
        }
        remove
        {
            _offerChanged -= value;
            _cooldowns.Changed -= value;
        }
    }

    public event Action<ShopAdOfferType, int>? OnOfferTicked
    {
        add => _cooldowns.Ticked += value;
        remove => _cooldowns.Ticked -= value;
    }

    public bool IsUsingFallbackTime => _cooldowns.IsUsingFallbackTime;

    /// <summary>
    /// Covers both offers and every route, so a claim on one offer also blocks the other. A
    /// committed active claim no longer counts.
    /// </summary>
    private bool IsAnyClaimInProgress =>
        _directClaims.Count > 0 || _stagedLocalClaim is not null || _activeClaim is { IsCommitted: false };

    public void Initialize()
    {
        // A second call returns early; without this the ad handlers would be attached twice.
        if (_isInitialized)
            return;

        _isInitialized = true;
        ads.OnRewardAdReady += OnRewardAdReady;
        ads.OnRewardAdFailedToShow += OnRewardAdFailedToShow;
    }

    /// <summary>
    /// Remaining time is in whole seconds: 0 lets the player claim, 1 does not.
    /// </summary>
    public bool CanClaim(ShopAdOfferType type) => GetRemainingCooldown(type) < 1;

    public bool CanShowAd(ShopAdOfferType type) =>
        CanClaim(type) && !IsAnyClaimInProgress && ads.IsInitializedReward && ads.IsRewardAdReady;

    public bool IsClaimInProgress(ShopAdOfferType type) =>
        _directClaims.Contains(type)
        || (_activeClaim is { IsCommitted: false } && _activeClaim.Request.Type == type)
        || _stagedLocalClaim?.Request.Type == type;

    public int GetRemainingCooldown(ShopAdOfferType type) => _cooldowns.GetRemaining(type);

    public int GetRewardAmount(ShopAdOfferType type) => config.For(type).RewardAmount;

    public CurrencyType GetCurrencyType(ShopAdOfferType type) => config.For(type).CurrencyType;

    public string GetOfferId(ShopAdOfferType type) => config.For(type).OfferId;

    public bool Claim(ShopAdOfferType type)
    {
        var player = _cooldowns.EnsureProgressReady();
        var hasSkipIts = player.Wallet.SkipItsCount > 0;
        // A skip-it makes ad readiness irrelevant, so an offer can be claimed with no ad loaded.
        // For a skip-it, true means the reward is already paid; for an ad, it means only that the
        // ad was requested.
        if (!CanClaim(type) || IsAnyClaimInProgress || (!hasSkipIts && !CanShowAd(type)))
            return false;

        var claim = BeginClaim(type, player, hasSkipIts);
        if (hasSkipIts)
            PayWithSkipIt(claim);
        else
            PayWithAd(claim);
        return true;
    }

    public void SyncAfterProgressLoaded() => RefreshTimersFromProgress();

    public void RefreshTimersFromProgress()
    {
        foreach (var type in ShopAdCooldowns.Offers)
            _cooldowns.RefreshTimer(type);
    }

    public void Dispose()
    {
        _isInitialized = false;
        ads.OnRewardAdReady -= OnRewardAdReady;
        ads.OnRewardAdFailedToShow -= OnRewardAdFailedToShow;
        _directClaims.Clear();
        _cooldowns.Dispose();
    }

    private DirectClaim BeginClaim(ShopAdOfferType type, PlayerProgress player, bool hasSkipIts)
    {
        var offer = config.For(type);
        var source = hasSkipIts ? CurrencyGrantSource.SkipItsReplacement : CurrencyGrantSource.RewardedAd;
        var grant = new ShopAdGrant(Guid.NewGuid().ToString("N"), type, source, offer.CurrencyType, offer.RewardAmount);
        var claim = new DirectClaim(grant, offer.AdPlacement, _cooldowns.LengthOf(type), player, player.Wallet);
        // The type is added before listeners are told, so that IsClaimInProgress is already true
        // when they redraw.
        _directClaims.Add(type);
        _offerChanged?.Invoke(type);
        _reporter.ReportClick(type);
        return claim;
    }

    private void PayWithSkipIt(DirectClaim claim)
    {
        // Nothing is saved at this point; the save inside Complete follows the deduction and the
        // grant together.
        claim.Wallet.SkipItsCount--;
        skipItsNotifier.NotifyRewardAdReplacedWithSkipIts();
        Complete(claim);
    }

    /// <summary>The close only frees the offer, so a reward that comes after it is still paid.</summary>
    private void PayWithAd(DirectClaim claim)
    {
        var isGranted = false;
        ads.ShowRewardedVideo(claim.Placement, "", OnRewarded, OnClosed);

        void OnRewarded()
        {
            if (isGranted)
                return;

            // Set before Complete, so a repeated reward callback pays nothing. If Complete throws
            // halfway, the close still takes the first branch and frees the offer without
            // reporting a failure.
            isGranted = true;
            Complete(claim);
        }

        void OnClosed()
        {
            if (isGranted)
                EndClaim(claim.Grant.Type);
            else
                FailClaim(claim.Grant.Type);
        }
    }

    private void Complete(DirectClaim claim)
    {
        var type = claim.Grant.Type;
        var player = _cooldowns.EnsureProgressReady();
        // The cooldown length is the one captured at the tap, so a config change while the ad
        // plays does not alter it.
        var deadline = ShopAdDeadline.After(_cooldowns.ReadNow(), claim.CooldownSeconds);
        claim.Grant.AddTo(player.Wallet);
        ShopAdOfferClaimPayloadHelper.SetDeadline(player.ShopAdOffers, type, deadline);
        // One save follows both the wallet and the deadline change, so the stored progress does
        // not hold a reward without its cooldown.
        _saveLoad.SaveProgress();

        _reporter.ReportGranted(type);
        _cooldowns.RestartTimer(type);
        // The claim ends before OnOfferRewarded is raised, so its handlers see the offer as free
        // and cooling down. After an early close the type is already gone, and this call does
        // nothing.
        EndClaim(type);
        _reporter.PublishNotice(claim.Progress, claim.Wallet, claim.Grant);
        OnOfferRewarded?.Invoke(type);
    }

    private void FailClaim(ShopAdOfferType type)
    {
        // A show failure and a close can both arrive for one ad. The first removes the type, so
        // the second neither reports nor raises a change.
        if (_directClaims.Contains(type))
            _reporter.ReportFailed(type);
        EndClaim(type);
    }

    private void EndClaim(ShopAdOfferType type)
    {
        if (_directClaims.Remove(type))
            _offerChanged?.Invoke(type);
    }

    private void OnRewardAdReady()
    {
        // Offers still cooling down are skipped, since a loaded ad changes nothing for them.
        foreach (var type in ShopAdCooldowns.Offers.Where(CanClaim))
            _offerChanged?.Invoke(type);
    }

    private void OnRewardAdFailedToShow()
    {
        // The ad event carries no offer, so the placement picks it; a failure at any other
        // placement belongs to another feature and is ignored.
        if (ads.AdPlacement == AdPlacement.shop_soft_currency)
            FailClaim(ShopAdOfferType.SoftCurrency);
        else if (ads.AdPlacement == AdPlacement.shop_hard_currency)
            FailClaim(ShopAdOfferType.HardCurrency);
    }

    /// <summary>The terms of a claim, as they were when the player tapped.</summary>
    private sealed record DirectClaim(
        ShopAdGrant Grant, AdPlacement Placement, int CooldownSeconds, PlayerProgress Progress, Wallet Wallet);
}
