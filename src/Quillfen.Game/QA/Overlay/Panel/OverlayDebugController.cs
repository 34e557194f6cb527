namespace Quillfen.Game.QA.Overlay.Panel;

/// <summary>
/// The five overlay requests of the developer group, for controls that a designer binds on the panel's own node.
/// Each asks the panel on its node, and does nothing without one.
/// </summary>
internal sealed class OverlayDebugController : Component
{
    public void RequestInterstitialAfterWin() => Panel?.RequestWin();

    public void RequestInterstitialAfterWinWithPolicy() => Panel?.RequestWin();

    public void RequestInterstitialAfterLose() => Panel?.RequestFail();

    public void RequestInterstitialAfterLoseWithPolicy() => Panel?.RequestFail();

    public void RequestInAppOffer() => Panel?.RequestStarter();

    public void RequestRateApp() => Panel?.RequestRate();

    public void RequestOfflineReward() => Panel?.RequestOffline();

    private OverlayQaPanel? Panel => IsAttached ? Node.Find<OverlayQaPanel>() : null;
}
