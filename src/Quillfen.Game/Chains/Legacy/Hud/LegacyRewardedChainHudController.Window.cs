using Quillfen.Game.Chains.Hud.AutoOpen;
using Quillfen.Game.Chains.Windows.Sessions;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Chains.Legacy.Hud;

internal sealed partial class LegacyRewardedChainHudController
{
    private readonly ChainWindowSurface<IChainWindowSession> _surface = new(ui, WindowId, keepsReplacedViews: true);

    // The map window is not part of this game yet: the button and auto-open are refused until it is.
    private bool TryOpen(string source, Action<UIBase>? beforeShow, out string? reason)
    {
        reason = WindowUnavailable;
        _ = (source, beforeShow, purchases, visualThemes, analytics, WindowOpenFailed);
        return false;
    }

    private bool OpenAutomatically(Action<UIBase> beforeShow) => TryOpen("auto_open", beforeShow, out _);

    /// <summary>What auto-open asks of this chain; it works with the HUD widget switched off.</summary>
    private ChainWindowAutoOpenSnapshot? CaptureAutoOpen()
    {
        if (!_isInitialized || _isDisposed || !service.IsInitialized || !service.IsCurrent
            || !config.TryCapture(out var published, out _) || published is null)
            return new ChainWindowAutoOpenSnapshot(null, false, false, NoAutoOpenOwner);

        var capture = Capture(isHud: false);
        return new ChainWindowAutoOpenSnapshot(
            service.ReadSnapshot(service.ChainId),
            published.IsEnabled && published.IsAutoOpenEnabled,
            capture.CanOpen,
            capture.Reason);
    }

    private void CloseSurface() => _surface.Close(CloseSurface);
}
