/*
 * Applies an edited credits document together with a chain or reward mutation, then has the
 * profile confirm the checkpoint. BeginCheckpoint prepares the profile, swaps the data in and
 * applies the mutation; ConfirmCheckpoint publishes it after the profile confirms. The pending
 * flag and the kept mutations link the two steps, so a checkpoint that is not confirmed at once
 * stays open.
 */
using System.Text.Json.Nodes;
using Quillfen.Game.Chains.Persistence;
using Quillfen.Game.Data.Progress.Envelopes;
using Quillfen.Game.LiveOps.RewardClaims;

namespace Quillfen.Game.Chains.Legacy.Credits;

// Every change this object makes runs through one checkpoint of the legacy profile at a time: the credits, the chain
// and the wallet are written together, and announced only once they are on disk.
internal sealed partial class LegacyRewardedChainCredits
{
    /// <summary>Stores a whole edited copy, once the reader accepts it, as a new record object.</summary>
    private void ReplaceData(JsonObject after)
    {
        var json = LegacyChainCreditsEnvelope.Serialize(after);
        // Read back before any field changes, so a refused image leaves the present credits in
        // place.
        if (!LegacyChainCreditsEnvelope.TryReadCredits(json, _epoch, out var reread))
            throw new InvalidOperationException("The credit image is invalid.");

        var branch = new ChainPurchaseCreditsPD { EnvelopeJson = json };
        (_data, _json, _branch) = (reread, json, branch);
        _root!.ChainPurchaseCredits = branch;
    }

    private bool BeginCheckpoint(
        JsonObject after,
        ChainProgressMutation? chainMutation,
        IRewardClaimMutation? reward,
        out string? reason,
        string? returnedOperationId = null)
    {
        // Must come before the first change, as the next confirmation saves what changed after it.
        if (!_profile.TryPrepareExternalCheckpoint(out reason))
            return false;

        (_chainMutation, _reward, _returningOperationId) = (chainMutation, reward, returnedOperationId);
        _checkpointPending = true;
        try
        {
            ReplaceData(after);
            // A reward takes precedence: when one is given, the chain mutation is not applied
            // here, and publishing follows the same choice.
            if (reward is not null)
                reward.Apply();
            else
                chainMutation?.Apply();
            // The result is ignored on purpose: true from this method means applied in memory,
            // while the pending flag shows that the save is still open.
            ConfirmCheckpoint(out _);
            reason = null;
            return true;
        }
        catch (Exception exception)
        {
            // Some changes may already be in place at this point, so the state is marked as failed
            // rather than rolled back.
            Log.Warning($"[Chains] credit_mutation_uncertain: {exception.GetType().Name}");
            Fail("chain.credit-mutation-uncertain");
            reason = Status;
            return false;
        }
    }

    private bool ConfirmCheckpoint(out string? reason)
    {
        reason = "chain.credit-checkpoint-pending";
        if (!_checkpointPending)
            return false;
        if (!_profile.TryConfirmCheckpoint(IsCheckpointOwner, out _))
            return false;

        if (_returningOperationId is not null)
            FinishReturn();
        else
            PublishMutations();
        _checkpointPending = false;
        Status = reason = null;
        return true;
    }

    private void FinishReturn()
    {
        // Kept in a local because the fields are cleared before Publish runs.
        var chain = _chainMutation;
        LastReturnedOperationId = _returningOperationId;
        (_returningOperationId, _chainMutation, _reward) = (null, null, null);
        _requestedReturnAttempt = Guid.Empty;
        _checkpointPending = false;
        Status = null;
        chain?.Publish();
    }

    private void PublishMutations()
    {
        var (reward, chain) = (_reward, _chainMutation);
        (_reward, _chainMutation) = (null, null);
        if (reward is not null)
            reward.Publish();
        else
            chain?.Publish();
    }

    /// <summary>
    /// Guards the confirmation: this object must be current and the applied mutation still valid.
    /// With neither reward nor chain mutation, being current is enough.
    /// </summary>
    private bool IsCheckpointOwner() =>
        IsCurrent
        && (_reward is { } reward ? reward.CanCommit() : _chainMutation is not { } chain || chain.IsCurrentApplied);
}
