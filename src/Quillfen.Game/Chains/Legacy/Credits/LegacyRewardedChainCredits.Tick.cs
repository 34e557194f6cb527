/*
 * Moves an open target forward by one step per tick. Tick initialises when needed, waits for a
 * pending checkpoint, and then takes one branch: drop a target that no longer matches its chain,
 * redeem a credit, launch the store, or watch for an ending. The attempt id ties the steps
 * together, since a refused start or a requested return is noted under it and acted on by a later
 * tick. Giving up goes through ClearOrRetireTarget, which ends in a checkpoint just as redemption
 * does.
 */
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Persistence;
using Quillfen.Game.Purchases;
using Quillfen.Game.Purchases.Sessions;

namespace Quillfen.Game.Chains.Legacy.Credits;

// What each frame carries on for an open target: its checkpoint, the redemption once a credit is in, the store's
// launch, and giving the target up when the store refused, the player went back to the chain or time ran out.
internal sealed partial class LegacyRewardedChainCredits
{
    private const string TargetUnavailable = "chain.credit-target-unavailable";

    public void Tick()
    {
        if (_disposed || _failed)
            return;
        if (_root is null || !_configured)
        {
            TryInitialize(out _);
            return;
        }

        // A staged grant can commit only while the credits are as it found them, so the tick keeps
        // out until it is published. The starting flag stops a tick that arrives from within
        // Launch.
        if (!IsCurrent || _creditGrant is not null || _isStartingPurchase)
            return;
        // No launch or redemption happens for a target until the checkpoint that wrote it is
        // confirmed.
        if (_checkpointPending && !ConfirmCheckpoint(out _))
            return;
        if (Target is not { } target || !IsCreditServiceConfirmed)
            return;

        var product = LegacyChainCreditsEnvelope.StringOf(target, "product");
        var attempt = AttemptOf(target);
        ForgetOtherAttempts(attempt);
        if (!TryReadTargetChain(out var definition, out var state) || !MatchesTarget(definition, state))
        {
            ClearOrRetireTarget(out _);
            return;
        }

        // A credit goes before a queued launch, so one that arrived in the meantime is spent and
        // the store is not opened for a second. A failed redemption leaves the target open, and
        // the next tick tries again.
        if (AvailableCredits(product) > 0)
            TryRedeem(out _);
        else if (_queueLaunch)
            Launch(attempt, product!);
        else
            WatchOpenTarget(state, attempt, product);
    }

    /// <summary>The last word before the store opens for the target: it still stands, and the chain is open.</summary>
    public bool CanStartRetainedTarget()
    {
        // Launch passes this method to the purchase request as a callback, so it judges the state
        // at the moment it is called, not when the launch was queued.
        if (!IsCurrent || IsBusy || Target is not { } target
            || !LegacyChainCreditsEnvelope.HasGrantCapacity(_data!, _json))
            return false;
        if (!CanLaunch()
            || !LegacyChainCreditsEnvelope.HasProvenanceCapacity(_data!,
                LegacyChainCreditsEnvelope.StringOf(target, "product")))
            return false;

        var time = CaptureTime();
        // The deadline itself is already too late: with a deadline of 1000 ticks, 999 may start
        // and 1000 may not, which agrees with the test in WatchOpenTarget.
        return time.IsQualified
            && TryReadTargetChain(out var definition, out var state)
            && MatchesTarget(definition, state)
            && !state.IsAdmissionClosed
            && time.UtcTicks < state.DeadlineUtcTicks;
    }

