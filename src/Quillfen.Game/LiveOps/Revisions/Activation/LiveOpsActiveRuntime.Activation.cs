/*
 * Takes a prepared candidate from request to running engine, and hands a route back to the game's
 * own code when asked. PumpActivation is called repeatedly: while the committed state does not
 * name the candidate it posts an activation, and once it does it restores the revision, takes the
 * routes, starts the sources and opens admission, in that order. A failed step returns false with
 * its reason, and the next call resumes from the flags already set. The hand-back closes legacy
 * admission at the request and opens it only after reconciliation has held twice.
 */
using Quillfen.Game.LiveOps.Actions.Routing;
using Quillfen.Game.LiveOps.Bundles;
using Quillfen.Game.LiveOps.Host;
using Quillfen.Game.LiveOps.Revisions.Composition;
using Quillfen.LiveOps.Engine.Activation;
using Quillfen.LiveOps.Engine.Director;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.Game.LiveOps.Revisions.Activation;

// Having the engine activate the candidate, and what follows once its commit names it; and the hand-back of a route.
internal sealed partial class LiveOpsActiveRuntime
{
    /// <summary>True once the engine runs the candidate with its routes, sources and admission open.</summary>
    public bool PumpActivation(LiveOpsDirector? director)
    {
        // These are reasons to wait and not failures, so LastFailure is left as it was.
        if (!_isPrepared || _isStopped || router.HasHandoffRequest || director is not { IsReplayDrained: true })
            return false;
        if (_isActivated)
            return IsActive;

        // The engine's state must belong to the profile that was prepared; a missing snapshot is
        // treated like a foreign one.
        if (director.ReadSnapshot() is not { } snapshot || snapshot.ProfileEpoch != profile.ProfileEpoch)
            return Fail("host.active-profile-conflict");

        // Only the committed state decides. If an earlier launch already activated this bundle, no
        // new activation is posted.
        return snapshot.Journal?.Configuration?.Active?.Matches(_preparedCandidate!.Bundle) == true
            ? TryCompleteActivation(snapshot)
            : TryPostActivation(director, snapshot);
    }

    public bool TryRequestLegacyHandoff(LiveOpsProducerRoute route, string? mappingRef, out string? reason)
    {
        // Legacy code stays shut out from here until TryCompleteLegacyHandoff has finished,
        // whether or not the request is accepted.
        router.SetLegacyHandoffAdmission(false);
        return router.TryRequestHandoff(route, mappingRef, out reason);
    }

    public void SuspendLegacyHandoff() => router.SetLegacyHandoffAdmission(false);

    public bool TryCompleteLegacyHandoff(Func<bool> isReconciled, out string? reason)
    {
        if (!router.TryInitialize(out reason))
            return false;
        if (!router.TryGetHandoffRequest(out var route, out var mapping) || mapping is null)
        {
            reason = "handoff.request-unavailable-or-stale";
            return false;
        }

        if (!router.TryReturnToLegacy(route, mapping, isReconciled, out reason))
            return false;

        // The checkpoint ran game code: the reconciliation must still hold after it.
        if (!isReconciled())
        {
            reason = "handoff.owner-changed-during-checkpoint";
            return false;
        }

        // Reached only when the route has been returned and the second check agrees, so the game's
        // own code cannot start while the engine's work is unreconciled.
        router.SetLegacyHandoffAdmission(true);
        reason = null;
        return true;
    }

    private bool TryCompleteActivation(LiveOpsStateSnapshot snapshot)
    {
        // Publishes from a fresh load of the checkpoint, not from the snapshot in hand, and with
        // the approvals TryPrepare collected.
        if (!loader.TryRestoreConfirmed(checkpoint.Load(), _approvals, out var reason))
            return Fail(reason);

        router.ObserveCommitted(snapshot);
        var composition = settings.Composition!;
        // Routes stay taken if the sources fail below, and the flag makes the next call go
        // straight on to the sources.
        if (!_hasRoutes && !TryTakeRoutes(composition, out reason))
            return Fail(reason!);
        if (!sources.TryInitialize(
            _preparedCandidate!.Bundle, snapshot, registrations.ReadFactKeys(composition), out reason, _nextSession))
        {
            return Fail(reason);
        }

        // Opened last: an earlier opening would admit work before the sources run.
        router.SetEngineAdmission(true);
        SetAdvertisingOwnership(composition, isAdmissionEnabled: true);
        LastFailure = null;
        _isActivated = true;
        return true;
    }

