/*
 * Pins the exact text of reward receipts, the identities that may not have one, and the claims
 * that a local authorization covers. Plain and Local are the two sound starting points; each test
 * changes single fields of these records, so a result can be traced to the field that changed.
 */
using Quillfen.Game.LiveOps.RewardClaims;

namespace Quillfen.Game.Tests.LiveOps.RewardClaims;

public sealed class RewardClaimIdentityTests
{
    private static readonly RewardClaimIdentity Plain =
        new("reward/offline", "c", "0", "e", "r", "i", "p", RewardClaimSource.Regular);

    /// <summary>
    /// The local source and the operation id belong together: the malformed cases below show that
    /// neither is accepted without the other.
    /// </summary>
    private static readonly RewardClaimIdentity Local =
        Plain with { Source = RewardClaimSource.AdLocalSession, LocalAdOperationId = "op" };

    [Fact]
    public void A_receipt_is_spelled_as_journals_hold_it()
    {
        // Each field is written as its length, a colon and its text, with nothing in between. So
        // "14:reward/offline" is followed by "1:c", "1:0", "1:r" and so on, and "1:01:r" reads as
        // "0" and then "r".
        const string claim = "reward-checkpoint/1:e14:reward/offline1:c1:01:r1:i1:p";
        var receipt = Plain.ToReceipt();

        Assert.Equal("reward-receipt/14:reward/offline1:c1:0", receipt.ProducerReceiptId);
        Assert.Equal((claim + "1:0", "reward"), (receipt.CommittedProof, receipt.Source));
        // After the claim come "1:3", then "23:local-session-compat-v1" with its 23 characters,
        // then "2:op".
        Assert.Equal(claim + "1:323:local-session-compat-v12:op", Local.ToReceipt().CommittedProof);
        Assert.Equal("skipits", (Plain with { Source = RewardClaimSource.SkipIts }).ToReceipt().Source);
    }

    [Fact]
    public void A_malformed_identity_has_no_receipt()
    {
        // Each entry spoils one field of a sound identity. An empty operation id is refused on a
        // regular claim too, where null is the accepted value.
        RewardClaimIdentity[] malformed =
        [
            Plain with { ProducerId = "reward/" },
            Plain with { ProducerId = "Reward/x" },
            Plain with { IntentId = " " },
            Plain with { Source = (RewardClaimSource)4 },
            Plain with { LocalAdOperationId = "" },
            Local with { LocalAdOperationId = null },
        ];

        Assert.All(malformed, identity => Assert.Throws<ArgumentException>(identity.ToReceipt));
    }

    [Fact]
    public void An_authorization_covers_its_own_local_claim_only()
    {
        var authorization = new RewardClaimLocalAuthorization(Local, "op", "proof");

        // The empty with-expression makes a separate but equal record, so matching goes by value
        // and not by reference.
        Assert.True(authorization.Matches(Local with { }));
        Assert.False(authorization.Matches(Local with { ClaimId = "1" }));
        Assert.False((authorization with { OperationId = "other" }).Matches(Local));
        Assert.False((authorization with { CheckpointProof = " " }).Matches(Local));
        // Both sides hold the same identity, yet there is no match, because that identity's source
        // is not the local one.
        Assert.False((authorization with { Identity = Plain }).Matches(Plain));
    }
}
