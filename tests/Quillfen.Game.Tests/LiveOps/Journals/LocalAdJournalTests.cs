/*
 * Checks the journal that records local ad launches, from the prepared intent through captured
 * snapshots to retirement, and the JSON envelope it is stored in. The nested Run opens a financial
 * journal and an ad journal on one JournalBench, and its Restart reopens both on the same save
 * under a new process id, so a test can tell what outlives a process. Journal tests go through
 * Run.Launch, Capture and Confirm, which settle one step before the next. Envelope tests call
 * LiveOpsLocalAdWireHelper on origins built by hand.
 */
using Quillfen.Game.Ads.Operations;
using Quillfen.Game.LiveOps.Host;
using Quillfen.Game.LiveOps.Journals;
using Quillfen.Game.LiveOps.Journals.Financial;
using Quillfen.Game.LiveOps.Journals.LocalAds;
using Quillfen.Game.LiveOps.RewardClaims;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Tests.Formats;
using static Quillfen.Game.Tests.LiveOps.Journals.JournalBench;

namespace Quillfen.Game.Tests.LiveOps.Journals;

public sealed class LocalAdJournalTests
{
    private const string Contract = "local-session-compat-v1";

    private static readonly LiveOpsActionBinding Binding = new(
        "binding", Contract, "advertising", "ad", "schema", "1", "owner", "ad-local-session-receipts-v1",
        "ad-local-session-failure-v1", "ad-local-session-recovery-v1");

    [Fact]
    public void A_reward_is_authorised_once_it_is_on_disk_and_is_owed_across_a_restart_until_it_is_granted()
    {
        using var run = new Run();
        var shown = run.Launch(rewarded: true).Next(wasDisplayed: true);
        var (id, rewarded) = (shown.Context.OperationId, shown.Next(hasReward: true));
        // The id joins length-prefixed parts, 11:local-ad-v1, 5:epoch and 1:1. The last part is
        // the ordinal, so the first launch on a new save ends in 1.
        Assert.Equal("11:local-ad-v15:epoch1:1", id);
        // The first capture answers false because its checkpoint is still pending, and no
        // authorization may be read before the reward is on disk. Both sides of the || are
        // expected false, so both calls run.
        Assert.False(run.Ads.TryCapture(rewarded, out _) || run.Ads.TryGetAuthorization(id, out _));
        run.Capture(rewarded);
        // With the reward stored, neither the earlier displayed snapshot nor a later one that
        // takes the reward back is accepted.
        Assert.False(run.Ads.TryCapture(shown, out _) || run.Ads.TryCapture(rewarded.Next(hasReward: false), out _));
        Assert.Equal("ad-journal.retirement-rejected", Refusal((out reason) => run.Ads.TryRetire(id, out reason)));
        run.Capture(Closed(rewarded));

        run.Restart();
        Assert.Equal("ad-journal.startup-reward-unconfirmed", Refusal(run.Ads.TryCheckStartupSettlement));
        // Neither way out fits yet: the reward is authorised, so this is no pre-grant record, and
        // the financial journal holds no receipt that proves the grant.
        Assert.False(run.Ads.TryRetireRecoveredPreGrant(id, out _) || run.Ads.TryRetireRecoveredGrant(id, out _));
        Assert.True(run.Ads.TryGetAuthorization(id, out var authorization));
        Assert.True(authorization.Matches(Claim(id)));

        // The order matters: the receipt is staged and confirmed in the financial journal before
        // the ad record may be retired as granted, and that retirement needs a checkpoint of its
        // own.
        run.Financial.TryStageReceipt(authorization.Identity.ToReceipt(), out _);
        run.Bench.Settle((out reason) => run.Financial.TryConfirmCheckpoint(() => true, out reason));
        run.Ads.TryRetireRecoveredGrant(id, out _);
        run.Confirm();
        Assert.True(run.Ads.IsHandoffSettled);
    }

