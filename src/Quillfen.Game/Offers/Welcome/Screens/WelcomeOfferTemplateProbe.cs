using Quillfen.Game.Offers.Configuration.Catalog;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Windows;
using Quillfen.Game.UI.Windows.Catalog;

namespace Quillfen.Game.Offers.Welcome.Screens;

/// <summary>
/// Asks the bound templates, before any show, whether the welcome window or the welcome popup can draw an offer's
/// rewards. Each template is built once, outside the scene, and kept for the next question.
/// </summary>
internal sealed class WelcomeOfferTemplateProbe(UIConfig config)
{
    private readonly Dictionary<string, UIBase?> _built = new(StringComparer.Ordinal);

    public bool CanUseWindow(string windowId, IReadOnlyList<OfferPurchaseOption> options) =>
        Built(windowId, UIType.Window) is WelcomeOfferV14Window && WelcomeOfferV14Window.CanRenderRewards(options);

    public bool CanUsePopup(IReadOnlyList<OfferPurchaseOption> options) =>
        Built(GlobalKeys.UI.Popup.WelcomeOfferPopup, UIType.Popup) is WelcomeOfferPopup popup
        && popup.CanRenderRewards(options);

    private UIBase? Built(string id, UIType type)
    {
        if (!_built.TryGetValue(id, out var view))
            _built[id] = view = config.GetUIBase(id, type)?.Build();

        return view;
    }
}
