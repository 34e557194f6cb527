/*
 * Settles at start-up whether the engine or the game's own code holds a given set of routes. The
 * calls go in order: TryBeginStartupTransition fixes the choice, TryReadStartupHistory classifies
 * the journal, and TryCompleteStartupTransition stages a new state per route and saves them all as
 * one text. Completion may be called repeatedly while the checkpoint is pending, so bindings,
 * mappings, staged states and the engine generation are latched and must match on each try.
 * Afterwards IsStartupLegacyBlocked and HasCurrentStartupLegacyOwnership answer from the outcome.
 */
using Quillfen.Game.LiveOps.Host;
using Quillfen.Game.LiveOps.Legacy;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.Game.LiveOps.Actions.Routing;

// The start-up choice of owner for a fixed set of routes, made once for the whole process: the engine resumes the
// routes it owned or had handed back, or every route is proved back to the game's own code.
internal sealed partial class LiveOpsProducerRouter
{
    private readonly HashSet<LiveOpsProducerRoute> _startupRoutes = [];
    /// <summary>
    /// The first accepted bindings; later calls must bring the same ones.
    /// </summary>
    private IReadOnlyList<LiveOpsProducerBindingSD>? _startupBindings;
    private Dictionary<LiveOpsProducerRoute, string> _startupMappings = [];
    /// <summary>
    /// Kept between tries so that each one saves the same text and finds its running checkpoint.
    /// Staging again would not work for a resume: after the first save _states carries the current
    /// session, which TryStageResume refuses.
    /// </summary>
    private List<LiveOpsProducerRouteState>? _startupStaged;
    private long _startupGeneration;
    private string? _startupEngineJson;
    private string? _startupFailure;
    private bool _isStartupHistoryClassified;
    /// <summary>
    /// The states as they were before staging, with the proofs that the engine resumes from; they
    /// are checked again around the save.
    /// </summary>
    private List<LiveOpsProducerRouteState> _startupResumeStates = [];
    private Func<bool>? _hasStartupLegacyProof;

    public bool HasStartupTransition { get; private set; }

    public bool IsStartupTransitionComplete { get; private set; }

    public bool IsStartupEngineRequested { get; private set; }

    public bool IsStartupEngineContinuation { get; private set; }

    public bool TryBeginStartupTransition(
        bool isEnabled, string? sessionId, IReadOnlyList<LiveOpsProducerRoute>? routes, out string? reason)
    {
        // Later calls cannot change the choice. They get the first outcome back, or a conflict if
        // the owner, session or routes differ.
        if (HasStartupTransition)
        {
            reason = _startupFailure;
            if (isEnabled != IsStartupEngineRequested
                || !string.Equals(sessionId, _sessionId, StringComparison.Ordinal)
                || !MatchesStartupRoutes(routes))
            {
                reason = "routing.startup-selection-conflict";
            }

            return reason is null;
        }

        if (!TrySetSession(sessionId, out reason))
            return false;

        // Set before the routes are checked, so an invalid scope is final for the process, while a
        // refused session above leaves the transition open to another try.
        HasStartupTransition = true;
        IsStartupEngineRequested = isEnabled;
        if (routes is null || routes.Count == 0)
            _startupFailure = "routing.startup-scope-invalid";
        foreach (var route in routes ?? [])
        {
            // An unknown number or a repeated route spoils the whole scope; the loop goes on, so
            // _startupRoutes still collects the rest.
            if (!route.IsKnown() || !_startupRoutes.Add(route))
                _startupFailure = "routing.startup-scope-invalid";
        }

        reason = _startupFailure;
        return reason is null;
    }

    public bool TryReadStartupHistory(out string? reason)
    {
        // Fails until a transition has begun with a valid scope, because the classification
        // depends on its routes and on the requested owner.
        reason = _startupFailure ?? (HasStartupTransition ? null : "routing.startup-selection-unavailable");
        if (reason is not null || !TryInitialize(out reason))
            return false;
        if (_isStartupHistoryClassified)
            return true;

        try
        {
            // The flag is set only after this succeeds, so a failed load is tried again on the
            // next call.
            ClassifyHistory();
        }
        catch (Exception)
        {
            return Refuse("routing.startup-history-unavailable", out reason);
        }

        _isStartupHistoryClassified = true;
        return true;
    }