    private bool TryTakeRoutes(LiveOpsRuntimeCompositionSD composition, out string? reason)
    {
        var bindings = composition.Actions.Select(action => new LiveOpsProducerBindingSD(
            action!.Route, action.OfferId!, action.Binding!.BindingId, action.Binding.BindingVersion)).ToList();
        if (!router.TryInitialize(out reason) || !router.TryTakeEngineOwnership(bindings, out reason))
            return false;

        // The ad placements are already the engine's here but admit nothing until
        // TryCompleteActivation enables them.
        SetAdvertisingOwnership(composition, isAdmissionEnabled: false);
        _hasRoutes = true;
        return true;
    }

    private void SetAdvertisingOwnership(LiveOpsRuntimeCompositionSD composition, bool isAdmissionEnabled)
    {
        // Only advertising actions have a placement to hand over; each takes its own maximum wait
        // along.
        foreach (var action in composition.Actions.Where(action => action?.Kind == LiveOpsRuntimeActionKind.Advertising))
            points.SetEngineOwnership(action!.Placement, isAdmissionEnabled, ReadMaximumWait(action));
    }

    private bool TryPostActivation(LiveOpsDirector director, LiveOpsStateSnapshot snapshot)
    {
        // A posted activation is left alone while pending. If it is no longer pending and the
        // candidate is still not active, it is posted again.
        if (_isActivationPosted && director.HasPendingActivation)
            return false;

        _isActivationPosted = false;
        var bundle = _preparedCandidate!.Bundle;
        // Any scope other than "all", a missing one included, needs the profile's explicit
        // allowance.
        if (bundle.Activation?.ProfileScope != "all" && !IsProfileAllowed())
            return Fail("host.activation-profile-not-qualified");

        var isNextLevel = bundle.Activation?.ApplyPolicy == "next-level";
        // A next-level revision can be posted only between a level entry and the matching exit.
        if (isNextLevel && !_hasLevelBoundary)
            return Fail("host.activation-await-level");

        var request = ActivationRequest(snapshot, isNextLevel);
        if (director.PostActivation(bundle, request, clock.Capture()) != LiveOpsIngressResult.Accepted)
            return Fail("host.activation-barrier-pending");

        // The engine's next commit decides; it is not a failure to wait for it.
        _isActivationPosted = true;
        return false;
    }

    private LiveOpsActivationRequest ActivationRequest(LiveOpsStateSnapshot snapshot, bool isNextLevel)
    {
        // The boundary continues from the committed configuration: sequence 4 gives 5, and no
        // configuration gives 0. The increment is checked, so an overflow throws instead of
        // wrapping. An empty boundary source falls back to one built from the profile epoch.
        var configuration = snapshot.Journal?.Configuration;
        return new LiveOpsActivationRequest(
            configuration?.Active,
            settings.Composition!.Approval!.Identity!,
            snapshot.ProfileEpoch,
            "activate:" + _nextSession,
            configuration?.BoundarySource is { Length: > 0 } source ? source : "host:" + snapshot.ProfileEpoch,
            configuration is null ? 0 : checked(configuration.BoundarySequence + 1),
            isNextLevel ? "level-enter" : "session-start",
            _nextSession,
            recoveryCompleted: true,
            oldInboxDrained: inbox.ReadPending().Count == 0,
            checkpointPending: false,
            artifactsDurable: true,
            LiveOpsTruth.True,
            stageMappings: null);
    }
}
