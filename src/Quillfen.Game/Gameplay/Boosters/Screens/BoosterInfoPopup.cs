using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.Boosters.Screens;

/// <summary>The card over the boosters while one of their buttons is held. It takes no input.</summary>
internal sealed class BoosterInfoPopup : PopupBase
{
    public Label TitleText = null!;
    public Label DescriptionText = null!;
    public Image Picture = null!;

    private IBoosterInfoPresenter? _presenter;

    public override void Show(ViewData? extraData = null, Action? endCallback = null)
    {
        base.Show(extraData, endCallback);
        if (!PresenterUtils.Setup(extraData, Id, StillPresenter.NothingToRedraw, ref _presenter))
            return;

        TitleText.Text = _presenter.Title;
        DescriptionText.Text = _presenter.Description;
        Picture.Sprite = _presenter.Icon;
    }

    public override void Hide(Action? endCallback = null)
    {
        PresenterUtils.Teardown(ref _presenter, StillPresenter.NothingToRedraw);
        base.Hide(endCallback);
    }
}
