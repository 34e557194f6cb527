/*
 * Follows a shop ad reward from prepared claim to committed grant, and checks that it pays once,
 * on its own terms, and only while the progress it was made for still stands. Prepare and Commit
 * wrap the offer service, and Scope plays the part of the commit store: it applies the mutation,
 * publishes it and remembers the identity. A local session claim needs two more steps in between,
 * acceptance and then authorization. Boot must hand the scope to the service before any claim is
 * prepared.
 */
using System.Security.Cryptography;
using Quillfen.Game.Ads.ShopOffers;
using Quillfen.Game.Ads.ShopOffers.Claims;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.LiveOps.RewardClaims;
using Quillfen.Testing;
using static Quillfen.Game.Ads.ShopOffers.ShopAdOfferType;
using static Quillfen.Game.LiveOps.RewardClaims.RewardClaimSource;

namespace Quillfen.Game.Tests.Ads;

public sealed class ShopAdRewardClaimTests
{
    private readonly Scope _scope = new();

    /// <summary>
    /// The identity carries a proof, the Base64 SHA-256 of the claim's terms. Raising the amount
    /// from 100 to 999 under the same identity therefore fails to match. The second commit of the
    /// true claim succeeds as a replay, but the wallet stays at 100.
    /// </summary>
    [Fact]
    public void A_claim_is_bound_to_its_terms_and_granted_once()
    {
        using var game = Boot(out var offers);
        var claim = Prepare(offers, AdConfirmed)!;
        var terms = "shop-claim-v1|0|c2hvcF9hZF9zb2Z0X2N1cnJlbmN5|0|100|2400|8||1"u8;
        var richer = new ShopAdOfferClaimRequest(
            claim.Identity, claim.Type, claim.OfferId, claim.CurrencyType, 999, 2400, claim.AdPlacement, "");

        Assert.Equal(Convert.ToBase64String(SHA256.HashData(terms)), claim.Identity.PayloadProof);
        Assert.Equal("shop_claim_mismatch", Commit(offers, richer));
        Assert.Null(Commit(offers, claim));
        Assert.Null(Commit(offers, claim));

        Assert.Equal((100ul, 2400), (game.Progress.Wallet.MoneyCount, offers.GetRemainingCooldown(SoftCurrency)));
        // The offer is now cooling down, so no new claim can be prepared.
        Assert.Null(Prepare(offers, AdConfirmed));
    }

    /// <summary>
    /// Each change falls between prepare and commit. A new wallet is stale even with the same skip
    /// count, so the object itself matters and not just its balances. A full wallet fails because
    /// adding 100 to ulong.MaxValue would overflow.
    /// </summary>
    [Theory]
    [InlineData("deadline", "shop_claim_stale"), InlineData("wallet", "shop_claim_stale")]
    [InlineData("spent", "shop_claim_balance_invalid"), InlineData("full", "shop_claim_balance_invalid")]
    public void A_claim_is_refused_when_the_progress_has_moved_on(string change, string reason)
    {
        using var game = Boot(out var offers);
        var claim = Prepare(offers, SkipIts);
        // Only the assignments matter; the cast gives arms of different types a common one.
        _ = change switch
        {
            "deadline" => (object)(game.Progress.ShopAdOffers.SoftCurrencyNextAvailableAt = "later"),
            "wallet" => game.Progress.Wallet = new Wallet { SkipItsCount = 1 },
            "spent" => game.Progress.Wallet.SkipItsCount = 0,
            _ => game.Progress.Wallet.MoneyCount = ulong.MaxValue,
        };

        Assert.Equal(reason, Commit(offers, claim));
    }

    [Fact]
    public void An_applied_grant_is_silent_and_rolls_back_only_over_itself()
    {
        using var game = Boot(out var offers);
        var wallet = game.Progress.Wallet;
        game.Progress.OtherData.RewardedFightersReceivedCount = 2;
        // Makes the scope stop after Apply and before Publish, which leaves the grant in place but
        // unannounced.
        _scope.Stalls = true;
        var claim = Prepare(offers, SkipIts);
        var before = ShopClaimImage.Read(game.Progress, SoftCurrency);
        var changes = 0;
        wallet.Changed += () => changes++;

        Commit(offers, claim);
        // The skip-it is spent and 100 paid, yet Changed has not been raised, since that waits for
        // Publish.
        Assert.Equal((100ul, 0ul, 0), (wallet.MoneyCount, wallet.SkipItsCount, changes));
        Assert.True(game.Progress.OtherData.HasSoftBalanceRecoveredAfterRewards);

        _scope.Applied!.Rollback();
        Assert.Equal(before, ShopClaimImage.Read(game.Progress, SoftCurrency));

        _scope.Applied.Apply();
        // A change made after the grant would be lost in a rollback, so the rollback must throw
        // rather than overwrite it.
        wallet.HardMoneyCount++;
        Assert.Throws<InvalidOperationException>(_scope.Applied.Rollback);
    }