    [Fact]
    public void A_reward_that_arrives_during_a_tentative_retirement_undoes_it_but_not_a_completed_one()
    {
        using var run = new Run();
        var (saved, lost) = (run.Launch(rewarded: true), run.Launch(rewarded: true));
        // The retirement of lost is completed, while saved only has its retirement prepared, so
        // the same late reward meets two different states below.
        run.Bench.Settle((out reason) => run.Ads.TryRetire(lost.Context.OperationId, out reason));
        run.Bench.Settle((out reason) => run.Ads.TryPrepareReceiverRetirement(saved.Context.OperationId, out reason));

        run.Capture(saved.Next(hasReward: true));

        Assert.True(run.Ads.TryGetAuthorization(saved.Context.OperationId, out _));
        Assert.Equal(
            "ad-journal.snapshot-rejected",
            Refusal((out reason) => run.Ads.TryCapture(lost.Next(hasReward: true), out reason)));
    }

    [Fact]
    public void A_full_journal_makes_room_only_by_dropping_what_is_settled()
    {
        using var run = new Run(maxOrigins: 2);
        Assert.True(run.Ads.HasNeverPreparedLaunch(Epoch));
        var first = run.Launch(rewarded: false);
        // Ordinal 2 is released without a reward, yet it keeps its place, as a closed rewarded
        // launch does not count as settled here.
        run.Capture(Closed(run.Launch(rewarded: true)));
        // Creating the id uses up ordinal 3, although no launch is recorded under it.
        var next = Operation(run.Ads.CreateOperationId(), rewarded: false);
        Assert.Equal("ad-journal.pending-capacity", Launch(next, claim: null));
        // An interstitial may not carry a claim, and an id may not be launched twice. Both faults
        // are reported while the journal is still full, so they take precedence over capacity.
        Assert.Equal("ad-journal.launch-rejected", Launch(next, Claim(next.OperationId)));
        Assert.Equal("ad-journal.launch-rejected", Launch(first.Context, claim: null));

        run.Capture(Closed(first));
        run.Launch(rewarded: false);

        // Closing the interstitial with ordinal 1 made it droppable, and the new launch took its
        // place. Ordinal 3 went to the refused id, so the new one is 4.
        Assert.Equal([2, 4], run.Ads.ReadOrigins().Select(origin => origin.Ordinal));

        string? Launch(AdOperationContext operation, RewardClaimIdentity? claim) =>
            Refusal((out reason) => run.Ads.TryPrepareLaunch(Binding, AdIntent(), operation, claim, out reason));
    }

    [Fact]
    public void An_interstitial_cut_off_by_the_end_of_its_process_is_written_off_by_a_later_one()
    {
        using var run = new Run();
        var id = run.Launch(rewarded: false).Context.OperationId;
        Assert.False(Prove(sequence: 2));

        run.Restart();
        Assert.False(run.Ads.HasNeverPreparedIntent(AdIntent()));
        Assert.True(run.Ads.HasNeverPreparedIntent(AdIntent("new")));
        Assert.Equal("ad-journal.startup-native-unresolved", Refusal(run.Ads.TryCheckStartupSettlement));
        // Launch left the snapshot at sequence 1 and the receipt must carry the next number, so 1
        // is refused and 2 is accepted.
        Assert.False(Prove(sequence: 1));
        Assert.True(Prove(sequence: 2));

        run.Restart();
        // The second process stored the proof, but the third still has to retire the record before
        // startup counts as settled.
        Assert.Equal("ad-journal.startup-process-end-unconfirmed", Refusal(run.Ads.TryCheckStartupSettlement));
        // A check that throws is answered with false, not with an exception, and leaves the record
        // in place for the retry below.
        Assert.False(run.Ads.TryRetireProcessEnd(id, () => throw new IOException(), out _));
        run.Ads.TryRetireProcessEnd(id, () => true, out _);
        run.Confirm();
        Assert.True(run.Ads.TryCheckStartupSettlement(out _));

        var tampered = Reseal(run.Envelope, "\"uncertain\":false", "\"uncertain\":true");
        Assert.Equal("ad-journal.process-end-proof-invalid", ReadFault(tampered));

        // Tells whether the proof is on record: the first call prepares it, Confirm settles it,
        // and the repeated call with the same receipt gives the answer.
        bool Prove(long sequence)
        {
            var receipt = new LiveOpsDeliveryReceipt(
                "receipt", sequence, "intent", "dispatch-intent", wasPresented: false, "delivery-interrupted",
                LiveOpsReleaseStatus.OwnerProcessEnded, Epoch, "revision", true, true, false, null);
            run.Ads.TryPrepareProcessEnd(id, receipt, LiveOpsAdProcessEndProof.BasisV1, out _);
            run.Confirm();
            return run.Ads.TryPrepareProcessEnd(id, receipt, LiveOpsAdProcessEndProof.BasisV1, out _);
        }
    }

