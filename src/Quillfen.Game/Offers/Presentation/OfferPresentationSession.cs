/*
 * Runs one offer's execution for the overlay and stands between the two as observer. Start checks
 * for a call-off, evaluates readiness, creates the execution and starts it, through the request's
 * validity when it has one. The execution reports back to this session, which relays each report
 * to the pinned lifecycle first and then to the overlay's observer. An attempt that ends before
 * the execution starts is reported as an outcome followed by a non-acquisition.
 */
using Quillfen.Game.Overlay.Requests;

namespace Quillfen.Game.Offers.Presentation;

/// <summary>
/// One commercial offer on screen, from the overlay's start to its release. It re-checks the request, makes the
/// offer's own execution, starts it through the request's guard when it has one, and relays every report.
/// </summary>
internal sealed class OfferPresentationSession(CommercialOfferEntry entry, OfferPresentationRequest request)
    : IOverlayExecution, IOverlayExecutionObserver, IOverlayNonAcquisitionObserver
{
    private IOverlayExecution? _execution;
    /// <summary>
    /// Stays null until an execution has been created and is about to start; until then Relay
    /// reaches only the pinned lifecycle.
    /// </summary>
    private IOverlayExecutionObserver? _observer;
    private bool _isStarted;
    private bool _isStopped;
    private bool _isDisposed;

    /// <summary>
    /// Read afresh at each use, since a stop, a disposal, the owner's token or the entry's
    /// permission can change while Start is running.
    /// </summary>
    private bool IsCalledOff =>
        _isStopped || _isDisposed || request.OwnerCancellation.IsCancellationRequested || !entry.IsLegacyAllowed(request);

    public void Start(IOverlayExecutionObserver observer)
    {
        if (_isStarted)
            return;

        _isStarted = true;
        if (IsCalledOff)
        {
            ReportBeforeAcquisition(observer, new(OverlayResultStatus.Cancelled, "SessionStopped"));
            return;
        }

        if (!TryCreate(observer))
            return;

        // Evaluation and creation run outside code that may have stopped or disposed this session,
        // so the call-off is checked again before anything is shown.
        if (IsCalledOff)
        {
            DisposeUnstarted();
            ReportBeforeAcquisition(observer, new(OverlayResultStatus.Cancelled, "SessionStopped"));
            return;
        }

        // Must be set before the start, because the execution may report while its Start is still
        // running.
        _observer = observer;
        StartThroughGuard(observer);
    }

    public void RequestStop(OverlayStopReason reason)
    {
        if (_isStopped)
            return;

        // A stop that comes before the execution exists is only remembered here; Start then finds
        // it through IsCalledOff.
        _isStopped = true;
        _execution?.RequestStop(reason);
    }

    public void Dispose()
    {
        if (_isDisposed)
            return;

        _isDisposed = true;
        _execution?.Dispose();
    }

    public void ReportPresented() => Relay(observer => observer.ReportPresented());

    /// <summary>
    /// A drop after acquisition never reads as an ineligibility that the coordinator could fall back from.
    /// </summary>
    public void ReportOutcome(OverlayExecutionOutcome outcome)
    {
        // Only a drop with one of these two codes is rewritten, and its own reason is replaced
        // too. A Dropped "OfferIneligible" leaves as Dropped "OfferExecutionDrop" with
        // "executor_unavailable", while a Failed outcome passes unchanged.
        var relayed = outcome is { Status: OverlayResultStatus.Dropped, Code: "OfferIneligible" or "ReadinessDrop" }
            ? new OverlayExecutionOutcome(OverlayResultStatus.Dropped, "OfferExecutionDrop", "executor_unavailable")
            : outcome;
        Relay(observer => observer.ReportOutcome(relayed));
    }

    public void ReportReleased() => Relay(observer => observer.ReportReleased());

    public void ReportNeverAcquired() => Relay(OverlayNonAcquisitionHelper.Report);

    private bool TryCreate(IOverlayExecutionObserver observer)
    {
        try
        {
            var readiness = entry.Evaluate(request);
            if (!readiness.IsReady)
            {
                // A Drop verdict becomes "OfferIneligible"; any other unready verdict means that
                // readiness changed since the request was queued.
                var code = readiness.Kind == OverlayReadinessKind.Drop ? "OfferIneligible" : "OfferReadinessChanged";
                ReportBeforeAcquisition(observer, new(OverlayResultStatus.Dropped, code, readiness.Reason));
                return false;
            }

            _execution = entry.CreateSelectedExecution(request);
            return true;
        }
        catch (Exception exception)
        {
            Log.Warning($"[Offers] Execution creation failed: {exception.GetType().Name}");
            ReportBeforeAcquisition(observer, new(OverlayResultStatus.Failed, "OfferCreateFailed"));
            return false;
        }
    }

    private void StartThroughGuard(IOverlayExecutionObserver observer)
    {
        var validity = request.Prepared?.Validity ?? request.Pinned?.Validity;
        if (validity is null)
        {
            _execution!.Start(this);
            return;
        }

        // The callback starts the execution inside TryPresent, so a true answer means that nothing
        // is left to do.
        if (validity.TryPresent(() => _execution!.Start(this), out var reason))
            return;
        // The execution may be running, so reporting a non-acquisition could contradict the
        // screen; the exception leaves the matter to the caller.
        if (reason == "delivery.start-uncertain")
            throw new InvalidOperationException(reason);

        var code = request.Pinned is not null ? "PinnedInvalid" : "PreparedInvalid";
        ReportBeforeAcquisition(observer, new(OverlayResultStatus.Dropped, code, reason));
    }

    private void DisposeUnstarted()
    {
        // The field is cleared first, so a later Dispose or RequestStop does not touch this
        // execution again.
        var execution = _execution;
        _execution = null;
        try
        {
            execution?.Dispose();
        }
        catch (Exception exception)
        {
            Log.Warning($"[Offers] Unstarted execution cleanup failed: {exception.GetType().Name}");
        }
    }

    private void ReportBeforeAcquisition(IOverlayExecutionObserver observer, OverlayExecutionOutcome outcome)
    {
        // A failing lifecycle must not keep the overlay from hearing the result, so its exception
        // is held back until the observer has both reports.
        Exception? failure = null;
        if (request.Pinned?.Lifecycle is { } lifecycle)
        {
            try
            {
                lifecycle.ReportOutcome(outcome);
                OverlayNonAcquisitionHelper.Report(lifecycle);
            }
            catch (Exception error)
            {
                failure = error;
            }
        }

        observer.ReportOutcome(outcome);
        OverlayNonAcquisitionHelper.Report(observer);
        if (failure is not null)
            throw failure;
    }

    private void Relay(Action<IOverlayExecutionObserver> report)
    {
        Exception? failure = null;
        if (request.Pinned?.Lifecycle is { } lifecycle)
        {
            try
            {
                report(lifecycle);
            }
            catch (Exception error)
            {
                failure = error;
            }
        }

        // The overlay's observer hears the report even when the lifecycle threw; that exception is
        // raised only afterwards.
        if (_observer is not null)
            report(_observer);
        if (failure is not null)
            throw failure;
    }
}
