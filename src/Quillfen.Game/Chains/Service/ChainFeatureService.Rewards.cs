/*
 * Carries a prepared lot claim to its end: checks that its ad may launch, retires it or builds the
 * mutation that pays its rewards, and also closes a chain that has run out. Changes are worked out
 * by a ChainReducer from the state just read and the captured time. Paying takes two calls:
 * TryPrepareReward stages a mutation, then TryCommitReward commits it through the scope. A claim
 * that IsClaimCurrent rejects is refused by launch, retire and prepare alike.
 */
using Quillfen.Game.Ads.Operations;
using Quillfen.Game.Chains.Configuration;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Rewards;
using Quillfen.Game.LiveOps.RewardClaims;
using Quillfen.Game.Overlay.CurrencyGrants;

namespace Quillfen.Game.Chains.Service;

internal sealed partial class ChainFeatureService
{
    private const string Stale = "chain.claim-stale";

    internal bool CanLaunchClaim(RewardClaimIdentity? identity)
    {
        var time = CaptureTime();
        // IsClaimCurrent must come before the checks on the state, because it fills both
        // definition and state. The time window includes its start and excludes its end: with
        // NextRewardedUtcTicks 500 and DeadlineUtcTicks 900, the ad may launch at 500 and at 899
        // but not at 900.
        return _isDeliveryEnabled
            && identity?.Source == RewardClaimSource.AdLocalSession
            && time.IsQualified
            && IsClaimCurrent(identity, out var definition, out var state)
            && !state!.IsAdmissionClosed
            && RewardedChainV63ConfigGuard.TryReadCurrent(definition, _v63Config, out _)
            && time.UtcTicks < state.DeadlineUtcTicks
            && time.UtcTicks >= state.NextRewardedUtcTicks;
    }

    /// <summary>
    /// An ad claim may be retired only while its ad has not paid out and its operation is not still running.
    /// </summary>
    internal bool CanRetireClaim(RewardClaimIdentity? identity)
    {
        if (identity?.Source != RewardClaimSource.AdLocalSession
            || !IsClaimCurrent(identity, out _, out var state)
            || state!.Pending!.IsAuthorized
            || (_ads is not null && _ads.TryGetAuthorization(identity.LocalAdOperationId, out _)))
            return false;

        // A missing operation service, or no snapshot of this ad operation, counts as not running;
        // a known operation blocks retirement while its release is Pending.
        return _operations is null
            || !_operations.TryGetSnapshot(identity.LocalAdOperationId, out var snapshot)
            || snapshot.Release != AdOperationRelease.Pending;
    }

    internal bool TryRetire(RewardClaimIdentity? identity, out string? reason)
    {
        reason = Stale;
        if (!IsClaimCurrent(identity, out var definition, out var state))
            return false;

        var retire = Settle(ChainInputKind.Retire, identity!, state!, state!.Generation);
        var reduction = new ChainReducer().Reduce(definition!, state, retire, CaptureTime());
        if (!reduction.IsChanged)
        {
            reason = reduction.Reason;
            return false;
        }

        return _store.TryCommit(state, reduction.NextState, null, out reason);
    }

    /// <summary>
    /// The caller's authorization is not enough by itself: the journal must hold one for the same
    /// ad operation, with the same checkpoint proof, that also matches the identity. Without a
    /// journal the answer is false.
    /// </summary>
    internal bool HasAuthorization(RewardClaimIdentity? identity, RewardClaimLocalAuthorization? authorization) =>
        authorization is not null
        && authorization.Matches(identity)
        && _ads is not null
        && _ads.TryGetAuthorization(identity!.LocalAdOperationId, out var stored)
        && stored.CheckpointProof == authorization.CheckpointProof
        && stored.Matches(identity);

    /// <summary>
    /// Authorizes and fulfils the claim's lot and stages its rewards in one mutation, committed elsewhere.
    /// </summary>
    internal bool TryPrepareReward(
        RewardClaimIdentity? identity,
        RewardClaimLocalAuthorization? authorization,
        out ChainRewardMutation? mutation,
        out string? reason)
    {
        mutation = null;
        reason = Stale;
        if (!IsClaimCurrent(identity, out var definition, out var state))
            return false;

        var reducer = new ChainReducer();
        var time = CaptureTime();
        var working = state!;
        if (identity!.Source == RewardClaimSource.AdLocalSession)
        {
            reason = "chain.authorization-required";
            if (!HasAuthorization(identity, authorization))
                return false;

            // The authorized state is kept in working and not committed by itself. Fulfilment
            // starts from it and so must carry working.Generation, while profile epoch and
            // occurrence still come from the stored state.
            var authorized = reducer.Reduce(definition!, state!, Settle(ChainInputKind.Authorize, identity, state!, state!.Generation), time);
            reason = Stale;
            if (!authorized.IsChanged)
                return false;
            working = authorized.NextState;
        }

        var fulfilled = reducer.Reduce(definition!, working, Settle(ChainInputKind.Fulfill, identity, state!, working.Generation), time);
        if (!fulfilled.IsChanged)
            return false;
        // The mutation spans from the stored state to the fulfilled one, so an ad claim's
        // authorization and fulfilment reach the store as one change.
        if (!_store.TryPrepareMutation(state, fulfilled.NextState, out var chain, out reason))
            return false;

        var source = identity.Source == RewardClaimSource.AdLocalSession ? CurrencyGrantSource.RewardedAd : CurrencyGrantSource.Regular;
        var notification = new ChainCurrencyGrantNotification(_currencyGrantPublisher, definition, identity.ClaimId, source);
        var chainId = state!.ChainId;
        // Rewards are taken from the pending payload of the state before fulfilment. The mutation
        // is already assigned if staging then fails, so callers must go by the returned bool.
        mutation = new ChainRewardMutation(
            chain, state.Pending!.Payload!.Rewards, _boosters, _iap, () => PublishReward(chainId), notification);
        return mutation.TryStage(out reason);
    }

    internal bool TryCommitReward(RewardClaimIdentity? identity, ChainRewardMutation? mutation, out string? reason) =>
        _scope.TryCommit(identity, mutation, out reason);

    public bool TryCloseExpired(string? chainId, out string? reason)
    {
        if (!_store.TryRead(chainId, out var definition, out var state, out reason))
            return false;

        // Asked every frame: only a running chain past its deadline or its last lot has anything to close.
        reason = null;
        var time = CaptureTime();
        // A cursor equal to the lot count, such as 5 of 5, ends the chain even without a qualified
        // time. The deadline counts just when the time is qualified, so a clock failure cannot
        // close a chain early.
        var isPastEnd = state.Cursor == definition.Lots.Count
            || (time.IsQualified && time.UtcTicks >= state.DeadlineUtcTicks);
        if (state.IsAdmissionClosed || !isPastEnd)
            return true;

        var close = new ChainInput(ChainInputKind.CloseAdmission, "", state.ProfileEpoch, state.OccurrenceId, state.Generation);
        var reduction = new ChainReducer().Reduce(definition, state, close, time);
        return !reduction.IsChanged || _store.TryCommit(state, reduction.NextState, null, out reason);
    }

    private static ChainInput Settle(ChainInputKind kind, RewardClaimIdentity identity, ChainStateSnapshot state, long generation) =>
        new(kind, identity.ClaimId, state.ProfileEpoch, state.OccurrenceId, generation, ChainOperationKind.Free, null, identity.PayloadProof);
}
