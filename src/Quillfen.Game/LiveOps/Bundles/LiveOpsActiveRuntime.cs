/*
 * Declares, without any behaviour of its own, the calls by which a host brings a candidate bundle
 * into force, feeds its sources and takes over from a legacy route. The steps are linked by the
 * data they pass: a restore result goes into TryInitializeProfile, and the confirmed result that
 * comes out has the type that TryPublish takes. Order, repeat calls and failures are left to the
 * implementation.
 */
using Quillfen.Game.LiveOps.Actions.Routing;
using Quillfen.Game.LiveOps.Host;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Director;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.Game.LiveOps.Bundles;

/// <summary>Brings the composition's candidate revision into force. What the runtime host asks of it.</summary>
internal abstract class LiveOpsActiveRuntime
{
    public abstract bool IsRequested { get; }
    public abstract bool CanAdmit { get; }
    public abstract bool IsActive { get; }
    public abstract string? SessionId { get; }
    public abstract LiveOpsBundle? Candidate { get; }
    public abstract string? LastFailure { get; }
    public abstract bool HasHandoffRequest { get; }
    public abstract bool IsHandoffSourceSettled { get; }

    public abstract void SelectStartupMode(bool isEnabled, string sessionId);

    public abstract void CompleteStartupMode();

    public abstract bool TryPrepare(LiveOpsProfileLoadEvidence? evidence);

    /// <summary>
    /// Keep the two results apart: TryPublish names its parameter after the confirmed one, not the
    /// restored one.
    /// </summary>
    public abstract bool TryInitializeProfile(LiveOpsRestoreResult restored, out LiveOpsRestoreResult confirmed);

    public abstract bool PumpActivation(LiveOpsDirector director);

    public abstract bool TryPublish(LiveOpsRestoreResult confirmed, out string? reason);

    public abstract void ObserveCommitted(LiveOpsStateSnapshot? state);

    public abstract void PumpSources(ILiveOpsInputSink sink);

    public abstract void HandlePause(bool isPaused);

    public abstract void StopIngress();

    public abstract void NotifyLevelEntry();

    public abstract void NotifyLevelExit();

    public abstract bool TryRequestLegacyHandoff(LiveOpsProducerRoute route, string? mappingRef, out string? reason);

    public abstract void SuspendLegacyHandoff();

    /// <summary>
    /// Takes a callback instead of a bool, so the implementation can ask at the moment of
    /// completion and need not rely on an earlier answer.
    /// </summary>
    public abstract bool TryCompleteLegacyHandoff(Func<bool> isReconciled, out string? reason);
}
