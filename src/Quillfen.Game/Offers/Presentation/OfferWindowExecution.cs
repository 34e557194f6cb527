using Quillfen.Game.Overlay.Requests;
using Quillfen.Game.Overlay.Surfaces;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Offers.Presentation;

/// <summary>
/// Shows one offer's window for the overlay queue and turns what happens in it into exactly one overlay outcome. The
/// window's state is the offer's own; this class owns the order of opening, finishing, stopping and releasing.
/// </summary>
internal abstract class OfferWindowExecution(
    OfferPresentationRequest request, UISystem ui, OverlayUiAdmission admission, Func<OverlayReadiness> readiness)
    : IOverlayExecution, IOverlayExecutionObserver, IOverlayNonAcquisitionObserver
{
    private OverlayFlowSession? _flow;
    private IOverlayExecutionObserver? _observer;
    private bool _hasStarted;
    private bool _hasFinished;
    private bool _hasPresented;
    private bool _isDisposed;

    protected OfferPresentationRequest Request => request;

    protected UISystem Windows => ui;

    /// <summary>An outcome was decided, a stop was taken, or the execution was disposed.</summary>
    protected bool IsOver => _hasFinished || _isDisposed;

    private bool IsCalledOff => IsOver || request.OwnerCancellation.IsCancellationRequested;

    /// <summary>The warning logged when the window cannot be opened.</summary>
    protected abstract string OpenFailureWarning { get; }

    public void Start(IOverlayExecutionObserver observer)
    {
        if (_hasStarted)
            return;

        (_observer, _hasStarted) = (observer, true);
        if (IsCalledOff)
        {
            observer.ReportOutcome(new(OverlayResultStatus.Cancelled, "SessionStopped"));
            OverlayNonAcquisitionHelper.Report(observer);
            return;
        }

        _flow = new OverlayFlowSession(ui, admission);
        _flow.Begin(this);
        try
        {
            Open();
        }
        finally
        {
            _flow.FinishOpening();
        }
    }

    public void RequestStop(OverlayStopReason reason)
    {
        if (IsOver)
            return;

        _hasFinished = true;
        try
        {
            DisposeSession();
        }
        finally
        {
            _flow?.RequestStop();
        }
    }

    public void Dispose()
    {
        if (_isDisposed)
            return;

        (_isDisposed, _hasFinished) = (true, true);
        try
        {
            DisposeSession();
        }
        finally
        {
            _flow?.Dispose();
            _observer = null;
        }
    }

    public void ReportPresented()
    {
        if (_hasPresented)
            return;

        _hasPresented = true;
        try
        {
            _observer?.ReportPresented();
        }
        finally
        {
            OnPresented();
        }
    }

    public void ReportOutcome(OverlayExecutionOutcome outcome)
    {
        _hasFinished = true;
        DisposeSession();
        _observer?.ReportOutcome(outcome);
    }

    public void ReportReleased()
    {
        DisposeSession();
        _observer?.ReportReleased();
    }

    public void ReportNeverAcquired()
    {
        DisposeSession();
        if (_observer is not null)
            OverlayNonAcquisitionHelper.Report(_observer);
    }

    /// <summary>Makes and initialises the window's state.</summary>
    protected abstract void CreateSession();

    /// <summary>Lets the window's state go; called for every way out, so it must bear being called again.</summary>
    protected abstract void DisposeSession();

    /// <summary>Opens the window; <paramref name="beforeShow"/> claims the view for this overlay.</summary>
    protected abstract void OpenWindow(Action<UIBase> beforeShow);

    /// <summary>The window was shown for the first time.</summary>
    protected virtual void OnPresented()
    {
    }

    /// <summary>Reports an offer analytics status.</summary>
    protected virtual void Track(string status)
    {
    }

    /// <summary>Tells the coordinator that a purchase made from this window has its grant committed.</summary>
    protected void ObservePurchaseCommitted(Guid attemptId, string productId)
    {
        if (!IsOver)
            request.ObservePurchaseCommitted(attemptId, productId, _hasPresented);
    }

    protected void Finish(OverlayExecutionOutcome outcome, string? analyticsStatus)
    {
        if (IsOver)
            return;

        _hasFinished = true;
        _flow!.BeginOutcomeOperation();
        try
        {
            try
            {
                DisposeSession();
                if (analyticsStatus is not null)
                    Track(analyticsStatus);
            }
            finally
            {
                _flow.ReportOutcome(outcome);
            }
        }
        finally
        {
            _flow.RequestStop();
        }
    }

    private void Open()
    {
        try
        {
            var ready = readiness();
            if (IsCalledOff)
            {
                RequestStop(OverlayStopReason.OwnerExited);
                return;
            }

            if (!ready.IsReady)
            {
                Finish(new(OverlayResultStatus.Dropped, "OfferExecutionDrop", ready.Reason), analyticsStatus: null);
                return;
            }

            CreateSession();
            if (IsCalledOff)
                RequestStop(OverlayStopReason.OwnerExited);
            else
                OpenWindow(_flow!.BeforeShow);
        }
        catch (Exception exception)
        {
            Log.Warning($"{OpenFailureWarning} {exception.GetType().Name}");
            Finish(new(OverlayResultStatus.Failed, "OfferUiFailed", "ui_open_failed"), analyticsStatus: null);
        }
    }
}
