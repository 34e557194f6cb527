using Quillfen.Game.Ads;
using Quillfen.Game.Overlay;

namespace Quillfen.Game.Shell.External;

/// <summary>What the game does when the gate releases each outside service.</summary>
internal sealed class ExternalListener(
    ExternalForDomainGate gate, DeferredAdsService deferredAds, OverlayOrchestrator overlays) : IDisposable
{
    private const float BannerDelaySeconds = 1.5f;

    private bool _isInitialized;

    public void Initialize()
    {
        if (_isInitialized)
            return;

        _isInitialized = true;
        gate.OnAppliedAds += HandleAds;
        gate.OnAppliedRemoteConfig += HandleRemoteConfig;
    }

    public void Dispose()
    {
        gate.OnAppliedAds -= HandleAds;
        gate.OnAppliedRemoteConfig -= HandleRemoteConfig;
    }

    private void HandleAds() => deferredAds.StartAll();

    private void HandleRemoteConfig()
    {
        deferredAds.ShowBannerWithDelay(BannerDelaySeconds);
        overlays.Reevaluate();
    }
}
