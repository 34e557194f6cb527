/*
 * Checks how ChainRewardMutation pays chain rewards into the player's progress. Prepared walks a
 * chain to the point where its rewards fall due and builds the mutation; TryStage then works out
 * the grant, CanCommit tells whether the progress still matches it, and Apply and Rollback write
 * it and take it back. The tests change the harness's progress between these steps to see when a
 * grant must be refused.
 */
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Rewards;
using Quillfen.Game.Tests.Chains.Persistence;
using static Quillfen.Game.Tests.Chains.Domain.ChainFixtures;

namespace Quillfen.Game.Tests.Chains.Rewards;

public sealed class ChainRewardMutationTests
{
    private readonly ChainStoreHarness _harness = new();

    [Fact]
    public void Rewards_of_one_key_add_up_and_are_applied_and_rolled_back_together()
    {
        // The two soft amounts share a key and must be summed, 5 + 7 = 12, not overwrite each
        // other; the hard amount stays apart at 2.
        var mutation = Staged([new("soft", 5), new("soft", 7), new("hard", 2)]);
        var wallet = _harness.Progress.Progress.Wallet;

        mutation.Apply();
        // Copied before the rollback because the wallet is the live object and would show only the
        // final values afterwards.
        var applied = (wallet.MoneyCount, wallet.HardMoneyCount);
        mutation.Rollback();

        Assert.Equal((12UL, 2UL), applied);
        Assert.Equal((0UL, 0UL), (wallet.MoneyCount, wallet.HardMoneyCount));
        // The rollback restores the balances that staging saw, so the same mutation may be
        // committed again.
        Assert.True(mutation.CanCommit());
    }

    /// <summary>
    /// The reason separates two failures: a key that cannot be paid here is unsupported, while a
    /// payable key with an amount of 0 is not ready.
    /// </summary>
    [Theory]
    [InlineData("unknown", 1, "chain.reward-unsupported")]
    [InlineData("booster.fire", 1, "chain.reward-unsupported")]
    [InlineData("soft", 0, "chain.reward-not-ready")]
    public void A_reward_that_cannot_be_paid_fails_the_staging(string key, int amount, string expected)
    {
        Assert.False(Prepared([new(key, amount)]).TryStage(out var reason));
        Assert.Equal(expected, reason);
    }

    [Fact]
    public void A_balance_at_its_limit_overflows()
    {
        // One more than ulong.MaxValue would wrap round to 0. Staging has to notice this, before
        // anything is written.
        _harness.Progress.Progress.Wallet.MoneyCount = ulong.MaxValue;

        Assert.False(Prepared([new("soft", 1)]).TryStage(out var reason));
        Assert.Equal("chain.reward-overflow", reason);
    }

    [Fact]
    public void Spending_between_staging_and_applying_makes_the_grant_stale()
    {
        _harness.Progress.Progress.Wallet.MoneyCount = 10;
        var mutation = Staged([new("soft", 5)]);
        // The grant was staged on a balance of 10, which makes 15. Writing that over the 4 now
        // left would undo the spending, so CanCommit says no and Apply throws even when called
        // without asking.
        _harness.Progress.Progress.Wallet.MoneyCount = 4;

        Assert.False(mutation.CanCommit());
        Assert.Throws<InvalidOperationException>(mutation.Apply);
    }

    [Fact]
    public void A_rollback_refuses_to_overwrite_fighter_counters_written_after_the_grant()
    {
        var mutation = Staged([new("soft", 5)]);
        mutation.Apply();

        // This counter has nothing to do with the soft reward, yet a change to it after the grant
        // is enough to block the rollback.
        _harness.Progress.Progress.OtherData.RewardedFightersReceivedCount = 3;

        var error = Assert.Throws<InvalidOperationException>(mutation.Rollback);
        Assert.Equal("Chain rollback would replace newer rewards.", error.Message);
        Assert.Equal(3, _harness.Progress.Progress.OtherData.RewardedFightersReceivedCount);
        // The refused rollback takes nothing back in part: the newer counter and the granted 5
        // both remain.
        Assert.Equal(5UL, _harness.Progress.Progress.Wallet.MoneyCount);
    }

    private ChainRewardMutation Staged(IReadOnlyList<ChainRewardAmount> rewards)
    {
        var mutation = Prepared(rewards);
        Assert.True(mutation.TryStage(out var reason), reason);
        return mutation;
    }

    /// <summary>
    /// Seeds the chain, commits a pending operation for the rewarded remainder, then reduces it
    /// through Authorize and Fulfill. Those two results are not committed, so the store still holds
    /// the pending state, and the chain mutation must therefore lead from pending to bought.
    /// </summary>
    private ChainRewardMutation Prepared(IReadOnlyList<ChainRewardAmount> rewards)
    {
        var definition = Rewarded();
        var seeded = _harness.Seed(definition);
        var pending = _harness.Commit(definition, seeded, Prepare(seeded, "all", ChainOperationKind.RewardedRemainder), At(Start));
        var reducer = new ChainReducer();
        var authorized = reducer.Reduce(definition, pending, Address(pending, ChainInputKind.Authorize), At(Start)).NextState;
        var bought = reducer.Reduce(definition, authorized, Address(authorized, ChainInputKind.Fulfill), At(Start)).NextState;
        Assert.True(_harness.Store.TryPrepareMutation(pending, bought, out var chain, out var reason), reason);
        return new ChainRewardMutation(chain, rewards, null, null, null, null);
    }
}