    [Fact]
    public void A_local_claim_pays_only_once_accepted_and_authorized_and_then_cannot_be_given_up()
    {
        using var game = Boot(out var offers);
        var replaced = Prepare(offers, AdLocalSession, "first");
        // Preparing again replaces the first claim, which can then no longer be accepted.
        var claim = Prepare(offers, AdLocalSession, "second")!;
        var proof = new RewardClaimLocalAuthorization(claim.Identity, "second", "checkpoint");

        Assert.False(offers.TryAcceptLocalRewardClaim(replaced, out _));
        // The proof is right but comes too early: authorization requires an accepted claim.
        Assert.False(offers.TryAuthorizeLocalRewardClaim(claim, proof, out _));
        Assert.True(offers.TryAcceptLocalRewardClaim(claim, out _));
        // Once accepted, the claim cannot be retired, but neither can it pay until it is
        // authorized.
        Assert.False(offers.TryRetireLocalRewardClaim(claim, RewardClaimRetirementReason.OwnerInvalidated, out _));
        Assert.Equal("shop_local_reward_not_authorized", Commit(offers, claim));

        Assert.True(offers.TryAuthorizeLocalRewardClaim(claim, proof, out _));
        Assert.False(offers.TryRetireLocalRewardClaim(claim, RewardClaimRetirementReason.LifecycleEnded, out _));
        // While this claim is outstanding, even another offer cannot be claimed.
        Assert.False(offers.Claim(HardCurrency));
        Assert.Null(Commit(offers, claim));
        Assert.Equal(100ul, game.Progress.Wallet.MoneyCount);
    }

    [Fact]
    public void A_local_claim_is_taken_up_after_a_restart_while_its_cycle_lasts()
    {
        using var game = Boot(out var offers);
        var identity = Prepare(offers, AdLocalSession, "op")!.Identity;
        using var next = game.Restart();
        offers = next.Get<ShopAdOfferService>();
        // The restarted game has a new service, which needs the scope again before it can restore
        // anything.
        offers.InitializeRewardClaims(_scope);

        Assert.True(offers.TryRestoreLocalRewardClaim(identity, out var claim, out _));
        // A restored claim goes straight to authorization, with no second acceptance.
        offers.TryAuthorizeLocalRewardClaim(claim, new(identity, "op", "checkpoint"), out _);
        Assert.Null(Commit(offers, claim));

        // The commit has closed the cycle the identity belonged to, so it can no longer be
        // restored.
        offers.TryRestoreLocalRewardClaim(identity, out _, out var reason);
        Assert.Equal("shop_local_restore_mismatch", reason);
    }

    /// <summary>
    /// Returns null when the service refuses. The "e" has to match the epoch that Scope.IsCurrent
    /// accepts.
    /// </summary>
    private static ShopAdOfferClaimRequest? Prepare(
        ShopAdOfferService offers, RewardClaimSource source, string? operationId = null) =>
        offers.TryPrepareRewardClaim(SoftCurrency, "e", "r", "i", source, out var claim, out _, operationId)
            ? claim
            : null;

    /// <summary>
    /// Null means success and any text is the reason for refusal, so Assert.Null reads as "was
    /// committed".
    /// </summary>
    private static string? Commit(ShopAdOfferService offers, ShopAdOfferClaimRequest? claim) =>
        offers.TryCommitRewardClaim(claim, out var reason) ? null : reason;

    private GameDriver Boot(out ShopAdOfferService offers)
    {
        // Leaves one skip-it in the wallet, enough for a single claim paid that way.
        var game = GameDriver.BootAtLevel(5, progress => progress.Wallet.ApplyPurchaseBalances(0, 0, 1));
        offers = game.Get<ShopAdOfferService>();
        offers.InitializeRewardClaims(_scope);
        return game;
    }

    private sealed class Scope : IRewardClaimCommitScope
    {
        private readonly HashSet<RewardClaimIdentity?> _granted = [];

        public bool Stalls { get; set; }

        public IRewardClaimMutation? Applied { get; private set; }

        public bool IsCurrent(PlayerProgress? root, string? profileEpoch) => profileEpoch == "e";

        public bool TryReplay(RewardClaimIdentity? identity, out bool found, out string? reason)
        {
            (found, reason) = (_granted.Contains(identity), null);
            return true;
        }

        /// <summary>
        /// Keeps the mutation so a test can roll it back or apply it again. The identity is
        /// recorded only after Publish, so a stalled commit is not taken for a replay.
        /// </summary>
        public bool TryCommit(RewardClaimIdentity? identity, IRewardClaimMutation? mutation, out string? reason)
        {
            (Applied, reason) = (mutation, "pending");
            mutation!.Apply();
            if (Stalls)
                return false;

            mutation.Publish();
            return _granted.Add(identity);
        }
    }
}
