using Quillfen.Game.Chains.Hud.AutoOpen;
using Quillfen.Game.Chains.Windows.Purchase;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Chains.Legacy.Hud;

internal sealed partial class LegacyPurchaseChainHudController
{
    /// <summary>Opens the window with a session of its own, whether the player tapped or the overlay queue asked.</summary>
    private bool TryOpen(string source, Action<UIBase>? beforeShow, out string? reason)
    {
        reason = WindowUnavailable;
        if (!Capture(isHud: false).CanOpen)
            return false;

        var session = new PurchaseChainWindowSession(service.ChainId, service, service, service, clock, config, purchases);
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

    private void Start(PurchaseChainWindowSession session, Action<UIBase> beforeShow) =>
        ui.Start<PurchaseChainPresenter, PurchaseChainWindow>(WindowId, [session], view => beforeShow(view));

    private bool OpenAutomatically(Action<UIBase> beforeShow) => TryOpen("auto_open", beforeShow, out _);

    /// <summary>What auto-open asks of this chain; it works with the HUD widget switched off.</summary>
    private ChainWindowAutoOpenSnapshot? CaptureAutoOpen()
    {
        if (!_isInitialized || _isDisposed || !service.IsCurrent
            || !config.TryCapture(out var published, out _) || published is null)
            return ChainWindowAutoOpenSnapshot.Unowned(NoAutoOpenOwner);

        var capture = Capture(isHud: false);
        return new ChainWindowAutoOpenSnapshot(
            service.ReadSnapshot(service.ChainId),
            published.IsEnabled && published.IsAutoOpenEnabled,
            capture.CanOpen,
            capture.Reason);
    }

    private void CloseSurface()
    {
        _surface.Close(CloseSurface);
        Announce();
    }
}
