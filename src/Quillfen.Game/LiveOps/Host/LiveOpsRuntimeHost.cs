/*
 * Funnels Initialize, Tick, NotifyLevelEntry and Dispose into Pump, which does not nest and runs
 * on the thread that initialized it. RunPass checks the profile, admission and clock, lets
 * recovery finish, then repeats feed, director step, effects and publication until a step is not
 * committed or the budget is spent. Pump then works the delivery pumps, clears _isPumping and
 * tries the start-up choice again. An exception, a quarantine or a replaced profile closes the
 * ingress, while delivery pumping goes on. The profile object held in _root is the reference
 * against which later passes are checked.
 */
using Quillfen.Engine.Injection;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.LiveOps.Actions;
using Quillfen.Game.LiveOps.Actions.Commercial;
using Quillfen.Game.LiveOps.Actions.Engagement;
using Quillfen.Game.LiveOps.Actions.Recovery;
using Quillfen.Game.LiveOps.Actions.Rewards;
using Quillfen.Game.LiveOps.Actions.Routing;
using Quillfen.Game.LiveOps.Bundles;
using Quillfen.Game.LiveOps.Checkpoints;
using Quillfen.Game.LiveOps.Clock;
using Quillfen.Game.LiveOps.Clock.Refresh;
using Quillfen.Game.LiveOps.Dispatch;
using Quillfen.Game.LiveOps.Host.Admission;
using Quillfen.Game.LiveOps.Host.Recovery;
using Quillfen.Game.LiveOps.Host.Startup;
using Quillfen.Game.LiveOps.Host.Wake;
using Quillfen.Game.LiveOps.Journals;
using Quillfen.Game.LiveOps.Revisions;
using Quillfen.Game.LiveOps.Revisions.Activation;
using Quillfen.Game.Purchases;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Game.Shell.Lifecycle;
using Quillfen.LiveOps.Engine.Canonical;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Director;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.Game.LiveOps.Host;