    internal bool TryValidateStartupMappingCatalog(
        IReadOnlyDictionary<LiveOpsProducerRoute, string>? mappings, out string? reason)
    {
        reason = null;
        // Only a fresh engine start needs the catalogue, and then for each start-up route,
        // including those with no journal state. History has to be read first; before that, a
        // continuation is not recognised and would be asked for mappings.
        if (!IsStartupEngineRequested || IsStartupEngineContinuation)
            return true;

        foreach (var route in _startupRoutes)
        {
            if (mappings is null
                || !mappings.TryGetValue(route, out var reference)
                || !_mappings!.TryGet(reference, route, out var mapping)
                || mapping is not ILiveOpsStartupResumeMapping)
            {
                return Refuse("routing.startup-bidirectional-mapping-required", out reason);
            }
        }

        return true;
    }

    public bool TryCompleteStartupTransition(
        IReadOnlyList<LiveOpsProducerBindingSD>? bindings,
        IReadOnlyDictionary<LiveOpsProducerRoute, string>? mappings,
        Func<bool>? isReconciled,
        out string? reason)
    {
        reason = _startupFailure ?? (!HasStartupTransition || _isBusy ? "routing.startup-selection-unavailable" : null);
        if (reason is not null || !TryReadStartupHistory(out reason))
            return false;
        // Once complete, the call only confirms that the bindings are unchanged; mappings and
        // reconciliation are no longer looked at.
        if (IsStartupTransitionComplete)
            return MatchesStartupBindings(bindings) || Refuse("routing.startup-bindings-changed", out reason);
        // A journal route outside the scope would be lost, because the staged list replaces the
        // whole journal.
        if (_states.Any(state => !_startupRoutes.Contains(state.Route)))
            return Refuse("routing.startup-preserved-route-unsupported", out reason);

        // With no journal and no engine requested, the game's own code already holds the routes:
        // there is nothing to prove or write, and bindings are optional. An empty list is latched
        // so that a later call with null still matches.
        if (_states.Count == 0 && !IsStartupEngineRequested)
        {
            if (bindings is not null && !TryCaptureStartupBindings(bindings, out reason))
                return false;
            _startupBindings ??= [];
            return Complete();
        }

        if (!TryCaptureStartupBindings(bindings, out reason) || !TryValidateStartupMappingCatalog(mappings, out reason))
            return false;
        // With no journal states, an engine start only needs valid bindings and mappings; no
        // journal is written here.
        if (_states.Count == 0)
            return Complete();

        // Staging builds on the engine's generation and revision, so the snapshot is taken anew
        // first.
        RefreshCommitted();
        if (!HasCurrentEngine)
            return Refuse("routing.engine-checkpoint-unconfirmed", out reason);

        try
        {
            return TryStageAndSave(mappings, isReconciled, out reason) && Complete();
        }
        catch (Exception)
        {
            return Refuse("routing.startup-proof-failed", out reason);
        }
    }

    internal void SetStartupLegacyProof(Func<bool>? hasCurrentProof) => _hasStartupLegacyProof = hasCurrentProof;

    /// <summary>Whether legacy code holds every route with a proof that is still current.</summary>
    internal bool HasCurrentStartupLegacyOwnership =>
        IsStartupTransitionComplete
        && !IsStartupEngineRequested
        && IsCurrent
        && !_isBusy
        && _isConfirmed
        && _states.All(HasCurrentProof);