    [Fact]
    public void Once_a_record_is_gone_an_intent_is_an_orphan_only_if_its_battle_was_an_earlier_runs_last()
    {
        using var run = new Run();
        // The process id is taken before Restart replaces it, as the orphan check needs the id of
        // the run that launched the ad.
        var (id, process) = (run.Launch(rewarded: false).Context.OperationId, run.ProcessId);
        run.Restart();
        // These values repeat the session, process, sequence 5 and battle that IsOrphan puts in
        // its event, so only the battle argument can break the match.
        var sources = run.Bench.Progress.LiveOpsSourceState!;
        (sources.SchemaVersion, sources.ProfileEpoch, sources.CutoverId) = (1, Epoch, "cutover");
        (sources.SessionId, sources.ProcessId, sources.Sequence) = ("session", process, 5);
        (sources.BattleAttemptId, sources.BattleOutcome) = ("battle", "win");
        Assert.False(IsOrphan("battle"));

        run.Ads.TryRetireRecoveredPreGrant(id, out _);
        run.Confirm();

        Assert.Equal((true, false), (IsOrphan("battle"), IsOrphan("another")));
        // Retiring the record does not make the intent new again: the journal still knows that it
        // was once prepared.
        Assert.False(run.Ads.HasNeverPreparedIntent(AdIntent()));

        bool IsOrphan(string battle) => run.Ads.HasOrphanedRestoredIntent(
            AdIntent(),
            new("event", Epoch, "game", 5, "session", "battle", battle, 3, "win", null,
                new(process, null, null, default, null, null), null, null),
            "cutover");
    }

    /// <summary>
    /// Each row changes one stored value of a sound journal. Version 1 fails on shape because the
    /// process member, which that version lacks, is still there. A lastOrdinal of 0 lies below the
    /// held ordinal 1, and an origin that holds a reward may not simply be marked retired.
    /// </summary>
    [Theory]
    [InlineData("\"version\":2", "\"version\":4", "ad-journal.contract-or-budget")]
    [InlineData("\"version\":2", "\"version\":1", "liveops_wire_object_shape")]
    [InlineData("\"lastOrdinal\":\"1\"", "\"lastOrdinal\":\"0\"", "ad-journal.origin-invalid")]
    [InlineData("\"format\":1", "\"format\":0", "ad-journal.claim-format")]
    [InlineData("\"release\":0", "\"release\":1", "ad-journal.snapshot-invalid")]
    [InlineData("\"retired\":false", "\"retired\":true", "ad-journal.authorized-retirement")]
    public void A_damaged_envelope_names_its_fault(string find, string replacement, string code)
    {
        var operation = Operation(LiveOpsLocalAdWireHelper.OperationId(Epoch, 1), rewarded: true);
        var snapshot = AdOperationSnapshot.Admitted(operation).Next(hasReward: true);
        var sound = LiveOpsLocalAdWireHelper.Write(
            Epoch, 1, [new(1, AdIntent(), operation, Claim(operation.OperationId), snapshot, false, "p", null)], 9000);
        // Version 1 is rebuilt by lowering the number and cutting out the process member. It must
        // still read, with ProcessId null.
        var earliest = Reseal(Reseal(sound, "\"version\":2", "\"version\":1"), "\"process\":\"p\",", "");

        Assert.Null(LiveOpsLocalAdWireHelper.Read(earliest, Epoch, 2, 9000, out _).Single().ProcessId);
        Assert.Equal(code, ReadFault(Reseal(sound, find, replacement)));
    }

