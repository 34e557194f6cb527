/*
 * Prepares, resumes and restores the claims for chain lots. TryClaimFree first looks for an
 * earlier attempt through TryResume and prepares a new claim if there is none; either way Commit
 * then tries to grant it. TryPrepareClaim checks the request against the stored state, lets the
 * reducer work out the next state and saves that together with the claim's identity. Prepared
 * claims are cached in _claims by command id, and RestoreClaim rebuilds one from the store when
 * the cache has none.
 */
using System.Globalization;
using Quillfen.Game.Chains.Commands;
using Quillfen.Game.Chains.Configuration;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Persistence;
using Quillfen.Game.LiveOps.RewardClaims;

namespace Quillfen.Game.Chains.Service;

internal sealed partial class ChainFeatureService
{
    private const string Denied = "chain.admission-denied";
    private const string Conflict = "chain.command-conflict";

    public bool TryClaimFree(ChainActionRequest? request, out string? reason) =>
        TryClaimFree(request, out reason, out _);

    /// <summary>
    /// Claims the free lot at the cursor once per command id. A repeat finds what the first attempt prepared, so a
    /// claim held back by its checkpoint is finished, never prepared twice.
    /// </summary>
    public bool TryClaimFree(ChainActionRequest? request, out string? reason, out ChainFreeClaimDisposition disposition)
    {
        disposition = ChainFreeClaimDisposition.Rejected;
        reason = Denied;
        _store.TryConfirmCheckpoint(out _);
        // True from TryResume means the command id is already known, not that it may go on.
        // Without a claim the call ends here with the reason and disposition TryResume set, so
        // nothing is prepared anew.
        if (request is not null && TryResume(request, out var resumed, out reason, ref disposition))
            return resumed is not null && Commit(resumed, out reason, out disposition);

        if (TryPrepareClaim(request, RewardClaimSource.Regular, null, null, null, out var claim, out reason, out var observed))
            return Commit(claim, out reason, out disposition);

        // A store that is no longer current can't tell what became of the claim, hence Unknown.
        // Retained tells the caller that the same command can be repeated, and Rejected that
        // nothing is held for it.
        disposition = !_store.IsCurrent ? ChainFreeClaimDisposition.Unknown
            : IsRetainedPreparation(request, observed) ? ChainFreeClaimDisposition.Retained
            : ChainFreeClaimDisposition.Rejected;
        return false;
    }

    /// <summary>Finds the claim a command prepared before; false when the command is new.</summary>
    private bool TryResume(
        ChainActionRequest request,
        out ChainLocalAdClaim? claim,
        out string? reason,
        ref ChainFreeClaimDisposition disposition)
    {
        claim = null;
        reason = Denied;
        var commandId = request.CommandId ?? "";
        if (_claims.TryGetValue(commandId, out var cached))
        {
            reason = Conflict;
            // The command id was used for a rewarded claim or for a different request. Returning
            // true without a claim reports the conflict and keeps the id from being prepared
            // again.
            if (cached.Identity.Source != RewardClaimSource.Regular || !cached.Matches(request))
                return true;
            if (!IsScopeCurrent(cached.Identity.ProfileEpoch))
            {
                disposition = ChainFreeClaimDisposition.Unknown;
                return true;
            }

            claim = cached;
            return true;
        }

        // Nothing in the cache, so the store is asked; this finds claims prepared before a
        // restart. Just this exit reports the command as new.
        if (!_store.TryReadClaim(request.ChainId, commandId, out var identity, out _) || identity is null)
            return false;

        reason = Conflict;
        if (identity.Source == RewardClaimSource.Regular && RestoreClaim(identity) is { } restored)
        {
            claim = restored.Matches(request) ? restored : null;
            return true;
        }

        if (identity.Source == RewardClaimSource.Regular && !IsScopeCurrent(identity.ProfileEpoch))
            disposition = ChainFreeClaimDisposition.Unknown;
        // The store knows the id but the claim can't be restored. It still counts as used, with a
        // conflict as the reason.
        return true;
    }

    private bool Commit(ChainLocalAdClaim claim, out string? reason, out ChainFreeClaimDisposition disposition)
    {
        if (claim.TryCommit(out reason))
        {
            disposition = ChainFreeClaimDisposition.Completed;
            return true;
        }

        // A failed commit leaves the claim in the cache, so while its profile epoch is current the
        // same command can finish it later. With another epoch its fate can't be judged from here.
        disposition = IsScopeCurrent(claim.Identity.ProfileEpoch)
            ? ChainFreeClaimDisposition.Retained
            : ChainFreeClaimDisposition.Unknown;
        return false;
    }

    /// <summary>
    /// The store must hold a preparation for exactly this request. If this attempt got as far as
    /// the store and was given a mutation, the held one must be that same object; with none
    /// observed, the store's answer is enough.
    /// </summary>
    private bool IsRetainedPreparation(ChainActionRequest? request, ChainProgressMutation? observed) =>
        request is not null
        && _store.TryGetRetainedFreePreparation(
            request.ChainId, request.OccurrenceId, request.LotId, request.ExpectedGeneration, request.CommandId, out var retained)
        && (observed is null || ReferenceEquals(observed, retained));

