using Quillfen.Game.Overlay.Requests;
using Quillfen.Game.Overlay.Surfaces;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Offers.Presentation;

/// <summary>
/// Shows an offer that sells one permanent product from one window, the starter pack or no-ads, and turns what
/// happens in that window into exactly one overlay outcome.
/// </summary>
internal sealed class PermanentOfferExecution(
    OfferPresentationRequest request,
    IPurchaseSessionService purchase,
    UISystem ui,
    OverlayUiAdmission admission,
    Func<OverlayReadiness> readiness,
    Action<OfferPurchaseUiSession, Action<UIBase>> open,
    Action<string>? track) : IOverlayExecution, IOverlayExecutionObserver, IOverlayNonAcquisitionObserver
{
    private OverlayFlowSession? _flow;
    private OfferPurchaseUiSession? _session;
    private IOverlayExecutionObserver? _observer;
    private bool _hasStarted;
    private bool _hasFinished;
    private bool _hasPresented;
    private bool _isDisposed;

    private bool IsCalledOff => _hasFinished || _isDisposed || request.OwnerCancellation.IsCancellationRequested;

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
        if (_isDisposed || _hasFinished)
            return;

        _hasFinished = true;
        try
        {
            _session?.Dispose();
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
            _session?.Dispose();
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
            Track("show");
        }
    }

    public void ReportOutcome(OverlayExecutionOutcome outcome)
    {
        _hasFinished = true;
        _session?.Dispose();
        _observer?.ReportOutcome(outcome);
    }

    public void ReportReleased()
    {
        _session?.Dispose();
        _observer?.ReportReleased();
    }

    public void ReportNeverAcquired()
    {
        _session?.Dispose();
        if (_observer is not null)
            OverlayNonAcquisitionHelper.Report(_observer);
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

            _session = new OfferPurchaseUiSession(
                purchase,
                request.RequestId,
                request.Content.PurchaseOptions[0].ProductId,
                ObservePurchaseCommitted,
                request.Prepared,
                request.Pinned?.PurchaseAuthorization);
            _session.OnPurchased += HandlePurchased;
            _session.OnCloseRequested += HandleCloseRequested;
            _session.Initialize();
            if (IsCalledOff)
                RequestStop(OverlayStopReason.OwnerExited);
            else
                open(_session, _flow!.BeforeShow);
        }
        catch (Exception)
        {
            Log.Warning("[Offers] Permanent offer UI failed to open.");
            Finish(new(OverlayResultStatus.Failed, "OfferUiFailed", "ui_open_failed"), analyticsStatus: null);
        }
    }

    private void HandlePurchased()
    {
        if (!_hasFinished && !_isDisposed)
            Finish(new(OverlayResultStatus.Completed, "purchased"), "accept");
    }

    private void HandleCloseRequested()
    {
        if (!_hasFinished && !_isDisposed)
            Finish(new(OverlayResultStatus.Completed, "dismissed"), "close");
    }

    private void ObservePurchaseCommitted(Guid attemptId, string productId)
    {
        if (!_hasFinished && !_isDisposed)
            request.ObservePurchaseCommitted(attemptId, productId, _hasPresented);
    }

    private void Finish(OverlayExecutionOutcome outcome, string? analyticsStatus)
    {
        if (_hasFinished || _isDisposed)
            return;

        _hasFinished = true;
        _flow!.BeginOutcomeOperation();
        try
        {
            try
            {
                _session?.Dispose();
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

    private void Track(string status)
    {
        try
        {
            track?.Invoke(status);
        }
        catch (Exception)
        {
            Log.Warning("[Offers] Offer analytics unavailable.");
        }
    }
}
