/*
 * Hosts the tutorial's guide in a window and ties its click feedback to the window's life. Show
 * takes the presenter from the view data and gives its services to the guide; Hide removes the
 * feedback again.
 */
using Quillfen.Game.UI.Toolkit;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.Tutorial.Guide;

/// <summary>The window that lies over the game for the whole tutorial.</summary>
internal sealed class NewTutorialUI : WindowBase
{
    private TutorialGuide _guide = null!;
    private RectNode _locker = null!;
    private ITutorialPresenter? _presenter;

    public TutorialGuide Guide => _guide;

    /// <summary>Swallows every press but those on the guide's own buttons.</summary>
    public Node Locker => _locker;

    /// <summary>
    /// The clear locker lies under the guide, so the guide's buttons still get their presses. It
    /// starts inactive.
    /// </summary>
    public static NewTutorialUI Build() => Kit.Window<NewTutorialUI>(view => Kit.Layer(
        Kit.Layer().Named(nameof(Locker)).With(new Image { Color = Color.Clear }).Inactive().Into(out view._locker),
        TutorialGuideTemplate.Build(out view._guide)));

    public override void Show(ViewData? extraData = null, Action? endCallback = null)
    {
        base.Show(extraData, endCallback);
        // Feedback is added only when Setup reports success, since the services come from the
        // presenter.
        if (PresenterUtils.Setup(extraData, Id, StillPresenter.NothingToRedraw, ref _presenter))
            Guide.AddClickFeedback(_presenter.VibrationService, _presenter.UiSoundsService);
    }

    public override void Hide(Action? endCallback = null)
    {
        PresenterUtils.Teardown(ref _presenter, StillPresenter.NothingToRedraw, Guide.RemoveClickFeedback);
        base.Hide(endCallback);
    }
}
