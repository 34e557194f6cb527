/*
 * Supplies quiet implementations of the clock, ads, notifier, sound and vibration interfaces, so
 * that a check can run reward code without a network, an ad or a device effect. The clock reports
 * that it has no time, and the ads service reports that nothing is ready. Two of the classes count
 * calls, which lets a check tell whether an ad was requested or a skip-it announced. The counters
 * start at 0 and have no reset, so a count covers the whole life of its instance.
 */
using Quillfen.Game.Ads;
using Quillfen.Game.Data.RemoteConfig.AdAccess;
using Quillfen.Game.Shell.Builds;
using Quillfen.Game.Shell.Services.NetworkTime;
using Quillfen.Game.UI.Services;
using Quillfen.Game.UI.Sound;

namespace Quillfen.Game.OfflineRewards.QA;

// The stand-ins that the self-checks build an isolated service or presenter from, each made anew by its check.
internal sealed partial class OfflineRewardServiceTest
{
    /// <summary>Network time that never came: every claim through it fails as retryable.</summary>
    internal sealed class NoNetworkTimeService : INetworkTimeService
    {
        public DateTime? LastFetchedTime => null;

        /// <summary>
        /// Already completed, so awaiting it causes no delay.
        /// </summary>
        public Task<DateTime?> GetNetworkTimeAsync() => Task.FromResult<DateTime?>(null);

        /// <summary>
        /// The out parameter has to be given a value, but false tells the caller not to use it.
        /// </summary>
        public bool TryGetCurrentTime(out DateTime currentTime)
        {
            currentTime = Time.LocalNow;
            return false;
        }
    }

    /// <summary>Ads that are never ready and never shown; it only counts the rewarded videos asked for.</summary>
    internal sealed class PresenterTestAdsService : IAdsService
    {
        /// <summary>
        /// The empty accessors drop every handler, here and in the events below, so subscribing is
        /// allowed but no handler is ever called.
        /// </summary>
        public event Action? OnRewardAdReady
        {
            add { }
            remove { }
        }

        public event Action? OnRewardAdFailedToShow
        {
            add { }
            remove { }
        }

        public event Action<bool>? OnBannerActivityChanged
        {
            add { }
            remove { }
        }

        public event Action? OnRewarded
        {
            add { }
            remove { }
        }

        public event Action? OnBeforeRewardClosed
        {
            add { }
            remove { }
        }

        public event Action? OnBeforeInterstitialClosed
        {
            add { }
            remove { }
        }

        public event Action? OnSdkInitialized
        {
            add { }
            remove { }
        }

        public string AdUnitId => "test";

        public bool BannerEnabled => false;

        public bool IsRewardAdReady => false;

        public bool IsInterstitialAdReady => false;

        /// <summary>
        /// Fixed to the placement of the doubled daily reward, whatever placement a call names.
        /// </summary>
        public AdPlacement AdPlacement => AdPlacement.daily_reward_x2;

        public bool IsInitializedInterstitial => false;

        public bool IsInitializedReward => false;

        public int RewardedVideoCallCount { get; private set; }

        /// <summary>
        /// Reports the close at once, so code that waits for the interstitial to end carries on in
        /// the same call.
        /// </summary>
        public void ShowInterstitial(AdPlacement adPlacement, Action? onCloseCallback = null) => onCloseCallback?.Invoke();

        /// <summary>
        /// Invokes none of the three callbacks: the ad neither starts, rewards nor closes. A check
        /// can therefore see that a video was requested while no reward follows from it.
        /// </summary>
        public void ShowRewardedVideo(
            AdPlacement adPlacement,
            string analyticMessage,
            Action? onRewardedCallback = null,
            Action? onCloseCallback = null,
            Action? onStartCallback = null,
            int? characterId = null,
            int? offerLevel = null) => RewardedVideoCallCount++;

        public void RegisterRewardedVideoOffer(string analyticMessage)
        {
        }

        public void HideBanner()
        {
        }

        public void ShowBanner()
        {
        }

        public void InitInterstitialAd()
        {
        }

        public void InitRewardedAd()
        {
        }

        public void Initialize(BuildType buildType)
        {
        }
    }

    /// <summary>Counts the announcements of a skip-it spent in place of an ad.</summary>
    internal sealed class RecordingSkipItsRewardAdReplacementNotifier : ISkipItsRewardAdReplacementNotifier
    {
        public event Action? RewardAdReplacedWithSkipIts;

        public int NotifyCallCount { get; private set; }

        public void NotifyRewardAdReplacedWithSkipIts()
        {
            NotifyCallCount++;
            RewardAdReplacedWithSkipIts?.Invoke();
        }
    }

    /// <summary>
    /// Lets a presenter ask for sounds as usual while nothing is played or recorded.
    /// </summary>
    internal sealed class NoOpUISoundsService : IUISoundsService
    {
        public void Initialize()
        {
        }

        public void PlayClick()
        {
        }

        public void PlayPopupOpen()
        {
        }

        public void PlayNewFighterPanelOpen()
        {
        }

        public void PlayNewFighterPanelClose()
        {
        }

        public void PlayMoney()
        {
        }

        public void PlayDefeat()
        {
        }

        public void PlayVictory()
        {
        }
    }

    /// <summary>
    /// Reports vibration as unavailable and switched off, and SetVibrationActive does not change
    /// that.
    /// </summary>
    internal sealed class NoOpVibrationService : IVibrationService
    {
        public bool CanVibrate => false;

        public bool IsVibrationOn => false;

        public void Vibrate(long millisecondsDuration = 50)
        {
        }

        public void SetVibrationActive(bool value)
        {
        }
    }
}