    /// <summary>
    /// The order of the tests matters. An invalid scope blocks every route, even those outside it,
    /// since the scope cannot be relied on; otherwise only routes in scope are held back. These
    /// stay blocked until the transition has completed in favour of the game's own code and
    /// admission is on. A proof callback, if one is set, must then also return true, and one that
    /// throws counts as false.
    /// </summary>
    private bool IsStartupLegacyBlocked(LiveOpsProducerRoute route)
    {
        if (!HasStartupTransition)
            return false;
        if (_startupFailure is not null)
            return true;
        if (!_startupRoutes.Contains(route))
            return false;
        if (!IsStartupTransitionComplete || IsStartupEngineRequested || !_isLegacyHandoffAdmissionEnabled)
            return true;

        return _hasStartupLegacyProof is { } proof && !SafelyTrue(proof);
    }

    private bool Complete()
    {
        IsStartupTransitionComplete = true;
        return true;
    }

    /// <summary>
    /// Order does not matter. The distinct count is needed because [AfterWin, AfterWin] has the
    /// same length as the set {AfterWin, AfterLose} and contains only its members.
    /// </summary>
    private bool MatchesStartupRoutes(IReadOnlyList<LiveOpsProducerRoute>? routes) =>
        routes is not null
        && routes.Count == _startupRoutes.Count
        && routes.All(_startupRoutes.Contains)
        && routes.Distinct().Count() == routes.Count;

    private bool MatchesStartupBindings(IReadOnlyList<LiveOpsProducerBindingSD>? bindings)
    {
        if (_startupBindings is null)
            return false;
        // Null stands for no bindings, so it matches only when an empty list was latched.
        if (bindings is null)
            return _startupBindings.Count == 0;

        return bindings.All(LiveOpsProducerRoutingWireHelper.IsValid)
            && LiveOpsProducerRoutingWireHelper.SameBindings(_startupBindings, bindings);
    }

    private void ClassifyHistory()
    {
        var history = _committed;
        // RefreshCommitted may have left no snapshot, for instance because a commit is pending.
        // Telling whether a resume proof was used needs only a restored state, so it is loaded
        // directly here.
        if (history is null && _states.Any(state => state.HasStartupResumeProof))
        {
            var loaded = _engineCheckpoint!.Load();
            history = loaded.Status == LiveOpsRestoreStatus.Restored ? loaded.State : null;
        }

        // A continuation means that the engine already owned the journalled routes, so their
        // states are kept as they are. One hand-back request, one unused resume proof or one route
        // outside the scope is enough to rule it out, and so is an empty journal.
        var isContinuation = IsStartupEngineRequested && _states.Count >= 1 && _states.Count <= _startupRoutes.Count;
        foreach (var state in _states)
        {
            if (!state.HasStartupResumeProof && state.HasHandoffRequest)
                isContinuation = false;
            else if (HasUnconsumedStartupResume(state, history) || !_startupRoutes.Contains(state.Route))
                isContinuation = false;
        }

        IsStartupEngineContinuation = isContinuation;
    }

    /// <summary>Whether a resume proof still waits for the engine to take the route over.</summary>
    private bool HasUnconsumedStartupResume(LiveOpsProducerRouteState state, LiveOpsStateSnapshot? history)
    {
        if (!state.HasStartupResumeProof)
            return false;

        history ??= _committed;
        // Without a history of this profile nothing shows that the proof was used, so it counts as
        // still waiting.
        if (history is null || history.ProfileEpoch != _profile)
            return true;
        // The engine has taken over once it commits past the proof in the session that staged it,
        // or its boundary names that session's activation. With a proof at 40, a commit at 41 from
        // that session uses it up; one still at 40 does not.
        if (state.ProofGeneration < history.Generation
            && (history.SessionId == state.SessionId
                || history.Journal?.Configuration?.BoundaryId == "activate:" + state.SessionId))
        {
            return false;
        }

        var source = _root?.LiveOpsSourceState;
        // The source state can show the takeover as well, but only if it belongs to the same
        // profile and cutover as the history. Then the proof is used up when its session is the
        // one that staged the resume.
        if (source is { SchemaVersion: 1, Sequence: > 0 }
            && source.ProfileEpoch == _profile
            && !string.IsNullOrEmpty(source.CutoverId)
            && source.CutoverId == history.CutoverId
            && !string.IsNullOrEmpty(source.ProcessId))
        {
            return source.SessionId != state.SessionId;
        }

        return true;
    }

