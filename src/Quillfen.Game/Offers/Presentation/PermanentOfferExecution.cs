/*
 * Fills in the base class's window run for a single product. The base checks readiness, calls
 * CreateSession and then OpenWindow; the session's purchase and close events return through
 * Finish, which ignores whichever comes second.
 */
using Quillfen.Game.Overlay.Requests;
using Quillfen.Game.Overlay.Surfaces;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Offers.Presentation;

/// <summary>
/// Shows an offer that sells one permanent product from one window, the starter pack or no-ads, and turns what
/// happens in that window into exactly one overlay outcome.
/// </summary>
internal sealed class PermanentOfferExecution(
    OfferPresentationRequest request,
    IPurchaseSessionService purchase,
    UISystem ui,
    OverlayUiAdmission admission,
    Func<OverlayReadiness> readiness,
    Action<OfferPurchaseUiSession, Action<UIBase>> open,
    Action<string>? track) : OfferWindowExecution(request, ui, admission, readiness)
{
    private OfferPurchaseUiSession? _session;

    protected override string OpenFailureWarning => "[Offers] Permanent offer UI failed to open.";

    protected override void CreateSession()
    {
        // Only the first purchase option is sold. An empty list throws here, and the base class
        // turns that into a failed outcome. The request id doubles as the purchase observer id.
        _session = new OfferPurchaseUiSession(
            purchase,
            Request.RequestId,
            Request.Content.PurchaseOptions[0].ProductId,
            ObservePurchaseCommitted,
            Request.Prepared,
            Request.Pinned?.PurchaseAuthorization);
        // Attached before Initialize, so that nothing raised while it runs is missed.
        _session.OnPurchased += HandlePurchased;
        _session.OnCloseRequested += HandleCloseRequested;
        _session.Initialize();
    }

    /// <summary>
    /// The session is null when the run ends before CreateSession, and its own guard absorbs the
    /// repeated calls the base class makes.
    /// </summary>
    protected override void DisposeSession() => _session?.Dispose();

    protected override void OpenWindow(Action<UIBase> beforeShow) => open(_session!, beforeShow);

    protected override void OnPresented() => Track("show");

    protected override void Track(string status)
    {
        // Analytics errors stop here, so they cannot escape through Finish or the presented report
        // into the overlay.
        try
        {
            track?.Invoke(status);
        }
        catch (Exception exception)
        {
            Log.Warning($"[Offers] Offer analytics unavailable: {exception.GetType().Name}");
        }
    }

    private void HandlePurchased() => Finish(new(OverlayResultStatus.Completed, "purchased"), "accept");

    private void HandleCloseRequested() => Finish(new(OverlayResultStatus.Completed, "dismissed"), "close");
}
