using Quillfen.Game.Chains.Commands;
using Quillfen.Game.Chains.Rewards;
using Quillfen.Game.LiveOps.Presentations;
using Quillfen.Game.LiveOps.RewardClaims;

namespace Quillfen.Game.Chains.Service;

/// <summary>
/// The reward claim of one prepared chain operation, which the local ad machinery accepts, authorises, commits or
/// retires. Every decision that touches chain state is the service's.
/// </summary>
internal sealed class ChainLocalAdClaim(ChainFeatureService owner, RewardClaimIdentity identity, ChainActionRequest request)
    : ILiveOpsLocalAdClaim
{
    private readonly ChainFeatureService _owner = owner;
    private readonly ChainActionRequest _request = request;
    private RewardClaimLocalAuthorization? _authorization;
    private ChainRewardMutation? _mutation;
    private bool _isCommitted;
    private bool _isRetired;

    public RewardClaimIdentity Identity { get; } = identity;

    public bool CanAccept => !_isCommitted && !_isRetired && _owner.IsClaimCurrent(Identity, out _, out _);

    public bool CanRetire => CanAccept && _authorization is null && _mutation is null && _owner.CanRetireClaim(Identity);

    public bool Matches(ChainActionRequest? request) =>
        request is not null
        && request.ChainId == _request.ChainId
        && request.OccurrenceId == _request.OccurrenceId
        && request.LotId == _request.LotId
        && request.CommandId == _request.CommandId
        && request.ExpectedGeneration == _request.ExpectedGeneration;

    public bool TryAccept(out string? reason)
    {
        var canAccept = CanAccept;
        reason = canAccept ? null : "chain.claim-not-current";
        return canAccept;
    }

    public bool TryRetire(RewardClaimRetirementReason retirementReason, out string? reason)
    {
        reason = "chain.claim-cannot-retire";
        if (_isRetired)
            return true;
        if (!CanRetire)
            return false;
        if (!_owner.TryRetire(Identity, out var retired))
        {
            reason = retired ?? reason;
            return false;
        }

        _isRetired = true;
        return true;
    }

    public bool TryAuthorize(RewardClaimLocalAuthorization? authorization, out string? reason)
    {
        reason = "chain.authorization-mismatch";
        if (!_owner.HasAuthorization(Identity, authorization))
            return false;

        _authorization = authorization;
        reason = null;
        return true;
    }

    /// <summary>
    /// Commits the staged reward. A mutation that failed unapplied and can no longer commit, because the wallet or the
    /// chain moved since it was staged, is staged again; one that is applied stays with its commit.
    /// </summary>
    public bool TryCommit(out string? reason)
    {
        reason = null;
        if (_isCommitted)
            return true;
        if (_isRetired)
        {
            reason = "chain.claim-retired";
            return false;
        }

        if (_mutation is { } held && !held.IsApplied && !held.CanCommit())
            _mutation = null;
        if (_mutation is null)
        {
            if (!_owner.TryPrepareReward(Identity, _authorization, out var prepared, out reason))
                return false;
            _mutation = prepared;
        }

        if (!_owner.TryCommitReward(Identity, _mutation, out reason))
            return false;

        _isCommitted = true;
        return true;
    }
}