    [Fact]
    public void A_damaged_journal_is_refused_with_its_own_errors()
    {
        const string stated =
            $"ad-journal\\.[a-z-]+|Reward claim identity is invalid\\.|{Damage.WireCode}|{Damage.StrictJson}";
        var rewarded = Operation(LiveOpsLocalAdWireHelper.OperationId(Epoch, 1), rewarded: true);
        var shown = Operation(LiveOpsLocalAdWireHelper.OperationId(Epoch, 2), rewarded: false);
        // One origin owes a reward and carries a claim, the other is closed, retired and has none,
        // so the damage reaches both shapes.
        var sound = LiveOpsLocalAdWireHelper.Write(
            Epoch,
            2,
            [
                new(1, AdIntent(), rewarded, Claim(rewarded.OperationId),
                    AdOperationSnapshot.Admitted(rewarded).Next(hasReward: true), false, "p", null),
                new(2, AdIntent("other"), shown, null, Closed(AdOperationSnapshot.Admitted(shown)), true, "p", null),
            ],
            9000);

        SurvivesDamage(sound, stated, json => LiveOpsLocalAdWireHelper.Read(json, Epoch, 2, 9000, out _));
    }

    [Fact]
    public void Stored_journals_are_written_and_read_back_byte_for_byte()
    {
        var rewarded = Operation(LiveOpsLocalAdWireHelper.OperationId(Epoch, 1), rewarded: true);
        var shown = Operation(LiveOpsLocalAdWireHelper.OperationId(Epoch, 2), rewarded: false);
        LiveOpsLocalAdOrigin[] origins =
        [
            new(1, AdIntent(), rewarded, Claim(rewarded.OperationId),
                AdOperationSnapshot.Admitted(rewarded).Next(hasReward: true), false, "p", null),
            new(2, AdIntent("other"), shown, null, Closed(AdOperationSnapshot.Admitted(shown)), true, "p", null),
        ];
        var written = LiveOpsLocalAdWireHelper.Write(Epoch, 2, origins, 9000);

        GoldenText.AssertSame("local-ad-journal.txt", written);
        Assert.Equal(
            written,
            LiveOpsLocalAdWireHelper.Write(Epoch, 2, LiveOpsLocalAdWireHelper.Read(written, Epoch, 2, 9000, out _), 9000));
    }

    // The third version adds the proof that an interstitial was cut short by the end of the process that showed it.
    [Fact]
    public void A_stored_journal_with_a_process_end_proof_is_written_and_read_back_byte_for_byte()
    {
        var rewarded = Operation(LiveOpsLocalAdWireHelper.OperationId(Epoch, 1), rewarded: true);
        var cut = Operation(LiveOpsLocalAdWireHelper.OperationId(Epoch, 2), rewarded: false);
        // Kept as its own value because the proof's fingerprint is taken from the origin before
        // the proof is attached to it.
        var open = new LiveOpsLocalAdOrigin(
            2, AdIntent("other"), cut, null, AdOperationSnapshot.Admitted(cut), false, "earlier-process", null);
        var receipt = new LiveOpsDeliveryReceipt(
            "receipt", open.Snapshot!.Sequence + 1, "other", "dispatch-other", wasPresented: false,
            "delivery-interrupted", LiveOpsReleaseStatus.OwnerProcessEnded, Epoch, "revision", true, true, false, null);
        var proof = new LiveOpsAdProcessEndProof(
            "earlier-process", "later-process", LiveOpsAdProcessEndProofHelper.Fingerprint(open), receipt,
            LiveOpsAdProcessEndProof.BasisV1);
        LiveOpsLocalAdOrigin[] origins =
        [
            new(1, AdIntent(), rewarded, Claim(rewarded.OperationId),
                AdOperationSnapshot.Admitted(rewarded).Next(hasReward: true), false, "p", null),
            open with { ProcessEndProof = proof },
        ];
        var written = LiveOpsLocalAdWireHelper.Write(Epoch, 2, origins, 9000);

        GoldenText.AssertSame("local-ad-journal-3.txt", written);
        var read = LiveOpsLocalAdWireHelper.Read(written, Epoch, 2, 9000, out _);
        // The receipts are blanked on both sides here, since SameReceipt compares them separately
        // below.
        Assert.Equal(proof with { Receipt = null }, read[1].ProcessEndProof! with { Receipt = null });
        Assert.True(LiveOpsAdProcessEndProofHelper.SameReceipt(receipt, read[1].ProcessEndProof!.Receipt));
        Assert.Equal(written, LiveOpsLocalAdWireHelper.Write(Epoch, 2, read, 9000));
    }

