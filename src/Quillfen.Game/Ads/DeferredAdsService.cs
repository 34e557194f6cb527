/*
 * Schedules three calls on the ads service at rising delays and keeps a handle for each, so that
 * Dispose can cancel them. StartAll uses the fixed delays below, and each step can also be
 * scheduled alone with a delay of the caller's choice.
 */
using Quillfen.Game.Shell.Timing;
using ScheduleHandle = Quillfen.Game.Shell.Timing.SafeActionScheduler.ScheduleHandle;

namespace Quillfen.Game.Ads;

/// <summary>Starts the banner and the two fullscreen units one after another, so no frame pays for all three.</summary>
internal sealed class DeferredAdsService(IAdsService adsService, SafeActionScheduler scheduler) : IDisposable
{
    private const float BannerDelay = 0.5f;
    private const float InterstitialDelay = 1f;
    private const float RewardedDelay = 1.5f;

    private ScheduleHandle _banner;
    private ScheduleHandle _interstitial;
    private ScheduleHandle _rewarded;

    public void StartAll()
    {
        ShowBannerWithDelay(BannerDelay);
        InitInterstitialAdWithDelay(InterstitialDelay);
        InitRewardedAdWithDelay(RewardedDelay);
    }

    public void ShowBannerWithDelay(float delay)
    {
        // A second call replaces the pending show instead of adding another, so the latest delay
        // counts.
        _banner.Cancel();
        _banner = scheduler.Schedule(adsService.ShowBanner, delay);
    }

    public void InitInterstitialAdWithDelay(float delay) =>
        _interstitial = scheduler.Schedule(adsService.InitInterstitialAd, delay);

    public void InitRewardedAdWithDelay(float delay) =>
        _rewarded = scheduler.Schedule(adsService.InitRewardedAd, delay);

    public void Dispose()
    {
        // Keeps a pending step from calling the ads service after this object is gone.
        _banner.Cancel();
        _interstitial.Cancel();
        _rewarded.Cancel();
    }
}
