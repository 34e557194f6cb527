/*
 * Decides whether an interstitial may play now, from two cooldowns, the player's settings, the
 * battle count and the state of the ad service. Initialize must run first: it fixes two of the
 * modes, arms the first timer if needed and subscribes to the ad events that later move the
 * cooldowns. CanShow looks for a common refusal, then for a timer refusal, and the first one found
 * becomes the reason. The two eligibility reads make the same checks without side effects.
 */
using Quillfen.Game.Ads;
using Quillfen.Game.Analytics;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.RemoteConfig;
using Quillfen.Game.Data.RemoteConfig.AdAccess;
using Quillfen.Game.Gameplay.Battle;
using Quillfen.Game.Overlay.Requests;

namespace Quillfen.Game.Overlay.Entries;

/// <summary>
/// Paces the interstitials, by battles or by time as the remote configuration says, and spares a player who has just
/// watched a rewarded ad or has paid to be rid of them.
/// </summary>
internal sealed class InterstitialOfferPolicy(
    Lazy<IRemoteConfigService> remoteConfig,
    Lazy<IPersistentProgressService> progress,
    Lazy<IAdsService> ads,
    Lazy<ISkipItsRewardAdReplacementNotifier> skipIts,
    Lazy<IAnalyticService> analytics,
    Lazy<IBattleResultService> battles,
    IClock clock) : IDisposable
{
    private static readonly TimeSpan InitialTimer = TimeSpan.FromMinutes(1);

    private readonly AdCooldown _timer = new(clock, "inactive");
    private readonly AdCooldown _postRewardBlock = new(clock, "none");
    private bool _isInitialized;
    /// <summary>
    /// This mode and the next are read once, in Initialize, while IsTimerMode follows the
    /// configuration at each call.
    /// </summary>
    private bool _firstShowFollowsBattles;
    private bool _rewardsExtendTimer;

    /// <summary>One line for testers.</summary>
    public string DebugState
    {
        get
        {
            var hasProgress = progress.Value.Progress is not null;
            // The battle count is read only when there is progress and the current mode uses it.
            var countsBattles = hasProgress && (!IsTimerMode || _firstShowFollowsBattles);
            return string.Join(
                "; ",
                $"mode:{(IsTimerMode ? "timer" : "battle")}",
                hasProgress ? "progress_ready" : "progress_not_ready",
                $"BattleCount:{(countsBattles ? battles.Value.BattleCount : "not_used")}",
                $"first_show_mode:{(_firstShowFollowsBattles ? "battle_count" : "initial_timer")}",
                $"reward_timer_mode:{(_rewardsExtendTimer ? "additive" : "overwrite")}",
                $"fixed_timer_interval:{InitialTimer.TotalSeconds}s",
                $"effective_post_close_interval:{Config.InterstitialTimerIntervalSeconds}s",
                $"main_timer:{_timer}",
                $"post_reward_block:{_postRewardBlock}");
        }
    }

    private IRemoteConfigService Config => remoteConfig.Value;

    private bool IsTimerMode => Config.InterstitialTimerEnabled == 1;

    public void Initialize()
    {
        if (_isInitialized)
            return;

        _isInitialized = true;
        _firstShowFollowsBattles = Config.InterstitialTimerFirstShowMode == 1;
        _rewardsExtendTimer = Config.InterstitialRewardTimerMode == 1;
        // Left unarmed when the first show follows battles, so that the timer does not hold that
        // show back.
        if (!_firstShowFollowsBattles)
            _timer.Arm(InitialTimer);

        ads.Value.OnBeforeRewardClosed += OnRewardedAdOver;
        ads.Value.OnBeforeInterstitialClosed += OnInterstitialClosed;
        skipIts.Value.RewardAdReplacedWithSkipIts += OnRewardedAdOver;
    }

    public OfferDecision CanShow(AdPlacement placement, out DateTime retryAt, out string? reason)
    {
        retryAt = default;
        // Disarms a block that has run out, so that DebugState shows it as none and not as
        // expired.
        _postRewardBlock.IsArmed = _postRewardBlock.IsRunning;
        reason = FindRefusal(requiresLoadedAd: true);
        // The event goes out only when the timer is what stands in the way: an earlier refusal
        // ends the search without one.
        if (reason is null && (reason = FindTimerRefusal()) is not null)
            ReportOutOfTimer(placement);
        return DecisionFor(reason);
    }

    /// <summary>Answers as <see cref="CanShow"/> would, but changes and reports nothing.</summary>
    public OfferDecision ReadEligibility(out string? reason) => Read(requiresLoadedAd: true, out reason);

    /// <summary>As <see cref="ReadEligibility"/>, whether or not an ad is loaded.</summary>
    public OfferDecision ReadPolicyEligibility(out string? reason) => Read(requiresLoadedAd: false, out reason);

    public void Dispose()
    {
        // Without this check, disposal could create the lazy services only to remove handlers that
        // were never added.
        if (!_isInitialized)
            return;

        ads.Value.OnBeforeRewardClosed -= OnRewardedAdOver;
        ads.Value.OnBeforeInterstitialClosed -= OnInterstitialClosed;
        skipIts.Value.RewardAdReplacedWithSkipIts -= OnRewardedAdOver;
    }

    private static OfferDecision DecisionFor(string? refusal) =>
        refusal is null ? OfferDecision.Show : OfferDecision.Skip;

    private OfferDecision Read(bool requiresLoadedAd, out string? reason)
    {
        reason = _isInitialized ? FindRefusal(requiresLoadedAd) ?? FindTimerRefusal() : "policy_not_initialized";
        return DecisionFor(reason);
    }

    private string? FindRefusal(bool requiresLoadedAd)
    {
        if (_postRewardBlock.IsRunning)
            return $"post_reward_block:{_postRewardBlock.TimeLeft}";
        if (progress.Value.Progress is not { } player)
            return "progress_null";
        if (player.GameSettings.IsInterstitialSwitchedOff)
            return "interstitial_off";
        if (!IsRoundAllowed())
            return "round_not_allowed";
        if (!ads.Value.IsInitializedInterstitial)
            return "ads_not_initialized";

        return requiresLoadedAd && !ads.Value.IsInterstitialAdReady ? "interstitial_not_ready" : null;
    }

    private string? FindTimerRefusal() => IsTimerMode && _timer.IsRunning ? $"timer_block:{_timer.TimeLeft}" : null;

    private bool IsRoundAllowed()
    {
        // By timer, the battle count matters only if the first show follows battles. It then has
        // to reach the delay, and a negative delay counts as 0.
        if (IsTimerMode)
            return !_firstShowFollowsBattles || battles.Value.BattleCount >= Math.Max(0, Config.AdsFirstDelay);

        // With a first delay of 3 and a range of 2, battle counts 3, 5 and 7 pass while 4 fails.
        // With a range of 0 only 3 passes, and the zero test also prevents a division by zero. The
        // subtraction is done in long so that an extreme delay cannot overflow it.
        var sinceFirst = (long)battles.Value.BattleCount - Config.AdsFirstDelay;
        var range = Config.AdsRoundRange;
        return sinceFirst == 0 || (sinceFirst > 0 && range != 0 && sinceFirst % range == 0);
    }

    private void ReportOutOfTimer(AdPlacement placement) => analytics.Value.SendEventOnVideoAds(
        nameof(AdType.interstitial), placement.ToString(), nameof(AdResult.out_of_timer),
        [AnalyticNetworks.AppMetrica]);

    private void OnRewardedAdOver()
    {
        // A setting below 1 switches the block off and leaves the main timer as it was.
        if (Config.InterstitialTimeoutAfterReward < 1)
        {
            _postRewardBlock.IsArmed = false;
            return;
        }

        var pause = TimeSpan.FromSeconds(Config.InterstitialTimeoutAfterReward);
        _postRewardBlock.Arm(pause);
        // Take a pause of 60 seconds. Overwriting makes the main timer end 60 seconds from now,
        // even if 90 were left, and sets an armed timer that had run out going again; an unarmed
        // one still blocks nothing. Extending turns 90 seconds left into 150, and leaves an
        // expired timer alone.
        if (!_rewardsExtendTimer)
            _timer.End = _postRewardBlock.End;
        else if (IsTimerMode && _timer.IsRunning)
            _timer.End += pause;
    }

    private void OnInterstitialClosed()
    {
        // The interval counts from this close and replaces whatever the timer had left.
        if (IsTimerMode)
            _timer.Arm(TimeSpan.FromSeconds(Config.InterstitialTimerIntervalSeconds));
    }
}