    private static string ReadFault(string json) =>
        Assert.Throws<FormatException>(() => LiveOpsLocalAdWireHelper.Read(json, Epoch, 2, 9000, out _)).Message;

    private static LiveOpsActionIntent AdIntent(string id = "intent") => Intent(
        id, "advertising", Contract, LiveOpsDeliveryIdentityHelper.ContentReference(Binding),
        Binding.RecoveryPolicyRef);

    private static AdOperationContext Operation(string id, bool rewarded) => new(
        id, null, "unit", rewarded ? AdOperationFormat.Rewarded : AdOperationFormat.Interstitial, "after_win",
        AdExecutionContract.LocalSessionCompatibilityV1, Epoch, "owner");

    /// <summary>
    /// The operation id is passed twice, as the claim id and in the last place, which ties the
    /// claim to its ad. The fixed intent matches the default of AdIntent.
    /// </summary>
    private static RewardClaimIdentity Claim(string id) =>
        new("reward/ad", "cycle", id, Epoch, "revision", "intent", "proof", RewardClaimSource.AdLocalSession, id);

    private static AdOperationSnapshot Closed(AdOperationSnapshot last) =>
        last.Next(release: AdOperationRelease.Released, outcome: "completed");

    /// <summary>Both journals of one process, on a save that outlives it.</summary>
    private sealed class Run : IDisposable
    {
        private readonly int _maxOrigins;

        public Run(int maxOrigins = 256)
        {
            _maxOrigins = maxOrigins;
            Open();
        }

        public JournalBench Bench { get; } = new();
        /// <summary>
        /// Replaced by each Open, so a test must read the property again after a restart and not
        /// hold on to the journal.
        /// </summary>
        public LiveOpsFinancialJournal Financial { get; private set; } = null!;
        public LiveOpsLocalAdJournal Ads { get; private set; } = null!;
        public string ProcessId { get; private set; } = "";
        public string? Envelope => Bench.Progress.LiveOpsAdOrigins?.EnvelopeJson;

        /// <summary>
        /// Prepares a launch and captures its admitted snapshot, with a Confirm in between so that
        /// the launch is settled before a snapshot refers to it. An interstitial gets no claim.
        /// </summary>
        public AdOperationSnapshot Launch(bool rewarded)
        {
            var operation = Operation(Ads.CreateOperationId(), rewarded);
            Ads.TryPrepareLaunch(Binding, AdIntent(), operation, rewarded ? Claim(operation.OperationId) : null, out _);
            Confirm();
            var admitted = AdOperationSnapshot.Admitted(operation);
            Capture(admitted);
            return admitted;
        }

        public void Capture(AdOperationSnapshot snapshot) =>
            Bench.Settle((out reason) => Ads.TryCapture(snapshot, out reason));

        public void Confirm() => Bench.Settle(Ads.TryConfirmCheckpoint);

        public void Restart()
        {
            Bench.Restart();
            Open();
            Confirm();
        }

        public void Dispose() => Bench.Dispose();

        /// <summary>
        /// Financial and ProcessId must be set first, as the ad journal is built from both. A
        /// failed initialisation ends the test with its reason.
        /// </summary>
        private void Open()
        {
            (Financial, ProcessId) = (Bench.OpenFinancial(), LiveOpsProcessIdentityHelper.Create());
            Ads = new LiveOpsLocalAdJournal(Financial, ProcessId, _maxOrigins, 4_000_000);
            Assert.True(Ads.TryInitialize(Bench.Progress, Epoch, out var reason), reason);
        }
    }
}
