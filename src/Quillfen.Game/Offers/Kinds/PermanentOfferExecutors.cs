/*
 * Connects the starter pack and no-ads offers to their purchase windows. Evaluate asks
 * PermanentOfferPolicyHelper about the request, and CreateExecution builds a
 * PermanentOfferExecution from the request, the shared services, a readiness callback and a
 * callback that starts the presenter. The two executors differ in offer kind, presenter, window
 * and whether a status is reported to analytics.
 */
using Quillfen.Game.Analytics;
using Quillfen.Game.MetaUI.ProductOffers;
using Quillfen.Game.Offers.Configuration.Catalog;
using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.Offers.Presentation;
using Quillfen.Game.Overlay.Requests;
using Quillfen.Game.Overlay.Surfaces;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Game.Purchases.Shop.Offers;
using Quillfen.Game.UI.Windows;
using static Quillfen.Game.Shell.GlobalKeys.UI;

namespace Quillfen.Game.Offers.Kinds;

/// <summary>Shows the starter pack in its window, and reports the offer's analytics.</summary>
internal sealed class StarterPackOfferExecutor(
    string offerId,
    OfferContent content,
    IPurchaseSessionService purchase,
    UISystem ui,
    OverlayUiAdmission admission,
    IAnalyticService analytics) : IOfferExecutor
{
    public string OfferId => offerId;

    public OverlayReadiness Evaluate(OfferPresentationRequest request) =>
        PermanentOfferPolicyHelper.Readiness(offerId, OfferKind.StarterPack, content, request, purchase);

    /// <summary>
    /// Readiness is passed as a lambda that runs Evaluate again, so a change in the store or a
    /// cancelled owner shows up at each call instead of being frozen at creation. The start
    /// callback hands the view to beforeShow.
    /// </summary>
    public IOverlayExecution CreateExecution(OfferPresentationRequest request) => new PermanentOfferExecution(
        request,
        purchase,
        ui,
        admission,
        () => Evaluate(request),
        (session, beforeShow) => ui.Start<StarterPackOfferPresenter, NewInAppOfferWindow>(
            Window.InAppOfferWindow, [session], view => beforeShow(view)),
        status => StarterPackAnalytics.Report(analytics, status));
}

/// <summary>Shows the no-ads offer as the purchase confirmation popup.</summary>
internal sealed class NoAdsOfferExecutor(
    string offerId, OfferContent content, IPurchaseSessionService purchase, UISystem ui, OverlayUiAdmission admission)
    : IOfferExecutor
{
    public string OfferId => offerId;

    public OverlayReadiness Evaluate(OfferPresentationRequest request) =>
        PermanentOfferPolicyHelper.Readiness(offerId, OfferKind.NoAds, content, request, purchase);

    /// <summary>
    /// Same wiring as the starter pack, but with a null track callback, so no status goes to
    /// analytics from here.
    /// </summary>
    public IOverlayExecution CreateExecution(OfferPresentationRequest request) => new PermanentOfferExecution(
        request,
        purchase,
        ui,
        admission,
        () => Evaluate(request),
        (session, beforeShow) => ui.Start<NoAdsOfferPresenter, ConfirmPurchasePopup>(
            Popup.ConfirmPurchasePopup, [session], view => beforeShow(view)),
        track: null);
}
