/*
 * Tests the text form that ties a committed ad reward receipt to one cycle of a rewarded chain.
 * Values are written as length, colon and text; TryRead takes one such value and moves the offset
 * past it. Claim builds an identity for a fixed chain, occurrence and operation, and its receipt
 * must match these and the epoch exactly.
 */
using Quillfen.Game.Chains.Contracts;
using Quillfen.Game.LiveOps.RewardClaims;

namespace Quillfen.Game.Tests.Chains.Contracts;

public sealed class ChainRewardedCycleReceiptProofTests
{
    private const string Epoch = "liveops-epoch-1";

    /// <summary>
    /// The length must be plain digits without sign or leading zero, above zero, and no longer than
    /// what follows; a value of blanks alone is refused too.
    /// </summary>
    [Theory]
    [InlineData("5:hello", true, "hello")]
    [InlineData("05:hello", false, "")]
    [InlineData("0::", false, "")]
    [InlineData("6:hello", false, "")]
    [InlineData("3:   ", false, "")]
    [InlineData("+5:hello", false, "")]
    [InlineData("hello", false, "")]
    public void A_value_is_read_only_from_an_exact_length(string proof, bool isRead, string expected)
    {
        var offset = 0;

        Assert.Equal(isRead, ChainRewardedCycleReceiptProof.TryRead(proof, ref offset, out var value));
        Assert.Equal(expected, value);
        // On success the offset lands after the value, 7 for 5:hello; on failure it stays where it
        // was.
        Assert.Equal(isRead ? proof.Length : 0, offset);
    }

    [Fact]
    public void The_claim_key_is_the_one_the_chain_service_gives_its_claims()
    {
        var identity = Claim();

        Assert.Equal(identity.TransactionOrClaimKey,
            ChainRewardedCycleReceiptProof.ClaimKey("rewarded-chain", "occ-1", "op-9"));
        // 14 is the length of rewarded-chain, which marks where the occurrence id begins without a
        // separator.
        Assert.Equal("14:rewarded-chainocc-1", ChainRewardedCycleReceiptProof.CycleId("rewarded-chain", "occ-1"));
    }

    [Fact]
    public void The_committed_receipt_of_the_last_ad_claim_matches_and_nothing_else_does()
    {
        var receipt = Claim().ToReceipt();

        Assert.True(ChainRewardedCycleReceiptProof.Matches(receipt, "rewarded-chain", "occ-1", "op-9", Epoch));
        Assert.False(ChainRewardedCycleReceiptProof.Matches(receipt, "rewarded-chain", "occ-1", "op-8", Epoch));
        Assert.False(ChainRewardedCycleReceiptProof.Matches(receipt, "rewarded-chain", "occ-1", "op-9", "other-epoch"));
        Assert.False(ChainRewardedCycleReceiptProof.Matches(
            Claim(source: RewardClaimSource.Regular, adOperation: null).ToReceipt(), "rewarded-chain", "occ-1", "op-9",
            Epoch));

        // Copies the receipt's fields and adds one character to the proof: leftover text at the
        // end must be refused.
        var longer = new Quillfen.LiveOps.Engine.Inputs.LiveOpsCommittedGrantReceipt(
            receipt.ProducerReceiptId, receipt.ProducerId, receipt.TransactionOrClaimKey, receipt.ProfileEpoch,
            receipt.PackageRevision, receipt.IntentId, receipt.Source, receipt.CommittedProof + "x");
        Assert.False(ChainRewardedCycleReceiptProof.Matches(longer, "rewarded-chain", "occ-1", "op-9", Epoch));
    }

    private static RewardClaimIdentity Claim(
        RewardClaimSource source = RewardClaimSource.AdLocalSession, string? adOperation = "ad-op-1") =>
        new("reward/chain-v1", ChainRewardedCycleReceiptProof.CycleId("rewarded-chain", "occ-1"), "op-9", Epoch,
            "rev-1", "intent-1", "proof-1", source, adOperation);
}
