/*
 * Checks how the chain store commits, announces, retires, expires and rejects chain state. Most
 * tests seed a definition through ChainStoreHarness, build the next snapshot with ChainReducer,
 * offer it to the store and then read back what the store holds. A commit is polled: the same call
 * is repeated until its checkpoint is written, and only then do readers and subscribers see the
 * change. The last test builds the store by hand over AlwaysCurrentProfile, because the harness
 * starts from an empty progress and that test needs a branch already in place.
 */
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Persistence;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Envelopes;
using Quillfen.Game.LiveOps.RewardClaims;
using static Quillfen.Game.Tests.Chains.Domain.ChainFixtures;

namespace Quillfen.Game.Tests.Chains.Persistence;

public sealed class ChainProgressStoreTests
{
    [Fact]
    public void An_applied_change_is_not_read_until_its_checkpoint_is_on_disk_and_then_is_announced_once()
    {
        // Two pending polls make the third TryCommit the first to succeed: beginning the
        // checkpoint polls once (0 >= 2 fails), the second call polls again (1 >= 2 fails), and
        // the third passes with 2 >= 2.
        var harness = new ChainStoreHarness(pendingPolls: 2);
        var definition = Rewarded();
        var seeded = harness.Seed(definition);
        var announced = new List<ChainStateSnapshot>();
        // Subscribed after seeding, so the seed's own commit is not in the list and exactly one
        // announcement is expected.
        harness.Store.OnStateCommitted += announced.Add;
        var next = new ChainReducer().Reduce(definition, seeded, Prepare(seeded, "all", ChainOperationKind.RewardedRemainder), At(Start)).NextState;

        Assert.False(harness.Store.TryCommit(seeded, next, null, out var pending));
        // Read between the polls: the store must still give the seeded instance here, or callers
        // could act on a change that is not yet on disk.
        harness.Store.TryRead(definition.ChainId, out _, out var during, out _);
        var duringConfirmed = harness.Store.IsCheckpointConfirmed;
        // The retry passes the same two instances as the first call, which is how the store is
        // asked to go on with the pending commit.
        Assert.False(harness.Store.TryCommit(seeded, next, null, out _));
        Assert.True(harness.Store.TryCommit(seeded, next, null, out _));
        harness.Store.TryRead(definition.ChainId, out _, out var after, out _);

        Assert.Equal("checkpoint_pending", pending);
        Assert.Same(seeded, during);
        Assert.False(duringConfirmed);
        Assert.Same(next, after);
        Assert.Equal([next], announced);
    }

    [Fact]
    public void Only_changes_that_keep_the_cursor_commit_by_themselves_and_a_same_generation_is_never_forward()
    {
        var harness = new ChainStoreHarness();
        var definition = Rewarded();
        var seeded = harness.Seed(definition);
        var prepared = harness.Commit(definition, seeded, Prepare(seeded, "all", ChainOperationKind.RewardedRemainder), At(Start));
        var reducer = new ChainReducer();
        // Authorized and bought exist only in memory. The store still holds prepared, so every
        // attempt below starts from what it has.
        var authorized = reducer.Reduce(definition, prepared, Address(prepared, ChainInputKind.Authorize), At(Start)).NextState;
        var bought = reducer.Reduce(definition, authorized, Address(authorized, ChainInputKind.Fulfill), At(Start)).NextState;

        // Buying moves the cursor on, so TryCommit refuses it, while TryPrepareMutation further
        // down accepts the same pair and leaves applying it to a caller that can join it to a
        // grant.
        Assert.False(harness.Store.TryCommit(prepared, bought, null, out var moved));
        // Before and after are one snapshot here, so the generation does not grow and the commit
        // is refused with the same reason as a moved cursor.
        Assert.False(harness.Store.TryCommit(prepared, prepared, null, out var same));
        Assert.Equal(("chain.transition-unavailable", "chain.transition-unavailable"), (moved, same));
        Assert.True(harness.Store.TryPrepareMutation(prepared, bought, out var mutation, out var reason), reason);
        Assert.True(mutation.CanCommit());
    }

