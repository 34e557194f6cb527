/*
 * Checks how the legacy chain runtime takes hold of a player's progress: it writes the first
 * record, leaves alone a branch it does not recognise, and stops when a live-ops branch appears or
 * a checkpoint guard fails. Each test builds its own ChainStoreHarness and reaches the runtime,
 * profile, store, clock and progress through it. Tests that need a ready profile call Seed first,
 * then alter the progress objects directly and compare the answers and reason codes.
 */
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Legacy.Runtime;
using Quillfen.Game.Data.Progress.Envelopes;
using Quillfen.Game.Tests.Chains.Persistence;
using Quillfen.LiveOps.Engine.Clocks;
using static Quillfen.Game.Tests.Chains.Domain.ChainFixtures;

namespace Quillfen.Game.Tests.Chains.Legacy;

public sealed class LegacyChainRuntimeTests
{
    [Fact]
    public void A_new_profile_writes_the_first_record_under_a_legacy_epoch_and_is_ready_once_it_is_on_disk()
    {
        var harness = new ChainStoreHarness(pendingPolls: 1);

        // False means "wait" here, not failure: the same definition goes through in Seed below,
        // once the pending poll is used up.
        Assert.False(harness.Runtime.TryEnsureDefinition(Rewarded(), At(Start), out var pending));
        Assert.Equal("checkpoint_pending", pending);
        harness.Seed(Rewarded());

        Assert.StartsWith("legacy-chain-", harness.Profile.ProfileEpoch);
        // The prefix "legacy-chain-" takes 13 characters, which leaves 32 for the identifier, 45
        // in total.
        Assert.Equal(32 + 13, harness.Profile.ProfileEpoch!.Length);
        Assert.Equal("chain.legacy-ready", harness.Profile.Status);
        Assert.True(harness.Runtime.CanStartMutation);
        Assert.True(harness.Runtime.TryInitializeJournal(out var journal), journal);
    }

    [Fact]
    public void Retained_purchase_quotes_on_a_fresh_profile_refuse_it_and_nothing_is_written()
    {
        var harness = new ChainStoreHarness();
        harness.Progress.Progress.ChainPurchaseQuotes = new ChainPurchaseQuotesPD { EnvelopeJson = "{}" };

        Assert.False(harness.Runtime.TryEnsureDefinition(Rewarded(), At(Start), out var reason));
        Assert.Equal("chain.legacy-existing-purchase-obligations", reason);
        // A branch that is still null shows that the refusal came before anything was created.
        Assert.Null(harness.Progress.Progress.ChainFeatures);
    }

    [Theory]
    [InlineData("live-ops epoch")]
    [InlineData("trailing text")]
    public void A_branch_that_is_not_a_legacy_profile_is_preserved(string damage)
    {
        var harness = new ChainStoreHarness();
        // Each text breaks one thing: the first is well-formed but has a foreign epoch prefix, the
        // second has a legacy epoch but a second value after the document.
        var text = damage == "live-ops epoch"
            ? """{"SchemaVersion":1,"ProfileEpoch":"liveops-1","Occurrences":[]}"""
            : """{"SchemaVersion":1,"ProfileEpoch":"legacy-chain-00000000000000000000000000000001","Occurrences":[]} 1""";
        var branch = new ChainFeaturesPD { IsInitialized = true, EnvelopeJson = text };
        harness.Progress.Progress.ChainFeatures = branch;

        Assert.False(harness.Runtime.TryEnsureDefinition(Rewarded(), At(Start), out var reason));
        Assert.Equal("chain.legacy-preserve-existing-envelope", reason);
        // Both checks are needed: the first catches a replaced object, the second an edit inside
        // the same object.
        Assert.Same(branch, harness.Progress.Progress.ChainFeatures);
        Assert.Equal(text, branch.EnvelopeJson);
    }

    [Fact]
    public void An_initialised_live_ops_branch_stops_the_legacy_chains()
    {
        var harness = new ChainStoreHarness();
        harness.Seed(Rewarded());

        // Set after seeding, so the refusals below show that the runtime looks at the progress
        // again and does not rely on having been ready.
        harness.Progress.Progress.LiveOps = new LiveOpsPD { IsInitialized = true, EnvelopeJson = "{}" };

        Assert.False(harness.Runtime.IsCurrent);
        Assert.False(harness.Profile.IsCheckpointConfirmed);
        Assert.False(harness.Profile.CanInitialize(harness.Progress.Progress));
        Assert.False(harness.Runtime.CanStartMutation);
    }

