/*
 * Checks that a reward claim is applied at most once and announced only after its checkpoint is on
 * disk. The tests commit through LiveOpsRewardCommitScope with Coins as the mutation: it adds 100
 * to the wallet, logs the calls the scope makes in order, and can be told to forbid the commit or
 * to fail its rollback. The log and the answers of the scope show whether a claim was applied,
 * taken back, published or recognised from an earlier run.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.LiveOps.Host;
using Quillfen.Game.LiveOps.RewardClaims;
using static Quillfen.Game.Tests.LiveOps.Journals.JournalBench;

namespace Quillfen.Game.Tests.LiveOps.Journals;

public sealed class RewardCommitScopeTests
{
    private static readonly RewardClaimIdentity Claim =
        new("reward/daily", "cycle", "claim", Epoch, "revision", "intent", "100 coins", RewardClaimSource.Regular);

    [Fact]
    public void A_claim_is_announced_once_it_is_on_disk_and_never_applied_again()
    {
        using var bench = new JournalBench();
        var barrier = new LiveOpsGameplaySaveBarrier();
        var scope = new LiveOpsRewardCommitScope(bench.OpenFinancial(), barrier);
        // Saving has to be held back while the grant is half applied, so the check runs from
        // inside Apply.
        var grant = new Coins(bench.Progress) { OnApply = () => Assert.True(barrier.IsSaveSuppressed) };
        // An unknown claim is a successful lookup with nothing found. The tuple is built left to
        // right, so found is read after TryReplay sets it.
        Assert.Equal((true, false), (scope.TryReplay(Claim, out var found, out _), found));

        Assert.Equal("checkpoint_pending", Commit(scope, Claim, grant));
        Assert.Equal("reward.pending-claim-conflict", Commit(scope, Claim, new Coins(bench.Progress)));
        Assert.Equal(("apply", false), (grant.Calls, barrier.IsSaveSuppressed));
        // Replaying the pending claim until it settles is what publishes the grant, and the
        // exception Publish throws must not stop it from being found.
        bench.Settle((out reason) => scope.TryReplay(Claim, out found, out reason));
        Assert.Equal(("apply publish", true), (grant.Calls, found));

        bench.Restart();
        (scope, grant) = (new(bench.OpenFinancial(), barrier), new Coins(bench.Progress));
        // The reopened scope knows the claim from its stored receipt, so it succeeds without
        // calling the new grant, and the wallet stays at 100.
        Assert.True(scope.TryCommit(Claim, grant, out _));
        Assert.Equal("reward.receipt-conflict", Commit(scope, Claim with { PayloadProof = "999 coins" }, grant));
        Assert.Equal("reward.identity-invalid", Commit(scope, Claim with { ClaimId = " " }, grant));
        Assert.Equal(("", 100ul), (grant.Calls, bench.Progress.Wallet.MoneyCount));
    }

    // The call whose grant went wrong answers why it did; once the grant could not be taken back either, every
    // later call answers that instead.
    [Theory]
    [InlineData(false, false, "reward.applied-owner-changed"), InlineData(true, false, "reward.preparation-failed")]
    [InlineData(false, true, "reward.applied-owner-changed"), InlineData(true, true, "reward.rollback-owner-uncertain")]
    public void A_grant_that_goes_wrong_is_taken_back_and_one_that_cannot_be_stops_all_others(
        bool applyThrows, bool rollbackThrows, string code)
    {
        using var bench = new JournalBench();
        var scope = new LiveOpsRewardCommitScope(bench.OpenFinancial(), new LiveOpsGameplaySaveBarrier());
        var grant = new Coins(bench.Progress) { RollbackThrows = rollbackThrows };
        // Either Apply throws after the coins are added, or it returns and CanCommit then answers
        // false. Both leave a change to take back.
        grant.OnApply = () => grant.IsAllowed = applyThrows ? throw new OverflowException() : false;

        Assert.Equal(code, Commit(scope, Claim, grant));
        Assert.Equal("apply rollback", grant.Calls);
        Assert.Equal(
            rollbackThrows ? (false, false, "reward.rollback-owner-uncertain") : (true, false, null),
            (scope.TryReplay(Claim, out var found, out var later), found, later));
    }

    private static string? Commit(LiveOpsRewardCommitScope scope, RewardClaimIdentity claim, Coins grant) =>
        Refusal((out reason) => scope.TryCommit(claim, grant, out reason));

    private sealed class Coins(PlayerProgress progress) : IRewardClaimMutation
    {
        private readonly List<string> _calls = [];

        public PlayerProgress Progress => progress;
        public string Calls => string.Join(' ', _calls);
        public bool IsAllowed { get; set; } = true;
        public bool RollbackThrows { get; init; }
        public Action? OnApply { get; set; }

        public bool CanCommit() => IsAllowed;

        public void Apply()
        {
            _calls.Add("apply");
            progress.Wallet.MoneyCount += 100;
            OnApply?.Invoke();
        }

        public void Rollback()
        {
            _calls.Add("rollback");
            // The call is logged before the throw, and after a throw the wallet keeps its 100, so
            // the scope can no longer vouch for the balance.
            progress.Wallet.MoneyCount -= RollbackThrows ? throw new IOException() : 100u;
        }

        public void Publish()
        {
            _calls.Add("publish");
            throw new InvalidOperationException("A listener failed, which must not undo the grant.");
        }
    }
}