    private bool TryCaptureStartupBindings(IReadOnlyList<LiveOpsProducerBindingSD>? bindings, out string? reason)
    {
        reason = "routing.invalid-bindings";
        if (bindings is null || bindings.Count == 0 || bindings.Count > MaximumBindings)
            return false;

        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var binding in bindings)
        {
            // A scenario may appear once per route. The key joins number and scenario, so AfterWin
            // gives "7:" followed by the scenario id, and the same scenario under AfterLose stays
            // distinct.
            if (!LiveOpsProducerRoutingWireHelper.IsValid(binding)
                || !_startupRoutes.Contains(binding.Route)
                || !keys.Add((int)binding.Route + ":" + binding.ScenarioId))
            {
                return false;
            }
        }

        // A route in scope without a binding would have nothing for the engine to own.
        if (!_startupRoutes.All(route => bindings.Any(binding => binding.Route == route)))
            return false;
        if (_startupBindings is not null && !MatchesStartupBindings(bindings))
            return Refuse("routing.startup-bindings-changed", out reason);

        // When the engine takes routes up anew, the bindings given must equal those in the
        // journal, since existing proofs were made for these. A continuation keeps its old states,
        // so it is not compared.
        if (IsStartupEngineRequested && !IsStartupEngineContinuation)
        {
            foreach (var state in _states)
            {
                var ofRoute = bindings.Where(binding => binding.Route == state.Route).ToList();
                if (!LiveOpsProducerRoutingWireHelper.SameBindings(state.Bindings, ofRoute))
                    return Refuse("routing.startup-binding-source-conflict", out reason);
            }
        }

