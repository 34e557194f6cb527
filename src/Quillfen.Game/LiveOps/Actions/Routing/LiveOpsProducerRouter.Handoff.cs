/*
 * Moves a single route from the engine to the game's own code through two journal writes.
 * TryRequestHandoff records the mapping, the engine generation and the active revision, while the
 * engine still owns the route. TryGetHandoffRequest lets a caller find that request again, and
 * TryReturnToLegacy stores the proof that changes the owner. Callbacks and mappings run in
 * between, so the engine snapshot is checked again after them before anything is staged.
 */
using Quillfen.Game.LiveOps.Actions.Recovery;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.Game.LiveOps.Actions.Routing;

// Handing one route back to the game's own code, in two durable steps: latch the request, then, once the engine has
// drained and the caller has settled its side, store the mapping's proof of what the engine did.
internal sealed partial class LiveOpsProducerRouter
{
    public bool TryRequestHandoff(LiveOpsProducerRoute route, string? mappingRef, out string? reason)
    {
        if (!CanMutate(out reason))
            return false;
        if (Find(route) is not { } state || !_mappings!.TryGet(mappingRef, route, out _))
            return Refuse("routing.handoff-mapping-unavailable", out reason);

        // A completed hand-back also counts here, so after AfterWin has gone back a request for
        // AfterLose is refused. Repeating the same route and mapping writes nothing new and
        // succeeds while its source revision is still active.
        if (_states.FirstOrDefault(other => other.HasHandoffRequest) is { } latched)
        {
            if (latched.Route != route || !string.Equals(latched.HandoffMappingRef, mappingRef, StringComparison.Ordinal))
                return Refuse("routing.handoff-request-conflict", out reason);

            return HasCurrentRequestSource(latched) || Refuse("routing.handoff-source-changed", out reason);
        }

        if (_committed!.Journal?.Configuration?.Active is not { } active || !active.IsValid())
            return Refuse("routing.handoff-source-unavailable", out reason);

        // MappingRef stays null, so IsEngineOwned is still true while HasHandoffRequest becomes
        // true. The -1 means that there is no proof generation yet.
        var staged = Replace(state, new LiveOpsProducerRouteState(
            route, state.Bindings, state.SessionId, null, null, -1, mappingRef, _committed.Generation, active, false));
        // Admission closes before the save, so it stays closed even when the checkpoint is still
        // pending.
        _isAdmissionEnabled = false;
        return Save(staged, out reason);
    }

    public bool TryGetHandoffRequest(out LiveOpsProducerRoute route, out string? mappingRef)
    {
        route = 0;
        mappingRef = null;
        if (_isBusy || !_isConfirmed || !HasCurrentEngine)
            return false;

        LiveOpsProducerRouteState? found = null;
        foreach (var state in _states.Where(state => state.HasHandoffRequest))
        {
            // The answer is given only when it is unambiguous: a second request, or one whose
            // source revision has changed, yields none.
            if (found is not null || !HasCurrentRequestSource(state))
                return false;
            found = state;
        }

        if (found is null || !_mappings!.TryGet(found.HandoffMappingRef, found.Route, out _))
            return false;

        route = found.Route;
        mappingRef = found.HandoffMappingRef;
        return true;
    }

    public bool TryReturnToLegacy(
        LiveOpsProducerRoute route, string? mappingRef, Func<bool>? isReconciled, out string? reason)
    {
        if (!CanMutate(out reason))
            return false;
        if (Find(route) is not { } state || !_mappings!.TryGet(mappingRef, route, out var mapping))
            return Refuse("routing.handoff-mapping-unavailable", out reason);

        // With no request latched this is true, so a route can also be handed back directly,
        // without TryRequestHandoff.
        var isOnlyThisRequest = _states
            .Where(other => other.RequestMappingRef is not null)
            .All(other => other.Route == route
                && string.Equals(other.RequestMappingRef, mappingRef, StringComparison.Ordinal)
                && HasCurrentRequestSource(other));
        if (!isOnlyThisRequest)
            return Refuse("routing.handoff-request-conflict", out reason);

        try
        {
            return TryProveHandBack(state, mapping, mappingRef!, isReconciled, out reason);
        }
        catch (Exception)
        {
            return Refuse("routing.handoff-proof-failed", out reason);
        }
    }

    private bool TryProveHandBack(
        LiveOpsProducerRouteState state,
        Legacy.ILiveOpsLegacyHandoffMapping mapping,
        string mappingRef,
        Func<bool>? isReconciled,
        out string? reason)
    {
        var committed = _committed!;
        // The engine must be drained before the caller is asked to reconcile. The snapshot is
        // compared afterwards because that callback may have caused a new commit.
        if (!IsDrained(committed) || isReconciled is null || !isReconciled() || !IsStillCommitted(committed)
            || !HasCurrentRequestSource(state))
        {
            return Refuse("routing.handoff-reconciliation-required", out reason);
        }

        // A proof that still holds is reused, so repeated calls do not rewrite the journal.
        if (string.Equals(state.MappingRef, mappingRef, StringComparison.Ordinal) && HasCurrentProof(state))
        {
            reason = null;
            return true;
        }

        if (!mapping.TryCreateSuppression(committed, state.Bindings, out var suppression, out var proofReason)
            || suppression is null
            || !mapping.IsSuppressionValid(suppression)
            || !IsStillCommitted(committed)
            || !HasCurrentRequestSource(state))
        {
            return Refuse(proofReason ?? "routing.handoff-proof-unavailable", out reason);
        }

        // Storing MappingRef is what ends engine ownership. The proof is tied to this generation,
        // so after a later engine commit the same call has to build a new one.
        var staged = Replace(state, new LiveOpsProducerRouteState(
            state.Route, state.Bindings, _sessionId!, mappingRef, suppression, committed.Generation,
            state.RequestMappingRef, state.RequestGeneration, state.RequestSource, false));
        return Save(staged, out reason);
    }

    /// <summary>Whether the engine has nothing in flight: every attempt finished, released or settled by recovery.</summary>
    internal static bool IsDrained(LiveOpsStateSnapshot? committed) =>
        committed?.Journal is { } journal
        && committed.PendingIntents.Count == 0
        && journal.Attempts.All(attempt => IsSettled(attempt, committed.Receipts));

    /// <summary>
    /// Completion alone is not enough: what the attempt acquired must be released or never taken,
    /// or one of the two recovery checks must find it terminal from the receipts.
    /// </summary>
    private static bool IsSettled(LiveOpsAttemptRuntime? attempt, IReadOnlyList<LiveOpsDeliveryReceipt> receipts) =>
        attempt is { IsCompleted: true, IsUncertain: false, HasPendingRetry: false }
        && (attempt.Release is LiveOpsReleaseStatus.NeverAcquired or LiveOpsReleaseStatus.Released
            || LiveOpsInterruptedInterstitialRecovery.IsTerminal(attempt, receipts)
            || LiveOpsUnadmittedUiProofHelper.IsTerminal(attempt, receipts));

    private bool IsStillCommitted(LiveOpsStateSnapshot committed) =>
        HasCurrentEngine && ReferenceEquals(_committed, committed);

    /// <summary>
    /// Works on a copy, so _states is untouched if the journal cannot be written. The old state
    /// must be an element of _states, as it is found by reference.
    /// </summary>
    private List<LiveOpsProducerRouteState> Replace(LiveOpsProducerRouteState old, LiveOpsProducerRouteState fresh)
    {
        var staged = new List<LiveOpsProducerRouteState>(_states);
        staged[staged.IndexOf(old)] = fresh;
        return staged;
    }
}