    [Fact]
    public void Retiring_an_unauthorized_claim_keeps_it_as_retired_so_it_is_never_granted()
    {
        var harness = new ChainStoreHarness();
        var definition = Rewarded();
        var seeded = harness.Seed(definition);
        var prepared = new ChainReducer().Reduce(definition, seeded, Prepare(seeded, "ad", ChainOperationKind.Rewarded), At(Start)).NextState;
        var claim = new RewardClaimIdentity(
            "reward/chain-v1", "cycle", "ad", seeded.ProfileEpoch, "legacy", "intent", prepared.Pending!.Payload!.PayloadProof,
            RewardClaimSource.AdLocalSession, "ad-operation");
        // The claim goes in together with the prepared state. No polls are pending in this
        // harness, so a single call is enough.
        Assert.True(harness.Store.TryCommit(seeded, prepared, claim, out var reason), reason);

        // The harness commits with a null claim, so the claim found as retired below can only come
        // from what the store kept at the earlier commit.
        var retired = harness.Commit(definition, prepared, Address(prepared, ChainInputKind.Retire), At(Start));

        Assert.Equal([claim], harness.Store.ReadRetiredClaims(definition.ChainId));
        Assert.True(harness.Store.HasRetiredClaim(claim));
        Assert.Null(retired.Pending);
    }

    [Fact]
    public void A_subscriber_that_throws_stops_neither_the_others_nor_the_transition()
    {
        var harness = new ChainStoreHarness();
        var definition = Rewarded();
        var seeded = harness.Seed(definition);
        var heard = new List<string>();
        // The throwing handler is registered first, so the next one is heard only if the store
        // calls its subscribers one by one and contains the exception.
        harness.Store.OnStateCommitted += _ => throw new InvalidOperationException("A broken window.");
        harness.Store.OnStateCommitted += _ => heard.Add("state");
        // The exact list below also fixes the order: the state is announced before the transition,
        // which goes from the seed's generation 0 to 1.
        harness.Store.OnTransitionCommitted += transition => heard.Add($"transition {transition.Before!.Generation}>{transition.After!.Generation}");

        harness.Commit(definition, seeded, Prepare(seeded, "all", ChainOperationKind.RewardedRemainder), At(Start));

        Assert.Equal(["state", "transition 0>1"], heard);
    }

    [Fact]
    public void A_branch_written_behind_the_store_makes_it_stale_and_a_replaced_progress_too()
    {
        var harness = new ChainStoreHarness();
        harness.Seed(Rewarded());
        var branch = harness.Progress.Progress.ChainFeatures!;

        // The copy carries the same envelope text in a new object, so equal contents do not keep
        // the store current. Putting the first object back does.
        harness.Progress.Progress.ChainFeatures = new ChainFeaturesPD { IsInitialized = true, EnvelopeJson = branch.EnvelopeJson };
        var staleAfterCopy = harness.Store.IsCurrent;
        harness.Progress.Progress.ChainFeatures = branch;
        var currentAgain = harness.Store.IsCurrent;
        // Replacing the whole progress makes the store answer as if it had no chains: the id list
        // is empty and reads are refused with a reason, without throwing.
        harness.Progress.Progress = new PlayerProgress();

        Assert.False(staleAfterCopy);
        Assert.True(currentAgain);
        Assert.False(harness.Store.IsCurrent);
        Assert.Empty(harness.Store.ReadChainIds());
        Assert.False(harness.Store.TryRead("rewarded-chain", out _, out _, out var reason));
        Assert.Equal("chain.owner-not-current", reason);
    }

    [Fact]
    public void Preparing_the_held_occurrence_again_succeeds_without_a_transaction_and_another_one_is_refused()
    {
        var harness = new ChainStoreHarness();
        var definition = Rewarded();
        var seeded = harness.Seed(definition);
        // Counted after seeding, which begins checkpoints of its own, so the final comparison
        // shows that neither call below began another.
        var begun = harness.Checkpoints.Begun;

        Assert.True(harness.Store.TryPrepareOccurrence(definition, seeded.OccurrenceId, At(Start), out _));
        Assert.False(harness.Store.TryPrepareOccurrence(definition, "other", At(Start), out var reason));
        Assert.Equal("chain.occurrence-already-exists", reason);
        Assert.Equal(begun, harness.Checkpoints.Begun);
    }

