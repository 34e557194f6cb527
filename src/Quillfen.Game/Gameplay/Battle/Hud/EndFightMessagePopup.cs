using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.Battle.Hud;

/// <summary>
/// Covers the field with the fight's result. It has no timer: the fight state closes it. It is kept between fights:
/// each message lands again whenever the popup comes back.
/// </summary>
internal sealed class EndFightMessagePopup : PopupBase, IReusableView
{
    public EndFightMessage WinMessage = null!;
    public EndFightMessage FailMessage = null!;

    private IEndFightMessagePresenter? _presenter;

    public override void Show(ViewData? extraData = null, Action? endCallback = null)
    {
        if (PresenterUtils.Setup(extraData, Id, Render, ref _presenter))
            Render();

        base.Show(extraData, endCallback);
    }

    public override void Hide(Action? endCallback = null)
    {
        PresenterUtils.Teardown(ref _presenter, Render);
        base.Hide(endCallback);
    }

    private void Render()
    {
        WinMessage.Node.SetActive(_presenter!.IsWin);
        FailMessage.Node.SetActive(!_presenter.IsWin);
    }
}