    [Fact]
    public void An_untouched_rewarded_seed_is_rebased_in_place_and_a_played_one_is_kept()
    {
        var harness = new ChainStoreHarness();
        var first = harness.Seed(Rewarded());
        var changed = Rewarded(lots: 16);

        // Seeding an hour later makes the deadline check meaningful: a fresh occurrence would get
        // a later deadline, while a rebase keeps the first one.
        var rebased = harness.Seed(changed, at: Start + Hour);

        Assert.Equal(first.OccurrenceId, rebased.OccurrenceId);
        Assert.Equal(first.DeadlineUtcTicks, rebased.DeadlineUtcTicks);
        Assert.Equal(changed.ContentProof, rebased.ContentProof);

        // This commit turns the untouched occurrence into a played one. The 17-lot definition is
        // then still accepted, but the store keeps the proof of the 16-lot one.
        harness.Commit(changed, rebased, Prepare(rebased, "all", ChainOperationKind.RewardedRemainder), At(Start));
        Assert.True(harness.Runtime.TryEnsureDefinition(Rewarded(lots: 17), At(Start), out _));
        harness.Store.TryRead("rewarded-chain", out var kept, out _, out _);
        Assert.Equal(changed.ContentProof, kept!.ContentProof);
    }

    [Fact]
    public void The_profile_reads_the_branch_again_once_its_object_or_its_text_changes()
    {
        var harness = new ChainStoreHarness();
        harness.Seed(Rewarded());
        var root = harness.Progress.Progress;
        var branch = root.ChainFeatures!;
        var text = branch.EnvelopeJson!;
        // Quoting the number keeps the text valid JSON but gives the cursor the wrong type.
        // Replace returns the text unchanged when nothing matches, which is why the test later
        // asserts that the two differ.
        var damaged = text.Replace("\"Cursor\":0", "\"Cursor\":\"0\"", StringComparison.Ordinal);
        bool Reads() => harness.Profile.TryReadRetainedDefinition(root, "rewarded-chain", out _, out _)
            && harness.Profile.CanRebaseRetainedDefinition(root, "rewarded-chain");

        var stored = Reads();
        branch.EnvelopeJson = damaged;
        var damagedInPlace = Reads();
        // Putting the good text back checks that a failed read is not remembered either.
        branch.EnvelopeJson = text;
        var restored = Reads();
        root.ChainFeatures = new ChainFeaturesPD { IsInitialized = true, EnvelopeJson = damaged };
        var damagedAnew = Reads();

        Assert.NotEqual(text, damaged);
        Assert.Equal((true, false, true, false), (stored, damagedInPlace, restored, damagedAnew));
    }

    [Fact]
    public void A_guard_that_turns_false_stops_the_profile_for_good()
    {
        var harness = new ChainStoreHarness(pendingPolls: 3);
        harness.Seed(Rewarded());
        Assert.True(harness.Profile.TryPrepareExternalCheckpoint(out _));

        Assert.False(harness.Profile.TryConfirmCheckpoint(() => false, out var reason));
        // This call passes no guard and still gets the earlier reason, so the profile has kept the
        // failure.
        Assert.False(harness.Profile.TryPrepareExternalCheckpoint(out var later));

        Assert.Equal(("chain.legacy-checkpoint-owner-changed", "chain.legacy-checkpoint-owner-changed"), (reason, later));
        Assert.False(harness.Runtime.IsCurrent);
    }

    [Fact]
    public void A_clock_that_is_not_qualified_gives_an_unqualified_zero_sample()
    {
        var harness = new ChainStoreHarness();
        var trusted = harness.Runtime.CaptureTime();
        harness.Clock.Quality = LiveOpsClockQuality.Device;

        // A DateTime tick is 100 nanoseconds, so the clock's milliseconds are multiplied by 10,000
        // and added to the ticks of the Unix epoch.
        Assert.Equal(new ChainTimeSample(DateTime.UnixEpoch.Ticks + (1_767_000_000_000 * 10_000), true), trusted);
        // Only the quality changed, not the time, so the zero comes from the missing
        // qualification.
        Assert.Equal(new ChainTimeSample(0, false), harness.Runtime.CaptureTime());
    }
}
