/*
 * Ends a card and passes its outcome and release on to the observer. Dismissal, timeout, stop
 * requests and failures go through Close, which keeps the first outcome, starts hiding the view
 * and arms a watchdog. The flow, begun with this object as its observer, reports back through the
 * Report methods, and the flags let one outcome and one release through. If the release does not
 * come in time, RecoverView destroys the view.
 */
using Quillfen.Game.Overlay.Requests;
using static Quillfen.Game.Overlay.Requests.OverlayResultStatus;

namespace Quillfen.Game.Overlay.CurrencyGrants.Showing;

// Every way out of a card, and what the queue is told of it.
internal sealed partial class CurrencyNotificationExecution
{
    private OverlayExecutionOutcome? _outcome;
    private bool _hasReportedOutcome;
    private bool _hasReleased;
    private bool _hasRequestedDestroy;
    private bool _isDisposed;

    private static OverlayExecutionOutcome OwnerChanged =>
        new(Cancelled, Reason: CurrencyNotificationEntry.OwnerChanged);

    private bool IsClosing => _outcome is not null;

    public void RequestStop(OverlayStopReason reason) => Close(new(Cancelled, Reason: reason.ToString()));

    public void ReportOutcome(OverlayExecutionOutcome outcome)
    {
        if (_hasReportedOutcome)
            return;

        // Set before the observer is called, so that a repeated or nested report stops at the
        // check above.
        _hasReportedOutcome = true;
        _outcome = outcome;
        StopClocks();
        ArmCloseWatchdog();
        _observer?.ReportOutcome(outcome);
    }

    public void ReportReleased()
    {
        if (TryRelease())
            _observer?.ReportReleased();
    }

    public void ReportNeverAcquired()
    {
        if (TryRelease() && _observer is { } observer)
            OverlayNonAcquisitionHelper.Report(observer);
    }

    public void Dispose()
    {
        if (_isDisposed)
            return;

        _isDisposed = true;
        Detach();
        _flow?.Dispose();
        RecoverView();
        _observer = null;
    }

    private static void Warn(string code) => Log.Warning($"[CurrencyNotification] {code}");

    private void Dismiss() => Close(new(Completed, "dismissed"));

    private void Abort(string reason)
    {
        Close(new(Failed, Reason: reason));
        // Does not wait for the close watchdog: the view is destroyed at once. Without a view this
        // does nothing.
        RecoverView();
    }

    /// <summary>Before the start it only keeps the outcome, which the start then reports.</summary>
    private void Close(OverlayExecutionOutcome outcome)
    {
        if (IsEnding)
            return;

        _outcome = outcome;
        StopClocks();
        if (_flow is not { } flow)
            return;

        flow.BeginOutcomeOperation();
        ArmCloseWatchdog();
        GuardedEvents.InvokeGuarded(() => ui.Stop(_view?.Id, _view), _ => Warn("ui_hide_failed"));
        flow.ReportOutcome(outcome);
        if (!_isOpeningDeferred)
            return;

        // Open leaves the flow's opening unfinished when it defers, so a close during the wait has
        // to finish it here.
        _isOpeningDeferred = false;
        flow.FinishOpening();
    }

    private void ArmCloseWatchdog()
    {
        // A watchdog that cannot be armed would never fire, so the view is destroyed straight
        // away.
        if (!_hasReleased && !_closeWatchdog.TryArm(WatchdogSeconds, RecoverView))
            RecoverView();
    }

    private void RecoverView()
    {
        if (_hasReleased || _hasRequestedDestroy || _view is null)
            return;

        _hasRequestedDestroy = true;
        if (_outcome is { } outcome && !_hasReportedOutcome)
            _flow?.ReportOutcome(outcome);
        Warn("ui_lifecycle_recovery");
        ui.DestroyView(_view);
    }

    private bool TryRelease()
    {
        if (_hasReleased)
            return false;

        _hasReleased = true;
        Detach();
        return true;
    }

    /// <summary>
    /// May run twice, on release and on disposal, or before the start: removing a handler that is
    /// not there does nothing.
    /// </summary>
    private void Detach()
    {
        StopClocks();
        _closeWatchdog.Cancel();
        ads.OnOperationChanged -= OnAdChanged;
        admission.OnAvailabilityChanged -= OnSurroundingsChanged;
        _session?.OnCloseRequested -= Dismiss;
    }
}