    /// <summary>
    /// Checks that the request was made against the state as it now stands. Occurrence and
    /// generation must match and the lot must be the one at the cursor, so a request from an
    /// outdated screen is refused.
    /// </summary>
    private bool CanPrepare(
        ChainActionRequest? request,
        out ChainDefinitionSD? definition,
        out ChainStateSnapshot? state,
        out string? reason)
    {
        definition = null;
        state = null;
        reason = Denied;
        if (request is null || !_isDeliveryEnabled || string.IsNullOrWhiteSpace(request.CommandId))
            return false;
        if (!_store.TryRead(request.ChainId, out definition, out state, out reason))
            return false;

        reason = Denied;
        return state.OccurrenceId == request.OccurrenceId
            && state.Generation == request.ExpectedGeneration
            && state.Cursor < definition.Lots.Count
            && definition.Lots[state.Cursor].LotId == request.LotId
            && IsScopeCurrent(state.ProfileEpoch)
            && RewardedChainV63ConfigGuard.TryReadCurrent(definition, _v63Config, out _);
    }

    /// <summary>
    /// Serves both free and rewarded claims; the source decides the operation kind. On false the
    /// claim is null despite its type, and observed is set just when the store was reached.
    /// </summary>
    private bool TryPrepareClaim(
        ChainActionRequest? request,
        RewardClaimSource source,
        string? packageRevision,
        string? intentId,
        string? localAdOperationId,
        out ChainLocalAdClaim claim,
        out string? reason,
        out ChainProgressMutation? observed)
    {
        claim = null!;
        observed = null;
        if (!CanPrepare(request, out var definition, out var state, out reason))
            return false;

        var kind = source == RewardClaimSource.Regular ? ChainOperationKind.Free : ChainOperationKind.Rewarded;
        var input = new ChainInput(
            ChainInputKind.Prepare, request!.CommandId, state!.ProfileEpoch, state.OccurrenceId, state.Generation, kind);
        var reduction = new ChainReducer().Reduce(definition!, state, input, CaptureTime());
        var next = reduction.NextState;
        // The reducer can answer without an error and still not prepare this command, so the
        // pending operation must carry its id.
        if (!reduction.IsChanged || reduction.Reason.Length > 0 || next.Pending?.OperationId != request.CommandId)
        {
            reason = reduction.Reason;
            return false;
        }

        // The payload proof comes from the next state and ties the claim to exactly what was
        // prepared. Without a package revision or intent id, the config version and the command id
        // stand in. CycleId puts the length in front: chain "ab" with occurrence "7" gives
        // "2:ab7", while "a" with "b7" gives "1:ab7".
        var identity = new RewardClaimIdentity(
            ChainProgressStore.RewardProducerId,
            CycleId(state.ChainId, state.OccurrenceId),
            request.CommandId,
            state.ProfileEpoch,
            packageRevision ?? state.ConfigVersion,
            intentId ?? request.CommandId,
            next.Pending.Payload!.PayloadProof,
            source,
            localAdOperationId);
        // Passes the state that was read along with the new one and the identity. The claim is
        // cached after this succeeds, so a refused commit leaves no claim in the cache.
        if (!_store.TryCommit(state, next, identity, out observed, out reason))
            return false;

        claim = new ChainLocalAdClaim(this, identity, request);
        _claims[request.CommandId] = claim;
        return true;
    }

    /// <summary>The chain id's length, the chain id and the occurrence id, so that no two cycles share an id.</summary>
    internal static string CycleId(string chainId, string occurrenceId) =>
        chainId.Length.ToString(CultureInfo.InvariantCulture) + ":" + chainId + occurrenceId;

    /// <summary>Gives the claim the store holds in flight for this identity, as it was prepared.</summary>
    public ChainLocalAdClaim? RestoreClaim(RewardClaimIdentity? identity)
    {
        if (identity is null || !_store.TryReadClaim(identity.ClaimId, out var stored, out _)
            || !ChainProgressStore.IsSameClaim(stored, identity))
            return null;
        // Hands out the cached object, so that callers share one claim per command id. A cached
        // claim with another identity is a conflict and gives null.
        if (_claims.TryGetValue(identity.ClaimId, out var cached))
            return ChainProgressStore.IsSameClaim(cached.Identity, identity) ? cached : null;
        if (!IsClaimCurrent(identity, out _, out var state))
            return null;

        // The request is not read back as such but rebuilt from the pending payload, with its
        // first lot and expected generation. TryResume can then compare a repeated request with
        // it.
        var payload = state!.Pending!.Payload!;
        var request = new ChainActionRequest(
            state.ChainId, state.OccurrenceId, payload.LotIds[0], payload.ExpectedGeneration, identity.ClaimId);
        var claim = new ChainLocalAdClaim(this, stored!, request);
        _claims[identity.ClaimId] = claim;
        return claim;
    }

    /// <summary>
    /// The claim is the pending operation of the first chain that holds it, with the same payload proof.
    /// </summary>
    internal bool IsClaimCurrent(RewardClaimIdentity? identity, out ChainDefinitionSD? definition, out ChainStateSnapshot? state)
    {
        // Both may also be filled when the method returns false, so callers should use them after
        // true.
        definition = null;
        state = null;
        if (identity is null || !IsScopeCurrent(identity.ProfileEpoch))
            return false;

        foreach (var chainId in _store.ReadChainIds())
        {
            if (!_store.TryReadClaim(chainId, identity.ClaimId, out var held, out _)
                || !ChainProgressStore.IsSameClaim(held, identity)
                || !_store.TryRead(chainId, out definition, out state, out _))
                continue;

            // The first chain that holds the claim decides. If its pending operation is another
            // one or its proof differs, the answer is false and no further chain is searched.
            return state.Pending?.OperationId == identity.ClaimId
                && state.Pending.Payload?.PayloadProof == identity.PayloadProof;
        }

        return false;
    }
}
