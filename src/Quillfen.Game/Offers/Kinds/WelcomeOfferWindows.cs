using Quillfen.Game.Offers.Configuration.Catalog;
using Quillfen.Game.Offers.Presentation;
using Quillfen.Game.Offers.Welcome;
using Quillfen.Game.Offers.Welcome.Screens;
using Quillfen.Game.Overlay.Requests;
using Quillfen.Game.Overlay.Surfaces;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Game.UI.Windows;
using Quillfen.Game.UI.Windows.Catalog;
using static Quillfen.Game.Shell.GlobalKeys.UI;

namespace Quillfen.Game.Offers.Kinds;

/// <summary>
/// The welcome window and popup as the window system holds them. Each template is asked, before anything opens,
/// whether it can render an offer, and its answer kept, since templates never change while the game runs. The window's
/// answer needs only the class its template was bound as; the popup's reads its reward cells, so its template is built
/// once outside the scene.
/// </summary>
internal sealed class WelcomeOfferWindows(
    UIConfig templates, IPurchaseSessionService purchase, UISystem ui, OverlayUiAdmission admission)
    : IWelcomeOfferWindows
{
    private readonly Dictionary<(string, IReadOnlyList<OfferPurchaseOption>), bool> _answers = [];

    public bool CanUseWindow(string windowId, IReadOnlyList<OfferPurchaseOption> options) =>
        Answer(windowId, options, () => IsWelcomeWindow(windowId) && WelcomeOfferV14Window.CanRenderRewards(options));

    public bool CanUsePopup(IReadOnlyList<OfferPurchaseOption> options) =>
        Answer(Popup.WelcomeOfferPopup, options, () => Build(Popup.WelcomeOfferPopup, UIType.Popup) is WelcomeOfferPopup view
            && view.CanRenderRewards(options));

    public IOverlayExecution CreateExecution(
        OfferPresentationRequest request, Func<OverlayReadiness> readiness, string? windowId) =>
        new WelcomeOfferExecution(request, purchase, ui, admission, readiness, windowId);

    private bool Answer(string id, IReadOnlyList<OfferPurchaseOption> options, Func<bool> ask)
    {
        if (!_answers.TryGetValue((id, options), out var answer))
            _answers[(id, options)] = answer = ask();

        return answer;
    }

    // A view bears the id it is bound under. Only a template bound as one of the window's bases is built to tell.
    private bool IsWelcomeWindow(string windowId) => templates.GetViewClass(windowId, UIType.Window) switch
    {
        null => false,
        var bound when bound.IsAssignableTo(typeof(WelcomeOfferV14Window)) => true,
        var bound when typeof(WelcomeOfferV14Window).IsAssignableTo(bound) =>
            Build(windowId, UIType.Window) is WelcomeOfferV14Window view && view.Id == windowId,
        _ => false,
    };

    private UIBase? Build(string id, UIType type)
    {
        try
        {
            return templates.GetUIBase(id, type)?.Build();
        }
        catch (Exception exception)
        {
            Log.Warning($"[Offers] Welcome template unavailable: {exception.GetType().Name}");
            return null;
        }
    }
}
