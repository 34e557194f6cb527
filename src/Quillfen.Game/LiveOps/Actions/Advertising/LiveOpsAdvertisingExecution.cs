/*
 * Carries one interstitial from the overlay queue to its last committed receipt. The overlay
 * drives it through Evaluate, Start, RequestStop and Dispose, while Pump continues a prepared
 * launch, lets the session reconcile or recover, and posts receipts. Snapshots from the ad
 * service, or one built here for a launch that never happened, enter through Observe, which feeds
 * the session, the lease and the overlay observer. The session's evidence comes back through
 * CaptureEvidence and becomes pending receipts. Initialize must run first; TryRetire succeeds only
 * when the evidence is final, its receipts are committed and any lease is retired.
 */
using Quillfen.Game.Ads;
using Quillfen.Game.Ads.Operations;
using Quillfen.Game.LiveOps.Actions.Adapters;
using Quillfen.Game.LiveOps.Actions.Routing;
using Quillfen.Game.LiveOps.Dispatch;
using Quillfen.Game.LiveOps.Presentations;
using Quillfen.Game.Overlay.Requests;
using Quillfen.LiveOps.Engine.Inputs;

namespace Quillfen.Game.LiveOps.Actions.Advertising;

/// <summary>
/// The game-side life of one advertising intent: an interstitial run through a local ad session under the game point's
/// lease, each step reported to the engine, until the engine has committed the last receipt and the surface is gone.
/// </summary>
/// <remarks>An ad already on screen is never interrupted: a stop only refuses one that has not been launched.</remarks>
internal sealed class LiveOpsAdvertisingExecution(
    LiveOpsActionRequest request,
    LiveOpsGamePointLease? lease,
    LiveOpsLocalAdSession session,
    LiveOpsAdReceiptAdapter receipts,
    IAdOperationService ads,
    Func<bool>? isReady,
    Func<bool>? isAllowed,
    AdOperationContext context,
    AdPlacement placement,
    bool isSkippedWhenNotReady) : ILiveOpsQueuedExecution
{
    private readonly List<LiveOpsAdvertisingReceipt> _pending = [];
    private IOverlayExecutionObserver? _observer;
    private AdOperationRequest? _localRequest;
    private AdOperationSnapshot? _snapshot;
    private bool _hasCapturedTerminalEvidence;
    private bool _isInitialized;
    private bool _isStarted;
    private bool _isStopped;
    private bool _isPumping;
    private bool _isRecovering;
    /// <summary>
    /// Set once the lease has granted the attempt, and again when the validity starts. It switches
    /// HasValidOwner from the lease's CanStart to its CanPrepareLaunch.
    /// </summary>
    private bool _hasLaunchAttempted;
    /// <summary>
    /// Set just before ads.Show, so it holds even if that call throws. From then on a pump does not
    /// launch again and Stop no longer builds a never-launched snapshot.
    /// </summary>
    private bool _hasCalledNative;
    private bool _hasReportedOutcome;
    private bool _hasReportedPresented;
    private bool _hasReportedReleased;

    public string? LastFailure { get; private set; }

    public OverlayRequestHandle? Handle { get; set; }

    public IDisposable? Subscription { get; set; }

    public bool IsHandled { get; set; }

    public LiveOpsActionRequest Request => request;

    public string ContentId => request.Intent.PayloadRef;

    public bool IsStarted => _isStarted;

    private bool HasValidOwner =>
        !_isStopped
        && lease is not null
        && (_hasLaunchAttempted ? lease.CanPrepareLaunch : lease.CanStart)
        && request.Validity.CanStart(out _);

    public bool CanStart => HasValidOwner && isAllowed?.Invoke() == true;

    public bool IsLaunchReady => !ads.IsSurfaceBusy && isReady?.Invoke() == true;

    public OverlayReadiness Evaluate()
    {
        if (_isStarted || !CanStart)
            return OverlayReadiness.Drop("advertising.start-guard");
        if (IsLaunchReady)
            return new OverlayReadiness(OverlayReadinessKind.Ready, "advertising.ready");

        return isSkippedWhenNotReady
            ? OverlayReadiness.Drop("advertising.not-ready")
            : OverlayReadiness.WaitFor(OverlayReadinessSignal.General, "advertising.not-ready");
    }

    public void Initialize(bool isRecovering)
    {
        if (_isInitialized)
            return;

        (_isInitialized, _isRecovering) = (true, isRecovering);
        // Subscribed before TryRecover below, so evidence raised during the recovery itself is
        // captured too.
        session.OnEvidenceCaptured += CaptureEvidence;
        if (isRecovering)
        {
            // Marking a recovered execution as started keeps the ad from being shown again:
            // Evaluate drops it, Start returns at once and ObserveQueue ignores queue results.
            _isStarted = true;
            session.TryRecover(out _);
            lease?.TechnicalComplete("advertising.recovery-only");
        }
        else
            _localRequest = session.CreateRequest(placement, onClosed: null, onStarted: null);
    }

    public void Start(IOverlayExecutionObserver observer)
    {
        if (_isStarted)
            return;

        (_observer, _isStarted) = (observer, true);
        // OnLaunchAttempted comes last, so the lease is asked for the attempt only when every
        // other check has passed.
        if (CanStart && IsLaunchReady && lease!.OnLaunchAttempted())
        {
            _hasLaunchAttempted = true;
            ContinuePreparedLaunch();
        }
        else
            RejectBeforeLaunch("advertising.start-guard");
    }

    public void RequestStop(OverlayStopReason reason) => Stop("advertising.stop:" + reason);

    public void Dispose()
    {
        // Stop runs while the observer is still set, so a refusal made here can still report its
        // outcome and release.
        if (!_hasReportedReleased)
            Stop("advertising.detached");

        _observer = null;
    }

    /// <summary>The queue gave the request a result before it started: it will never be shown.</summary>
    public void ObserveQueue(OverlayRequestSnapshot? snapshot)
    {
        if (snapshot?.Result is not { } result || _isStarted)
            return;

        _isStopped = true;
        RejectBeforeLaunch("advertising.queue:" + result.Status);
    }

    public void Pump()
    {
        // A nested call returns at once. PostPending walks _pending by index, and an inner pass
        // could remove entries under it.
        if (_isPumping)
            return;

        _isPumping = true;
        try
        {
            Advance();
            PostPending();
        }
        finally
        {
            _isPumping = false;
        }
    }

    public bool TryRetire()
    {
        // Reconciling may raise new evidence, which adds to _pending; that is why the list is
        // checked again after it.
        if (!_hasCapturedTerminalEvidence || _pending.Count > 0 || lease is { IsRetired: false }
            || !session.TryReconcile(out _) || _pending.Count > 0)
            return false;

        session.OnEvidenceCaptured -= CaptureEvidence;
        Subscription?.Dispose();
        Subscription = null;
        return true;
    }

    private void Advance()
    {
        // Preparation can stay pending over several pumps, so each pump tries again until the
        // native call is made or a snapshot exists.
        if (_isStarted && !_isRecovering && !_hasCalledNative)
            ContinuePreparedLaunch();

        if (_isRecovering)
            session.TryRecover(out _);
        else
            session.TryReconcile(out _);

        // Closes a request still waiting in the queue once it can no longer start. When unready
        // ads are skipped, only the owner is checked here, and a withdrawn permission is left to
        // Evaluate; otherwise the permission counts as well.
        if (!_isStarted && !(isSkippedWhenNotReady ? HasValidOwner : CanStart))
            Stop("advertising.admission-closed");
    }

    private void PostPending()
    {
        // Only the receipts held when the pass began; any that a post commits on the way is not posted again.
        var count = _pending.Count;
        for (var index = 0; index < count; index++)
        {
            if (_pending[index] is not { IsCommitted: false } pending)
                continue;

            var answer = request.PostDelivery(pending.Receipt, pending.MarkCommitted);
            // The receipt stays in the list after either answer and is posted again at the next
            // pump.
            if (answer is LiveOpsIngressResult.Backpressure or LiveOpsIngressResult.Invalid)
                LastFailure = "advertising.receipt-retained";
        }

        _pending.RemoveAll(each => each.IsCommitted);
    }

    private void ContinuePreparedLaunch()
    {
        if (_hasCalledNative || _snapshot is not null)
            return;

        var preparation = CanStart ? session.PrepareForLaunch(out _) : LiveOpsAdLaunchPreparation.Rejected;
        if (preparation == LiveOpsAdLaunchPreparation.Pending)
            return;
        // Checked again because the state may have changed during preparation. A launch that is
        // ready but no longer permitted falls through to the rejection below.
        if (preparation == LiveOpsAdLaunchPreparation.Ready && CanStart && IsLaunchReady)
        {
            Launch();
            return;
        }

        RejectBeforeLaunch(session.LastFailure ?? "advertising.start-guard");
    }

    private void Launch()
    {
        _hasCalledNative = true;
        try
        {
            // Wraps the session's own request: Observe passes snapshots on to its OnChanged, and
            // PrepareLaunch runs its preparation between two checks of CanStart.
            var show = new AdOperationRequest(
                context,
                placement,
                Observe,
                prepareLaunch: PrepareLaunch,
                launchAccepted: _localRequest?.LaunchAccepted);
            var answer = ads.Show(show, out var reason);
            LastFailure = reason;
            // If the service has already sent a snapshot, that snapshot tells the result and no
            // rejection is built over it.
            if (answer == AdOperationAcceptance.Rejected && _snapshot is null)
                RejectBeforeLaunch(reason ?? "advertising.start-guard");
        }
        catch (Exception)
        {
            // The ad may have launched before the exception, so no never-acquired snapshot is
            // built. Later snapshots can still arrive through Observe.
            LastFailure = "advertising.launch-uncertain";
            lease?.TechnicalComplete(LastFailure);
        }
    }

    /// <summary>
    /// CanStart is asked again after the session's preparation, which may have changed the answer.
    /// TryStart comes last, so the validity is started only when all else has agreed.
    /// </summary>
    private bool PrepareLaunch() =>
        CanStart
        && _localRequest?.PrepareLaunch?.Invoke() == true
        && CanStart
        && request.Validity.TryStart(() => _hasLaunchAttempted = true, out _);

    private void Observe(AdOperationSnapshot? snapshot)
    {
        // Sequences must rise: after 3, another 3 or a late 2 is ignored.
        var last = _snapshot?.Sequence ?? long.MinValue;
        if (snapshot is null || snapshot.Context != context || snapshot.Sequence <= last)
            return;

        _snapshot = snapshot;
        _localRequest?.OnChanged?.Invoke(snapshot);
        // The lease sees snapshots only after a launch attempt; an earlier refusal reaches it
        // through TechnicalComplete.
        if (_hasLaunchAttempted)
            lease?.Observe(snapshot);

        ReportPresented(snapshot);
        ReportOutcome(snapshot);
        ReportRelease(snapshot);
    }

    private void ReportPresented(AdOperationSnapshot snapshot)
    {
        if (!snapshot.WasDisplayed || _hasReportedPresented)
            return;

        _hasReportedPresented = true;
        _observer?.ReportPresented();
    }

    private void ReportOutcome(AdOperationSnapshot snapshot)
    {
        if (snapshot.Outcome is not { } outcome || _hasReportedOutcome)
            return;

        _hasReportedOutcome = true;
        var status = outcome == AdOperationSnapshot.Completed
            ? OverlayResultStatus.Completed
            : OverlayResultStatus.Failed;
        _observer?.ReportOutcome(new OverlayExecutionOutcome(status, outcome, LastFailure));
    }

    private void ReportRelease(AdOperationSnapshot snapshot)
    {
        if (snapshot.Release == AdOperationRelease.Pending || _hasReportedReleased)
            return;

        _hasReportedReleased = true;
        if (_observer is { } observer)
        {
            if (snapshot.Release == AdOperationRelease.NeverAcquired)
                OverlayNonAcquisitionHelper.Report(observer);
            else
                observer.ReportReleased();
        }

        Subscription?.Dispose();
        Subscription = null;
    }

    private void RejectBeforeLaunch(string reason)
    {
        if (_snapshot is not null)
            return;

        LastFailure = reason;
        // Sent through Observe so that a refusal takes the same path as a real result: session,
        // then observer. Sequence 1 is accepted because no snapshot exists yet, and the stored
        // snapshot then blocks any further launch or rejection.
        Observe(new AdOperationSnapshot(
            context, 1, wasDisplayed: false, hasReward: false, hasDisplayFailure: false, isLaunchUncertain: false,
            AdOperationRelease.NeverAcquired, AdOperationSnapshot.DeliveryFailed, isAdmissionAccepted: false));
        lease?.TechnicalComplete(reason);
    }

    private void Stop(string reason)
    {
        (LastFailure, _isStopped) = (reason, true);
        lease?.TechnicalComplete(reason);
        // After the native call the ad's own snapshots decide the result. A launch that has not
        // yet passed PrepareLaunch is still refused there, since _isStopped makes CanStart false.
        if (!_hasCalledNative)
            RejectBeforeLaunch(reason);
    }

    private void CaptureEvidence(AdOperationSnapshot snapshot)
    {
        if (!receipts.TryCapture(snapshot, out var receipt))
            return;

        _pending.Add(new LiveOpsAdvertisingReceipt(receipt));
        // Follows the latest captured snapshot: while its release is pending, TryRetire keeps the
        // execution alive to await more.
        _hasCapturedTerminalEvidence = snapshot.Release != AdOperationRelease.Pending;
    }
}
