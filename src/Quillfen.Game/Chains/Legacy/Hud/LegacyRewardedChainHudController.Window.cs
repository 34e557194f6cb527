using Quillfen.Game.Chains.Hud.AutoOpen;
using Quillfen.Game.Chains.Windows.Rewarded;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Chains.Legacy.Hud;

internal sealed partial class LegacyRewardedChainHudController
{
    private readonly ChainWindowSurface<RewardedChainWindowSession> _surface = new(ui, WindowId, keepsReplacedViews: true);

    /// <summary>Opens the map with a session of its own, whether the player tapped or the overlay queue asked.</summary>
    private bool TryOpen(string source, Action<UIBase>? beforeShow, out string? reason)
    {
        reason = WindowUnavailable;
        if (!Capture(isHud: false).CanOpen)
            return false;

        var session = new RewardedChainWindowSession(
            service.ChainId, service, service, service, clock, purchases, Guid.NewGuid(), config, visualThemes);
        session.ConfigureAnalytics(analytics, source, null);
        if (!_surface.TryOpen(session, CloseSurface, Start, beforeShow))
        {
            CloseSurface();
            reason = WindowOpenFailed;
            return false;
        }

        _autoOpen?.MarkOpened();
        reason = null;
        Announce();
        return true;
    }

    private void Start(RewardedChainWindowSession session, Action<UIBase> beforeShow) =>
        ui.Start<RewardedChainPresenter, RewardedChainWindow>(WindowId, [session], view => beforeShow(view));

    private bool OpenAutomatically(Action<UIBase> beforeShow) => TryOpen("auto_open", beforeShow, out _);

    /// <summary>What auto-open asks of this chain; it works with the HUD widget switched off.</summary>
    private ChainWindowAutoOpenSnapshot? CaptureAutoOpen()
    {
        if (!_isInitialized || _isDisposed || !service.IsInitialized || !service.IsCurrent
            || !config.TryCapture(out var published, out _) || published is null)
            return ChainWindowAutoOpenSnapshot.Unowned(NoAutoOpenOwner);

        var capture = Capture(isHud: false);
        return new ChainWindowAutoOpenSnapshot(
            service.ReadSnapshot(service.ChainId),
            published.IsEnabled && published.IsAutoOpenEnabled,
            capture.CanOpen,
            capture.Reason);
    }

    // Unlike the purchase chain's, the map's close raises no change: the next refresh tells the button.
    private void CloseSurface() => _surface.Close(CloseSurface);
}
