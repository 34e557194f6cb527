/*
 * Answers, route by route, whether the game's own producer may run or the engine owns the work,
 * from an in-memory list of route states. TryInitialize captures the progress root and reads the
 * journal held there; the owner-changing path goes through CanMutate, which calls it first.
 * TryTakeEngineOwnership then stages its changes on a copy of the list and hands the copy to Save.
 * IsLegacyAllowed, IsEngineOwned and CanStart read the same list together with the session,
 * admission, busy and failure fields, so a change to one of those fields can alter several answers
 * at once.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Envelopes;
using Quillfen.Game.Data.Save.Checkpoints;
using Quillfen.Game.LiveOps.Host;
using Quillfen.Game.LiveOps.Legacy;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.State;
using Quillfen.LiveOps.Formats.Json;

namespace Quillfen.Game.LiveOps.Actions.Routing;

/// <summary>
/// The one authority on who produces each route now: the game's own code or the live-ops engine. Its decisions are
/// journalled in the progress and checkpointed; until a decision is known to be on disk, and whenever the progress,
/// the journal or the engine's committed state moved under it, it answers no to both sides.
/// </summary>
internal sealed partial class LiveOpsProducerRouter(
    IPersistentProgressService? progress,
    IProgressCheckpointService? checkpoint,
    ILiveOpsCheckpoint? engineCheckpoint,
    LiveOpsLegacyHandoffRegistry? mappings)
{
    public const string CheckpointPhase = "liveops.routing";
    /// <summary>
    /// Limits one ownership request: 256 bindings pass the size check and 257 are refused. The wire
    /// helper applies the same number to a whole journal when reading it.
    /// </summary>
    public const int MaximumBindings = 256;

    private readonly IPersistentProgressService? _progress = progress;
    private readonly IProgressCheckpointService? _checkpoint = checkpoint;
    private readonly ILiveOpsCheckpoint? _engineCheckpoint = engineCheckpoint;
    private readonly LiveOpsLegacyHandoffRegistry? _mappings = mappings;
    /// <summary>
    /// One slot more than the number of MixedChain, so that this number is itself a valid index; a
    /// route numbered higher would fall outside the array.
    /// </summary>
    private readonly (ILiveOpsLegacyHandoffMapping? Mapping, string? Suppression)[] _acceptedSuppressions =
        new (ILiveOpsLegacyHandoffMapping?, string?)[(int)LiveOpsProducerRoute.MixedChain + 1];

    /// <summary>
    /// Ownership changes are staged on a copy, so a refusal halfway through a request leaves the
    /// list that answers queries as it was.
    /// </summary>
    private List<LiveOpsProducerRouteState> _states = [];
    private PlayerProgress? _root;
    private LiveOpsProducerRoutingPD? _branch;
    private LiveOpsPD? _observedEngineBranch;
    private LiveOpsSourceInboxPD? _observedSourceInbox;
    private LiveOpsStateSnapshot? _committed;
    private string? _profile;
    private string? _json;
    private string? _observedEngineJson;
    /// <summary>
    /// Set by TrySetSession or, failing that, adopted from the committed engine state in CanMutate.
    /// Route states are compared with it to tell this session's ownership from an earlier one's.
    /// </summary>
    private string? _sessionId;
    private bool _isInitialized;
    private bool _isBranchInitialized;
    /// <summary>
    /// True at once when there is no journal, but false after one is read back. While it is false
    /// no engine start is admitted.
    /// </summary>
    private bool _isConfirmed;
    private bool _isBusy;
    /// <summary>
    /// Starts false, so no binding counts as active until SetEngineAdmission turns it on.
    /// </summary>
    private bool _isAdmissionEnabled;
    private bool _isLegacyHandoffAdmissionEnabled = true;
    /// <summary>
    /// Unlike the code of a plain refusal, this one is kept: while it is set, both producers are
    /// refused and TryConfirmAgain returns it on repeated calls.
    /// </summary>
    private string? _failure;
    private ProgressCheckpointTicket? _checkpointTicket;
    private ProgressCheckpointStatus _checkpointStatus;

    public string? LastFailure { get; private set; }

    /// <summary>
    /// The first successful pass captures the root and journal; later calls only confirm them.
    /// Missing dependencies leave the router uninitialized, so the same call can be retried once
    /// they are ready.
    /// </summary>
    public bool TryInitialize(out string? reason)
    {
        reason = null;
        if (_isInitialized)
            return TryConfirmAgain(out reason);

        if (_progress?.Progress is not { } root || _checkpoint is null || _engineCheckpoint is null || _mappings is null)
        {
            reason = "routing.dependencies-not-ready";
            return false;
        }

        _root = root;
        _branch = root.LiveOpsProducerRouting;
        _json = _branch?.EnvelopeJson;
        // Set before the journal is read, so an unreadable journal is not parsed again on the next
        // call: that call goes to TryConfirmAgain, which repeats the stored failure.
        _isInitialized = true;
        _isBranchInitialized = _branch?.IsInitialized ?? false;
        // With no journal there is no decision waiting for the disk, so the router counts as
        // confirmed without a save.
        if (_branch is not { HasJournal: true })
        {
            _isConfirmed = true;
            if (!HasStartupTransition)
                RefreshCommitted();
            return true;
        }

        if (!TryReadPreservedJournal(out reason))
            return false;

        RefreshCommitted();
        if (HasStartupTransition)
            return true;
        // Reading a journal does not confirm it. Its states are saved again, and only when the
        // engine's state is current; during a startup transition that step is left out and the
        // call succeeds unconfirmed.
        return HasCurrentEngine ? Save([.. _states], out reason) : Refuse("routing.engine-checkpoint-unconfirmed", out reason);
    }

    public bool TrySetSession(string? sessionId, out string? reason)
    {
        // Preset so that both early exits report the same code. Repeating the id already held
        // succeeds, while one differing only in case is refused, as the comparison is ordinal.
        reason = "routing.session-owner-conflict";
        if (!WireTexts.HasText(sessionId, LiveOpsProducerRoutingWireHelper.MaximumTextLength))
            return false;
        if (_sessionId is not null && !string.Equals(_sessionId, sessionId, StringComparison.Ordinal))
            return false;

        _sessionId = sessionId;
        reason = null;
        return true;
    }

    public bool IsLegacyAllowed(LiveOpsProducerRoute route)
    {
        if (!route.IsKnown() || IsStartupLegacyBlocked(route))
            return false;
        // Before initialization only the presence of a journal counts: with one, legacy waits;
        // without one, or without any progress yet, it may run.
        if (!_isInitialized)
            return _progress?.Progress?.LiveOpsProducerRouting is not { HasJournal: true };
        if (!IsCurrent || _failure is not null || _isBusy)
            return false;
        // A route without a state was not handed to the engine, so it stays with the game. A route
        // with a state needs both legacy admission and a current proof of its return.
        if (Find(route) is not { } state)
            return true;
        if (!_isLegacyHandoffAdmissionEnabled || state.IsEngineOwned)
            return false;

        return HasCurrentProof(state);
    }

    /// <summary>
    /// Narrows the route's answer to a single query: after the route check passes, the mapping
    /// recorded in the state judges the query against the stored suppression. A missing mapping
    /// means no.
    /// </summary>
    public bool IsLegacyAllowed(LiveOpsLegacyQuery? query)
    {
        if (query is null || !IsLegacyAllowed(query.Route))
            return false;
        if (Find(query.Route) is not { } state)
            return true;

        try
        {
            return _mappings!.TryGet(state.MappingRef, query.Route, out var mapping)
                && mapping.AllowsLegacy(state.Suppression, query);
        }
        catch (Exception exception)
        {
            // An exception from the mapping counts as a refusal, so a broken mapping keeps the
            // legacy producer off instead of reaching the caller.
            Log.Warning($"[LiveOpsRouting] legacy_check_failed: {exception.GetType().Name}");
            return false;
        }
    }

    /// <summary>
    /// Not the inverse of IsLegacyAllowed. A route handed back but lacking a current proof still
    /// counts as the engine's, and before initialization a journal claims every known route; yet
    /// for a route without a state, both answers are false while the router is busy.
    /// </summary>
    public bool IsEngineOwned(LiveOpsProducerRoute route)
    {
        if (!route.IsKnown())
            return false;
        if (!_isInitialized)
            return _progress?.Progress?.LiveOpsProducerRouting is { HasJournal: true };
        if (Find(route) is not { } state)
            return false;

        return state.IsEngineOwned || !HasCurrentProof(state);
    }

    public bool CanStart(LiveOpsProducerRoute route, string? scenarioId, string? bindingId, string? bindingVersion) =>
        HasCurrentEngine && HasActiveBinding(route, scenarioId, bindingId, bindingVersion);

    /// <summary>
    /// The committed state on which the engine's pending commit is staged, for a start that must be judged while that
    /// commit waits for its checkpoint.
    /// </summary>
    internal LiveOpsStateSnapshot? ReadPendingCheckpointState(
        LiveOpsProducerRoute route, string? scenarioId, string? bindingId, string? bindingVersion)
    {
        if (!HasActiveBinding(route, scenarioId, bindingId, bindingVersion))
            return null;

        LiveOpsRestoreResult loaded;
        try
        {
            loaded = _engineCheckpoint!.Load();
        }
        catch (Exception exception)
        {
            Log.Warning($"[LiveOpsRouting] checkpoint_load_failed: {exception.GetType().Name}");
            return null;
        }

        // Both the restored state and a commit staged directly on it are required. The state
        // returned is the base, not the staged one.
        if (loaded is not { Status: LiveOpsRestoreStatus.Restored, State: { } state, PendingCommit: { } pending }
            || pending.StagedState is not { } staged
            || !IsPendingOnTopOf(state, pending, staged))
        {
            return null;
        }

        // Checked a second time because Load is an outside call, during which admission, session
        // or ownership may have changed.
        return HasActiveBinding(route, scenarioId, bindingId, bindingVersion) ? state : null;
    }

    public void ObserveCommitted(LiveOpsStateSnapshot? state)
    {
        if (!IsCurrent || _isBusy)
            return;

        RefreshCommitted();
        // Compares by reference, so a snapshot with equal content but another identity is a
        // mismatch. The remembered state and its text are then dropped together.
        if (ReferenceEquals(state, _committed))
            return;

        _committed = null;
        _observedEngineJson = null;
    }

    public void SetEngineAdmission(bool isEnabled) => _isAdmissionEnabled = isEnabled;

    /// <summary>
    /// Affects only routes that have a state; a route without one stays with the legacy producer
    /// either way.
    /// </summary>
    internal void SetLegacyHandoffAdmission(bool isEnabled) => _isLegacyHandoffAdmissionEnabled = isEnabled;

    /// <summary>
    /// All or nothing: each route is staged on a copy, and only a fully accepted request reaches
    /// Save.
    /// </summary>
    public bool TryTakeEngineOwnership(IReadOnlyList<LiveOpsProducerBindingSD>? bindings, out string? reason)
    {
        if (HasStartupTransition && !(IsStartupTransitionComplete && IsStartupEngineRequested
                && MatchesStartupBindings(bindings)))
        {
            return Refuse("routing.startup-selection-unavailable", out reason);
        }

        if (!CanMutate(out reason))
            return false;
        if (HasHandoffRequest)
            return Refuse("routing.handoff-request-latched", out reason);
        if (bindings is null || bindings.Count == 0 || bindings.Count > MaximumBindings)
            return Refuse("routing.invalid-bindings", out reason);

        var staged = new List<LiveOpsProducerRouteState>(_states);
        // The first binding of a route stages all of that route's bindings. For A1, B1, A2 the
        // loop stages A with two bindings, then B with one, and skips A2.
        var handled = new HashSet<LiveOpsProducerRoute>();
        foreach (var binding in bindings)
        {
            if (!LiveOpsProducerRoutingWireHelper.IsValid(binding))
                return Refuse("routing.invalid-binding", out reason);
            if (!handled.Add(binding.Route))
                continue;
            if (!TryStageEngineRoute(staged, binding.Route, bindings, out reason))
                return false;
        }

        return Save(staged, out reason);
    }

    private bool TryStageEngineRoute(
        List<LiveOpsProducerRouteState> staged,
        LiveOpsProducerRoute route,
        IReadOnlyList<LiveOpsProducerBindingSD> all,
        out string? reason)
    {
        reason = null;
        var ofRoute = all.Where(binding => binding is not null && binding.Route == route).ToList();
        var scenarios = new HashSet<string>(StringComparer.Ordinal);
        // A scenario may appear once per route; a second binding for it would leave open which one
        // is to start.
        if (!ofRoute.TrueForAll(binding =>
                LiveOpsProducerRoutingWireHelper.IsValid(binding) && scenarios.Add(binding.ScenarioId)))
        {
            return Refuse("routing.ambiguous-binding", out reason);
        }

        var fresh = LiveOpsProducerRouteState.EngineOwned(route, ofRoute.AsReadOnly(), _sessionId!);
        var index = staged.FindIndex(state => state.Route == route);
        if (index < 0)
        {
            staged.Add(fresh);
            return true;
        }

        var existing = staged[index];
        // A state from another session is replaced whatever its owner was. Within the same session
        // only an identical engine claim passes, leaving the staged entry alone, so a route
        // already handed back cannot be retaken.
        if (!string.Equals(existing.SessionId, _sessionId, StringComparison.Ordinal))
        {
            staged[index] = fresh;
            return true;
        }

        return existing.IsEngineOwned && LiveOpsProducerRoutingWireHelper.SameBindings(existing.Bindings, ofRoute)
            || Refuse("routing.session-owner-conflict", out reason);
    }

    // Asked every frame by the offer clock and the merge board, so it walks the list instead of making a closure.
    private LiveOpsProducerRouteState? Find(LiveOpsProducerRoute route)
    {
        foreach (var state in _states)
        {
            if (state.Route == route)
                return state;
        }

        return null;
    }

    private bool TryConfirmAgain(out string? reason)
    {
        reason = null;
        if (!IsCurrent)
            return Refuse("routing.profile-replaced", out reason);
        if (_failure is not null)
            return Refuse(_failure, out reason);
        if (_isConfirmed || HasStartupTransition)
            return true;

        RefreshCommitted();
        return HasCurrentEngine
            ? Save([.. _states], out reason)
            : Refuse("routing.engine-checkpoint-unconfirmed", out reason);
    }

    private bool TryReadPreservedJournal(out string? reason)
    {
        reason = null;
        try
        {
            _states = [.. LiveOpsProducerRoutingWireHelper.Read(_json, out var profile)];
            _profile = profile;
            _isConfirmed = false;
            return true;
        }
        catch (Exception)
        {
            _failure = "routing.invalid-preserved-journal";
            LastFailure = _failure;
            return Refuse(_failure, out reason);
        }
    }

    /// <summary>
    /// The pending commit must be exactly one step ahead for the same profile and session: state at
    /// 7, commit expecting 7, staged at 8. The long.MaxValue test comes before the addition so that
    /// it cannot overflow.
    /// </summary>
    private bool IsPendingOnTopOf(LiveOpsStateSnapshot state, LiveOpsCommit pending, LiveOpsStateSnapshot staged) =>
        state.ProfileEpoch == _profile
        && state.SessionId == _sessionId
        && pending.ProfileEpoch == _profile
        && pending.ExpectedGeneration == state.Generation
        && staged.ProfileEpoch == _profile
        && staged.SessionId == _sessionId
        && state.Generation < long.MaxValue
        && staged.Generation == state.Generation + 1;

    private bool HasActiveBinding(
        LiveOpsProducerRoute route, string? scenarioId, string? bindingId, string? bindingVersion)
    {
        if (HasStartupTransition && !(IsStartupTransitionComplete && IsStartupEngineRequested))
            return false;
        if (!_isAdmissionEnabled || HasHandoffRequest || !IsCurrent || _failure is not null || !_isConfirmed
            || _isBusy)
        {
            return false;
        }

        // Ownership recorded under another session does not admit a start, even with the same
        // bindings; all three ids must match exactly.
        return Find(route) is { IsEngineOwned: true } state
            && string.Equals(state.SessionId, _sessionId, StringComparison.Ordinal)
            && state.Bindings.Any(binding =>
                string.Equals(binding.ScenarioId, scenarioId, StringComparison.Ordinal)
                && string.Equals(binding.BindingId, bindingId, StringComparison.Ordinal)
                && string.Equals(binding.BindingVersion, bindingVersion, StringComparison.Ordinal));
    }

    private bool CanMutate(out string? reason)
    {
        reason = null;
        if (HasStartupTransition && !IsStartupTransitionComplete)
            return Refuse("routing.startup-selection-unavailable", out reason);

        string? initializeReason = null;
        // Busy is tested first because TryInitialize may itself save.
        if (!_isBusy && TryInitialize(out initializeReason) && IsCurrent)
        {
            RefreshCommitted();
            if (!HasCurrentEngine)
                return Refuse("routing.engine-checkpoint-unconfirmed", out reason);

            // Without an explicit session the committed engine state supplies it, so states staged
            // afterwards have a session to carry.
            _sessionId ??= _committed!.SessionId;
            return true;
        }

        return Refuse(_failure ?? initializeReason ?? "routing.owner-unavailable", out reason);
    }

    /// <summary>
    /// Returns false in every case, so callers can use it as an expression. It does not touch the
    /// stored failure, so a refusal by itself is not lasting.
    /// </summary>
    private static bool Refuse(string code, out string? reason)
    {
        reason = code;
        return false;
    }
}
