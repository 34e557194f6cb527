using System.Globalization;
using Quillfen.Game.LiveOps.Actions.Advertising;
using Quillfen.Game.LiveOps.Dispatch;
using Quillfen.Game.LiveOps.Journals;
using Quillfen.Game.Overlay.Requests;
using Quillfen.Game.Overlay.Surfaces;
using Quillfen.Game.Purchases;
using Quillfen.Game.UI.Windows;
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.Inputs;

namespace Quillfen.Game.LiveOps.Actions.Adapters;

/// <summary>
/// One engine-chosen window through the overlay queue: it opens the presentation once the queue gives it the screen,
/// follows the window until it has finished and let go of the screen, and tells the engine each step as a receipt.
/// A normal run makes three receipts: shown, finished, released. A window that closes before it is shown releases the
/// screen as never acquired, as one that never opened does.
/// </summary>
internal abstract class LiveOpsUiExecution(
    LiveOpsUiFamily family,
    LiveOpsActionRequest request,
    ILiveOpsActionPresentation presentation,
    UISystem ui,
    OverlayUiAdmission admission,
    ILiveOpsClock? clock,
    Func<LiveOpsTruth>? readQueueEligibility)
    : ILiveOpsQueuedExecution, IOverlayExecutionObserver, IOverlayNonAcquisitionObserver
{
    private readonly List<LiveOpsAdvertisingReceipt> _pending = [];
    private OverlayFlowSession? _flow;
    private IOverlayExecutionObserver? _observer;
    private bool _isInitialized;
    private bool _hasStarted;
    private bool _isStopped;
    private bool _hasUiReleased;
    private bool _hasUiAcquired;
    private bool _hasNativeAcquired;
    private bool _wasPresented;
    private bool _hasReleased;
    private bool _isPumping;
    private string? _outcome;
    private long _sequence;

    public OverlayRequestHandle? Handle { get; set; }

    public IDisposable? Subscription { get; set; }

    public bool IsHandled { get; set; }

    public LiveOpsActionRequest Request { get; } = request;

    public string ContentId => Request.Intent.PayloadRef;

    /// <summary>Not yet released, or a receipt the engine has not committed.</summary>
    public bool HasPendingDelivery => !_hasReleased || _pending.Count > 0;

    public void Initialize()
    {
        if (_isInitialized)
            return;

        _isInitialized = true;
        presentation.OnChanged += HandleChanged;
        presentation.OnPresented += ReportPresented;
        presentation.OnFinished += Finish;
    }

    public OverlayReadiness Evaluate()
    {
        if (_hasStarted || _isStopped || !IsEligible())
            return OverlayReadiness.Drop(family.StartGuard);

        var validity = Request.Validity;
        if (validity.CanStart(out _))
        {
            return presentation.CanOpen
                ? admission.Evaluate()
                : OverlayReadiness.WaitFor(OverlayReadinessSignal.General, family.NotReady);
        }

        return validity.CanWaitForCheckpoint(out _)
            ? OverlayReadiness.WaitFor(OverlayReadinessSignal.General, family.CheckpointPending)
            : OverlayReadiness.Drop(family.StartGuard);
    }

    public void Start(IOverlayExecutionObserver observer)
    {
        if (_hasStarted)
            return;

        _hasStarted = true;
        _observer = observer;
        _flow = new OverlayFlowSession(ui, admission);
        _flow.Begin(this);
        try
        {
            if (!TryOpen())
                Finish("admission-rejected");
        }
        catch (Exception)
        {
            PurchaseCallbackHelper.Report(family.UiOpenFailed);
            Finish("delivery-failed");
        }
        finally
        {
            _flow.FinishOpening();
            HandleChanged();
        }
    }

    public void RequestStop(OverlayStopReason reason) => Stop();

    public void Dispose()
    {
        presentation.Detach();
        _flow?.Dispose();
        _observer = null;
    }

    public void ObserveQueue(OverlayRequestSnapshot snapshot)
    {
        if (_hasStarted || snapshot?.Result is null)
            return;

        _isStopped = true;
        _hasUiReleased = true;
        Finish("admission-rejected");
    }

    public void ReportPresented()
    {
        if (_wasPresented || _hasReleased)
            return;

        _wasPresented = true;
        _observer?.ReportPresented();
        Capture();
    }

    public void ReportOutcome(OverlayExecutionOutcome outcome) => Finish(outcome.Code switch
    {
        "dismissed" => "closed-without-target-action",
        null => "delivery-stopped",
        var code => code,
    });

    public void ReportReleased()
    {
        _hasUiReleased = true;
        TryRelease();
    }

    public void ReportNeverAcquired() => ReportReleased();

    public void Pump()
    {
        if (_isPumping)
            return;

        _isPumping = true;
        try
        {
            presentation.Pump();
            if (!_isStopped && !MayGoOn())
                Stop();
            PostReceipts();
        }
        finally
        {
            _isPumping = false;
        }
    }

    public bool TryRetire()
    {
        if (HasPendingDelivery || !presentation.IsSettled)
            return false;

        presentation.OnChanged -= HandleChanged;
        presentation.OnPresented -= ReportPresented;
        presentation.OnFinished -= Finish;
        Subscription?.Dispose();
        Subscription = null;
        return true;
    }

    private bool TryOpen() =>
        !_isStopped
        && IsEligible()
        && presentation.CanOpen
        && presentation.TryPrepare(out _)
        && IsEligible()
        && Request.Validity.TryStart(() => presentation.Open(BeforeShow), out _);

    private void BeforeShow(UIBase view)
    {
        _flow?.BeforeShow(view);
        _hasUiAcquired = true;
    }

    private bool IsEligible()
    {
        try
        {
            return readQueueEligibility is null || readQueueEligibility() == LiveOpsTruth.True;
        }
        catch (Exception)
        {
            return false;
        }
    }

    /// <summary>A window on screen stays while the engine retains it; a queued one while it may still start.</summary>
    private bool MayGoOn()
    {
        var validity = Request.Validity;
        return _hasStarted
            ? validity.CanRetainActive(out _)
            : validity.CanStart(out _) || validity.CanWaitForCheckpoint(out _);
    }

    private void Stop()
    {
        _isStopped = true;
        presentation.Detach();
        if (!_hasStarted)
            _hasUiReleased = true;
        Finish("delivery-stopped");
    }

    /// <summary>Only the first outcome counts; the window is asked to close and the release follows.</summary>
    private void Finish(string outcome)
    {
        if (_outcome is not null)
            return;

        _outcome = outcome;
        _isStopped = true;
        presentation.Detach();
        var reported = new OverlayExecutionOutcome(OverlayResultStatus.Completed, outcome);
        _observer?.ReportOutcome(reported);
        Capture();
        _flow?.ReportOutcome(reported);
        _flow?.RequestStop();
        TryRelease();
    }

    private void HandleChanged()
    {
        _hasNativeAcquired |= presentation.HasNativeSurface;
        TryRelease();
    }

    /// <summary>The screen is let go only once the window is gone and no native surface of it is up.</summary>
    private void TryRelease()
    {
        if (_hasReleased || !_hasUiReleased || presentation.HasNativeSurface)
            return;

        _hasReleased = true;
        presentation.Detach();
        if (_observer is { } observer)
        {
            if (HasAcquired)
                observer.ReportReleased();
            else
                OverlayNonAcquisitionHelper.Report(observer);
        }

        Capture();
    }

    private bool HasAcquired => _hasUiAcquired || _hasNativeAcquired;

    // A window that closed before it had eased in was never seen, and the engine is told that it never had the screen.
    // Told that it was released unseen, the engine would doubt whether the player saw it, and decide nothing else for
    // as long as that doubt lasted, which in a running game is for good.
    private bool HasShown => _wasPresented || _hasNativeAcquired;

    private void Capture()
    {
        var sequence = ++_sequence;
        var intent = Request.Intent;
        var release = !_hasReleased ? LiveOpsReleaseStatus.Pending
            : HasShown ? LiveOpsReleaseStatus.Released
            : LiveOpsReleaseStatus.NeverAcquired;
        var receipt = new LiveOpsDeliveryReceipt(
            LiveOpsDeliveryIdentityHelper.Key(
                family.ReceiptTag,
                intent.ProfileEpoch,
                intent.DispatchId,
                sequence.ToString(CultureInfo.InvariantCulture)),
            sequence,
            intent.IntentId,
            intent.DispatchId,
            _wasPresented,
            _outcome,
            release,
            intent.ProfileEpoch,
            intent.PackageRevision,
            isAdmissionAccepted: true,
            hasTerminalOutcome: _outcome is not null,
            isDomainTerminal: false,
            ReadClock());
        _pending.Add(new LiveOpsAdvertisingReceipt(receipt));
    }

    private LiveOpsClockSnapshot? ReadClock()
    {
        try
        {
            return clock?.Capture();
        }
        catch (Exception)
        {
            PurchaseCallbackHelper.Report(family.ReceiptClockUnknown);
            return null;
        }
    }

    /// <summary>A receipt stays until the engine has committed it; posting it again is answered as a duplicate.</summary>
    private void PostReceipts()
    {
        foreach (var pending in _pending.Where(receipt => !receipt.IsCommitted).ToList())
            Request.PostDelivery(pending.Receipt, pending.MarkCommitted);

        _pending.RemoveAll(receipt => receipt.IsCommitted);
    }
}
