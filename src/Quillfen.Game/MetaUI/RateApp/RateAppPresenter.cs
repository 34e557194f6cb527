using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Save;
using Quillfen.Game.Shell;
using Quillfen.Game.Shell.Timing;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.MetaUI.RateApp;

/// <summary>
/// Turns a like into the store's review, and remembers that the player has answered. Once the review has ended, the
/// popup thanks the player in place of its question, so that an open popup with both answers spent still says why.
/// The review itself never closes the popup; the thanks does, once it has been read, when the store's own review ran
/// to its end: there is nothing left to do, and a player should not have to find the close button to get back to the
/// game. When the store could not even be asked, the store page has opened instead and the popup waits for the
/// player, as before. Given commands, as live-ops gives them, it only passes the buttons on.
/// </summary>
internal sealed class RateAppPresenter(
    ISaveLoadService saveLoad,
    IPersistentProgressService progressService,
    UISystem uiSystem,
    ReviewFlow review,
    SafeActionScheduler scheduler,
    Action? onClosed,
    IRateAppCommands? commands) : IRateAppPresenter
{
    /// <summary>How long the thanks stays in sight, in real time, before the popup closes by itself.</summary>
    public const float ThanksSeconds = 2;

    private UIBase? _ownedView;
    private SafeActionScheduler.ScheduleHandle _closing;
    private bool _isReviewInProgress;
    private bool _isViewClosed;
    private bool _isCompleted;

    public event Action? Changed;

    // Of its own accord this presenter changes once: an answer switches both buttons off for good.
    public bool Interactable => commands is { CanInteract: true };

    public bool IsThanking { get; private set; }

    private bool TakesAnswer => !_isCompleted && !review.IsNativeReviewStarted;

    public void Start()
    {
        _ownedView = uiSystem.GetViewById(GlobalKeys.UI.Popup.RateAppPopup);
        commands?.OnChanged += RaiseChanged;
    }

    public void Stop()
    {
        if (commands is not null)
        {
            commands.OnChanged -= RaiseChanged;
            commands.Close();
            return;
        }

        _isViewClosed = true;
        _closing.Cancel();
        if (!review.IsNativeReviewStarted)
            review.Cancel();

        CompleteIfOver();
    }

    public void OnLikeButtonClicked()
    {
        if (commands is not null)
            commands.Like();
        else if (TakesAnswer)
            Like();
    }

    public void OnDislikeButtonClicked()
    {
        if (commands is not null)
            commands.Dislike();
        else if (TakesAnswer)
            Dislike();
    }

    public void OnCloseButtonClicked()
    {
        if (commands is not null)
            commands.Close();
        else
            ClosePopup();
    }

    private void Like()
    {
        RaiseChanged();
        if (_isReviewInProgress)
            return;

        _isReviewInProgress = true;
        MarkAsked();
        if (!review.TryStart(onEnded: ThankOrComplete))
            ClosePopup();
    }

    private void ThankOrComplete()
    {
        if (_isViewClosed)
        {
            CompleteIfOver();
            return;
        }

        IsThanking = true;
        RaiseChanged();
        if (review.IsNativeReviewCompleted)
            _closing = scheduler.Schedule(ClosePopup, ThanksSeconds, ignoreTimeScale: true);
    }

    private void Dislike()
    {
        RaiseChanged();
        MarkAsked();
        ClosePopup();
    }

    private void MarkAsked()
    {
        progressService.Progress.GameSettings.HasRatedApp = true;
        saveLoad.SaveProgress();
    }

    private void ClosePopup()
    {
        uiSystem.Stop(GlobalKeys.UI.Popup.RateAppPopup, _ownedView);
        Stop();
    }

    // The overlay queue waits for this, and must not show the next overlay under the store's dialog.
    private void CompleteIfOver()
    {
        if (_isCompleted || !_isViewClosed || review is { IsNativeReviewStarted: true, IsNativeReviewCompleted: false })
            return;

        _isCompleted = true;
        uiSystem.ForgetView(GlobalKeys.UI.Popup.RateAppPopup, _ownedView);
        onClosed?.Invoke();
    }

    private void RaiseChanged() => Changed?.Invoke();
}