        _startupBindings ??= [.. bindings];
        reason = null;
        return true;
    }

    private bool TryStageAndSave(
        IReadOnlyDictionary<LiveOpsProducerRoute, string>? mappings, Func<bool>? isReconciled, out string? reason)
    {
        // A continuation does not need a drained engine, because no route changes owner. Both
        // cases need the caller's reconciliation, and the snapshot is compared after it in case
        // the callback led to a commit.
        var committed = _committed!;
        var isSettled = IsStartupEngineContinuation
            ? isReconciled is not null && isReconciled()
            : IsDrained(committed) && isReconciled is not null && isReconciled();
        if (!isSettled || !IsStillCommitted(committed))
            return Refuse("routing.startup-reconciliation-required", out reason);

        if (_startupStaged is not null)
        {
            // The latched states hold generations and proofs from one commit, so they cannot be
            // saved against another.
            if (_startupGeneration != committed.Generation
                || !string.Equals(_startupEngineJson, _observedEngineJson, StringComparison.Ordinal))
            {
                return Refuse("routing.startup-source-changed", out reason);
            }
        }
        else if (!TryStageStartupTransition(mappings, out reason))
        {
            return false;
        }

        if (!LatchedMappingsMatch(mappings))
            return Refuse("routing.startup-mappings-changed", out reason);

        // The proofs are checked on both sides of the save, so the transition completes only if
        // they still hold after the write. The list is copied because Save makes its argument the
        // router's _states.
        return AreResumeProofsValid(out reason)
            && Save([.. _startupStaged!], out reason)
            && AreResumeProofsValid(out reason);
    }

    private bool TryStageStartupTransition(
        IReadOnlyDictionary<LiveOpsProducerRoute, string>? mappings, out string? reason)
    {
        reason = null;
        var committed = _committed!;
        if (committed.Journal?.Configuration?.Active is not { } active || !active.IsValid())
            return Refuse("routing.startup-source-unavailable", out reason);

        // Everything is gathered in locals and latched only at the end, so a refused route or a
        // changed snapshot leaves nothing behind for the next try.
        var staged = new List<LiveOpsProducerRouteState>();
        var resumed = new List<LiveOpsProducerRouteState>();
        var latched = new Dictionary<LiveOpsProducerRoute, string>();
        foreach (var old in _states)
        {
            if (!TryStageRoute(old, committed, active, mappings, staged, resumed, latched, out reason))
                return false;
        }

        if (IsStartupEngineRequested)
            StageUnownedStartupRoutes(staged);

        if (!IsStillCommitted(committed))
            return Refuse("routing.startup-source-changed", out reason);

        _startupResumeStates = resumed;
        _startupStaged = staged;
        _startupMappings = latched;
        _startupEngineJson = _observedEngineJson;
        _startupGeneration = committed.Generation;
        return true;
    }

    private bool TryStageRoute(
        LiveOpsProducerRouteState old,
        LiveOpsStateSnapshot committed,
        LiveOpsRevisionIdentity active,
        IReadOnlyDictionary<LiveOpsProducerRoute, string>? mappings,
        List<LiveOpsProducerRouteState> staged,
        List<LiveOpsProducerRouteState> resumed,
        Dictionary<LiveOpsProducerRoute, string> latched,
        out string? reason)
    {
        reason = null;
        if (IsStartupEngineContinuation)
        {
            staged.Add(old);
            return true;
        }

        // A resume proof that the engine has already used is spent: the route becomes plainly
        // engine-owned and loses its old mapping and request.
        var state = old.HasStartupResumeProof && !HasUnconsumedStartupResume(old, committed)
            ? LiveOpsProducerRouteState.EngineOwned(old.Route, old.Bindings, old.SessionId)
            : old;
        if (!HasCurrentRequestSource(state))
            return Refuse("routing.startup-source-changed", out reason);

        // An engine-owned route with no hand-back under way needs no mapping or proof to stay with
        // the engine; only its session is renewed.
        if (IsStartupEngineRequested && state is { HasStartupResumeProof: false, MappingRef: null, RequestMappingRef: null })
        {
            staged.Add(LiveOpsProducerRouteState.EngineOwned(state.Route, state.Bindings, _sessionId!));
            return true;
        }

        // A mapping already named by the state must be the one offered now, because its proof can
        // only be judged by the mapping that made it.
        if (mappings is null
            || !mappings.TryGetValue(state.Route, out var reference)
            || !_mappings!.TryGet(reference, state.Route, out var mapping)
            || (state.HandoffMappingRef is { } named && !string.Equals(named, reference, StringComparison.Ordinal)))
        {
            return Refuse("routing.handoff-mapping-unavailable", out reason);
        }

        latched[state.Route] = reference;
        return IsStartupEngineRequested
            ? TryStageResume(state, committed, mapping, staged, resumed, out reason)
            : TryStageLegacy(state, committed, active, reference, mapping, staged, out reason);
    }

    private bool TryStageResume(
        LiveOpsProducerRouteState old,
        LiveOpsStateSnapshot committed,
        ILiveOpsLegacyHandoffMapping mapping,
        List<LiveOpsProducerRouteState> staged,
        List<LiveOpsProducerRouteState> resumed,
        out string? reason)
    {
        reason = null;
        // The engine may resume only from a finished hand-back or an unused resume. A mere request
        // has no proof, and a state of the current session cannot be resumed within it. The engine
        // must also still be at the proof's generation: a commit since then would not be covered.
        if ((old.MappingRef is null && !old.HasStartupResumeProof)
            || string.Equals(old.SessionId, _sessionId, StringComparison.Ordinal)
            || old.ProofGeneration != committed.Generation
            || !mapping.IsSuppressionValid(old.Suppression))
        {
            return Refuse("routing.startup-legacy-proof-unavailable", out reason);
        }

        string? resumeReason = null;
        if (mapping is not ILiveOpsStartupResumeMapping resume
            || !resume.TryValidateResume(committed, old.Bindings, old.Suppression, out resumeReason))
        {
            return Refuse(resumeReason ?? "routing.startup-resume-proof-unavailable", out reason);
        }

        resumed.Add(old);
        // The old proof is kept beside the resume flag, which makes IsEngineOwned true despite the
        // MappingRef. If the engine does not take over, the next start can thus resume again from
        // the same proof. A missing request is filled from the proof: with a proof at 40 and no
        // request, the request generation becomes 40.
        staged.Add(new LiveOpsProducerRouteState(
            old.Route,
            old.Bindings,
            _sessionId!,
            old.MappingRef,
            old.Suppression,
            old.ProofGeneration,
            old.RequestMappingRef ?? old.MappingRef,
            old.RequestMappingRef is not null ? old.RequestGeneration : old.ProofGeneration,
            old.RequestSource ?? committed.Journal!.Configuration!.Active,
            true));
        return true;
    }

    private bool TryStageLegacy(
        LiveOpsProducerRouteState old,
        LiveOpsStateSnapshot committed,
        LiveOpsRevisionIdentity active,
        string reference,
        ILiveOpsLegacyHandoffMapping mapping,
        List<LiveOpsProducerRouteState> staged,
        out string? reason)
    {
        reason = null;
        if (!mapping.TryCreateSuppression(committed, old.Bindings, out var suppression, out var proofReason)
            || suppression is null
            || !mapping.IsSuppressionValid(suppression))
        {
            return Refuse(proofReason ?? "routing.handoff-proof-unavailable", out reason);
        }

        // Existing request details are kept; a route that had none gets this mapping, generation
        // and revision, so that HasCurrentProof can compare its source later. At generation 12
        // both the proof and the filled-in request carry 12.
        staged.Add(new LiveOpsProducerRouteState(
            old.Route,
            old.Bindings,
            _sessionId!,
            reference,
            suppression,
            committed.Generation,
            old.RequestMappingRef ?? reference,
            old.RequestMappingRef is not null ? old.RequestGeneration : committed.Generation,
            old.RequestSource ?? active,
            false));
        return true;
    }

    private void StageUnownedStartupRoutes(List<LiveOpsProducerRouteState> staged)
    {
        // Sorted by number so that the journal's order does not depend on how the set enumerates.
        foreach (var route in _startupRoutes.Order())
        {
            if (_states.Any(state => state.Route == route))
                continue;

            var bindings = _startupBindings!.Where(binding => binding.Route == route).ToList().AsReadOnly();
            staged.Add(LiveOpsProducerRouteState.EngineOwned(route, bindings, _sessionId!));
        }
    }

    /// <summary>
    /// Only mappings used in staging are compared. A continuation latches none, so it passes even
    /// with null.
    /// </summary>
    private bool LatchedMappingsMatch(IReadOnlyDictionary<LiveOpsProducerRoute, string>? mappings) =>
        _startupMappings.All(pair =>
            mappings is not null
            && mappings.TryGetValue(pair.Key, out var reference)
            && string.Equals(reference, pair.Value, StringComparison.Ordinal)
            && _mappings!.TryGet(reference, pair.Key, out _));

    private bool AreResumeProofsValid(out string? reason)
    {
        reason = null;
        // Passes at once when no route was resumed from a proof. Otherwise each mapping judges the
        // state from before staging, with its original proof text.
        foreach (var state in _startupResumeStates)
        {
            if (!_mappings!.TryGet(state.HandoffMappingRef, state.Route, out var mapping)
                || mapping is not ILiveOpsStartupResumeMapping resume
                || _committed is not { } committed)
            {
                return Refuse("routing.startup-resume-proof-unavailable", out reason);
            }

            if (!resume.TryValidateResume(committed, state.Bindings, state.Suppression, out var resumeReason))
                return Refuse(resumeReason ?? "routing.startup-resume-proof-unavailable", out reason);
        }

        return true;
    }

    private static bool SafelyTrue(Func<bool> test)
    {
        try
        {
            return test();
        }
        catch (Exception exception)
        {
            Log.Warning($"[LiveOpsRouting] startup_test_failed: {exception.GetType().Name}");
            return false;
        }
    }
}
