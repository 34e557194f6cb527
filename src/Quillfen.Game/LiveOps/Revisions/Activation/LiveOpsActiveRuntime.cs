/*
 * Holds the state of bringing one composition's revision into force and the steps before
 * activation. An optional startup selection comes first, then TryPrepare validates the
 * composition, loads the candidate and fixes the session, and TryInitializeProfile seeds an empty
 * engine state. PumpActivation in the other half of the class builds on the candidate, session and
 * approvals left here. Each step may be called every frame: finished work is remembered in flags
 * and fields, and a failure only sets LastFailure. StopIngress closes the runtime to all further
 * preparation and admission.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.LiveOps.Actions.Routing;
using Quillfen.Game.LiveOps.Bundles;
using Quillfen.Game.LiveOps.Facts;
using Quillfen.Game.LiveOps.Host;
using Quillfen.Game.LiveOps.Journals;
using Quillfen.Game.LiveOps.Revisions.Composition;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.State;
using Quillfen.LiveOps.Formats.Bundles;

namespace Quillfen.Game.LiveOps.Revisions.Activation;

/// <summary>
/// Brings the composition's revision into force: prepares it, seeds a profile that has no engine state, has the
/// engine activate it, and then takes the routes over from the game's own code, starts the sources and opens
/// admission. Every step that fails leaves its reason and is tried again on the next frame; nothing is undone.
/// </summary>
internal sealed partial class LiveOpsActiveRuntime(
    IPersistentProgressService progress,
    LiveOpsRoutingSettingsSD settings,
    LiveOpsBundleLoader loader,
    ILiveOpsCheckpoint checkpoint,
    LiveOpsProfileFactsAdapter profile,
    LiveOpsSourceInbox inbox,
    ILiveOpsActivationSources sources,
    LiveOpsRegistrationFactory registrations,
    LiveOpsProducerRouter router,
    LiveOpsGamePointBridge points,
    ILiveOpsClock clock,
    ILiveOpsRolloutGate rollout)
{
    /// <summary>
    /// Valid only while it is the same object as the loader's current artifact; TryPrepareCandidate
    /// compares the two.
    /// </summary>
    private LiveOpsBundleArtifact? _preparedCandidate;
    private LiveOpsCommit? _initialCommit;
    private bool _isPrepared;
    private bool _isStopped;
    private bool _isActivationPosted;
    /// <summary>
    /// Follows level entry and exit, and is read only for revisions that apply at the next level.
    /// </summary>
    private bool _hasLevelBoundary;
    /// <summary>
    /// Kept apart from the activated flag, because routes can be taken while the sources still fail
    /// to start.
    /// </summary>
    private bool _hasRoutes;
    private bool _isActivated;
    private string? _nextSession;
    private IReadOnlyList<LiveOpsBundleApprovalSD>? _approvals;
    private bool _hasStartupSelection;
    private bool _isStartupRequested;
    private bool _isStartupReady;

    /// <summary>Whether this launch runs the engine at all: delivery, capture and a composition, and the start-up's word.</summary>
    public bool IsRequested =>
        (!_hasStartupSelection || _isStartupRequested)
        && settings is { IsDeliveryEnabled: true, IsSourceCaptureEnabled: true, Composition: not null };

    /// <summary>
    /// Asks the rollout gate each time, so an approval that is withdrawn closes admission after
    /// preparation too.
    /// </summary>
    public bool CanAdmit => IsRequested && !_isStopped && rollout.CanPrepare(out _);

    /// <summary>
    /// Activation alone is not enough: this turns false again when the sources are not ready or
    /// ingress has stopped.
    /// </summary>
    public bool IsActive => _isActivated && sources.IsReady && !_isStopped;

    public string? SessionId => _nextSession;

    public LiveOpsBundle? Candidate => _preparedCandidate?.Bundle;

    public string? LastFailure { get; private set; }

    public bool HasHandoffRequest => router.HasHandoffRequest;

    public bool IsHandoffSourceSettled => !sources.HasPendingCheckpoint;

    public void SelectStartupMode(bool isEnabled, string? sessionId)
    {
        // A later selection could contradict a candidate or session already in use, so it throws.
        // A second selection throws as well.
        if (_hasStartupSelection || _preparedCandidate is not null || _isPrepared || _nextSession is not null)
            throw new InvalidOperationException("Startup selection must precede active preparation.");

        (_hasStartupSelection, _isStartupRequested, _nextSession) = (true, isEnabled, sessionId);
    }

    /// <summary>
    /// Once a mode has been selected, TryPrepare waits for this call.
    /// </summary>
    public void CompleteStartupMode() => _isStartupReady = true;

    public bool TryPrepare(LiveOpsProfileLoadEvidence? evidence)
    {
        // None of these is recorded as a failure; the caller simply asks again later.
        if (!IsRequested || _isStopped || router.HasHandoffRequest || (_hasStartupSelection && !_isStartupReady))
            return false;
        if (_isPrepared)
            return true;

        var composition = settings.Composition!;
        if (!registrations.TryValidateLocal(composition, out var reason))
            return Fail(reason!);
        if (!rollout.CanPrepare(out reason))
            return Fail(reason);
        if (!LiveOpsApprovalCatalogHelper.TryCreate(settings, out var catalog, out reason))
            return Fail(reason);
        if (!TryPrepareCandidate(composition, out reason))
            return Fail(reason);
        // The scope is part of the bundle, so this check has to follow the loading of the
        // candidate. It precedes the profile and inbox set-up, which an unqualified profile
        // therefore never reaches.
        if (_preparedCandidate!.Bundle.Activation?.ProfileScope == "allowlisted-profile" && !IsProfileAllowed())
            return Fail("host.activation-profile-not-qualified");
        // The inbox is opened under the epoch that the profile has just established, so the order
        // matters.
        if (!profile.TryInitialize(evidence, out reason) || !inbox.TryInitialize(profile.ProfileEpoch, out reason))
            return Fail(reason!);

        // A session given at startup is kept, and a generated one survives failed tries, so the
        // router, the sources and the activation request all use the same id.
        _nextSession ??= Guid.NewGuid().ToString("N");
        if (!router.TrySetSession(_nextSession, out reason))
            return Fail(reason!);

        // Stored only when every step has passed; later restores are checked against this catalog.
        _approvals = catalog;
        LastFailure = null;
        _isPrepared = true;
        return true;
    }

    /// <summary>A profile the engine has never seen gets its first state in one commit, kept for every retry.</summary>
    public bool TryInitializeProfile(
        LiveOpsRestoreResult? restored, [NotNullWhen(true)] out LiveOpsRestoreResult? confirmed)
    {
        // On a false return this still carries the state passed in, so only a true result makes it
        // confirmed.
        confirmed = restored;
        if (!_isPrepared || restored is null)
            return false;

        switch (restored.Status)
        {
            case LiveOpsRestoreStatus.Restored:
                confirmed = restored;
                return true;
            // Only an empty store may be seeded. Any other status could hide existing state, which
            // a first commit must not replace.
            case not LiveOpsRestoreStatus.Empty:
                return false;
        }

        if (_initialCommit is null && !TryPrepareInitialCommit(restored))
            return false;

        if (!checkpoint.TryCommit(_initialCommit!, out var result))
            return Fail(result?.Reason ?? "host.initial-checkpoint-retry");

        // The state is read back from the checkpoint, and it counts only if it is restored with no
        // commit pending.
        confirmed = checkpoint.Load();
        LastFailure = null;
        return confirmed is { Status: LiveOpsRestoreStatus.Restored, PendingCommit: null };
    }

    public bool TryPublish(LiveOpsRestoreResult? confirmed, [NotNullWhen(false)] out string? reason) =>
        loader.TryRestoreConfirmed(confirmed, _approvals, out reason);

    public void ObserveCommitted(LiveOpsStateSnapshot? state)
    {
        // The router must be initialised before it can observe; if that fails, this state is
        // passed over.
        if (state is not null && router.TryInitialize(out _))
            router.ObserveCommitted(state);
    }

    public void PumpSources(ILiveOpsInputSink sink) => sources.Pump(sink);

    public void HandlePause(bool isPaused) => sources.HandlePause(isPaused);

    public void StopIngress()
    {
        // The flag comes first, so that CanAdmit and IsActive are already false while the router
        // and the sources are being closed.
        _isStopped = true;
        router.SetEngineAdmission(false);
        sources.StopIngress();
    }

    public void NotifyLevelEntry() => _hasLevelBoundary = true;

    public void NotifyLevelExit() => _hasLevelBoundary = false;

    /// <summary>Whether a purchase may be captured for the engine: the very revision it approved is the one in force.</summary>
    public bool CanCapturePurchase(LiveOpsBundle? originalBundle, LiveOpsStateSnapshot? committedState) =>
        _isPrepared
        && originalBundle is not null
        && committedState is not null
        && profile.IsCurrent
        && profile.ProfileEpoch == committedState.ProfileEpoch
        && CanAdmit
        && !router.HasHandoffRequest
        && settings.Composition?.Approval?.Identity is { } approved
        && approved.Matches(originalBundle)
        && approved.Matches(_preparedCandidate?.Bundle)
        && committedState.Journal?.Configuration?.Active?.Matches(originalBundle) == true
        && (originalBundle.Activation?.ProfileScope == "all" || IsProfileAllowed());

    internal bool TryPrepareCandidate(LiveOpsRuntimeCompositionSD composition, [NotNullWhen(false)] out string? reason)
    {
        reason = null;
        // Repeated tries reuse the candidate as long as the loader has not moved to another
        // artifact.
        if (_preparedCandidate is not null && ReferenceEquals(_preparedCandidate, loader.Current))
            return true;

        // Cleared before loading, so a failed load or preflight leaves no candidate and the next
        // try starts afresh.
        _preparedCandidate = null;
        if (!loader.TryLoadCandidate(composition.Approval, out reason))
            return false;
        // Loading alone does not make a candidate: the bundle must also fit the composition and
        // the environment before it is stored.
        if (!new LiveOpsCompositionPreflight().TryValidate(
            loader.Current!.Bundle, composition, settings.Environment, out reason))
        {
            return false;
        }

        _preparedCandidate = loader.Current;
        return true;
    }

    /// <summary>No wait at all when either timeout is infinite; else both together, in whole milliseconds.</summary>
    internal static long? ReadMaximumWait(LiveOpsRuntimeActionSD action) =>
        action.QueueTimeout == Timeout.InfiniteTimeSpan || action.ActiveTimeout == Timeout.InfiniteTimeSpan
            ? null
            : (long)(action.QueueTimeout + action.ActiveTimeout).TotalMilliseconds;

    private bool TryPrepareInitialCommit(LiveOpsRestoreResult restored)
    {
        // The candidate's offer ids go to the migrator with the saved progress, so the first state
        // is prepared for this very revision.
        var offerIds = _preparedCandidate!.Bundle.Definitions.Offers.Select(offer => offer?.Id);
        var migration = new Checkpoints.Migration.LiveOpsProgressMigrator().Prepare(
            progress.Progress,
            restored,
            profile.Origin,
            profile.ProfileEpoch,
            profile.CutoverId,
            "cutover:" + profile.CutoverId,
            offerIds,
            []);
        // A quarantined migration, one that needs no checkpoint and one without a state all end
        // here, because none gives a first commit to write.
        if (migration.IsQuarantined || !migration.RequiresCheckpoint || migration.State is null)
            return Fail(migration.Reason);

        // The commit id is built from the profile's cutover id, and the commit carries only the
        // migrated state; its three lists are empty.
        _initialCommit = new LiveOpsCommit(
            "profile:" + profile.CutoverId, -1, profile.ProfileEpoch!, null, migration.State, [], [], []);
        return true;
    }

    /// <summary>
    /// A missing callback means not allowed, and so does any answer other than True.
    /// </summary>
    private bool IsProfileAllowed() =>
        settings.Composition?.ReadProfileAllowance is { } read && read(progress.Progress) == LiveOpsTruth.True;

    private bool Fail(string reason)
    {
        // Stays readable until a later step succeeds and clears it, or another failure replaces
        // it.
        LastFailure = reason;
        return false;
    }
}
