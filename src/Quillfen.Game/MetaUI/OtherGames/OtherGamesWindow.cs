/*
 * Connects the catalogue's buttons to its presenter and keeps the list clear of the footer. Show
 * takes the presenter from the view data, lays the window out and only then listens to the
 * buttons; Hide lets the presenter go. In between, each change the presenter reports repeats the
 * part of the layout that depends on the banner.
 */
using Quillfen.Game.UI.Layout;
using Quillfen.Game.UI.Layout.Adaptive;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.MetaUI.OtherGames;

/// <summary>Three other games in a list, which ends above the buttons that ride on the banner.</summary>
internal sealed class OtherGamesWindow : WindowBase
{
    public RectBottomOffsetFollower BottomFollower = null!;
    public ScreenLayoutController Layout = null!;
    public SafeAreaFinderIgnoreBottom SafeArea = null!;
    public Button ExitButton = null!;
    public Button SecondExitButton = null!;
    public Button Vorkins3DButton = null!;
    public Button PlimbButton = null!;
    public Button ZarnikButton = null!;
    public Button TelegramButton = null!;

    private IOtherGamesPresenter? _presenter;

    public override void Show(ViewData? extraData = null, Action? endCallback = null)
    {
        base.Show(extraData, endCallback);
        // Without a newly set up presenter there is no UI root to lay out against, and the buttons
        // get no listeners.
        if (!PresenterUtils.Setup(extraData, Id, HandleChanged, ref _presenter))
            return;

        Layout.Setup(_presenter.UIRoot);
        Layout.Rebuild();
        SafeArea.Rebuild(_presenter.UIRoot.Canvas);
        BottomFollower.Rebuild();

        Listen(ExitButton, _presenter.OnExitButtonClicked);
        // The cross in the header and the back button in the footer close the window in the same
        // way.
        Listen(SecondExitButton, _presenter.OnExitButtonClicked);
        Listen(Vorkins3DButton, _presenter.OnVorkins3DButtonClicked);
        Listen(PlimbButton, _presenter.OnPlimbButtonClicked);
        Listen(ZarnikButton, _presenter.OnZarnikButtonClicked);
        Listen(TelegramButton, _presenter.OnTelegramButtonClicked);
    }

    public override void Hide(Action? endCallback = null)
    {
        // The presenter is released before the base class hides the view, and the layout's own
        // teardown goes with it.
        PresenterUtils.Teardown(ref _presenter, HandleChanged, Layout.Teardown);
        base.Hide(endCallback);
    }

    // The buttons move first, whichever of the two hears of the banner sooner.
    private void HandleChanged()
    {
        Layout.Rebuild();
        BottomFollower.Rebuild();
    }
}
