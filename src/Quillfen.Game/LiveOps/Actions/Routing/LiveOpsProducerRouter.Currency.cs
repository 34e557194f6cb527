/*
 * Keeps the router's view of the routing journal and of the engine's last commit tied to the exact
 * objects and texts they came from, and writes the journal. RefreshCommitted takes the engine
 * snapshot; HasCurrentEngine compares it with the live progress at each ask, so a replaced or
 * rewritten branch makes it stale without any event. Save turns staged states into text, puts both
 * in place and drives a checkpoint that may take several calls. Until that checkpoint reports
 * Persisted, _isConfirmed is false and no hand-back proof counts.
 */
using Quillfen.Game.Data.Progress.Envelopes;
using Quillfen.Game.Data.Save.Checkpoints;
using Quillfen.Game.LiveOps.Legacy;
using Quillfen.LiveOps.Engine.Commits;

namespace Quillfen.Game.LiveOps.Actions.Routing;

// Whether what the router last saw is still what the progress and the engine hold, and the one writer of the journal.
internal sealed partial class LiveOpsProducerRouter
{
    public bool HasHandoffRequest
    {
        get
        {
            if (_isInitialized && IsCurrent && _failure is null)
                return HasLatchedHandoff(_states);
            // Stale or failed states cannot answer, so the mere presence of a journal, remembered
            // or live, counts as a request.
            if (_isInitialized)
                return _branch is { HasJournal: true } || _progress?.Progress?.LiveOpsProducerRouting is { HasJournal: true };

            return ReadsAsHandoff(_progress?.Progress?.LiveOpsProducerRouting);
        }
    }

    /// <summary>
    /// Compares by reference first, so a reloaded progress object is stale even when its content is
    /// equal. With no branch yet, the progress must still have none.
    /// </summary>
    private bool IsCurrent =>
        _isInitialized
        && _root is not null
        && ReferenceEquals(_progress?.Progress, _root)
        && ReferenceEquals(_root.LiveOpsProducerRouting, _branch)
        && (_branch is null
            || (string.Equals(_branch.EnvelopeJson, _json, StringComparison.Ordinal)
                && _branch.IsInitialized == _isBranchInitialized));

    private bool HasCurrentEngine =>
        IsCurrent
        && _failure is null
        && _committed is not null
        && _committed.ProfileEpoch == _profile
        && _observedEngineBranch is { IsInitialized: true }
        && ReferenceEquals(_observedEngineBranch, _root!.LiveOps)
        && ReferenceEquals(_root.LiveOpsSourceInbox, _observedSourceInbox)
        && string.Equals(_observedEngineBranch.EnvelopeJson, _observedEngineJson, StringComparison.Ordinal);

    private bool HasLatchedHandoff(IEnumerable<LiveOpsProducerRouteState> states) => states.Any(IsLatched);

    // The router's own states are asked every frame, so they are walked without a closure.
    private bool HasLatchedHandoff(List<LiveOpsProducerRouteState> states)
    {
        foreach (var state in states)
        {
            if (IsLatched(state))
                return true;
        }

        return false;
    }

    /// <summary>
    /// A resume proof read from the journal counts as a hand-back only until this process begins
    /// its start-up transition; after that the transition decides the owner.
    /// </summary>
    private bool IsLatched(LiveOpsProducerRouteState state) =>
        state.HasStartupResumeProof ? !HasStartupTransition : state.HasHandoffRequest;

    private bool ReadsAsHandoff(LiveOpsProducerRoutingPD? branch)
    {
        if (branch is not { HasJournal: true })
            return false;

        try
        {
            return HasLatchedHandoff(LiveOpsProducerRoutingWireHelper.Read(branch.EnvelopeJson, out _));
        }
        catch (Exception)
        {
            // A journal that cannot be read may hold a hand-back, so it is reported as one.
            return true;
        }
    }

