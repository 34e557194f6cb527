using Quillfen.Game.Chains.Hud.AutoOpen;
using Quillfen.Game.Chains.Windows.Purchase;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Chains.Legacy.Hud;

internal sealed partial class LegacyPurchaseChainHudController
{
    /// <summary>
    /// Opens the window with a session of its own, whether the player tapped or the overlay queue asked.
    /// </summary>
    private bool TryOpen(string source, Action<UIBase>? beforeShow, out string? reason)
    {
        reason = WindowUnavailable;
        if (!Capture(isHud: false).CanOpen)
            return false;

        var session = new PurchaseChainWindowSession(service.ChainId, service, service, service, hud.Clock, config,
            hud.Purchases);
        session.ConfigureAnalytics(hud.Analytics, source, null);
        var isOpen = _owner.TryOpen(session, CloseSurface, Start, beforeShow);
        reason = isOpen ? null : WindowOpenFailed;
        return isOpen;
    }

    private void Start(PurchaseChainWindowSession session, Action<UIBase> beforeShow) =>
        hud.Ui.Start<PurchaseChainPresenter, PurchaseChainWindow>(WindowId, [session], view => beforeShow(view));

    private bool OpenAutomatically(Action<UIBase> beforeShow) => TryOpen("auto_open", beforeShow, out _);

    /// <summary>What auto-open asks of this chain; it works with the HUD widget switched off.</summary>
    private ChainWindowAutoOpenSnapshot? CaptureAutoOpen()
    {
        if (!_owner.IsRunning || !service.IsCurrent || !config.TryCapture(out var published, out _) || published is null)
            return _owner.Unowned();

        var capture = Capture(isHud: false);
        return _owner.AutoOpenSnapshot(published.IsEnabled && published.IsAutoOpenEnabled, capture.CanOpen, capture.Reason);
    }

    private void CloseSurface()
    {
        _owner.Surface.Close(CloseSurface);
        _owner.Announce();
    }
}
