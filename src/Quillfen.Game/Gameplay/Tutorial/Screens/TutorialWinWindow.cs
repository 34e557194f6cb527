/*
 * Shows the reward of a won tutorial fight with a single collect button. Build creates the page
 * and fills the fields; Show connects the presenter, plays the appear clip and writes the reward,
 * and Hide lets the presenter go before the base window hides.
 */
using Quillfen.Engine.Animation;
using Quillfen.Game.Gameplay.Results;
using Quillfen.Game.UI.Toolkit;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.Tutorial.Screens;

/// <summary>The win window without its roulette.</summary>
internal sealed class TutorialWinWindow : WindowBase
{
    private const string AppearAnimation = "EndLevelWindowAppear";

    /// <summary>
    /// The scale grows from 0 to 1.1 in the first 0.3 s, then settles at 1 by 0.45 s.
    /// </summary>
    private readonly ClipPlayer _animation = new(
        new Clip(AppearAnimation, 0.45f).Scale("", (0, 0), (0.3f, 1.1f), (0.45f, 1)));

    private Label _rewardText = null!;
    private Label _collectionText = null!;
    private Button _collectButton = null!;
    private ITutorialWinPresenter? _presenter;

    public static TutorialWinWindow Build() => Kit.Window<TutorialWinWindow>(view => ResultTemplates.Page(
        isWin: true,
        height: 960,
        out view._rewardText,
        ResultTemplates.CollectFace(out view._collectButton, out view._collectionText)
            .Sized(640, 160)
            .At(Alignment.Bottom, y: 64)
            .With(view._animation)));

    public override void Show(ViewData? extraData = null, Action? endCallback = null)
    {
        base.Show(extraData, endCallback);
        // The texts and the button handler come from the presenter, so nothing is played or filled
        // in without one.
        if (!PresenterUtils.Setup(extraData, Id, StillPresenter.NothingToRedraw, ref _presenter))
            return;

        _animation.Play(AppearAnimation);
        Listen(_collectButton, _presenter.OnCollectionButtonClicked);
        // A reward of 50 reads "+50" here and "50" on the button.
        _rewardText.Text = $"+{_presenter.CountSoftText}";
        _collectionText.Text = _presenter.CountSoftText;
    }

    public override void Hide(Action? endCallback = null)
    {
        PresenterUtils.Teardown(ref _presenter, StillPresenter.NothingToRedraw);
        base.Hide(endCallback);
    }
}
