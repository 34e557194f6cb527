/*
 * Drives OfflineRewardService's claim sessions directly, without popups, against a scripted commit
 * scope. A test prepares a session for the open day, may accept it locally, and then commits or
 * retires it; the service hands the session's identity and mutation to the scope, which decides
 * whether they are applied. ScriptedScope keeps the committed keys in memory, so a test can plant
 * a key as already saved or change the wallet just before a commit. Rewards must run before
 * Prepare, because it gives the service its scope.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.LiveOps.RewardClaims;
using Quillfen.Game.OfflineRewards;
using Quillfen.Game.OfflineRewards.Claims;
using Quillfen.Testing;

namespace Quillfen.Scenarios.DailyReward;

public sealed class LiveOpsClaimTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so committed keys and counts do
    /// not carry over between them.
    /// </summary>
    private readonly ScriptedScope _scope = new();

    [Theory]
    [InlineData(false, 300ul)]
    [InlineData(true, 600ul)]
    public void A_claim_names_its_exact_reward_and_is_granted_once(bool isDoubled, ulong coins)
    {
        var source = isDoubled ? RewardClaimSource.SkipIts : RewardClaimSource.Regular;
        using var game = Calendar.Boot(progress => progress.Wallet.SkipItsCount = 1);
        var rewards = Rewards(game);

        var session = Prepare(rewards, source);
        // The proof is the same for the plain and the doubled claim: doubling shows in the source
        // and in the coins paid, not here.
        Assert.Equal("offline-v1/1/300/0/0/0/0/0", session.Request!.Identity.PayloadProof);
        Assert.True(rewards.TryCommitRewardClaim(session, out _));
        // Committing the same session again also answers true, but the coins and the scope's count
        // show that only the first call granted anything.
        Assert.True(rewards.TryCommitRewardClaim(session, out _));

        Assert.Equal(coins, game.Balances.Coins);
        var day = game.Cycle.RewardButtonsData![0];
        Assert.Equal((true, isDoubled), (day.IsCollected, day.IsDoubled));
        Assert.Equal(1, _scope.Commits);
    }

    [Fact]
    public void A_claim_already_on_disk_is_replayed_and_publishes_nothing()
    {
        using var game = Calendar.Boot();
        var rewards = Rewards(game);
        var session = Prepare(rewards, RewardClaimSource.Regular);
        // Planting the key makes the claim look saved by an earlier run. The commit then succeeds
        // and completes the session, but adds no coins and does not raise Committed.
        _scope.Committed.Add(session.Request!.Identity.TransactionOrClaimKey);
        var committed = 0;
        session.Committed += _ => committed++;

        Assert.True(rewards.TryCommitRewardClaim(session, out _));

        Assert.Equal((0ul, 0, true), (game.Balances.Coins, committed, session.IsCompleted));
    }

    [Fact]
    public void A_wallet_that_changes_before_the_commit_gets_a_fresh_grant_on_the_next_try()
    {
        using var game = Calendar.Boot();
        var rewards = Rewards(game);
        var session = Prepare(rewards, RewardClaimSource.Regular);
        // The wallet changes after the grant was worked out, so CanCommit turns it down and the
        // session drops its mutation. The next try works from the new balance: 50 + 300 = 350.
        _scope.MutateBeforeApply = () => game.Progress.Wallet.MoneyCount = 50;

        Assert.False(rewards.TryCommitRewardClaim(session, out _));
        Assert.Null(session.Mutation);
        Assert.True(rewards.TryCommitRewardClaim(session, out _));

        Assert.Equal(350ul, game.Balances.Coins);
    }

    [Fact]
    public void An_ad_claim_needs_its_authorization_and_a_newer_one_retires_the_staged_one()
    {
        using var game = Calendar.Boot();
        var rewards = Rewards(game);
        var first = Prepare(rewards, RewardClaimSource.AdLocalSession, "operation-1");
        // Preparing for a second operation retires the first session. Asking again with
        // operation-2 is refused while that one is staged.
        var second = Prepare(rewards, RewardClaimSource.AdLocalSession, "operation-2");
        Assert.True(first.IsRetired);
        Assert.False(rewards.TryPrepareRewardClaim(
            Day(rewards), "epoch", "revision", "intent", RewardClaimSource.AdLocalSession, out _, out _, "operation-2"));

        // Accepting the session is not yet permission to pay: the commit fails for want of the
        // ad's authorization. The session can then be retired because the lifecycle ended, but not
        // because its owner was invalidated, and no coins are paid.
        Assert.True(rewards.TryAcceptLocalRewardClaim(second, out _));
        Assert.False(rewards.TryCommitRewardClaim(second, out var reason));
        Assert.Equal("offline.local-reward-not-authorized", reason);
        Assert.False(rewards.TryRetireLocalRewardClaim(second, RewardClaimRetirementReason.OwnerInvalidated, out _));
        Assert.True(rewards.TryRetireLocalRewardClaim(second, RewardClaimRetirementReason.LifecycleEnded, out _));
        Assert.Equal(0ul, game.Balances.Coins);
    }

    /// <summary>
    /// Gives the service this test's scope. A second initialization must throw, so call this once
    /// for each game.
    /// </summary>
    private OfflineRewardService Rewards(GameDriver game)
    {
        var rewards = game.Get<OfflineRewardService>();
        rewards.InitializeRewardClaims(_scope, null);
        Assert.Throws<InvalidOperationException>(() => rewards.InitializeRewardClaims(new ScriptedScope(), null));
        return rewards;
    }

    /// <summary>
    /// Prepares a session that has to succeed, with the service's reason as the failure message.
    /// The epoch passed here must match the one that ScriptedScope.IsCurrent accepts.
    /// </summary>
    private static OfflineRewardClaimSession Prepare(
        OfflineRewardService rewards, RewardClaimSource source, string? operationId = null)
    {
        Assert.True(rewards.TryPrepareRewardClaim(
            Day(rewards), "epoch", "revision", "intent", source, out var session, out var reason, operationId), reason);
        return session;
    }

    private static OfflineRewardClaimContext Day(OfflineRewardService rewards) =>
        rewards.TryGetCurrentRewardClaimContext(out var context, out _, out _) ? context : default;

    /// <summary>A commit scope whose checkpoint persists at once, and which remembers what it committed.</summary>
    private sealed class ScriptedScope : IRewardClaimCommitScope
    {
        public HashSet<string> Committed { get; } = [];

        public int Commits { get; private set; }

        /// <summary>
        /// Runs once, between the check for a known key and CanCommit, and is then cleared so that
        /// a retry goes undisturbed.
        /// </summary>
        public Action? MutateBeforeApply { get; set; }

        public bool IsCurrent(PlayerProgress? root, string? profileEpoch) => profileEpoch == "epoch";

        public bool TryCommit(RewardClaimIdentity? identity, IRewardClaimMutation? mutation, out string? reason)
        {
            reason = null;
            // A known key ends here with success, before the mutation is looked at, which is what
            // keeps a repeated claim from paying again.
            if (Committed.Contains(identity!.TransactionOrClaimKey))
                return true;

            MutateBeforeApply?.Invoke();
            MutateBeforeApply = null;
            if (!mutation!.CanCommit())
            {
                reason = "reward.cannot-commit";
                return false;
            }

            mutation.Apply();
            // The key is recorded before Publish, so a listener that commits the same claim again
            // finds it already committed.
            Committed.Add(identity.TransactionOrClaimKey);
            Commits++;
            mutation.Publish();
            return true;
        }

        /// <summary>
        /// The return value says that the lookup worked, not that the claim exists: an unknown key
        /// still gives true, with found set to false.
        /// </summary>
        public bool TryReplay(RewardClaimIdentity? identity, out bool found, [NotNullWhen(false)] out string? reason)
        {
            (found, reason) = (Committed.Contains(identity!.TransactionOrClaimKey), null);
            return true;
        }
    }
}
