using Quillfen.Game.Chains.Hud.AutoOpen;
using Quillfen.Game.Chains.Windows.Rewarded;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Chains.Legacy.Hud;

internal sealed partial class LegacyRewardedChainHudController
{
    private readonly ChainWindowSurface<RewardedChainWindowSession> _surface = new(ui, WindowId, keepsReplacedViews: true);
    private bool _isRequesting;

    /// <summary>Opens the map with a session of its own, whether the player tapped or the overlay queue asked.</summary>
    private bool TryOpen(string source, Action<UIBase>? beforeShow, out string? reason)
    {
        reason = WindowUnavailable;
        if (!Capture(isHud: false).CanOpen || _isRequesting)
            return false;

        _isRequesting = true;
        try
        {
            var session = new RewardedChainWindowSession(
                service.ChainId, service, service, service, clock, purchases, Guid.NewGuid(), config, visualThemes);
            session.ConfigureAnalytics(analytics, source, null);
            _surface.Adopt(session, CloseSurface);
            ui.Start<RewardedChainPresenter, RewardedChainWindow>(WindowId, [session], view =>
            {
                _surface.Show(view);
                beforeShow?.Invoke(view);
            });
            _autoOpen?.MarkOpened();
            reason = null;
            Announce();
            return true;
        }
        catch (Exception exception)
        {
            CloseSurface();
            reason = WindowOpenFailed;
            Log.Exception(exception);
            return false;
        }
        finally
        {
            _isRequesting = false;
        }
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
