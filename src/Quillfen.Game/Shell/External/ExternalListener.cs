/*
 * Turns three of the gate's release events into work: connecting the store, starting the deferred
 * ads, and showing the banner with a fresh look at the overlays. Initialize has to run before the
 * gate releases anything, because a release is raised once and is not repeated for a late
 * subscriber.
 */
using Quillfen.Game.Ads;
using Quillfen.Game.Overlay;
using Quillfen.Game.Purchases;
using Quillfen.Game.Purchases.Payments;

namespace Quillfen.Game.Shell.External;

/// <summary>What the game does when the gate releases each outside service.</summary>
internal sealed class ExternalListener(
    ExternalForDomainGate gate,
    IPurchaseService purchases,
    IPaymentService payments,
    DeferredAdsService deferredAds,
    OverlayOrchestrator overlays) : IDisposable
{
    private const float BannerDelaySeconds = 1.5f;

    private bool _isInitialized;

    public void Initialize()
    {
        // A second subscription would run each handler twice per release.
        if (_isInitialized)
            return;

        _isInitialized = true;
        gate.OnAppliedKestraServices += HandleKestraServices;
        gate.OnAppliedAds += HandleAds;
        gate.OnAppliedRemoteConfig += HandleRemoteConfig;
    }

    public void Dispose()
    {
        gate.OnAppliedKestraServices -= HandleKestraServices;
        gate.OnAppliedAds -= HandleAds;
        gate.OnAppliedRemoteConfig -= HandleRemoteConfig;
    }

    private void HandleKestraServices()
    {
        // Payments are initialised first, so they are set up by the time the store connection is
        // requested.
        payments.Initialize();
        purchases.StoreConnectAndFetchProducts();
    }

    private void HandleAds() => deferredAds.StartAll();

    private void HandleRemoteConfig()
    {
        deferredAds.ShowBannerWithDelay(BannerDelaySeconds);
        overlays.Reevaluate();
    }
}
