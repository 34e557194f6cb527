/*
 * Keeps one number, the reserve in screen pixels, and raises an event when it changes. Initialize
 * sets a first value, subscribes to screen changes and starts a poll that measures until the
 * banner has a height or ads are switched off. RefreshReserve recomputes on demand, and each new
 * value passes through SetReserve. Dispose ends both the poll and the subscription.
 */
using Quillfen.Engine.Async;
using Quillfen.Engine.Input;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.UI.Layout;
using Quillfen.Platform.Ads;

namespace Quillfen.Game.Ads.Banner;

/// <summary>Tells the interface how much of the screen's bottom the banner takes, once the banner has a size.</summary>
internal sealed class BannerBottomReserveService(
    IPersistentProgressService progress, BannerBottomReserveConfig? config, IAdMediation mediation)
    : IBannerReserve, IDisposable
{
    private CancellationTokenSource? _poll;
    private bool _followsScreen;

    public event Action? ReserveChanged;

    public float CurrentReserveScreenPixels { get; private set; }

    public bool IsRunning { get; private set; }

    private bool IsNoAds => progress.Progress?.GameSettings?.IsInterstitialSwitchedOff == true;

    public void Initialize()
    {
        if (config is null)
            return;

        SetReserve(CalculateReserveScreenPixels(IsNoAds));
        FollowScreen();
        // Cancels the poll of an earlier call before its token source is replaced; after that
        // nothing could cancel it.
        Stop();
        _poll = new CancellationTokenSource();
        IsRunning = true;
        Poll(config, _poll.Token).Forget();
    }

    public void RefreshReserve()
    {
        SetReserve(CalculateReserveScreenPixels(IsNoAds));
        if (IsNoAds)
            Stop();
    }

    public float CalculateReserveScreenPixels(bool isNoAds)
    {
        if (config is null)
            return 0;

        // With a banner 50 high, a density of 3 and a padding of 10 this gives 50 * 3 + 10 = 160.
        // Before the banner has a size it gives the padding alone, 10.
        return isNoAds ? config.NoAdsReserveScreenPixels : MeasureBanner() + config.ExtraPaddingScreenPixels;
    }

    public void TestInvoke(float value) => SetReserve(value);

    public void Dispose()
    {
        Stop();
        if (_followsScreen)
            Screen.Changed -= RefreshReserve;
        _followsScreen = false;
    }

    /// <summary>The reserve is in pixels, and a window that is resized changes how many the banner has.</summary>
    private void FollowScreen()
    {
        // The flag keeps a second Initialize from subscribing again, which would leave one
        // subscription behind after Dispose.
        if (!_followsScreen)
            Screen.Changed += RefreshReserve;
        _followsScreen = true;
    }

    // Without a banner the check goes on for as long as the game runs, so its waits must not make garbage.
    private async Task Poll(BannerBottomReserveConfig settings, CancellationToken cancellation)
    {
        await Wait.MainThread(cancellation);
        var pause = new ReusableDelay(cancellation);
        if (settings.FirstCheckDelay > 0)
            await pause.For(settings.FirstCheckDelay);

        while (!cancellation.IsCancellationRequested)
        {
            SetReserve(CalculateReserveScreenPixels(IsNoAds));
            // Tests the banner itself and not the reserve, because padding alone can make the
            // reserve positive before there is a banner.
            if (IsNoAds || MeasureBanner() > 0)
            {
                IsRunning = false;
                return;
            }

            await pause.For(settings.RecheckInterval);
        }
    }

    private float MeasureBanner()
    {
        if (string.IsNullOrEmpty(config?.BannerAdUnitId))
            return 0;

        var (height, density) = (mediation.Banners.GetHeight(config.BannerAdUnitId), mediation.ScreenDensity);
        return height > 0 && density > 0 ? height * density : 0;
    }

    private void SetReserve(float pixels)
    {
        // Repeated checks mostly find the same size, and listeners should not lay out again for
        // that.
        if (Numbers.NearlyEqual(pixels, CurrentReserveScreenPixels))
            return;

        // Stored before the event is raised, so that handlers reading the property see the new
        // value.
        CurrentReserveScreenPixels = pixels;
        ReserveChanged?.Invoke();
    }

    private void Stop()
    {
        _poll?.Cancel();
        _poll?.Dispose();
        // Cleared so that a repeated Stop does not cancel a disposed source, which would throw.
        _poll = null;
        IsRunning = false;
    }
}
