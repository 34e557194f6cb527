using Quillfen.Game.Offers.Welcome;
using Quillfen.Game.Offers.Welcome.Screens;
using Quillfen.Game.Overlay.Requests;
using Quillfen.Game.Overlay.Surfaces;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Game.UI.Windows;
using static Quillfen.Game.Shell.GlobalKeys.UI;

namespace Quillfen.Game.Offers.Presentation;

/// <summary>
/// Shows the welcome offer, in its own window when it can render the offer or else in the older popup. After a
/// purchase the window shows what was bought, and the overlay ends only when the player leaves that screen.
/// </summary>
/// <param name="windowId">The welcome window to open; none opens the popup.</param>
internal sealed class WelcomeOfferExecution(
    OfferPresentationRequest request,
    IPurchaseSessionService purchase,
    UISystem ui,
    OverlayUiAdmission admission,
    Func<OverlayReadiness> readiness,
    string? windowId) : OfferWindowExecution(request, ui, admission, readiness)
{
    private WelcomeOfferUiSession? _session;

    protected override string OpenFailureWarning => "[Offers] Welcome UI failed to open.";

    protected override void CreateSession()
    {
        _session = new WelcomeOfferUiSession(
            purchase,
            Request.RequestId,
            Request.Content,
            ObservePurchaseCommitted,
            Request.Prepared,
            Request.Pinned?.PurchaseAuthorization,
            usesV14Flow: windowId is not null,
            isLastChance: windowId == Window.WelcomeOfferLastChanceWindow);
        _session.OnPurchased += HandlePurchased;
        _session.OnCloseRequested += HandleCloseRequested;
        _session.Initialize();
    }

    protected override void DisposeSession() => _session?.Dispose();

    protected override void OpenWindow(Action<UIBase> beforeShow)
    {
        if (windowId is null)
            Windows.Start<WelcomeOfferPresenter, WelcomeOfferPopup>(Popup.WelcomeOfferPopup, [_session], view => beforeShow(view));
        else
            Windows.Start<WelcomeOfferPresenter, WelcomeOfferV14Window>(windowId, [_session], view => beforeShow(view));
    }

    /// <summary>With the claim screen up, the purchase is told when the player leaves it.</summary>
    private void HandlePurchased()
    {
        if (_session is not { IsClaimVisible: true })
            Finish(new(OverlayResultStatus.Completed, "purchased"), analyticsStatus: null);
    }

    private void HandleCloseRequested()
    {
        var code = _session is { IsClaimVisible: true } ? "purchased" : "dismissed";
        Finish(new(OverlayResultStatus.Completed, code), analyticsStatus: null);
    }
}
