/*
 * Keeps one grant of fast mode in the saved SpeedGameData, as either a lasting purchase or a count
 * of seconds. A button press toggles the preference when access exists, and otherwise tries the
 * free trial, then a skip-it, then an ad. Each timed grant goes through ActivateTemporaryAccess,
 * which saves the time and starts a timer whose ticks write the remaining seconds back. After
 * loading, SyncOfflineAndStartTimerIfNeeded must run to charge the time away and resume the count.
 * Listeners follow changes through the four events.
 */
using Quillfen.Game.Ads;
using Quillfen.Game.Analytics;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.RemoteConfig.AdAccess;
using Quillfen.Game.Shell.Timing;

namespace Quillfen.Game.Gameplay.Speed;

/// <summary>
/// The player's access to fast fights: bought for good, or for a while, free the first time and then for a skip-it or
/// an ad. Timed access runs out in real time, whether the game is open or not.
/// </summary>
internal sealed class SpeedBoostService(
    IPersistentProgressService progress,
    TimerManager timers,
    IAdsService ads,
    ISkipItsRewardAdReplacementNotifier skipItsNotifier,
    SpeedGameConfig config)
{
    public const string TimerId = "SpeedBoostTimer";

    public event Action? OnTick;

    public event Action? OnAccessEnded;

    public event Action? OnRewarded;

    public event Action? OnPreferenceChanged;

    public SpeedGameConfig Config => config;

    /// <summary>
    /// Missing progress matches neither pattern, so it counts as no access.
    /// </summary>
    public bool HasAccess => Data is { IsBought: true } or { ExpireTime: > 0 };

    public bool IsBoughtForever => Data is { IsBought: true };

    /// <summary>
    /// Rounds up so that 0 appears only without access: 0.2 seconds left reads as 1. A purchase
    /// reads as int.MaxValue, so callers should check IsBoughtForever before showing a time.
    /// </summary>
    public int RemainingSeconds => Data switch
    {
        { IsBought: true } => int.MaxValue,
        { ExpireTime: > 0 and var left } => (int)MathF.Ceiling(left),
        _ => 0,
    };

    public bool IsPreferredFastMode
    {
        get => progress.Progress.GameSettings.IsGameInFastMode;
        set => progress.Progress.GameSettings.IsGameInFastMode = value;
    }

    private SpeedGameData? Data => progress.Progress?.SpeedGameData;

    public bool CanAutoApplyFastModeOnBattleStart() => HasAccess && IsPreferredFastMode;

    public void OnSpeedButtonClick()
    {
        if (Data is not { } data)
            return;

        if (HasAccess)
        {
            IsPreferredFastMode = !IsPreferredFastMode;
            OnPreferenceChanged?.Invoke();
        }
        else if (!data.IsSpeedUpTrialUsed || TryPayWithSkipIt())
        {
            ActivateTemporaryAccess(data, config.SpeedUpButtonTime);
            data.IsSpeedUpTrialUsed = true;
            OnPreferenceChanged?.Invoke();
        }
        else if (ads.IsInitializedReward)
        {
            // Nothing is granted here; access arrives in OnAdRewarded, when the ad service calls
            // back.
            ads.ShowRewardedVideo(AdPlacement.speed_button, AnalyticNames.Ads.RewardForSpeed, OnAdRewarded);
        }
    }

    /// <summary>Takes the time away off what is left, and counts down the rest.</summary>
    public void SyncOfflineAndStartTimerIfNeeded()
    {
        if (Data is not { } data)
            return;

        if (data.IsBought)
        {
            data.ExpireTime = 0;
            return;
        }

        // An unreadable exit time counts as no time away. With 300 seconds saved and 120 away, 180
        // remain; with 400 away, the result is held at 0 and the fast preference is dropped
        // without raising OnAccessEnded.
        var away = DateText.TryRead(data.ExitTime, out var left) ? (Time.LocalNow - left).TotalSeconds : 0;
        data.ExpireTime = data.ExpireTime > 0 ? (float)Math.Max(0, data.ExpireTime - away) : 0;
        if (data.ExpireTime > 0)
            StartOnlineTimer(data.ExpireTime);
        else
            IsPreferredFastMode = false;
    }

    /// <summary>
    /// ExpireTime and ExitTime belong together. Ticks renew only the first, so stamp the exit as
    /// play stops: after 100 seconds of play on an old stamp, the next sync would take those 100
    /// off again.
    /// </summary>
    public void FixExitTimeNow() => Data?.ExitTime = DateText.Now();

    public void HandleSpeedupButtonPurchased()
    {
        // IsBought is not set here, so once the countdown is cleared, access rests on that flag
        // alone.
        Data?.ExpireTime = 0;
        StopOnlineTimer();
    }

    /// <summary>Access outlasts a battle, so its end changes nothing.</summary>
    public void OnBattleEnded()
    {
    }

    private bool TryPayWithSkipIt()
    {
        var wallet = progress.Progress.Wallet;
        if (wallet.SkipItsCount == 0)
            return false;

        wallet.SkipItsCount--;
        skipItsNotifier.NotifyRewardAdReplacedWithSkipIts();
        return true;
    }

    private void OnAdRewarded()
    {
        // Progress is read afresh because the reward comes some time after the press.
        if (Data is not { } data)
            return;

        ActivateTemporaryAccess(data, config.SpeedUpButtonTime);
        OnRewarded?.Invoke();
        OnPreferenceChanged?.Invoke();
    }

    private void ActivateTemporaryAccess(SpeedGameData data, float seconds)
    {
        // Replaces what was left instead of adding to it, so grants do not stack.
        data.ExpireTime = seconds;
        data.ExitTime = DateText.Now();
        StartOnlineTimer(seconds);
        IsPreferredFastMode = true;
    }

    private void StartOnlineTimer(float seconds)
    {
        if (seconds <= 0)
        {
            StopOnlineTimer();
            return;
        }

        timers.CreateOrReset(TimerId, seconds);
        timers.ConfigureCallbacks(TimerId, OnTimerSecondTick, OnTimerEnded);
        timers.Start(TimerId, unscaled: true);
    }

    private void StopOnlineTimer() => timers.Stop(TimerId);

    // A purchase in mid-countdown stops the count from mattering, but the widget still hears each second.
    private void OnTimerSecondTick(int remainingSeconds)
    {
        if (Data is not { } data)
            return;

        if (!data.IsBought)
            data.ExpireTime = remainingSeconds;

        OnTick?.Invoke();
    }

    private void OnTimerEnded()
    {
        StopOnlineTimer();
        // A purchase made during the countdown keeps both access and the preference when the timer
        // runs out.
        if (Data is not { IsBought: false } data)
            return;

        data.ExpireTime = 0;
        IsPreferredFastMode = false;
        OnAccessEnded?.Invoke();
    }
}
