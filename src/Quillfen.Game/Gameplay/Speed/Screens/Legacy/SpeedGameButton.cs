/*
 * Passes presses to the presenter from Show until Hide, with a do-nothing redraw handler because
 * its look does not depend on the presenter's state.
 */
using Quillfen.Game.UI.Motion;
using Quillfen.Game.UI.Toolkit;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.Speed.Screens.Legacy;

/// <summary>The older speed button: it passes presses on, and shows no state.</summary>
internal sealed class SpeedGameButton : ButtonBase
{
    private ISpeedGamePresenter? _presenter;

    public static SpeedGameButton Build() => Kit.IconButton(Icons.Speed, out _).Add<SpeedGameButton>();

    public void Show(ViewData? extraData)
    {
        if (PresenterUtils.Setup(extraData, Id, StillPresenter.NothingToRedraw, ref _presenter))
            AddListener(_presenter.OnClick);
    }

    /// <summary>
    /// The lambda reads the field only when Teardown runs it, so the presenter must still be set at
    /// that moment.
    /// </summary>
    public void Hide() => PresenterUtils.Teardown(
        ref _presenter, StillPresenter.NothingToRedraw, () => RemoveListener(_presenter!.OnClick));
}