    private void RefreshCommitted()
    {
        // The old snapshot goes first, so that every early return below leaves HasCurrentEngine
        // false.
        _committed = null;
        _observedEngineJson = null;
        _observedEngineBranch = null;
        _observedSourceInbox = null;
        if (!IsCurrent || _failure is not null)
            return;

        LiveOpsRestoreResult loaded;
        try
        {
            loaded = _engineCheckpoint!.Load();
        }
        catch (Exception)
        {
            LastFailure = "routing.engine-checkpoint-unavailable";
            return;
        }

        // A commit still pending makes the snapshot unusable. IsCurrent is asked again because the
        // load may have replaced the progress, and a profile once seen must not change.
        if (loaded is not { Status: LiveOpsRestoreStatus.Restored, PendingCommit: null, State: { } state }
            || state.Generation < 0
            || string.IsNullOrWhiteSpace(state.ProfileEpoch)
            || string.IsNullOrWhiteSpace(state.SessionId)
            || !IsCurrent
            || (_profile is not null && _profile != state.ProfileEpoch))
        {
            return;
        }

        _profile = state.ProfileEpoch;
        _committed = state;
        _observedEngineBranch = _root!.LiveOps;
        _observedSourceInbox = _root.LiveOpsSourceInbox;
        _observedEngineJson = _observedEngineBranch?.EnvelopeJson;
    }

    /// <summary>
    /// A request holds only while the package revision it was made under is active. One made at
    /// generation 12 still holds at 15 with the same package, revision and hash, but not at 11, nor
    /// after another revision becomes active. A state without a request has nothing to compare.
    /// </summary>
    private bool HasCurrentRequestSource(LiveOpsProducerRouteState state)
    {
        if (state.RequestMappingRef is null)
            return true;

        return _committed?.Journal?.Configuration?.Active is { } active
            && _committed.Generation >= state.RequestGeneration
            && state.RequestSource is { } source
            && active.PackageId == source.PackageId
            && active.Revision == source.Revision
            && active.Hash == source.Hash;
    }

    private bool HasCurrentProof(LiveOpsProducerRouteState state)
    {
        try
        {
            // The generation must be equal, not just reached: a proof taken at 12 lapses once the
            // snapshot is at 13. Resume proofs are left out because they also carry a MappingRef,
            // though the engine owns their route.
            return state is { MappingRef: not null, HasStartupResumeProof: false }
                && _isConfirmed
                && HasCurrentEngine
                && state.ProofGeneration == _committed!.Generation
                && HasCurrentRequestSource(state)
                && _mappings!.TryGet(state.MappingRef, state.Route, out var mapping)
                && IsSuppressionValid(mapping, state);
        }
        catch (Exception exception)
        {
            Log.Warning($"[LiveOpsRouting] proof_check_failed: {exception.GetType().Name}");
            return false;
        }
    }

    /// <summary>
    /// The owners of a handed-back route ask about it every frame, and reading the proof means parsing its text. A
    /// mapping's verdict on a text never changes, so the last text each route's mapping accepted is kept.
    /// </summary>
    private bool IsSuppressionValid(ILiveOpsLegacyHandoffMapping mapping, LiveOpsProducerRouteState state)
    {
        // The route's number is the array index below, so an unknown number is checked without the
        // cache.
        if (!state.Route.IsKnown())
            return mapping.IsSuppressionValid(state.Suppression);

        var slot = (int)state.Route;
        var accepted = _acceptedSuppressions[slot];
        // Comparing references avoids reading the text; an equal text in another string object is
        // simply checked again. Only acceptance is kept, so a refused text is asked about each
        // time.
        if (ReferenceEquals(accepted.Mapping, mapping) && ReferenceEquals(accepted.Suppression, state.Suppression))
            return true;
        if (!mapping.IsSuppressionValid(state.Suppression))
            return false;

        _acceptedSuppressions[slot] = (mapping, state.Suppression);
        return true;
    }

