using Quillfen.Game.Offers.Configuration.Catalog;
using Quillfen.Game.Offers.Presentation;
using Quillfen.Game.Overlay.Requests;

namespace Quillfen.Game.Offers.Kinds;

/// <summary>
/// The welcome offer's window and popup as the executor sees them: whether their templates can render an offer, and
/// the execution that opens one of them.
/// </summary>
internal interface IWelcomeOfferWindows
{
    bool CanUseWindow(string windowId, IReadOnlyList<OfferPurchaseOption> options);

    bool CanUsePopup(IReadOnlyList<OfferPurchaseOption> options);

    /// <param name="windowId">The welcome window to open; none opens the popup.</param>
    IOverlayExecution CreateExecution(OfferPresentationRequest request, Func<OverlayReadiness> readiness, string? windowId);
}