    /// <summary>The attempt under which the player may give up the open target and go on lot by lot.</summary>
    public Guid ReadReturnAttempt(ChainPendingOperation? pending)
    {
        // While a launch is queued or starting there is nothing to return from yet, so the answer
        // is Guid.Empty.
        if (!_configured || Target is not { } target || IsBusy || _queueLaunch || _isStartingPurchase || !CanAct())
            return Guid.Empty;
        if (!IsStoreConfirmed || !IsCreditServiceConfirmed || !IsReturnablePending(pending, target))
            return Guid.Empty;
        if (!TryReadTargetChain(out var definition, out var state) || !MatchesTarget(definition, state))
            return Guid.Empty;

        var attempt = AttemptOf(target);
        // No attempt is offered while the purchase service retains a launch for it, nor after its
        // return was requested, so a second request for the same attempt is refused.
        return _purchases!.IsRetainingGoogleLaunch(attempt)
            || attempt == _requestedReturnAttempt ? Guid.Empty : attempt;
    }

    /// <summary>
    /// Only notes the wish, after checking the id against a fresh ReadReturnAttempt. The target
    /// itself is given up by WatchOpenTarget on a later tick.
    /// </summary>
    public bool TryRequestReturn(ChainPendingOperation? pending, Guid attemptId)
    {
        if (attemptId == Guid.Empty || attemptId != ReadReturnAttempt(pending))
            return false;

        _requestedReturnAttempt = attemptId;
        return true;
    }

    /// <summary>
    /// One observer may hold several roles, so the pack purchase, the queued launch and the
    /// launched attempt are each checked separately.
    /// </summary>
    public void DetachObserver(Guid observerId)
    {
        var sessions = _purchases as IPurchaseSessionService;
        if (observerId == _packObserver && _packAttempt != Guid.Empty)
        {
            sessions?.DetachObserver(_packAttempt, _packObserver);
            (_packAttempt, _packObserver) = (Guid.Empty, Guid.Empty);
        }

        // The target stays open without its launch, and Tick goes on to watch it for an ending.
        if (observerId == _observer)
            _queueLaunch = false;
        if (observerId == _observedOwner && _observedAttempt != Guid.Empty && sessions is not null)
        {
            sessions.DetachObserver(_observedAttempt, _observedOwner);
            (_observedAttempt, _observedOwner) = (Guid.Empty, Guid.Empty);
        }
    }

    /// <summary>
    /// Tests the caller's pending operation, while MatchesTarget tests the stored one;
    /// ReadReturnAttempt requires both, so an outdated caller gets no attempt.
    /// </summary>
    private static bool IsReturnablePending(ChainPendingOperation? pending, System.Text.Json.Nodes.JsonObject target) =>
        pending is { Kind: ChainOperationKind.RewardedRemainder, IsAuthorized: false, Payload: { } quote }
        && pending.OperationId == LegacyChainCreditsEnvelope.StringOf(target, "operation")
        && quote.ProductId == LegacyChainCreditsEnvelope.StringOf(target, "product")
        && quote.PayloadProof == LegacyChainCreditsEnvelope.StringOf(target, "proof");

    /// <summary>
    /// Both notes count only for the current attempt. When TryContinueTarget replaces attempt A
    /// with B, a refusal of A is forgotten and cannot end B.
    /// </summary>
    private void ForgetOtherAttempts(Guid attempt)
    {
        if (_requestedReturnAttempt != attempt)
            _requestedReturnAttempt = Guid.Empty;
        if (_rejectedStartAttempt != attempt)
            _rejectedStartAttempt = Guid.Empty;
    }

    private void Launch(Guid attempt, string product)
    {
        // Cleared before the start, so one queued launch makes one try even when the store refuses
        // or throws.
        _queueLaunch = false;
        _isStartingPurchase = true;
        try
        {
            // The earlier attempt is detached before its ids are overwritten, as they are needed
            // to name it.
            if (_observedAttempt != Guid.Empty && _purchases is IPurchaseSessionService sessions)
                sessions.DetachObserver(_observedAttempt, _observedOwner);
            (_observedAttempt, _observedOwner) = (attempt, _observer);
            var request = new PurchaseAttemptRequest(attempt, _observer, product, null, CanStartRetainedTarget);
            if (!_purchases!.TryStartCreditPurchase(request, out _, out var refusal))
            {
                Status = refusal;
                // The target is not ended here; the next tick that gets as far as WatchOpenTarget
                // finds the note and does it.
                _rejectedStartAttempt = attempt;
            }
        }
        finally
        {
            // Reset even after an exception, because Tick returns early for as long as this flag
            // is set.
            _isStartingPurchase = false;
        }
    }

