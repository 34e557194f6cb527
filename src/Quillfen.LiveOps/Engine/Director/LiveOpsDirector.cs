using Quillfen.LiveOps.Engine.Activation;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Deadlines;
using Quillfen.LiveOps.Engine.Director.Steps;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.Reduction;
using Quillfen.LiveOps.Engine.State;
using Quillfen.LiveOps.Engine.Timers;

namespace Quillfen.LiveOps.Engine.Director;

/// <summary>
/// The engine's transactional step pump. Each step reduces one input, commits the result through the checkpoint, and
/// only then releases its effects. It has no lock and no thread; a port may post to it during a step.
/// </summary>
/// <remarks>
/// A host's mistakes throw. Whatever a source can get wrong is answered as invalid, and every exhausted budget as
/// back-pressure, which changes nothing, so that the same input may be posted again.
/// </remarks>
public sealed class LiveOpsDirector(
    ILiveOpsReducer reducer,
    ILiveOpsTimerDueReducer timerDueReducer,
    ILiveOpsCheckpoint checkpoint,
    ILiveOpsEffectDispatcher dispatcher,
    LiveOpsDirectorOptionsSD options) : ILiveOpsInputSink, ILiveOpsProcessor
{
    private ILiveOpsPurchaseEventCapture? _purchaseEvents;
    private DirectorPump? _pump;

    public bool IsRecovered => ReadSnapshot() is not null;

    /// <summary>Recovered, with no replayed input, pending commit or current input left.</summary>
    public bool IsReplayDrained => _pump is { IsReplayDrained: true };

    /// <summary>Nothing at all is under way or owed.</summary>
    public bool IsHandoffIdle => _pump is { CanPostBarrier: true, Parts.Outbox.IsEmpty: true };

    public bool HasPendingActivation => _pump is { Barriers.HasActivation: true };
    public LiveOpsCommit? LastConfirmedCommit => _pump?.Parts.Store.LastConfirmedCommit;
    public LiveOpsCommitResult? LastCommitResult => _pump?.Parts.Store.LastCommitResult;

    /// <summary>The intents whose fate recovery could not tell, and which the game must report on.</summary>
    public IReadOnlyList<string> ReconciliationIntentIds => _pump?.Startup.ReconciliationIntentIds ?? [];

    private bool IsComposed =>
        reducer is not null
        && timerDueReducer is not null
        && checkpoint is not null
        && dispatcher is not null
        && options is { IsUsable: true };

    public void InitializePurchaseEvents(ILiveOpsPurchaseEventCapture capture)
    {
        if (_pump is not null || _purchaseEvents is not null || capture is null)
            throw new InvalidOperationException("Purchase capture подключается один раз до Director.Initialize.");

        _purchaseEvents = capture;
    }

    /// <summary>Starts from what the checkpoint loaded. The replay inputs are reduced before any live one.</summary>
    public void Initialize(
        LiveOpsRestoreResult restore,
        LiveOpsBundle? activeBundle,
        IReadOnlyList<LiveOpsBundle> retainedBundles,
        IReadOnlyList<LiveOpsInput> replayInputs,
        IReadOnlyList<LiveOpsTimeQualityPolicy> policies)
    {
        if (_pump is not null)
            throw new InvalidOperationException("Director уже инициализирован.");

        Contract.Require(
            IsComposed
            && restore is not null
            && policies is not null
            && replayInputs?.Count <= options.MaxInputs
            && retainedBundles?.Count <= options.MaxInputs,
            "Некорректная композиция Director.");
        var parts = new DirectorParts(checkpoint, dispatcher, options);
        _pump = new DirectorPump(parts, new InputStep(parts, reducer, timerDueReducer, _purchaseEvents));
        parts.Catalog.RegisterPolicies(policies);
        _pump.Startup.Restore(restore, activeBundle, retainedBundles, replayInputs);
    }

    public LiveOpsIngressResult Post(LiveOpsInput input) => Admit(input, timer: null);

    public LiveOpsIngressResult PostTimerDue(
        LiveOpsInput input,
        LiveOpsTimerOwner owner,
        LiveOpsTimerDue due,
        LiveOpsTimeQualityPolicy policy)
    {
        if (_pump is not { IsReplayDrained: true, Parts.Catalog: var catalog })
            return LiveOpsIngressResult.Backpressure;

        var isProven = input is { Kind: LiveOpsInputKind.TimerDue }
            && owner is { IsComplete: true }
            && policy is not null
            && due?.ReceiptId == input.InputId
            && due?.OwnerIdentity == owner.Identity()
            && catalog.IsRegisteredTimerPolicy(owner, due.Key, policy);
        return isProven ? Admit(input!, new TimerDueProof(owner!, due!, policy!)) : LiveOpsIngressResult.Invalid;
    }

    /// <summary>Asks for the next step to switch to the candidate. Needs a quiet director.</summary>
    public LiveOpsIngressResult PostActivation(
        LiveOpsBundle candidate,
        LiveOpsActivationRequest request,
        LiveOpsClockSnapshot clock) =>
        _pump is { CanPostBarrier: true }
            ? _pump.Barriers.PostActivation(candidate, request, clock)
            : LiveOpsIngressResult.Backpressure;

    /// <summary>
    /// Asks for the next step to record a pause, a resume or a gap in evidence. Needs a quiet director.
    /// </summary>
    public LiveOpsIngressResult PostBoundary(LiveOpsTimerBoundary boundary) =>
        _pump is { CanPostBarrier: true, Parts.Store.State: { } state }
            ? _pump.Barriers.PostBoundary(boundary, state)
            : LiveOpsIngressResult.Backpressure;

    /// <summary>Reports up to where each source has durably retired its events, so that their stamps can go.</summary>
    public void ObserveDurableSourceHorizons(IReadOnlyList<LiveOpsReplayHorizon> horizons)
    {
        if (_pump is null || horizons is null)
            throw new InvalidOperationException("Source watermarks требуют инициализированный Director.");

        _pump.Parts.Store.ObserveDurableSourceHorizons(horizons);
    }

    /// <summary>Takes at most one step. A quarantined input is dropped, and the director goes on.</summary>
    public LiveOpsStepResult ProcessNext() =>
        _pump?.ProcessNext()
        ?? new(LiveOpsStepStatus.Quarantined, null, null, [DirectorDiagnostics.Warning("director.not-initialized")]);

    public LiveOpsStateSnapshot? ReadSnapshot() => _pump?.Parts.Store.State;

    /// <summary>The timers and retries that are due at this sample, and how long the host may sleep.</summary>
    public LiveOpsDeadlineBatch ReadDeadlines(LiveOpsClockSnapshot now)
    {
        if (_pump is not { IsSettled: true, Parts.Store.State: { } state })
            return new LiveOpsDeadlineBatch(null, null, requiresRebuild: true);

        ArgumentNullException.ThrowIfNull(now);
        return _pump.Deadlines.Read(state, now);
    }

    public void NotifyClockChanged() => _pump?.Deadlines.Invalidate();

    private LiveOpsIngressResult Admit(LiveOpsInput input, TimerDueProof? timer) =>
        _pump is { Startup: { Failure: null, ProfileEpoch: var profile } }
            ? _pump.Parts.Inbox.Admit(input, profile, isReplay: false, timer)
            : LiveOpsIngressResult.Invalid;
}
