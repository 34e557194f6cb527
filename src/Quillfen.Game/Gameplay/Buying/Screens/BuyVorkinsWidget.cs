using Quillfen.Game.UI.Layout.Adaptive;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.Buying.Screens;

/// <summary>
/// The tray of fighters for sale. It also fits the field into the room that is left above it. It is kept from one
/// level to the next, and each showing draws every card from its presenter.
/// </summary>
internal sealed class BuyVorkinsWidget : WidgetBase, IReusableView
{
    /// <summary>Each finds its presenter by its id.</summary>
    public BuyVorkinButton[] Buttons = [];

    public ScreenLayoutController ScreenLayoutController = null!;

    private IListBuyVorkinPresenter? _presenter;

    // Made once: the tray is shown and hidden at every level.
    private Action Changing => field ??= HandleChanged;

    private Action Releasing => field ??= Release;

    public override void Show(ViewData? extraData = null, Action? endCallback = null)
    {
        base.Show(extraData, endCallback);
        if (!PresenterUtils.Setup(extraData, Id, Changing, ref _presenter))
            return;

        ScreenLayoutController.Setup(_presenter.UIRoot, _presenter.GameWorldRoot);
        ScreenLayoutController.Rebuild();
        foreach (var button in Buttons)
            button.Show(_presenter.GetPresenters()[button.Id]);
    }

    public override void Hide(Action? endCallback = null)
    {
        PresenterUtils.Teardown(ref _presenter, Changing, Releasing);
        base.Hide(endCallback);
    }

    private void HandleChanged()
    {
        foreach (var button in Buttons)
            button.Refresh();
    }

    private void Release()
    {
        ScreenLayoutController.Teardown();
        foreach (var button in Buttons)
            button.Hide();
    }
}
