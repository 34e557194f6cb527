/*
 * Asks for a rating and records a refusal in the saved progress. The template fills the buttons
 * and calls SubscribeUpdates, and CleanUp undoes that. Hide only starts the disappear clip, while
 * the refusal and close buttons hide the window at once.
 */
using System.Collections;
using Quillfen.Engine.Animation;
using Quillfen.Engine.Injection;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Save;
using Quillfen.Game.UI.Motion;

namespace Quillfen.Game.MetaUI.Legacy.Menus;

/// <summary>The older request to rate the game. It leads to no store, and only remembers a refusal.</summary>
internal sealed class RateAppWindow : LegacyWindow
{
    public Button LikeButton = null!;
    public Button DislikeButton = null!;
    public Button CloseButton = null!;
    public Animator? Animator;

    private IPersistentProgressService _progressService = null!;
    private ISaveLoadService _saveLoad = null!;

    [Inject]
    public void Construct(IPersistentProgressService progressService, ISaveLoadService saveLoad) =>
        (_progressService, _saveLoad) = (progressService, saveLoad);

    /// <summary>
    /// This hides the base method and does not override it, so a call through WindowBase does not
    /// reach the trigger below.
    /// </summary>
    public void Show()
    {
        base.Show();
        Animator?.SetTrigger(WindowClips.Appear);
    }

    /// <summary>
    /// The window goes when the clip ends, through Handle_DisappearAnimationOver. That calls the
    /// base Hide directly and so does not come back here.
    /// </summary>
    public void Hide() => Animator?.SetTrigger(WindowClips.Disappear);

    public void SubscribeUpdates()
    {
        LikeButton.Clicked += OnRateButtonClicked;
        DislikeButton.Clicked += OnDislikeButtonClicked;
        CloseButton.Clicked += OnCloseButtonClicked;
    }

    public void CleanUp()
    {
        LikeButton.Clicked -= OnRateButtonClicked;
        DislikeButton.Clicked -= OnDislikeButtonClicked;
        CloseButton.Clicked -= OnCloseButtonClicked;
    }

    public void OnRateButtonClicked()
    {
        // The store's review belongs to the popup that replaced this window.
    }

    public void OnDislikeButtonClicked()
    {
        // The flag is set on a refusal too, and is saved before the window goes. Closing leaves it
        // as it was.
        _progressService.Progress.GameSettings.HasRatedApp = true;
        _saveLoad.SaveProgress();
        HideWithoutClip();
    }

    public void OnCloseButtonClicked() => HideWithoutClip();

    public IEnumerator AllInOneReviewFlowCoroutine() => NoSteps();

    public IEnumerator RequestReviewFlowCoroutine() => NoSteps();

    public IEnumerator LaunchReviewFlowCoroutine() => NoSteps();

    /// <summary>
    /// The yield break makes this an iterator, so callers get a sequence that ends on its first
    /// step, not null.
    /// </summary>
    private static IEnumerator NoSteps()
    {
        yield break;
    }
}
