/*
 * Carries one rate invitation from popup to a single outcome string. TryPrepare and Open must come
 * first; then Like starts the review session, while Dislike and Close end the invitation without
 * starting one. Pump moves a started review on and stops the delivery when its progress object or
 * validity is lost. All endings meet in Finish, where the first outcome wins.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.LiveOps.Actions.Adapters;
using Quillfen.Game.LiveOps.Dispatch;
using Quillfen.Game.MetaUI.RateApp;
using Quillfen.Game.Purchases;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.LiveOps.Presentations;

/// <summary>
/// The rate prompt as the engine asks for it: the game's own popup, whose buttons come here, and on a like the store's
/// review. It tells the engine one outcome of the invitation, and never records that the player rated.
/// </summary>
internal sealed class LiveOpsRatePresentation(
    LiveOpsActionRequest request,
    UISystem? ui,
    IPersistentProgressService? progress,
    IRateAppReviewSession review,
    Action<IRateAppCommands, Action<UIBase>?>? open = null) : ILiveOpsEngagementPresentation, IRateAppCommands
{
    private const string PopupId = GlobalKeys.UI.Popup.RateAppPopup;

    private readonly LiveOpsActionRequest _request = request;
    private readonly UISystem? _ui = ui;
    private readonly IPersistentProgressService? _progress = progress;
    private readonly IRateAppReviewSession _review = review;
    private readonly Action<IRateAppCommands, Action<UIBase>?>? _open = open;
    /// <summary>
    /// Taken at preparation and compared by reference, so a replaced progress object makes the
    /// invitation stale.
    /// </summary>
    private PlayerProgress? _root;
    private bool _isPrepared;
    private bool _isOpened;
    private bool _isDetached;
    /// <summary>
    /// Set by Like and not cleared again, so one presentation asks for at most one review.
    /// </summary>
    private bool _hasReviewRequested;
    private bool _hasFinished;

    public event Action? OnChanged;

    public event Action<string>? OnFinished;

    // The popup is the presentation's own sign of being shown; the flow session reports it.
    public event Action? OnPresented
    {
        add { }
        remove { }
    }

    /// <summary>
    /// A missing progress object fails the pattern, just as a player already marked as having rated
    /// does.
    /// </summary>
    public bool CanOpen =>
        !_isDetached && !_isOpened && _request.Validity.CanStart(out _)
        && _progress?.Progress is { GameSettings.HasRatedApp: false }
        && _ui is not null && !_ui.HasView(PopupId);

    public bool HasNativeSurface => _review.HasNativeSurface;

    /// <summary>
    /// Without a like there is no review to wait for, so it counts as settled at once.
    /// </summary>
    public bool IsSettled => !_hasReviewRequested || _review.IsFinished;

    public bool CanInteract =>
        _isOpened && !_isDetached && !_hasFinished && !_hasReviewRequested && IsCurrent && _request.Validity.CanBuy(out _);

    private bool IsCurrent => _root is not null && ReferenceEquals(_progress?.Progress, _root);

    public bool TryPrepare(out string? reason)
    {
        reason = "engagement.rate-unavailable";
        // A repeated call does not prepare again; it only tells whether the first preparation
        // still holds.
        if (_isPrepared)
            return !_isDetached && IsCurrent;
        if (!CanOpen)
            return false;

        _root = _progress!.Progress;
        _isPrepared = true;
        reason = null;
        return true;
    }

    public void Open(Action<UIBase>? beforeShow)
    {
        if (!_isPrepared || _isOpened || _isDetached || !IsCurrent || !_request.Validity.CanBuy(out _)
            || _ui is null || _ui.HasView(PopupId))
        {
            throw new InvalidOperationException("Selected Rate presentation is no longer current.");
        }

        // Set before the popup starts, so its buttons work from the start and a failed start
        // cannot be followed by a second one.
        _isOpened = true;
        if (_open is not null)
            _open(this, beforeShow);
        else
            _ui.Start<RateAppPresenter, RateAppPopup>(PopupId, [(Action)(() => { }), this], beforeShow);
    }

    public void Like()
    {
        if (!CanInteract)
            return;

        _hasReviewRequested = true;
        // Handlers may detach this presentation or make it stale, so the conditions are checked
        // again below before the review starts.
        Notify(OnChanged);
        if (!_isDetached && IsCurrent && _request.Validity.CanBuy(out _))
        {
            _review.Start();
            // The review may end within Start. Otherwise Outcome is still null and Pump picks it
            // up later.
            if (_review.Outcome is { } outcome)
                Finish(outcome);
            return;
        }

        _review.StopBeforeLaunch();
        Finish("review-cancelled");
    }

    public void Dislike()
    {
        if (CanInteract)
            Finish("review-declined");
    }

    /// <summary>
    /// Closing while a review runs reports this outcome, and the review's own result is then
    /// dropped by Finish.
    /// </summary>
    public void Close()
    {
        if (_isDetached || _hasFinished)
            return;

        _review.StopBeforeLaunch();
        Finish("closed-without-rating-proof");
    }

    /// <summary>
    /// Raises no outcome itself. A review surface already up is still pumped, and its outcome can
    /// still be reported.
    /// </summary>
    public void Detach()
    {
        if (_isDetached)
            return;

        _isDetached = true;
        _review.StopBeforeLaunch();
        Notify(OnChanged);
    }

    public void Pump()
    {
        // Applies only to an attached popup, so a detached one does not report a stopped delivery.
        if (_isOpened && !_isDetached && (!IsCurrent || !_request.Validity.CanRetainActive(out _)))
        {
            _review.StopBeforeLaunch();
            Finish("delivery-stopped");
        }

        if (!_hasReviewRequested)
            return;

        // CanBuy governs progress towards a launch, CanRetainActive governs keeping the review. If
        // only the second holds and no surface is up, the review is neither stopped nor pumped and
        // waits.
        var canUse = !_isDetached && IsCurrent && _request.Validity.CanBuy(out _);
        if (_isDetached || !IsCurrent || !_request.Validity.CanRetainActive(out _))
            _review.StopBeforeLaunch();

        var hadSurface = _review.HasNativeSurface;
        // A surface already on screen is pumped even when stale or detached, so that its end is
        // noticed.
        if (hadSurface || canUse)
            _review.Pump();
        if (hadSurface != _review.HasNativeSurface)
            Notify(OnChanged);
        if (_review.Outcome is { } outcome)
            Finish(outcome);
    }

    private void Finish(string outcome)
    {
        if (_hasFinished)
            return;

        // Set before the callback, so a handler that calls Close does not report a second outcome.
        _hasFinished = true;
        PurchaseCallbackHelper.Invoke(OnFinished, outcome);
    }

    private static void Notify(Action? handlers) => PurchaseCallbackHelper.Invoke(handlers);
}
