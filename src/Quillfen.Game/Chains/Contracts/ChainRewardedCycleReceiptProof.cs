using System.Globalization;
using Quillfen.Game.LiveOps.Journals.Financial;
using Quillfen.Game.LiveOps.RewardClaims;
using Quillfen.LiveOps.Engine.Inputs;

namespace Quillfen.Game.Chains.Contracts;

/// <summary>
/// Rebuilds the committed receipt of the last rewarded claim of a finished chain occurrence, so that the next cycle
/// starts only from a grant that really was committed under the live-ops delivery it names.
/// </summary>
internal static class ChainRewardedCycleReceiptProof
{
    private const string Producer = "reward/chain-v1";
    private const string LocalAdContract = "local-session-compat-v1";

    public static string Encode(string value) => RewardClaimIdentity.Encode(value);

    /// <summary>The cycle id the chain service gives the claims it prepares in this occurrence.</summary>
    public static string CycleId(string chainId, string occurrenceId) => Encode(chainId) + occurrenceId;

    public static string ClaimKey(string chainId, string occurrenceId, string operationId) =>
        Encode(CycleId(chainId, occurrenceId)) + Encode(operationId);

    /// <summary>
    /// Reads one length-prefixed value; a padded, zero or overlong length, or a blank value, is refused.
    /// </summary>
    public static bool TryRead(string proof, ref int offset, out string value)
    {
        value = "";
        var colon = offset <= proof.Length ? proof.IndexOf(':', offset) : -1;
        if (colon < 0)
            return false;

        var digits = proof[offset..colon];
        if (digits.Length == 0 || !digits.All(char.IsAsciiDigit)
            || !int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var length)
            || length <= 0 || length.ToString(CultureInfo.InvariantCulture) != digits
            || proof.Length - (colon + 1) < length)
            return false;

        var read = proof.Substring(colon + 1, length);
        if (string.IsNullOrWhiteSpace(read))
            return false;

        value = read;
        offset = colon + 1 + length;
        return true;
    }

    public static bool Matches(
        LiveOpsCommittedGrantReceipt? receipt,
        string chainId,
        string occurrenceId,
        string operationId,
        string profileEpoch)
    {
        if (receipt is not { ProducerId: Producer, Source: "reward" } || receipt.ProfileEpoch != profileEpoch
            || string.IsNullOrWhiteSpace(receipt.PackageRevision) || string.IsNullOrWhiteSpace(receipt.IntentId))
            return false;

        var prefix = "reward-checkpoint/" + Encode(profileEpoch) + Encode(Producer)
            + ClaimKey(chainId, occurrenceId, operationId) + Encode(receipt.PackageRevision) + Encode(receipt.IntentId);
        var proof = receipt.CommittedProof;
        if (!proof.StartsWith(prefix, StringComparison.Ordinal))
            return false;

        var offset = prefix.Length;
        if (!TryRead(proof, ref offset, out var payloadProof)
            || !TryRead(proof, ref offset, out var source) || source != "3"
            || !TryRead(proof, ref offset, out var contract) || contract != LocalAdContract
            || !TryRead(proof, ref offset, out var adOperationId) || offset != proof.Length)
            return false;

        var identity = new RewardClaimIdentity(
            Producer, CycleId(chainId, occurrenceId), operationId, profileEpoch, receipt.PackageRevision,
            receipt.IntentId, payloadProof, RewardClaimSource.AdLocalSession, adOperationId);
        return identity.IsValid && LiveOpsFinancialWireHelper.SameReceipt(identity.ToReceipt(), receipt);
    }
}
