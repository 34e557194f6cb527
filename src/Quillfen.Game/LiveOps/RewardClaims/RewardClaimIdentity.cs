/*
 * Holds the fields that name a claim and derives its receipt from them. ToReceipt checks IsValid,
 * then builds a lookup key from the cycle and claim, and a proof that takes in the other fields
 * too. The record itself can be created with bad values, so IsValid has to be tested before the
 * derived texts are relied on.
 */
using System.Globalization;
using Quillfen.LiveOps.Engine.Inputs;

namespace Quillfen.Game.LiveOps.RewardClaims;

/// <summary>
/// Who grants what, once. The texts of its receipt are how a claim is recognised after a restart, so they never change.
/// </summary>
internal sealed record RewardClaimIdentity(
    string ProducerId,
    string CycleId,
    string ClaimId,
    string ProfileEpoch,
    string PackageRevision,
    string IntentId,
    string PayloadProof,
    RewardClaimSource Source,
    string? LocalAdOperationId = null)
{
    private const string ProducerPrefix = "reward/";

    public string? LocalAdContractId => IsLocalAd ? RewardClaimLocalAuthorization.ContractId : null;

    /// <summary>
    /// Cycle "ab" with claim "c" gives 2:ab1:c, while "a" with "bc" gives 1:a2:bc, so the two stay
    /// apart. The producer is not part of it, so a lookup passes the producer as well.
    /// </summary>
    public string TransactionOrClaimKey => Encode(CycleId) + Encode(ClaimId);

    /// <summary>
    /// The bare prefix is refused as a producer. LocalAdOperationId must be filled for
    /// AdLocalSession and null, not merely blank, for other sources.
    /// </summary>
    public bool IsValid =>
        ProducerId is { Length: var length }
        && length > ProducerPrefix.Length
        && ProducerId.StartsWith(ProducerPrefix, StringComparison.Ordinal)
        && !new[] { CycleId, ClaimId, ProfileEpoch, PackageRevision, IntentId, PayloadProof }
            .Any(string.IsNullOrWhiteSpace)
        && Enum.IsDefined(Source)
        && (IsLocalAd ? !string.IsNullOrWhiteSpace(LocalAdOperationId) : LocalAdOperationId is null);

    private bool IsLocalAd => Source == RewardClaimSource.AdLocalSession;

    /// <summary>Prefixes a text with its length, so that joined texts cannot run into one another.</summary>
    public static string Encode(string? value) =>
        value is null
            ? throw new ArgumentException("Reward claim identity is incomplete.")
            : string.Create(CultureInfo.InvariantCulture, $"{value.Length}:{value}");

    public LiveOpsCommittedGrantReceipt ToReceipt()
    {
        if (!IsValid)
            throw new ArgumentException("Reward claim identity is invalid.");

        return new LiveOpsCommittedGrantReceipt(
            "reward-receipt/" + Encode(ProducerId) + TransactionOrClaimKey,
            ProducerId,
            TransactionOrClaimKey,
            ProfileEpoch,
            PackageRevision,
            IntentId,
            Source == RewardClaimSource.SkipIts ? "skipits" : "reward",
            BuildCommittedProof());
    }

    private string BuildCommittedProof()
    {
        var source = ((int)Source).ToString(CultureInfo.InvariantCulture);
        // The order is part of the proof: moving, adding or dropping an entry changes the text for
        // claims already stored. The source goes in as its number, so a SkipIts proof ends in 1:2.
        string?[] claim = [ProfileEpoch, ProducerId, CycleId, ClaimId, PackageRevision, IntentId, PayloadProof, source];
        string?[] localAd = IsLocalAd ? [LocalAdContractId, LocalAdOperationId] : [];
        return "reward-checkpoint/" + string.Concat(claim.Concat(localAd).Select(Encode));
    }
}