    /// <summary>
    /// Writes the journal for these states and waits for its checkpoint. A save still pending keeps the new text in
    /// place, unconfirmed, so that the caller's next try of the same change finds the running checkpoint.
    /// </summary>
    private bool Save(List<LiveOpsProducerRouteState> staged, out string? reason)
    {
        reason = null;
        if (!TryWriteJournal(staged, out var text))
            return Refuse("routing.invalid-or-oversized-journal", out reason);
        if (_isConfirmed && string.Equals(text, _json, StringComparison.Ordinal))
            return true;

        // One ticket covers one text. While that text is unconfirmed a different one is refused;
        // once it is confirmed, the ticket is dropped so that Checkpoint begins a new one.
        if (_checkpointTicket is not null && !string.Equals(text, _json, StringComparison.Ordinal))
        {
            if (!_isConfirmed)
                return Refuse("routing.checkpoint-pending", out reason);

            _checkpointTicket = null;
            _checkpointStatus = ProgressCheckpointStatus.Pending;
        }

        // Confirmation is withdrawn before the branch changes, so that nothing relies on the new
        // states before they are stored.
        _isConfirmed = false;
        _isBusy = true;
        try
        {
            PutInBranch(staged, text);
            return Checkpoint(out reason);
        }
        finally
        {
            _isBusy = false;
        }
    }

    private bool TryWriteJournal(List<LiveOpsProducerRouteState> staged, out string text)
    {
        text = "";
        try
        {
            text = LiveOpsProducerRoutingWireHelper.Write(_profile!, staged);
            // The text is read back before use, so a journal that the reader would reject, or that
            // names another profile, never reaches the branch.
            LiveOpsProducerRoutingWireHelper.Read(text, out var profile);
            return profile == _profile ? true : throw new FormatException("routing.profile-conflict");
        }
        catch (Exception)
        {
            return false;
        }
    }

    private void PutInBranch(List<LiveOpsProducerRouteState> staged, string text)
    {
        // States, text and branch change together, since IsCurrent compares them. They are not
        // rolled back when the checkpoint fails; the same text is tried again instead.
        _states = staged;
        _json = text;
        if (_branch is null)
        {
            _branch = new LiveOpsProducerRoutingPD();
            _root!.LiveOpsProducerRouting = _branch;
        }

        _branch.EnvelopeJson = text;
        _branch.IsInitialized = true;
        _isBranchInitialized = true;
    }

    private bool Checkpoint(out string? reason)
    {
        try
        {
            // A failed or uncertain ticket is retried as it is; otherwise a checkpoint is begun,
            // or the running one polled.
            _checkpointStatus = _checkpointTicket is not null
                && _checkpointStatus is ProgressCheckpointStatus.Failed or ProgressCheckpointStatus.Uncertain
                    ? ProgressCheckpointHelper.Retry(_checkpoint, _checkpointTicket, out var retried)
                    : ProgressCheckpointHelper.BeginOrPoll(_checkpoint, CheckpointPhase, ref _checkpointTicket, out retried);
            reason = retried;
        }
        catch (Exception)
        {
            _checkpointStatus = ProgressCheckpointStatus.Uncertain;
            LastFailure = "routing.checkpoint-unconfirmed";
            return Refuse(LastFailure, out reason);
        }

        // A changed owner is kept in _failure, which makes HasCurrentEngine false from then on,
        // unlike the other outcomes, which a later call can still turn into success.
        if (_checkpointStatus == ProgressCheckpointStatus.Failed && reason == "checkpoint_owner_changed")
        {
            _failure = reason;
            LastFailure = reason;
            return false;
        }

        // Even a persisted save is not confirmed if the progress or engine moved meanwhile,
        // because the states were built from the earlier snapshot.
        if (!IsCurrent || !HasCurrentEngine)
        {
            LastFailure = "routing.profile-or-engine-changed-during-checkpoint";
            return Refuse(LastFailure, out reason);
        }

        _isConfirmed = _checkpointStatus == ProgressCheckpointStatus.Persisted;
        if (_isConfirmed)
        {
            LastFailure = null;
            reason = null;
            return true;
        }

        LastFailure = string.IsNullOrEmpty(reason) ? "routing.checkpoint-unconfirmed" : reason;
        reason = LastFailure;
        return false;
    }
}