/// <summary>
/// Owns the live-ops engine inside the game and drives it once a frame: it confirms admission, settles the start-up
/// choice, restores what the profile holds, then runs a bounded number of engine steps between the pumps that feed
/// it and the pumps that carry its effects out. It is the only caller of the director's step.
/// </summary>
internal sealed partial class LiveOpsRuntimeHost(
    IPersistentProgressService progress,
    LiveOpsRoutingSettingsSD settings,
    LiveOpsProgressCheckpointAdapter checkpoint,
    LiveOpsSourceInbox source,
    LiveOpsDirector director,
    LiveOpsEffectDispatcher dispatcher,
    LiveOpsReceiptInbox receipts,
    LiveOpsBootstrapBundleRecovery bundles,
    LiveOpsFinancialRecovery financial,
    LiveOpsClockAdapter clock,
    AppLifecycleBridge? lifecycle,
    LiveOpsHostClock? hostClock,
    LiveOpsGamePointBridge? gamePoints,
    LiveOpsAdvertisingRuntime? advertising,
    LiveOpsRewardRuntime? rewards,
    LiveOpsEngagementRuntime? engagement,
    LiveOpsCommercialRuntime? commercial,
    LiveOpsActiveRuntime? active,
    LiveOpsRuntimeWakePump? wake,
    LiveOpsAdmissionControl? admission,
    LiveOpsStartupPreference? startupPreference,
    LiveOpsProducerRouter? startupRouter,
    IPurchaseSessionService? purchaseSessions,
    IPurchaseService? purchases) : ITickHook, IDisposable
{
    /// <summary>
    /// Both bounds are inclusive: Initialize throws for 0 and for 257.
    /// </summary>
    public const int MinimumSteps = 1;
    public const int MaximumSteps = 256;

    private readonly LiveOpsRecoveredUiRelease _recoveredUi = new();
    private readonly LiveOpsWelcomeCountdownReader _welcomeCountdown = new();
    private LiveOpsProfileLoadEvidence? _loadEvidence;
    private bool _isAdvertisingInitialized;
    /// <summary>
    /// The profile object seen at Initialize; a different object in the progress service closes the
    /// ingress and calls for a restart.
    /// </summary>
    private PlayerProgress? _root;
    private LiveOpsRestoreResult? _restore;
    private IReadOnlyList<LiveOpsEvaluationFrame> _frames = [];
    private int _ownerThread;
    private bool _isInitialized;
    private bool _isSourceInitialized;
    private bool _isFinancialInitialized;
    private bool _isVerified;
    private bool _isDirectorInitialized;
    /// <summary>
    /// Also set when PumpActivation succeeds, so that TryPublishOnce does not publish an activation
    /// a second time.
    /// </summary>
    private bool _isPublished;
    private bool _isPumping;
    private bool _isIngressStopped;
    private bool _isDisposed;
    private bool _hasProcessingQuarantine;
    private bool _hasToldRevisionConflict;
    private string? _recoveryFailure;
    /// <summary>
    /// Once this is set, publication is not tried again and later steps can report it as their
    /// status.
    /// </summary>
    private string? _publicationFailure;
    private string? _admissionFailure;

    public string? StatusCode { get; private set; }

    public string? HandoffStatusCode { get; private set; }

    public bool IsInitialized => _isInitialized;

    /// <summary>Recovered, replayed, published (or a proven untouched seed) and financially settled.</summary>
    public bool IsRecoveryReady =>
        !_isDisposed
        && !_hasProcessingQuarantine
        && progress.Progress == _root
        && _isDirectorInitialized
        && director.IsReplayDrained
        && (_isPublished || HasUnactivatedStartupRecoveryProof)
        && financial.IsReady;

    private LiveOpsStartupSwitchSD? StartupSwitch => settings.StartupSwitch;

    public void Initialize() => Initialize(null);

    /// <summary>
    /// A missing profile returns before anything is stored, so the call can be repeated once it is
    /// loaded. A second call on an initialized host only checks the thread, and a stopped or
    /// disposed host stays as it is.
    /// </summary>
    public void Initialize(LiveOpsProfileLoadEvidence? evidence)
    {
        if (_isDisposed || _isIngressStopped)
            return;
        if (_isInitialized)
        {
            EnsureOwner();
            return;
        }

        if (progress.Progress is null)
        {
            StatusCode = "host.progress-not-loaded";
            return;
        }

        if (settings.MaxStepsPerTick is < MinimumSteps or > MaximumSteps)
            throw new InvalidOperationException("Invalid LiveOps host pump budget.");

        (_ownerThread, _root, _isInitialized, _loadEvidence) =
            (Environment.CurrentManagedThreadId, progress.Progress, true, evidence);
        // Comes after the owner thread is stored, because a failure here can reach StopIngress,
        // which checks it.
        BeginStartupMode();
        admission?.TryInitialize(out _);
        // With a start-up switch the dispatcher goes by the start-up drain instead, so its
        // admission is closed here only without one.
        if (StartupSwitch is null && active is not { CanAdmit: true })
            dispatcher.CloseAdmission();
        if (lifecycle is not null)
            lifecycle.ApplicationPauseChanged += HandlePause;

        Pump();
    }

    public void Tick() => Pump();

    /// <summary>
    /// Ingress closes first, then one last pump runs over what is left, and only then is the flag
    /// set, because Pump returns at once when disposed.
    /// </summary>
    public void Dispose()
    {
        if (_isDisposed)
            return;

        if (_isInitialized)
            StopIngress();

        Pump();
        _isDisposed = true;
    }

    /// <summary>Closes every way in. Nothing reopens it in this process.</summary>
    public void StopIngress()
    {
        EnsureOwner();
        // Several paths can arrive here more than once, so the calls below have to bear
        // repetition; removing a handler that is not attached does nothing.
        _isIngressStopped = true;
        if (StartupSwitch is not null)
            startupRouter?.SetLegacyHandoffAdmission(false);

        active?.StopIngress();
        gamePoints?.StopIngress();
        dispatcher.CloseAdmission();
        if (lifecycle is not null)
            lifecycle.ApplicationPauseChanged -= HandlePause;

        hostClock?.Dispose();
    }

    /// <summary>
    /// Refused during a pump. Past that check the ingress is closed before the admission control
    /// answers, so a false from it still leaves the host stopped.
    /// </summary>
    public bool TryEnterRecoveryOnly(out string? reason)
    {
        EnsureOwner();
        if (!_isInitialized || _isDisposed || _isPumping || admission is null)
        {
            reason = "admission.host-not-ready";
            return false;
        }

        StopIngress();
        return admission.TryEnterRecoveryOnly(out reason);
    }

    /// <summary>
    /// Pumps at once rather than on the next tick; if a pump is already running, the nested call
    /// returns without doing anything.
    /// </summary>
    public void NotifyLevelEntry()
    {
        active?.NotifyLevelEntry();
        Pump();
    }

    public void NotifyLevelExit() => active?.NotifyLevelExit();

    public bool TryReadWelcomeCountdown(out long remainingMilliseconds)
    {
        EnsureOwner();
        // Needed because TryRead, which sets the value, is skipped when Applies is false.
        remainingMilliseconds = 0;
        if (!IsRecoveryReady || _isPumping || active is not { IsActive: true })
            return false;

        var state = director.ReadSnapshot();
        return LiveOpsWelcomeCountdownReader.Applies(active.Candidate, state)
            && _welcomeCountdown.TryRead(active.Candidate, state, clock.Capture(), out remainingMilliseconds);
    }

    public void Pump()
    {
        // A call made from inside a pass returns here and is not queued.
        if (!_isInitialized || _isDisposed || _isPumping)
            return;

        EnsureOwner();
        _isPumping = true;
        var endedInLoop = false;
        try
        {
            endedInLoop = RunPass();
        }
        catch (Exception exception)
        {
            StatusCode = "host.pump-failed:" + exception.GetType().Name;
            // With the director up, the failure quarantines the host; before that, it is recorded
            // as a failed recovery. An InvalidOperationException gives
            // host.pump-failed:InvalidOperationException, without its message.
            if (_isDirectorInitialized)
                _hasProcessingQuarantine = true;
            else
                _recoveryFailure = StatusCode;

            StopIngress();
            // Counts as ended in the loop, so the legacy hand-back is still pumped after a
            // failure.
            endedInLoop = true;
        }

        CloseDeliveryPumps();
        // Cleared first, because IsStartupReconciled answers recovery-required while it is set,
        // and a profile with history could then not complete its start-up.
        _isPumping = false;
        AdvanceStartupMode();
        if (endedInLoop)
            PumpLegacyHandoff();
    }

    private void EnsureOwner()
    {
        if (_isInitialized && Environment.CurrentManagedThreadId != _ownerThread)
            throw new InvalidOperationException("LiveOps host must run on its initializing thread.");
    }

    /// <summary>One pass; true when it ended in the step loop, which lets the legacy hand-back be pumped.</summary>
    private bool RunPass()
    {
        // Compared before the rest of the pass touches the profile, as the restored state belongs
        // to the old object. Returning false also skips the legacy hand-back.
        if (progress.Progress != _root)
        {
            StopIngress();
            StatusCode = "host.profile-replaced-restart-required";
            return false;
        }

        ConfirmAdmission();
        // Comes before the two checks below, since completing the start-up for the engine turns
        // UsesExistingHandoff on, and they then apply in the same pass.
        AdvanceStartupMode();
        CheckAdmission();
        SuspendForRequestedHandoff();
        PumpClock();
        if (!PrepareRecovery())
            return false;

        return RunSteps();
    }

    private void ConfirmAdmission()
    {
        if (admission is not null)
            admission.TryConfirmPending(out _admissionFailure);
    }

    /// <summary>
    /// Skipped while the start-up is open or has chosen legacy; there the admission control is
    /// asked through TrySelectStartupMode.
    /// </summary>
    private void CheckAdmission()
    {
        if (_isIngressStopped || !UsesExistingHandoff || admission is null)
            return;
        if (!admission.CanAdmit(settings.Composition?.Approval, out _admissionFailure))
            StopIngress();
    }

    private void SuspendForRequestedHandoff()
    {
        if (!UsesExistingHandoff || active is not { HasHandoffRequest: true })
            return;

        active.SuspendLegacyHandoff();
        StopIngress();
        dispatcher.CloseAdmissionForHandoff();
    }

    /// <summary>
    /// Initialize is called on each pass and so must bear repetition. The director and the wake
    /// pump hear of a change only when Pump reports one and the director is up.
    /// </summary>
    private void PumpClock()
    {
        if (hostClock is null)
            return;

        hostClock.Initialize();
        if (!hostClock.Pump() || !_isDirectorInitialized)
            return;

        director.NotifyClockChanged();
        wake?.NotifyClockChanged();
    }

    /// <summary>
    /// With a budget of 8 and a third step that is not committed, three steps run and the rest
    /// waits for a later pass. A null status makes the result false, which keeps the legacy
    /// hand-back from being pumped.
    /// </summary>
    private bool RunSteps()
    {
        for (var step = 0; step < settings.MaxStepsPerTick; step++)
        {
            var status = RunStep();
            if (status is null)
                return false;
            if (status != LiveOpsStepStatus.Committed)
                break;
        }

        return true;
    }

    /// <summary>One engine step with its pumps; null when publication failed and the pass must end.</summary>
    private LiveOpsStepStatus? RunStep()
    {
        FeedEngine();
        var step = director.ProcessNext();
        // A retry without a budget failure is left for a later pass; one with it would come back
        // each time, so it stops the engine.
        if (step.Status == LiveOpsStepStatus.Quarantined)
            Quarantine();
        else if (step.Status == LiveOpsStepStatus.RetryRequired && checkpoint.BudgetFailure is { } cause)
            StopForBudget(cause);
        if (director.IsRecovered)
            active?.ObserveCommitted(director.ReadSnapshot());

        CarryEffectsOut();
        receipts.Pump();
        if (!TryPublishOnce())
            return null;

        StatusCode = StepStatusCode(step.Status);
        return step.Status;
    }

    private void FeedEngine()
    {
        // Pumped first, because the activation below asks for financial.IsReady.
        financial.Pump();
        // The tests run left to right, so TryPrepare and PumpActivation are not reached with a
        // closed ingress, an open start-up choice or unready finances.
        if (!_isIngressStopped && IsStartupSettled && financial.IsReady && active is { IsRequested: true }
            && active.TryPrepare(_loadEvidence) && active.PumpActivation(director))
            _isPublished = true;

        // These run whatever the ingress says, so work already taken in can still reach the
        // director.
        active?.PumpSources(director);
        wake?.DrainBoundaries(director);
        PumpWake();
        if (_isSourceInitialized)
            director.ObserveDurableSourceHorizons(source.ReadRetiredHorizons());
        if (wake is { IsQuarantined: true })
            Quarantine();
    }

    private void PumpWake()
    {
        if (wake is null)
            return;

        // While the start-up is undecided or a handoff is requested, the wake pump only drains; an
        // engine continuation may wake before completion.
        var mayWake = StartupSwitch is null || _isStartupComplete || startupRouter?.IsStartupEngineContinuation == true;
        if (!mayWake || active is { HasHandoffRequest: true })
            wake.DrainForHandoff(director);
        else if (active is { IsActive: true } && !IsWakeAtRest(wake, active.SessionId))
            wake.Pump(director, clock.Capture(), active.SessionId);
    }

    private bool IsWakeAtRest(LiveOpsRuntimeWakePump pump, string? session)
    {
        var quality = clock.Peek(out var monotonic);
        return pump.IsAtRest(director, session, clock.ProcessId, quality, monotonic);
    }

    private void CarryEffectsOut()
    {
        commercial?.Pump();
        rewards?.Pump();
        engagement?.Pump();
        advertising?.PumpRecoveredUnstarted(director, bundles.Bundles, receipts);
        // Runs while the start-up waits or a release is pending; a clock that yields no capture
        // passes a null process.
        if (IsStartupWaiting || _recoveredUi.IsPending)
        {
            var process = clock.Capture()?.ProcessId;
            _recoveredUi.Pump(director, bundles.Bundles, receipts, process, HasRecoveredUiReleaseProof);
        }
    }

    /// <summary>
    /// True means that the step may go on, not that something was published: it is also the answer
    /// with no configuration yet or after an earlier failure. Only the step in which publication
    /// fails gets false.
    /// </summary>
    private bool TryPublishOnce()
    {
        if (!director.IsRecovered || _isPublished || _publicationFailure is not null
            || director.ReadSnapshot()?.Journal?.Configuration is null)
            return true;

        // Publication works from the stored checkpoint, not from the director's state in memory.
        var confirmed = checkpoint.Load();
        string? reason;
        _isPublished = active?.Candidate is not null
            ? active.TryPublish(confirmed, out reason)
            : bundles.TryPublish(confirmed, out reason);
        if (_isPublished)
            return true;

        StatusCode = _publicationFailure = reason ?? "host.publication-failed";
        return false;
    }

    /// <summary>
    /// The first matching arm wins. A budget failure arrives as RetryRequired, but StopForBudget
    /// has set the quarantine by then, so the code is host.director-quarantined.
    /// </summary>
    private string? StepStatusCode(LiveOpsStepStatus status) => this switch
    {
        { _hasProcessingQuarantine: true } => "host.director-quarantined",
        _ when status == LiveOpsStepStatus.RetryRequired => "host.checkpoint-or-effect-retry",
        _ when !financial.IsReady => financial.LastFailure,
        { _publicationFailure: { } failure } => failure,
        _ when active is { IsActive: true } => "host.engine-active",
        _ when active is { IsRequested: true, LastFailure: { } failure } => failure,
        _ => IsRecoveryReady ? "host.recovery-only" : "host.recovering",
    };

    /// <summary>
    /// Makes IsRecoveryReady false as well, so a start-up that waits on history can no longer
    /// complete.
    /// </summary>
    private void Quarantine()
    {
        _hasProcessingQuarantine = true;
        StopIngress();
    }

    /// <summary>
    /// A commit that does not fit its checkpoint stays on offer for ever, and nothing behind it can be committed:
    /// the points that the game would hand the engine would fill its inbox, and a fight whose end can no longer be
    /// written would never end. So the engine takes nothing more in this process, and the game goes on by its own
    /// path; the state stored before stays as it is, and the next launch restores it and meets the same commit.
    /// </summary>
    private void StopForBudget(string cause)
    {
        // The same commit can return on later steps, so this keeps the warning from repeating.
        if (_hasProcessingQuarantine)
            return;

        Log.Warning($"[LiveOps] checkpoint_budget_exceeded: {cause}; the engine takes nothing more until the next launch");
        Quarantine();
    }

    /// <summary>Runs after every pass however it ended. One failing runtime skips the others and quarantines.</summary>
    private void CloseDeliveryPumps()
    {
        try
        {
            advertising?.Pump();
            rewards?.Pump();
            engagement?.Pump();
            commercial?.Pump();
        }
        catch (Exception exception)
        {
            StatusCode = "host.delivery-pump-failed:" + exception.GetType().Name;
            Quarantine();
        }

        // Outside the try, so the points bridge is pumped even when a runtime above has failed.
        gamePoints?.Pump();
    }

    /// <summary>A pause is recorded while the clock still runs, a resume only once it runs again.</summary>
    private void HandlePause(bool isPaused)
    {
        EnsureOwner();
        // An event that comes after the ingress closed, or while another profile object is loaded,
        // is dropped before it reaches the clock.
        if (_isIngressStopped || progress.Progress != _root)
            return;

        if (isPaused)
            ObservePause(true);

        if (hostClock is not null)
            hostClock.SetSuspended(isPaused);
        else
            clock.SetSuspended(isPaused);

        if (!isPaused)
            ObservePause(false);
        if (_isDirectorInitialized)
            director.NotifyClockChanged();
    }

    /// <summary>
    /// Without an active engine, a pause only suspends the clock.
    /// </summary>
    private void ObservePause(bool isPaused)
    {
        if (active is not { IsActive: true })
            return;

        wake?.ObservePause(isPaused, clock.Capture());
        active.HandlePause(isPaused);
    }

    /// <summary>
    /// Accepts what the checkpoint lists as acknowledged, once pruned, or what is no longer
    /// pending. With the source not yet initialized, a listed acknowledgement is accepted without
    /// pruning and an unlisted one is Uncertain.
    /// </summary>
    private LiveOpsDispatchAcceptance AcknowledgeSource(string acknowledgement)
    {
        // A frame already behind its watermark has nothing left to prune: the envelope forgets its acknowledgement.
        if (!checkpoint.ReadAcknowledgements().Contains(acknowledgement))
        {
            return IsPendingFrame(acknowledgement)
                ? LiveOpsDispatchAcceptance.Uncertain
                : LiveOpsDispatchAcceptance.Accepted;
        }
        if (!_isSourceInitialized)
            return LiveOpsDispatchAcceptance.Accepted;
        if (!source.TryConfirm(out _))
            return LiveOpsDispatchAcceptance.Uncertain;

        // Read again after TryConfirm, so that pruning is judged against the current list.
        var committed = checkpoint.ReadAcknowledgements();
        foreach (var frame in source.ReadPending())
        {
            var evidence = frame.SourceEvidence;
            if (LiveOpsSourceIdentity.Acknowledgement(evidence) == acknowledgement
                && !source.TryPrune(committed, evidence.SourceId, evidence.SourceSequence, out _))
                return LiveOpsDispatchAcceptance.Uncertain;
        }

        return LiveOpsDispatchAcceptance.Accepted;
    }

    /// <summary>
    /// An uninitialized source cannot show that the frame is gone, so it counts as pending.
    /// </summary>
    private bool IsPendingFrame(string acknowledgement) =>
        !_isSourceInitialized
        || source.ReadPending().Any(
            frame => LiveOpsSourceIdentity.Acknowledgement(frame.SourceEvidence) == acknowledgement);

    /// <summary>
    /// Without a bridge the completion is Rejected rather than Uncertain, and StatusCode says why
    /// until a later step overwrites it.
    /// </summary>
    private LiveOpsDispatchAcceptance PublishPoint(LiveOpsPointCompletion completion)
    {
        if (gamePoints is not null)
            return gamePoints.PublishPoint(completion);

        StatusCode = "host.point-owner-unavailable";
        return LiveOpsDispatchAcceptance.Rejected;
    }
}
