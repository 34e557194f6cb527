/*
 * Checks the journal that keeps purchase origins and grant receipts inside the player's progress.
 * Most journal tests stage a change and then repeat TryConfirmCheckpoint over several frames
 * through the bench's Settle, because it answers false until the save is on disk; Launch and Pay
 * wrap the usual steps. The later tests go straight to the wire helpers that write and read the
 * two stored lists. There Reseal gives the edited payload a matching digest, so that the edit
 * itself is what gets refused.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Envelopes;
using Quillfen.Game.LiveOps.Journals.Financial;
using Quillfen.Game.Purchases.Journals;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Tests.Formats;
using static Quillfen.Game.LiveOps.Journals.Financial.LiveOpsFinancialWireHelper;
using static Quillfen.Game.Tests.LiveOps.Journals.JournalBench;

namespace Quillfen.Game.Tests.LiveOps.Journals;

public sealed class FinancialJournalTests
{
    private const string Store = "rustore";
    private const int MaxBytes = 4_000_000;

    private static readonly Guid First = new("00000000-0000-0000-0000-00000000000a");
    /// <summary>
    /// Differs from First in the last digit alone, so that replacing "00b" by "00a" in stored text
    /// makes two origins share one attempt.
    /// </summary>
    private static readonly Guid Second = new("00000000-0000-0000-0000-00000000000b");

    [Fact]
    public void A_purchase_is_settled_only_when_the_engine_and_the_provider_both_have_it()
    {
        using var bench = new JournalBench();
        var journal = bench.OpenFinancial();
        Launch(bench, journal, First);
        // The launch is on disk but not resolved, which blocks a new purchase of the product under
        // another intent. It blocks startup settlement too, even with a provider that agrees to
        // everything.
        Assert.False(journal.CanPrepareProduct("gems", Store, Intent("another")));
        Assert.Equal("financial.startup-launch-unresolved", Obstacle(_ => true));

        var receipt = Pay(journal, First, "t1");
        // A staged receipt makes this a grant checkpoint, which the plain call refuses. It has to
        // be confirmed through the overload that takes a guard.
        Assert.Equal("financial.grant-owner-proof-required", Refusal(journal.TryConfirmCheckpoint));
        bench.Settle((out reason) => journal.TryConfirmCheckpoint(() => true, out reason));
        // Reloading from disk shows that the receipt outlives the process and is still waiting for
        // its acknowledgement.
        bench.Restart();
        journal = bench.OpenFinancial();

        // The id is the key of "purchase", the store and the transaction: 10 + 9 + 4 = 23
        // characters, which is the 23 in front of it inside the proof. The raw text is broken for
        // reading, and removing the line endings joins it again.
        Assert.Equal(
            """
            {"version":1,"kind":"receipts","profile":"epoch","entries":[{"id":"8:purchase7:rustore2:t1",
            "producer":"purchase/rustore","transaction":"t1","profile":"epoch","revision":"revision","intent":"intent",
            "source":"purchase","proof":"19:purchase-checkpoint5:epoch23:8:purchase7:rustore2:t1","acknowledged":false}
            ]}
            """.ReplaceLineEndings(""),
            PayloadOf(bench.Progress.LiveOpsReceiptOutbox!.EnvelopeJson));
        Assert.True(SameReceipt(receipt, journal.ReadCommittedReceipts().Single()));
        Assert.Equal("financial.startup-receipt-unacknowledged", Obstacle(_ => true));

        // The engine's half is done here and the receipt leaves the list, but the origin stays, so
        // the provider is still asked about it.
        bench.Settle((out reason) => journal.TryAcknowledge(receipt.ProducerId, receipt.ProducerReceiptId, out reason));
        Assert.Empty(journal.ReadCommittedReceipts());
        Assert.Equal("financial.startup-provider-proof-required", Obstacle(_ => false));
        // An exception from the provider becomes a refusal with its own reason and doesn't reach
        // the caller.
        Assert.Equal("financial.startup-provider-proof-failed", Obstacle(_ => throw new IOException()));
        Assert.True(journal.TryCheckStartupSettlement(origin => origin.TransactionId == "t1", out _));
        // The callback opens another checkpoint while the check is running. The check notices that
        // the journal moved under it and refuses, whatever the provider answered.
        Assert.Equal(
            "financial.startup-owner-changed", Obstacle(origin => journal.TryPrepareExternalCheckpoint(out _)));

        // Captures the variable and not its value, so after the restart it asks the reopened
        // journal.
        string? Obstacle(Func<LiveOpsPurchaseOrigin, bool> provider) =>
            Refusal((out reason) => journal.TryCheckStartupSettlement(provider, out reason));
    }

    [Fact]
    public void A_transaction_belongs_to_one_attempt_even_a_cancelled_one()
    {
        using var bench = new JournalBench();
        var journal = bench.OpenFinancial();
        Launch(bench, journal, First);
        // Cancelling resolves the first launch, which is why a second one for the same product can
        // follow. A cancelled attempt can't be turned into a rejected start afterwards.
        bench.Settle((out reason) => journal.TryRecordCancellation(First, Store, out reason));
        Assert.False(journal.TryRecordStartRejected(First, Store, out _));
        Launch(bench, journal, Second);
        journal.TryFindOrigin(Store, First.ToString(), "t1", "gems", out var origin);
        var receipt = journal.CreatePurchaseReceipt(origin);
        // The origin was found, but no receipt for "t1" has been recorded with an attempt yet, so
        // without an attempt this one is refused.
        Assert.False(journal.CanStageReceipt(receipt));

        // A payment that arrives after the cancellation is still taken, and it ties "t1" to the
        // first attempt.
        Pay(journal, First, "t1");
        bench.Settle((out reason) => journal.TryConfirmCheckpoint(() => true, out reason));

        // The same receipt is now on record, so offering it again is accepted as a repeat.
        Assert.True(journal.CanStageReceipt(receipt));
        // Both have to be refused: the receipt belongs to the first attempt, and a reward belongs
        // to no purchase attempt.
        Assert.False(journal.CanStageReceipt(receipt, Second) || journal.CanStageReceipt(Reward("claim"), Second));
        // The tie holds both ways: the second attempt can't claim "t1", and the first can't take
        // "t2" as well.
        Assert.False(journal.TryFindOrigin(Store, Second.ToString(), "t1", "gems", out _));
        Assert.False(journal.TryFindOrigin(Store, First.ToString(), "t2", "gems", out _));
    }

    [Fact]
    public void An_open_launch_keeps_its_receipt_slot_from_rewards_and_from_other_launches()
    {
        using var bench = new JournalBench();
        // With room for one receipt, the open launch reserves all of it. Another product and a
        // reward are turned away, and the launch's own receipt still fits.
        var journal = bench.OpenFinancial(maxReceipts: 1);
        Launch(bench, journal, First);

        Assert.False(journal.CanPrepareProduct("another", Store, Intent()));
        Assert.False(journal.CanStageReceipt(Reward("claim")));
        Pay(journal, First, "t1");
    }

    [Fact]
    public void An_image_never_changes_under_its_open_checkpoint_and_a_guard_that_throws_ends_the_journal()
    {
        using var bench = new JournalBench();
        var journal = bench.OpenFinancial();
        // The call has prepared its change and answers false because the save isn't on disk yet.
        // Until it is confirmed, a further change is refused, so what is being saved stays what
        // was staged.
        Assert.Equal(
            "checkpoint_pending",
            Refusal((out reason) => journal.TryPrepareLaunch(First, "gems", Store, Intent(), out reason)));
        Assert.Equal(
            "financial.checkpoint-pending",
            Refusal((out reason) => journal.TryStageStartRejected(First, Store, out reason)));

        // The guard's exception isn't passed on, but it is final: a frame later even the plain
        // call is refused, because the journal no longer trusts its owner.
        Assert.False(journal.TryConfirmCheckpoint(() => throw new IOException(), out _));
        bench.Driver.Step();
        Assert.Equal("financial.grant-owner-changed", Refusal(journal.TryConfirmCheckpoint));
    }

    [Fact]
    public void The_journal_lets_go_when_its_progress_its_text_or_the_engines_profile_changes()
    {
        // One intrusion each for the progress object, the journal's own text, the engine's
        // envelope and the profile epoch. A single added space is enough, so the text is compared
        // as it stands and not by its meaning.
        Action<JournalBench>[] intrusions =
        [
            bench => bench.Driver.Progress = bench.Progress.CopyForSaveSnapshot(),
            bench => bench.Progress.LiveOpsPurchaseOrigins!.EnvelopeJson += " ",
            bench => bench.Progress.LiveOps!.EnvelopeJson = "{}",
            bench => bench.Progress.LiveOpsSourceState = new() { SchemaVersion = 1, ProfileEpoch = "another" },
        ];
        Assert.All(intrusions, intrude =>
        {
            // Each intrusion gets a bench of its own, since a journal that has let go can't serve
            // the next one.
            using var bench = new JournalBench();
            var journal = bench.OpenFinancial();
            Launch(bench, journal, First);
            intrude(bench);
            // The negated "or" passes only if both answers are false.
            Assert.False(journal.HasLaunch(First) || journal.IsCheckpointConfirmed);
        });
    }

    [Fact]
    public void With_other_evidence_it_needs_no_engine_but_a_receipt_without_its_origin_is_damage()
    {
        using var bench = new JournalBench();
        // Without the engine's envelope the journal relies on the evidence object, which accepts
        // the intent "intent" and so turns "foreign" away.
        bench.Progress.LiveOps = null;
        var journal = Legacy();
        Assert.True(journal.TryInitialize(bench.Progress, Epoch, out _));
        Assert.False(journal.CanPrepareProduct("gems", Store, Intent("foreign")));
        Launch(bench, journal, First);
        Pay(journal, First, "t1");

        // Empties the origins and leaves the receipt in place. A new journal then refuses to
        // start, because a purchase receipt has to be backed by an origin.
        bench.Progress.LiveOpsPurchaseOrigins = new LiveOpsPurchaseOriginPD();
        Assert.Equal(
            "financial.corrupt-or-future-envelope",
            Refusal((out reason) => Legacy().TryInitialize(bench.Progress, Epoch, out reason)));

        LiveOpsFinancialJournal Legacy() => new(bench.Holder, bench.Saves, 8, 8, 100_000, null, new OwnIntentOnly());
    }

    [Theory]
    [InlineData("\"version\":1", "\"version\":2,\"more\":1", "financial.future-schema")]
    [InlineData("\"origins\"", "\"receipts\"", "financial.envelope-invalid")]
    [InlineData("\"profile\":\"epoch\"", "\"profile\":\"another\"", "financial.envelope-invalid")]
    [InlineData("\"origins\"", "7", "financial.envelope-invalid")]
    [InlineData("\"profile\":\"epoch\"", "\"profile\":{}", "financial.envelope-invalid")]
    [InlineData("\"t2\"", "\" \"", "financial.origin-invalid")]
    [InlineData("\"t2\"", "\"t1\"", "financial.origin-conflict")]
    [InlineData("00b\"", "00a\"", "financial.origin-conflict")]
    [InlineData("cancelled", "paid", "financial.origin-state")]
    public void Damaged_origins_name_their_fault(string find, string replacement, string code)
    {
        // Two origins, so that an edit can make them clash: "t2" changed to "t1" gives two
        // attempts one transaction, and the changed attempt id gives two origins one attempt. The
        // reader's limit is 2 as well, so the count itself isn't a fault.
        var sound = WriteOrigins(Epoch, [Origin(First, "t1"), Origin(Second, "t2")], MaxBytes);
        var json = Reseal(sound, find, replacement);

        Assert.Equal(code, Assert.Throws<FormatException>(() => ReadOrigins(json, Epoch, MaxBytes, 2)).Message);
    }

    [Theory]
    [InlineData("\"transaction\":\"two\"", "\"transaction\":\"one\"", "financial.receipt-conflict")]
    [InlineData("\"revision\":\"revision\"", "\"revision\":null", "financial.receipt-invalid")]
    [InlineData("true", "\"true\"", "liveops_wire_boolean")]
    [InlineData("[{", "[{},{", "financial.entry-budget")]
    public void Damaged_receipts_name_their_fault(string find, string replacement, string code)
    {
        // The second receipt is the acknowledged one, which puts a single "true" in the text for
        // the edit to find. Inserting "{}," makes three entries against a limit of 2, and the
        // budget is reported ahead of the empty entry's own faults.
        var sound = WriteReceipts(Epoch, [new(Reward("one"), false), new(Reward("two"), true)], MaxBytes);
        var json = Reseal(sound, find, replacement);

        Assert.Equal(code, Assert.Throws<FormatException>(() => ReadReceipts(json, Epoch, MaxBytes, 2)).Message);
    }

    [Fact]
    public void Stored_lists_are_written_and_read_back_byte_for_byte()
    {
        var origins = WriteOrigins(Epoch, [Origin(First, "t1"), Origin(Second, null)], MaxBytes);
        var receipts = WriteReceipts(Epoch, [new(Reward("one"), false), new(Reward("two"), true)], MaxBytes);

        // The golden texts fix the stored format itself. The round trip below would also pass if
        // the writer and the reader changed together.
        GoldenText.AssertSame("financial-origins.txt", origins);
        GoldenText.AssertSame("financial-receipts.txt", receipts);
        Assert.Equal(origins, WriteOrigins(Epoch, ReadOrigins(origins, Epoch, MaxBytes, 2), MaxBytes));
        Assert.Equal(receipts, WriteReceipts(Epoch, ReadReceipts(receipts, Epoch, MaxBytes, 2), MaxBytes));
    }

    [Fact]
    public void An_empty_payload_under_its_own_digest_reads_as_an_empty_envelope()
    {
        var sound = WriteReceipts(Epoch, [], MaxBytes);
        // Replaces the whole payload at once. Its digest is computed anew, so the refusal names
        // the empty envelope and not a mismatch.
        var emptied = Reseal(sound, PayloadOf(sound), "");

        Assert.Equal(
            "financial.envelope-empty",
            Assert.Throws<FormatException>(() => ReadReceipts(emptied, Epoch, MaxBytes, 2)).Message);
    }

    [Fact]
    public void Damaged_lists_are_refused_with_the_journals_own_errors()
    {
        // A pattern of the errors a reader may give: the journal's own codes, the wire codes and
        // those of the strict JSON parser. Any other exception counts as a failure.
        const string stated = $"financial\\.[a-z-]+|{Damage.WireCode}|{Damage.StrictJson}";
        var origins = WriteOrigins(Epoch, [Origin(First, "t1"), Origin(Second, null)], MaxBytes);
        var receipts = WriteReceipts(Epoch, [new(Reward("one"), false), new(Reward("two"), true)], MaxBytes);

        SurvivesDamage(origins, stated, json => ReadOrigins(json, Epoch, MaxBytes, 4));
        SurvivesDamage(receipts, stated, json => ReadReceipts(json, Epoch, MaxBytes, 4));
    }

    [Fact]
    public void Whatever_can_be_written_can_be_read_back()
    {
        // An origin is 26 JSON values, the rest of the payload is 5, and a reader stops at 50,000.
        LiveOpsPurchaseOrigin[] origins = [.. Enumerable.Range(0, 1923).Select(_ => Origin(Guid.NewGuid(), null))];

        // 1,922 origins make 1,922 × 26 + 5 = 49,977 values and can be read. One more makes
        // 50,003, so the writer has to refuse it, or the list would be stored and then be
        // unreadable. The limits of 4,096 entries and 4,000,000 bytes are set high enough not to
        // decide this.
        Assert.Equal(1922, ReadOrigins(WriteOrigins(Epoch, origins[1..], MaxBytes), Epoch, MaxBytes, 4096).Count);
        Assert.Throws<FormatException>(() => WriteOrigins(Epoch, origins, MaxBytes));
    }

    /// <summary>
    /// A cancelled origin is valid with a transaction and without one, so this one state serves
    /// both cases.
    /// </summary>
    private static LiveOpsPurchaseOrigin Origin(Guid attempt, string? transaction) =>
        new(attempt, "gems", Store, transaction, Intent(), LiveOpsPurchaseOriginState.Cancelled);

    /// <summary>
    /// The key is also the stored "transaction", which is the text that the damage test edits to
    /// make two receipts clash.
    /// </summary>
    private static LiveOpsCommittedGrantReceipt Reward(string key) =>
        new($"id-{key}", "reward/daily", key, Epoch, "revision", "intent", "reward", "proof");

    /// <summary>
    /// Returns with the launch on disk, so the caller can stage the next change at once.
    /// </summary>
    private static void Launch(JournalBench bench, LiveOpsFinancialJournal journal, Guid attempt)
    {
        Assert.True(journal.TryStageLaunch(attempt, "gems", Store, Intent(), out var reason), reason);
        bench.Settle(journal.TryConfirmCheckpoint);
    }

    /// <summary>
    /// Stops at the staged receipt. The caller still has to confirm it with a guard before anything
    /// else can be staged.
    /// </summary>
    private static LiveOpsCommittedGrantReceipt Pay(LiveOpsFinancialJournal journal, Guid attempt, string transaction)
    {
        Assert.True(journal.TryFindOrigin(Store, attempt.ToString(), transaction, "gems", out var origin));
        var receipt = journal.CreatePurchaseReceipt(origin);
        Assert.True(journal.TryStageReceipt(receipt, attempt, out var reason), reason);
        return receipt;
    }

    /// <summary>
    /// Accepts any profile but a single intent id, so a test can tell a refusal by intent from one
    /// by profile.
    /// </summary>
    private sealed class OwnIntentOnly : IPurchaseProfileEvidence
    {
        public bool IsCurrent(PlayerProgress root, string profileEpoch) => true;

        public bool IsCurrentIntent(PlayerProgress root, string profileEpoch, LiveOpsActionIntent intent) =>
            intent.IntentId == "intent";
    }
}
