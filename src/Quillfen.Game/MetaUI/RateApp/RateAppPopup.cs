using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.MetaUI.RateApp;

/// <summary>The question whether the player likes the game, with its two answers.</summary>
internal sealed class RateAppPopup : PopupBase
{
    public Button LikeButton = null!;
    public Button DislikeButton = null!;
    public RectNode Question = null!;
    public RectNode Thanks = null!;

    private IRateAppPresenter? _presenter;

    public override void Show(ViewData? extraData = null, Action? endCallback = null)
    {
        if (PresenterUtils.Setup(extraData, Id, HandleChanged, ref _presenter))
        {
            Listen(LikeButton, _presenter.OnLikeButtonClicked);
            Listen(DislikeButton, _presenter.OnDislikeButtonClicked);
            Listen(CloseButton, _presenter.OnCloseButtonClicked);
        }

        base.Show(extraData, endCallback);
    }

    public override void Hide(Action? endCallback = null) => ReleasePresenterThen(() => base.Hide(endCallback));

    // A popup that goes with its scene must still free the overlay queue.
    protected override void OnDestroy() => ReleasePresenterThen(base.OnDestroy);

    private void ReleasePresenterThen(Action finish)
    {
        // Stopping the presenter may hide this view again, which must find nothing left to stop.
        var presenter = _presenter;
        _presenter = null;
        try
        {
            PresenterUtils.Teardown(ref presenter, HandleChanged);
        }
        finally
        {
            finish();
        }
    }

    private void HandleChanged()
    {
        LikeButton.Interactable = DislikeButton.Interactable = _presenter is { Interactable: true };
        var isThanking = _presenter is { IsThanking: true };
        Question.SetActive(!isThanking);
        Thanks.SetActive(isThanking);
    }
}
