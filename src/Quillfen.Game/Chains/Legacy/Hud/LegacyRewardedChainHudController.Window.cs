using Quillfen.Game.Chains.Hud.AutoOpen;
using Quillfen.Game.Chains.Windows.Rewarded;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Chains.Legacy.Hud;

internal sealed partial class LegacyRewardedChainHudController
{
    private readonly LegacyChainHudOwner<RewardedChainWindowSession> _owner = new(
        new(hud.Ui, WindowId, keepsReplacedViews: true), service, service.ChainId, NoAutoOpenOwner);

    /// <summary>Opens the map with a session of its own, whether the player tapped or the overlay queue asked.</summary>
    private bool TryOpen(string source, Action<UIBase>? beforeShow, out string? reason)
    {
        reason = WindowUnavailable;
        if (!Capture(isHud: false).CanOpen)
            return false;

        var session = new RewardedChainWindowSession(
            service.ChainId, service, service, service, hud.Clock, hud.Purchases, Guid.NewGuid(), config, visualThemes);
        session.ConfigureAnalytics(hud.Analytics, source, null);
        var isOpen = _owner.TryOpen(session, CloseSurface, Start, beforeShow);
        reason = isOpen ? null : WindowOpenFailed;
        return isOpen;
    }

    private void Start(RewardedChainWindowSession session, Action<UIBase> beforeShow) =>
        hud.Ui.Start<RewardedChainPresenter, RewardedChainWindow>(WindowId, [session], view => beforeShow(view));

    private bool OpenAutomatically(Action<UIBase> beforeShow) => TryOpen("auto_open", beforeShow, out _);

    /// <summary>What auto-open asks of this chain; it works with the HUD widget switched off.</summary>
    private ChainWindowAutoOpenSnapshot? CaptureAutoOpen()
    {
        if (!_owner.IsRunning || !service.IsInitialized || !service.IsCurrent
            || !config.TryCapture(out var published, out _) || published is null)
            return _owner.Unowned();

        var capture = Capture(isHud: false);
        return _owner.AutoOpenSnapshot(published.IsEnabled && published.IsAutoOpenEnabled, capture.CanOpen, capture.Reason);
    }

    // Unlike the purchase chain's, the map's close raises no change: the next refresh tells the button.
    private void CloseSurface() => _owner.Surface.Close(CloseSurface);
}
