using Quillfen.Game.UI.Layout.Adaptive;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.Battle.Hud;

/// <summary>
/// The two teams' health bars, each on its team's side. They start full and follow every hit. The widget is kept
/// between fights, and each showing fills both bars again.
/// </summary>
internal sealed class HealthBarWidget : WidgetBase, IReusableView
{
    public UIHealthBar PlayerHealthBar = null!;
    public UIHealthBar EnemyHealthBar = null!;
    public ScreenLayoutController ScreenLayoutController = null!;

    private IHealthBarPresenter? _presenter;

    public override void Show(ViewData? extraData = null, Action? endCallback = null)
    {
        FillBoth();
        if (PresenterUtils.Setup(extraData, Id, RenderHandler, ref _presenter))
        {
            ScreenLayoutController.Setup(_presenter.UIRoot);
            ScreenLayoutController.Rebuild();
            Node.LocalScale = new Vector3(_presenter.IsPlayerOnRightSide ? -1 : 1, 1, 1);
            _presenter.Reseted += FillHandler;
        }

        base.Show(extraData, endCallback);
    }

    public override void Hide(Action? endCallback = null)
    {
        PresenterUtils.Teardown(ref _presenter, RenderHandler, TeardownHandler);
        base.Hide(endCallback);
    }

    // Made once: the widget shows at every fight.
    private Action RenderHandler => field ??= Render;

    private Action FillHandler => field ??= FillBoth;

    private Action TeardownHandler => field ??= () =>
    {
        ScreenLayoutController.Teardown();
        _presenter?.Reseted -= FillHandler;
    };

    private void Render()
    {
        PlayerHealthBar.SetValues(_presenter!.PlayerHealth.Current, _presenter.PlayerHealth.Max);
        EnemyHealthBar.SetValues(_presenter.EnemyHealth.Current, _presenter.EnemyHealth.Max);
    }

    private void FillBoth()
    {
        PlayerHealthBar.SetValues(1, 1);
        EnemyHealthBar.SetValues(1, 1);
    }
}