    [Fact]
    public void A_configured_chain_left_past_its_deadline_is_scheduled_then_started_after_the_delay()
    {
        var harness = new ChainStoreHarness();
        // The repeat delay opens a gap between the old deadline and the next start, which the test
        // crosses in two steps.
        var definition = PurchaseV5(repeatDelay: 300 * Second);
        var seeded = harness.Seed(definition);
        var deadline = seeded.DeadlineUtcTicks;

        // Both limits are inclusive and tested one tick either side: deadline - 1 is too early and
        // deadline schedules, then next - 1 still waits and next starts the new cycle.
        Assert.False(harness.Store.TryRefreshPurchaseCycle(definition.ChainId, At(deadline - 1), out var early));
        Assert.True(harness.Store.TryRefreshPurchaseCycle(definition.ChainId, At(deadline), out _));
        // After scheduling, the deadline read here is the moment the next cycle may start, which
        // is the old deadline plus 300 seconds.
        Assert.True(harness.Store.TryReadConfiguredCycleDeadline(definition.ChainId, out var next));
        Assert.False(harness.Store.TryRefreshPurchaseCycle(definition.ChainId, At(next - 1), out var waiting));
        Assert.True(harness.Store.TryRefreshPurchaseCycle(definition.ChainId, At(next), out _));
        harness.Store.TryRead(definition.ChainId, out _, out var started, out _);

        Assert.Equal("chain.config-cycle-not-complete", early);
        Assert.Equal(deadline + 300 * Second, next);
        Assert.Equal("cycle_repeat_wait", waiting);
        // The new cycle begins at the first lot with cycle index 1 and takes purchases again.
        Assert.Equal((0, 1L, false), (started!.Cursor, started.Cycle!.CycleIndex, started.IsAdmissionClosed));
    }

    [Fact]
    public void A_stored_branch_that_does_not_read_fails_the_store_for_good()
    {
        var progress = new PersistentProgressService { Progress = new PlayerProgress() };
        // A lone opening brace is cut-off JSON, so the branch claims to be initialized but cannot
        // be parsed.
        progress.Progress.ChainFeatures = new ChainFeaturesPD { IsInitialized = true, EnvelopeJson = "{" };
        var profile = new AlwaysCurrentProfile(progress.Progress);
        var store = new ChainProgressStore(progress, profile, new ChainProgressMapper(262_144, 32, 8_192));

        Assert.False(store.TryInitialize(progress.Progress, "epoch", out var first));
        // The second attempt must give the same reason as the first, and so must the read after
        // it: a failed store does not turn into an empty, usable one.
        Assert.False(store.TryInitialize(progress.Progress, "epoch", out var second));
        Assert.False(store.TryRead("chain", out _, out _, out var read));
        Assert.All(new[] { first, second, read }, reason => Assert.Equal("chain.schema-or-data-invalid", reason));
        Assert.Empty(store.ReadCatalogDefinitions());
    }

    /// <summary>
    /// Accepts the one progress it was given and confirms each checkpoint at once, so a refusal in
    /// the test comes from reading the branch and not from the profile.
    /// </summary>
    private sealed class AlwaysCurrentProfile(PlayerProgress root) : Game.Chains.IChainCheckpointProfile
    {
        public bool IsCheckpointConfirmed => true;

        /// <summary>
        /// Compares by reference and ignores the epoch.
        /// </summary>
        public bool IsCurrentProfile(PlayerProgress? candidate, string? profileEpoch) => ReferenceEquals(candidate, root);

        /// <summary>
        /// The assignment inside the comparison clears the out parameter and yields true in one
        /// expression.
        /// </summary>
        public bool TryPrepareExternalCheckpoint(out string? reason) => (reason = null) is null;

        public bool TryConfirmCheckpoint(Func<bool>? ownerGuard, out string? reason) => (reason = null) is null;
    }
}
