using Quillfen.LiveOps.Engine.Bundles;

namespace Quillfen.Game.LiveOps.RewardClaims;

/// <summary>Proof that the local ad of a claim paid out. Such a claim is never committed without it.</summary>
internal sealed record RewardClaimLocalAuthorization(
    RewardClaimIdentity Identity, string OperationId, string CheckpointProof)
{
    public const string ContractId = LocalAdContract.Version;

    public bool Matches(RewardClaimIdentity? identity) =>
        identity is { Source: RewardClaimSource.AdLocalSession }
        && identity == Identity
        && !string.IsNullOrWhiteSpace(OperationId)
        && !string.IsNullOrWhiteSpace(CheckpointProof)
        && OperationId == identity.LocalAdOperationId;
}
