/*
 * Tests a journal that keeps Google purchase launches and granted transactions as one sealed JSON
 * envelope inside the player's progress. Each change follows the same path: it is prepared or
 * staged, stays pending, and counts as done once a checkpoint is confirmed, which for a grant also
 * takes a delegate that vouches for the owner. JournalBench supplies the progress, the saves and a
 * disk that can be made to fail, and its Restart lets a second journal be opened over what was
 * saved. The wire helper's Write and Read are also tried directly, on sound text and on damaged
 * text.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Envelopes;
using Quillfen.Game.Data.Save.Checkpoints;
using Quillfen.Game.Purchases;
using Quillfen.Game.Purchases.Stores.Package.Journal;
using Quillfen.Game.Tests.LiveOps.Journals;
using static Quillfen.Game.Tests.LiveOps.Journals.JournalBench;

namespace Quillfen.Game.Tests.Purchases.Stores.Package;

public sealed class GooglePurchaseJournalTests
{
    // The SHA-256 of "LO-STATE-WIRE:1\nGPA.1".
    private const string Digest = "4c16ba6a877b11edc9d1549d75a602a9ce50e76376894b16e9bbe74d7998db93";

    /// <summary>
    /// Holds the same code that the other launch rows of the damage theory spell out, so a change
    /// to that code has to be made in both places.
    /// </summary>
    private const string Invalid = "google-purchase.launch-invalid";

    /// <summary>
    /// Carries no attribution, so it is written with a null intent. Tests that need a second launch
    /// copy it with another attempt id and an intent.
    /// </summary>
    private static readonly PurchaseAttemptRequest Launch = new(
        new Guid("00000000-0000-0000-0000-00000000000a"), new Guid("00000000-0000-0000-0000-00000000000b"), "gems");

    [Fact]
    public void A_granted_transaction_and_an_open_launch_are_known_after_a_restart()
    {
        using var bench = new JournalBench();
        var journal = Open(bench);
        // The call returns false and yet has recorded the launch: the status turns Pending, and no
        // transaction can be staged until that checkpoint is confirmed.
        Assert.False(journal.TryPrepareLaunch(Launch, out _));
        Assert.Equal(ProgressCheckpointStatus.Pending, journal.CheckpointStatus);
        Assert.False(journal.CanStageTransaction("GPA.1", "gems"));
        bench.Settle((out reason) => journal.TryConfirmCheckpoint(null, out reason));

        Assert.True(journal.TryStageTransaction("GPA.1", "gems", out _));
        // A checkpoint that holds a new grant cannot be confirmed with a null owner check, unlike
        // the one above that held only a launch.
        Assert.Equal(
            "google-purchase.grant-owner-proof-required",
            Refusal((out reason) => journal.TryConfirmCheckpoint(null, out reason)));
        bench.Settle((out reason) => journal.TryConfirmCheckpoint(() => true, out reason));
        bench.Restart();

        // Only the digest of the transaction id reaches the envelope, never "GPA.1" itself. The
        // expected JSON is broken over lines for reading, and ReplaceLineEndings joins it again
        // before the comparison.
        Assert.Equal(
            $$"""
            {"version":1,"kind":"google-local-purchases","launches":[{"attempt":"00000000-0000-0000-0000-00000000000a",
            "observer":"00000000-0000-0000-0000-00000000000b","product":"gems","provider":"google-play","intent":null,
            "observationReleased":false}],"transactions":[{"transactionDigest":"{{Digest}}","product":"gems"}]}
            """.ReplaceLineEndings(""),
            PayloadOf(bench.Progress.GooglePurchases!.EnvelopeJson));
        // A reopened journal knows the grant from the envelope at once, but its checkpoint starts
        // unconfirmed and has to be settled again before anything else goes ahead.
        journal = Open(bench);
        Assert.Equal((false, true), (journal.IsCheckpointConfirmed, journal.HasTransaction("GPA.1", "gems")));
        // A transaction id is bound to its product, so the same id with another product is
        // refused.
        Assert.False(journal.CanStageTransaction("GPA.1", "another"));
        bench.Settle((out reason) => journal.TryConfirmCheckpoint(null, out reason));
        Assert.False(journal.CanPrepareProduct("gems", null));

        // As with preparing, false here means that a checkpoint must follow. Once it is settled
        // the recovered launch no longer blocks "gems", while the old launch itself still cannot
        // be prepared again.
        Assert.False(journal.TryRetireRecoveredObservations(out _));
        bench.Settle((out reason) => journal.TryConfirmCheckpoint(null, out reason));
        Assert.Equal((true, false), (journal.CanPrepareProduct("gems", Intent()), journal.CanPrepareLaunch(Launch)));
    }

    [Fact]
    public void Stored_journals_are_written_and_read_back_byte_for_byte()
    {
        // Differs from the first launch in attempt id, intent and released flag, so the text holds
        // both forms of each of these fields.
        var second = Launch with { AttemptId = new Guid("00000000-0000-0000-0000-00000000000c"), Attribution = Intent() };
        var written = GooglePurchaseJournalWireHelper.Write(
            [new(Launch, false), new(second, true)], [new(Digest, "gems"), new(new string('e', 64), "gold")], 9000);

        GoldenText.AssertSame("package-journal.txt", written);
        var (launches, transactions) = GooglePurchaseJournalWireHelper.Read(written, 9000, 2, 2);
        // Writing what was read must give the same text, so a field that Read dropped or changed
        // would show here even if the golden file were updated.
        Assert.Equal(written, GooglePurchaseJournalWireHelper.Write(launches, transactions, 9000));
    }

    [Theory]
    [InlineData("\"version\":1", "\"version\":2", "google-purchase.future-schema")]
    [InlineData("\"version\":1", "\"version\":1,\"more\":1", "liveops_wire_object_shape")]
    [InlineData("google-play", "rustore", "google-purchase.launch-invalid")]
    [InlineData("00000000000c", "00000000000a", "google-purchase.launch-invalid")]
    [InlineData("true", "false", "google-purchase.launch-invalid")]
    [InlineData("commercial", "reward", "google-purchase.launch-invalid")]
    [InlineData("abab", "ABAB", "google-purchase.transaction-invalid")]
    [InlineData("google-play\"", "google-play\",\"more\":1", "google-purchase.launch-invalid")]
    [InlineData("\"00000000-0000-0000-0000-00000000000a\"", "10", "google-purchase.launch-invalid")]
    [InlineData("\"00000000-0000-0000-0000-00000000000b\"", "\" 00000000-0000-0000-0000-00000000000b\"", Invalid)]
    [InlineData("\"observationReleased\":false", "\"observationReleased\":0", "liveops_wire_boolean")]
    [InlineData("\"gems\"}]}", "\"gems\",\"more\":1}]}", "google-purchase.transaction-invalid")]
    [InlineData("\"gems\"}]}", "7}]}", "google-purchase.transaction-invalid")]
    [InlineData(null, null, "google-purchase.integrity")]
    [InlineData(null, "", "google-purchase.integrity")]
    public void A_damaged_journal_names_its_fault_serves_nothing_and_is_left_as_it_is(
        string? find, string? replacement, string code)
    {
        // The second launch shares observer and product with the first. Changing its final c to a
        // therefore gives two launches one attempt id, and changing true to false leaves both
        // launches for "gems" unreleased.
        var secondId = new Guid("00000000-0000-0000-0000-00000000000c");
        var second = Launch with { AttemptId = secondId, Attribution = Intent() };
        var sound = GooglePurchaseJournalWireHelper.Write(
            [new(Launch, false), new(second, true)], [new(string.Concat(Enumerable.Repeat("ab", 32)), "gems")], 9000);
        // Rows with a find text are sealed again after the edit, so Read gets past the integrity
        // check and names the fault in the content. The (null, null) row edits without resealing
        // and the (null, "") row seals an empty text; both end in the integrity code.
        var damaged = (find, replacement) switch
        {
            (null, null) => sound.Replace("gems", "gold"),
            (null, _) => Seal(replacement),
            _ => Reseal(sound, find, replacement!),
        };
        // Shows that the undamaged text is readable with the same arguments, so the fault below
        // can come only from the edit.
        Assert.Equal(2, GooglePurchaseJournalWireHelper.Read(sound, 9000, 2, 1).Item1.Count);
        var fault = Assert.Throws<FormatException>(() => GooglePurchaseJournalWireHelper.Read(damaged, 9000, 2, 1));
        Assert.Equal(code, fault.Message);

        using var bench = new JournalBench();
        bench.Progress.GooglePurchases = new GooglePurchasesPD { IsInitialized = true, EnvelopeJson = damaged };
        // Whichever code Read gave, the journal answers with one common refusal and from then on
        // stages nothing.
        var journal = new GooglePurchaseJournal(bench.Holder, bench.Saves);
        Assert.Equal(
            "google-purchase.corrupt-or-future-envelope",
            Refusal((out reason) => journal.TryInitialize(bench.Progress, out reason)));
        Assert.False(journal.TryStageTransaction("GPA.2", "gems", out _));
        // Compares references, not just text: a journal that cannot read its envelope must not
        // write over it.
        Assert.Same(damaged, bench.Progress.GooglePurchases.EnvelopeJson);
    }

    [Fact]
    public void An_uncertain_write_is_retried_and_a_full_journal_still_knows_what_it_granted()
    {
        using var bench = new JournalBench();
        // With room for one transaction, "GPA.1" fills the journal.
        var journal = Open(bench, maxTransactions: 1);
        journal.TryStageTransaction("GPA.1", "gems", out _);
        bench.Driver.ExpectError("[Save]");
        // The save breaks at its publish step, so the journal cannot count the grant as stored or
        // as lost, and reports Uncertain.
        bench.Disk.FailAt("publish");
        journal.TryConfirmCheckpoint(() => true, out _);
        bench.Driver.Step();
        Assert.False(journal.TryConfirmCheckpoint(null, out _));
        Assert.Equal(ProgressCheckpointStatus.Uncertain, journal.CheckpointStatus);

        bench.Disk.Before = null;
        // The retry may pass null because the owner check was already handed over in the first
        // call.
        bench.Settle((out reason) => journal.TryConfirmCheckpoint(null, out reason));

        // The recorded transaction can still be staged in a full journal, so a repeated delivery
        // is recognised. A new transaction or a new launch is turned away.
        Assert.True(journal.CanStageTransaction("GPA.1", "gems"));
        Assert.False(journal.CanStageTransaction("GPA.2", "gems") || journal.CanPrepareProduct("gems", null));
    }

    [Theory]
    [InlineData(true, "google-purchase.owner-or-checkpoint-unavailable")]
    [InlineData(false, "google-purchase.grant-owner-changed")]
    public void A_grant_whose_progress_or_owner_has_gone_is_never_confirmed(bool replacesProgress, string code)
    {
        using var bench = new JournalBench();
        // The delegate below captures isOwner, so changing the variable later changes the answer
        // of a check that the journal already holds.
        var (journal, isOwner) = (Open(bench), true);
        journal.TryStageTransaction("GPA.1", "gems", out _);
        journal.TryConfirmCheckpoint(() => isOwner, out _);
        bench.Driver.Step();
        // The replacement progress carries the very same envelope object. The refusal therefore
        // hangs on which PlayerProgress is current, not on what it contains.
        if (replacesProgress)
            bench.Driver.Progress = new PlayerProgress { GooglePurchases = bench.Progress.GooglePurchases };
        else
            isOwner = false;

        // The fresh delegate that says true does not help: in the owner row the refusal comes from
        // the check given when the checkpoint was begun.
        Assert.Equal(code, Refusal((out reason) => journal.TryConfirmCheckpoint(() => true, out reason)));
        Assert.False(journal.HasTransaction("GPA.1", "gems"));
    }

    /// <summary>
    /// Fails the test at once if the journal refuses to initialise, so callers can rely on a usable
    /// one. Calling it again on the same bench gives a journal that knows only what the progress
    /// holds.
    /// </summary>
    private static GooglePurchaseJournal Open(JournalBench bench, int maxTransactions = 4096)
    {
        var journal = new GooglePurchaseJournal(bench.Holder, bench.Saves, maxTransactions: maxTransactions);
        Assert.True(journal.TryInitialize(bench.Progress, out _));
        return journal;
    }
}