    /// <summary>
    /// A launched or idle target ends when the store refused it, the player went back, or time ran out.
    /// </summary>
    private void WatchOpenTarget(ChainStateSnapshot state, Guid attempt, string? product)
    {
        var returned = attempt == _requestedReturnAttempt;
        var isTriggered = attempt == _rejectedStartAttempt || IsStartRejected(attempt, product) || returned;
        // If the player cannot act or the store is unconfirmed, the trigger waits for a later
        // tick, and only the deadline is checked now.
        if (isTriggered && CanAct() && IsStoreConfirmed)
        {
            ClearOrRetireTarget(out _, returned ? state.Pending?.OperationId : null);
            return;
        }

        var time = CaptureTime();
        // An unqualified time sample does not expire the target.
        if (time.IsQualified && time.UtcTicks >= state.DeadlineUtcTicks)
            ClearOrRetireTarget(out _);
    }

    /// <summary>
    /// Covers a refusal recorded in the session's own operation, beyond the immediate one that
    /// Launch notes.
    /// </summary>
    private bool IsStartRejected(Guid attempt, string? product) =>
        _purchases is IPurchaseSessionService sessions
        && sessions.TryGetOperation(attempt, out var operation)
        && operation is { State: PurchaseOperationState.StartRejected, Provider: PurchaseProviders.PackageProviderId }
        && operation.ProductId == product;

    /// <summary>
    /// Gives the target up, retiring the chain's remainder operation when it is still the target's, and keeps its
    /// product known so that a payment that still arrives can be recorded.
    /// </summary>
    private bool ClearOrRetireTarget(out string? reason, string? returnedOperationId = null)
    {
        reason = TargetUnavailable;
        if (Target is not { } target || IsBusy || !IsStoreConfirmed)
            return false;

        ChainProgressMutation? mutation = null;
        // If the chain still matches, its operation must be retired along with the target, and
        // failing that stops everything. If it does not match, the mutation stays null and only
        // the credit data is written.
        if (TryReadTargetChain(out var definition, out var state) && MatchesTarget(definition, state)
            && !TryPrepareRetirement(definition, state, out mutation, out reason))
            return false;

        var after = CopyData();
        // Retaining the product comes before the target is cleared. Without room for it the target
        // stays open, since SupportsCredit would otherwise risk not knowing the product when a
        // late payment arrives.
        if (!LegacyChainCreditsEnvelope.TryRetainProductProvenance(after, target))
        {
            reason = "chain.credit-product-provenance-capacity";
            return false;
        }

        after["target"] = null;
        _queueLaunch = false;
        return BeginCheckpoint(after, mutation, null, out reason, returnedOperationId);
    }

    /// <summary>
    /// Only prepares the mutation; the caller hands it to the checkpoint with the cleared target.
    /// If the reducer changes nothing, the reason set at the top stands.
    /// </summary>
    private bool TryPrepareRetirement(
        ChainDefinitionSD definition, ChainStateSnapshot state, out ChainProgressMutation? mutation, out string? reason)
    {
        mutation = null;
        reason = TargetUnavailable;
        var pending = state.Pending!;
        var input = new ChainInput(
            ChainInputKind.Retire, pending.OperationId, state.ProfileEpoch, state.OccurrenceId, state.Generation,
            ChainOperationKind.Free, null, pending.Payload?.PayloadProof);
        var retired = _reducer.Reduce(definition, state, input, CaptureTime());
        return retired.IsChanged && _store.TryPrepareMutation(state, retired.NextState, out mutation, out reason);
    }
}
