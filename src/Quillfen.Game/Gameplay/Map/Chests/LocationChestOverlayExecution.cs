/*
 * Runs one showing of captured chests and reports its progress to the request's lifecycle and the
 * queue's observer. Start begins a flow session with this object as its observer, rechecks
 * readiness and opens the map through the request's validity. Completion, failure and refusal all
 * meet in Finish, which reports the outcome to the flow and then asks it to stop. Reports made to
 * this object are relayed once each. The flags carry the state between these calls: _hasFinished
 * blocks further opening or finishing, and _isOpening holds back a completion that arrives while
 * the map is still opening.
 */
using Quillfen.Game.Overlay.Requests;
using Quillfen.Game.Overlay.Surfaces;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.Map.Chests;

/// <summary>Opens the map on captured chests.</summary>
internal delegate void ShowChests(
    LocationChestOverlayRequest request, Action completed, Action<UIBase> beforeShow, Func<bool> canContinue);

/// <summary>
/// One showing of the chests. It stands between its flow and the queue, so that whoever admitted the request hears
/// every report first.
/// </summary>
internal sealed class LocationChestOverlayExecution(
    LocationChestOverlayRequest request,
    UISystem ui,
    OverlayUiAdmission admission,
    Func<OverlayReadiness> readiness,
    ShowChests show) : IOverlayExecution, IOverlayExecutionObserver, IOverlayNonAcquisitionObserver
{
    private OverlayFlowSession? _flow;
    private IOverlayExecutionObserver? _observer;
    private bool _hasStarted;
    private bool _hasOpened;
    private bool _isOpening;
    private bool _hasPendingCompletion;
    private bool _hasPresented;
    private bool _hasOutcome;
    private bool _hasReleased;
    private bool _hasFinished;
    private bool _isDisposed;

    public void Start(IOverlayExecutionObserver observer)
    {
        if (_hasStarted)
            return;

        (_observer, _hasStarted) = (observer, true);
        // A stop that came before Start found no flow to pass it on, so the cancellation is
        // reported here and no flow is made.
        if (_hasFinished)
        {
            ReportStoppedBeforeStart();
            return;
        }

        var flow = _flow = new OverlayFlowSession(ui, admission);
        flow.Begin(this);
        try
        {
            Present(flow);
        }
        catch (Exception)
        {
            Log.Warning("[Overlay] Location chest UI failed to open.");
            Finish(OverlayResultStatus.Failed, "map_open_failed");
        }

        // Cleared before the held completion is replayed, or OnChestsCompleted would only set it
        // pending again.
        _isOpening = false;
        flow.FinishOpening();
        // Chests that complete inside the show call are finished here. After a failed opening,
        // Finish returns early, so the failure stands.
        if (_hasPendingCompletion)
            OnChestsCompleted();
    }

    public void RequestStop(OverlayStopReason reason)
    {
        if (_hasFinished)
            return;

        (_hasPendingCompletion, _hasFinished) = (false, true);
        // No outcome is reported here: the stop goes to the flow if there is one, and otherwise
        // Start reports it.
        _flow?.RequestStop();
    }

    public void Dispose()
    {
        if (_isDisposed)
            return;

        (_hasPendingCompletion, _hasFinished, _isDisposed) = (false, true, true);
        _flow?.Dispose();
        _observer = null;
    }

    public void ReportPresented() => RelayOnce(ref _hasPresented, observer => observer.ReportPresented());

    public void ReportOutcome(OverlayExecutionOutcome outcome)
    {
        // Set even if the relay below is skipped, so that canContinue turns false and a later
        // Finish does nothing.
        _hasFinished = true;
        RelayOnce(ref _hasOutcome, observer => observer.ReportOutcome(outcome));
    }

    public void ReportReleased() => RelayOnce(ref _hasReleased, observer => observer.ReportReleased());

    /// <summary>
    /// Shares its flag with ReportReleased, so observers hear either that the surface was released
    /// or that it was never acquired, not both.
    /// </summary>
    public void ReportNeverAcquired() => RelayOnce(ref _hasReleased, OverlayNonAcquisitionHelper.Report);

    private static OverlayExecutionOutcome Outcome(OverlayResultStatus status, string? reason) =>
        new(status, LocationChestOverlayRequest.Content, reason);

    private void ReportStoppedBeforeStart()
    {
        (_hasOutcome, _hasReleased) = (true, true);
        Relay(observer => observer.ReportOutcome(Outcome(OverlayResultStatus.Cancelled, "map_stopped")));
        Relay(OverlayNonAcquisitionHelper.Report);
    }

    private void Present(OverlayFlowSession flow)
    {
        // The entry's checks run again, as chests or admission may have changed since the queue
        // evaluated the request.
        if (readiness() is { IsReady: false } refusal)
        {
            Finish(OverlayResultStatus.Dropped, refusal.Reason);
        }
        else if (!request.Validity!.TryPresent(() => Open(flow), out var reason))
        {
            // If TryPresent fails after calling Open, the showing has failed. If it refuses
            // without calling Open, nothing was shown and the request counts as dropped.
            var status = _hasOpened ? OverlayResultStatus.Failed : OverlayResultStatus.Dropped;
            Finish(status, LocationChestOverlayEntry.OrElse(reason, "map_admission_rejected"));
        }
    }

    private void Open(OverlayFlowSession flow)
    {
        if (_hasOpened || _hasFinished)
            throw new InvalidOperationException("The map execution cannot open twice or after stop.");

        (_hasOpened, _isOpening) = (true, true);
        // The last argument reads the flags on every call, so a stop or release during the showing
        // is seen by the map.
        show(request, OnChestsCompleted, flow.BeforeShow, () => !_hasFinished && !_hasReleased);
    }

    private void OnChestsCompleted()
    {
        // Finishing closes the window, which must not happen while it is still being shown.
        if (_isOpening)
            _hasPendingCompletion = !_hasFinished;
        else
            Finish(OverlayResultStatus.Completed, "chests_completed");
    }

    private void Finish(OverlayResultStatus status, string? reason)
    {
        if (_hasFinished)
            return;

        // Set before reporting, so that calls back into this object cannot finish it a second
        // time.
        _hasFinished = true;
        _flow?.ReportOutcome(Outcome(status, reason));
        _flow?.RequestStop();
    }

    private void RelayOnce(ref bool hasReported, Action<IOverlayExecutionObserver> report)
    {
        if (hasReported || _isDisposed)
            return;

        // Set before relaying, so a repeat raised by an observer during its own callback is
        // ignored.
        hasReported = true;
        Relay(report);
    }

    private void Relay(Action<IOverlayExecutionObserver> report)
    {
        // The lifecycle comes before the queue's observer, so the party that admitted the request
        // has handled each report by the time the queue reacts.
        if (request.Lifecycle is { } lifecycle)
            report(lifecycle);
        if (_observer is { } observer)
            report(observer);
    }
}
