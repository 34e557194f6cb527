/*
 * Drives LiveOpsProgressCheckpointAdapter through commits, restarts and failures, with
 * ScriptedSave standing in for both services that the adapter's constructor takes. Offer hands a
 * commit to the adapter and folds the outcome into a "Status reason" string, which the tests
 * compare. Restart puts an envelope text into a new PlayerProgress and loads it through a new
 * adapter. ScriptedSave replays queued statuses and records its calls and the envelope text
 * present at every begin. xUnit builds a new instance per test, so _save and _adapter start fresh,
 * while Mapper is shared.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Envelopes;
using Quillfen.Game.Data.Save.Checkpoints;
using Quillfen.Game.LiveOps.Checkpoints;
using Quillfen.Game.LiveOps.Checkpoints.Preparation;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.State;
using Quillfen.LiveOps.Formats.Envelopes;
using Quillfen.LiveOps.Formats.StateWire;

namespace Quillfen.Game.Tests.LiveOps.Checkpoints;

public sealed class CheckpointAdapterTests
{
    private const int MaxBytes = 4_000_000;
    /// <summary>
    /// What Offer returns for a commit that went through both phases.
    /// </summary>
    private const string Persisted = "Persisted checkpoint.local-write-and-flush-confirmed";

    private static readonly LiveOpsProgressMapper Mapper = new(2_000_000, 64);

    private readonly ScriptedSave _save = new();
    /// <summary>
    /// Not readonly, because Restart and the tests that need another byte limit or a worker put a
    /// new adapter here over the same _save.
    /// </summary>
    private LiveOpsProgressCheckpointAdapter _adapter;

    public CheckpointAdapterTests() => _adapter = new(_save, _save, Mapper, MaxBytes);

    [Fact]
    public void A_commit_counts_only_once_both_phases_are_on_disk()
    {
        var commit = Commit("first", 0, acknowledgements: ["ack"]);
        // One answer is used up per service call: begin stage gets Pending, poll stage gets
        // Uncertain, retry stage gets Persisted and lets promotion begin, and begin promote gets
        // Pending. The queue is then empty, so the later poll falls back to Persisted.
        _save.Answer(ProgressCheckpointStatus.Pending, ProgressCheckpointStatus.Uncertain);
        _save.Answer(ProgressCheckpointStatus.Persisted, ProgressCheckpointStatus.Pending);

        Assert.Equal(LiveOpsRestoreStatus.Empty, _adapter.Load().Status);
        // Offering the same commit again is what moves it on. After Pending the adapter polls and
        // after Uncertain it retries; the third offer finishes the stage and starts the promotion,
        // so its Pending belongs to the second phase.
        Assert.Equal(
            ["Uncertain Pending", "Uncertain Uncertain", "Uncertain Pending"],
            [Offer(commit), Offer(commit), Offer(commit)]);
        // The stage is already persisted here, yet the acknowledgement stays hidden until the
        // promotion is confirmed too.
        Assert.Empty(_adapter.ReadAcknowledgements());
        Assert.Equal("Rejected checkpoint.pending-conflict", Offer(Commit("other", 0)));
        // A newly built commit with equal content continues the pending one, so the match does not
        // depend on the object reference.
        Assert.Equal(Persisted, Offer(Commit("first", 0, acknowledgements: ["ack"])));

        // Together the two slices cover the whole call list, which also shows that the conflicting
        // "other" commit never reached the save service.
        Assert.Equal(["begin liveops.stage", "poll liveops.stage", "retry liveops.stage"], _save.Calls[..3]);
        Assert.Equal(["begin liveops.promote", "poll liveops.promote"], _save.Calls[3..]);
        Assert.Equal(["ack"], _adapter.ReadAcknowledgements());
        Assert.NotNull(_save.Progress.LiveOpsSourceInbox);
    }

    [Fact]
    public void Only_the_next_step_of_the_same_profile_is_staged()
    {
        Offer(Commit("first", 0));
        Offer(Commit("second", 1));
        var stored = _save.Progress.LiveOps!.EnvelopeJson;

        // The state now stands at generation 1 with "second" as its last commit. Repeating that
        // commit counts as success, while reusing either known id for generation 2 is refused with
        // a reason that tells the last id from an older one.
        Assert.Equal("AlreadyCurrent checkpoint.same-confirmed-commit", Offer(Commit("second", 1)));
        Assert.Equal("Rejected checkpoint.commit-id-conflict", Offer(Commit("second", 2)));
        Assert.Equal("Rejected checkpoint.retained-commit-id", Offer(Commit("first", 2)));
        Assert.Equal("Rejected checkpoint.invalid-commit", Offer(null));
        // Generation 2 would be next, so 3 skips a step. The other cases have the right generation
        // but an empty id, a foreign epoch or a repeated acknowledgement, and they share the same
        // reason.
        Assert.All(
            [Commit("c", 3), Commit("", 2), Commit("c", 2, "other"), Commit("c", 2, acknowledgements: ["a", "a"])],
            commit => Assert.Equal("Rejected checkpoint.generation-or-profile-conflict", Offer(commit)));
        // Checks the reference, so even rewriting an equal text after a refusal would fail.
        Assert.Same(stored, _save.Progress.LiveOps.EnvelopeJson);
    }

    [Theory]
    [InlineData(3, 0, "begin liveops.stage,begin liveops.promote")]
    [InlineData(4, 1, "begin liveops.promote")]
    public void A_restart_hands_the_last_commit_back_as_pending(int writesOnDisk, long generation, string calls)
    {
        Offer(Commit("first", 0));
        Offer(Commit("second", 1));
        // Two commits begin four checkpoints: stage and promote of "first", then stage and promote
        // of "second". Text 3 therefore has "second" only staged, with the state still at
        // generation 0, and text 4 has it promoted, at generation 1.
        var restored = Restart(_save.Written[writesOnDisk - 1]);

        Assert.Equal(
            (LiveOpsRestoreStatus.Restored, "checkpoint.pending-verification"),
            (restored.Status, restored.Reason));
        Assert.Equal((generation, "second"), (restored.State!.Generation, restored.PendingCommit!.CommitId));
        // Even a promotion found in the stored text has to be confirmed again. From text 3 the
        // adapter repeats both phases, from text 4 only the promotion.
        Assert.Equal(Persisted, Offer(restored.PendingCommit));
        Assert.Equal(calls, string.Join(',', _save.Calls));
        // Generation 2 is accepted only because the restored commit was settled first.
        Assert.Equal(Persisted, Offer(Commit("third", 2)));
    }

    [Theory]
    [InlineData("empty", LiveOpsRestoreStatus.Quarantined, "checkpoint.corrupt-envelope")]
    [InlineData("garbage", LiveOpsRestoreStatus.Quarantined, "checkpoint.corrupt-envelope")]
    [InlineData("skipped generation", LiveOpsRestoreStatus.Quarantined, "checkpoint.corrupt-envelope")]
    [InlineData("foreign state", LiveOpsRestoreStatus.Quarantined, "checkpoint.corrupt-envelope")]
    [InlineData("later state", LiveOpsRestoreStatus.FutureSchema, "checkpoint.future-schema")]
    [InlineData("later transport", LiveOpsRestoreStatus.FutureSchema, "checkpoint.future-schema")]
    public void An_envelope_that_cannot_be_trusted_is_never_written_over(
        string kind,
        LiveOpsRestoreStatus status,
        string reason)
    {
        // Kinds without an arm of their own, here "garbage", are stored as their own name.
        // "skipped generation" pairs 3 with a state of generation 0, where a valid commit holds
        // one less than its state; "foreign state" promotes a session other than the staged one;
        // "later state" uses schema 2 instead of 1.
        var stored = kind switch
        {
            "empty" => "",
            "skipped generation" => Envelope(new LiveOpsCommit("c", 3, "epoch", null, State(0), [], [], [])),
            "foreign state" => Envelope(Commit("c", 0), promoted: Commit("c", 0, session: "other")),
            "later state" => Envelope(new LiveOpsCommit("c", -1, "epoch", null, State(0, schema: 2), [], [], [])),
            "later transport" => """{"envelopeWireVersion":2}""",
            _ => kind,
        };

        var restored = Restart(stored);

        // The unreadable text comes back unchanged for both statuses, quarantine included, despite
        // the property's name.
        Assert.Equal((status, stored), (restored.Status, restored.OpaqueFutureEnvelope));
        // Quarantine must give neither state nor pending commit; for a future schema this is left
        // open.
        Assert.True(status == LiveOpsRestoreStatus.FutureSchema || restored is { State: null, PendingCommit: null });
        Assert.Equal("Rejected " + reason, Offer(Commit("new", 0)));
        Assert.Equal(stored, _save.Progress.LiveOps!.EnvelopeJson);
    }

    [Theory]
    [InlineData("root"), InlineData("inbox"), InlineData("text")]
    public void A_progress_changed_behind_its_back_fences_the_adapter_for_good(string change)
    {
        Offer(Commit("first", 0));
        var root = _save.Progress;
        var (inbox, text) = (root.LiveOpsSourceInbox, root.LiveOps!.EnvelopeJson);

        // Exactly one of the three is changed per case. For "text" a single trailing space is
        // enough, and for "root" the old object keeps its own values while a new one takes its
        // place.
        _save.Progress = change == "root" ? new PlayerProgress() : root;
        root.LiveOpsSourceInbox = change == "inbox" ? new LiveOpsSourceInboxPD() : inbox;
        root.LiveOps.EnvelopeJson = change == "text" ? text + " " : text;
        Assert.Equal("Rejected checkpoint.root-replaced", Offer(Commit("second", 1)));

        (_save.Progress, root.LiveOpsSourceInbox, root.LiveOps.EnvelopeJson) = (root, inbox, text);
        // Everything is back as it was, yet the refusal stays: once fenced, this adapter does not
        // recover, and Load reports quarantine as well.
        Assert.Equal("Rejected checkpoint.root-replaced", Offer(Commit("second", 1)));
        Assert.Equal(LiveOpsRestoreStatus.Quarantined, _adapter.Load().Status);
    }

    [Fact]
    public void A_failing_save_service_never_throws_out_of_the_port()
    {
        var commit = Commit("first", 0);

        // The hook offers the commit again from inside the service call and then throws, so the
        // adapter meets re-entry and an exception at once.
        _save.OnCall = () => throw new IOException(Offer(commit));
        Assert.Equal("Uncertain checkpoint.unexpected-backend-failure", Offer(commit));
        // The adapter would swallow a failed assertion in this hook, but the outer offer would
        // then report unexpected-backend-failure, and the check after it would catch that.
        _save.OnCall = () => Assert.Equal("Rejected checkpoint.busy", Offer(commit));
        _save.Answer(ProgressCheckpointStatus.Failed);
        Assert.Equal("Uncertain checkpoint_owner_changed", Offer(commit));

        Assert.Equal("checkpoint_owner_changed", _adapter.Load().Reason);
        Assert.Equal(
            "checkpoint.dependencies-not-ready",
            new LiveOpsProgressCheckpointAdapter(_save, null, Mapper, 1).Load().Reason);
    }

    [Fact]
    public void A_commit_whose_promotion_would_not_fit_is_not_staged_and_is_refused_again_without_being_made_again()
    {
        _adapter = new(_save, _save, Mapper, maxEnvelopeBytes: 1200);
        var commit = Commit("first", 0);

        Assert.Null(_adapter.BudgetFailure);
        // 1200 bytes are too few for this commit. The refusal comes before anything is written, so
        // LiveOps is still null at the end.
        Assert.Equal("Rejected checkpoint.backpressure", Offer(commit));
        var made = _adapter.LastPreparationMilliseconds;
        Assert.Equal("Rejected checkpoint.backpressure", Offer(commit));

        // An unchanged duration shows that the second refusal reused the first result instead of
        // preparing the images again.
        Assert.Equal(made, _adapter.LastPreparationMilliseconds);
        Assert.Equal("liveops_envelope_byte_limit", _adapter.BudgetFailure);
        Assert.Null(_save.Progress.LiveOps);
    }

    [Fact]
    public void The_journals_get_the_cached_verdict_only_for_the_very_text_that_was_written()
    {
        Offer(Commit("first", 0));
        var (root, branch, json) = (_save.Progress, _save.Progress.LiveOps, _save.Progress.LiveOps!.EnvelopeJson);

        Assert.True(_adapter.TryReadEngineProfileValidation(root, branch, json, "epoch", out var isValid));
        Assert.True(isValid);
        Assert.False(_adapter.TryReadEngineProfileValidation(root, branch, json, "other", out _));
        // The copy has equal characters but is another string object. The verdict is tied to the
        // instance that was written, so a caller holding a copy gets no cached answer.
        Assert.False(_adapter.TryReadEngineProfileValidation(root, branch, new string(json), "epoch", out _));
    }

    [Fact]
    public async Task In_the_background_a_commit_takes_three_calls_and_never_blocks()
    {
        using var worker = new LiveOpsCheckpointPreparationWorker();
        _adapter = new(_save, _save, Mapper, MaxBytes, prepareInBackground: true, worker);
        var commit = Commit("first", 0);

        // The worker has not been started, so the request is turned away. This offer is not one of
        // the three calls, which are preparing, promotion-pending and persisted.
        Assert.Equal("Uncertain checkpoint.preparation-backpressure", Offer(commit));
        worker.Initialize();
        Assert.Equal("Uncertain checkpoint.preparing", Offer(commit));
        // Stopping the worker and awaiting Stopped waits for the accepted preparation without a
        // timer. The using disposes it once more at the end, so Dispose has to bear a second call.
        worker.Dispose();
        await worker.Stopped;

        Assert.True(_adapter.IsPreparationReady);
        Assert.Equal("Rejected checkpoint.preparation-conflict", Offer(Commit("first", 0, session: "other")));
        // In the background mode stage and promotion take separate offers, although the service
        // persists at once; without it a single offer does both.
        Assert.Equal(["Uncertain checkpoint.promotion-pending", Persisted], [Offer(commit), Offer(commit)]);
    }

    [Fact]
    public async Task The_worker_takes_one_request_at_a_time_and_outlives_a_failing_one()
    {
        using var worker = new LiveOpsCheckpointPreparationWorker();
        using var gate = new ManualResetEventSlim();
        worker.Initialize();

        // Holds the worker until the gate opens and then throws. An infinite Wait returns only
        // true, so the null branch merely gives the expression its type.
        LiveOpsCheckpointImages? FailLater() => gate.Wait(Timeout.Infinite) ? throw new IOException() : null;
        Assert.True(worker.TryPrepare(FailLater, out var failing));
        Assert.False(worker.TryPrepare(() => null, out _));
        // Must come after the refused request; opened earlier, the worker might be free again and
        // accept it.
        gate.Set();

        // The exception turns into a Failure text in the result, so awaiting the task does not
        // throw.
        Assert.Equal("checkpoint.invalid-or-unexpected-failure", (await failing).Failure);
        Assert.True(worker.TryPrepare(() => null, out _));
        worker.Dispose();
        Assert.Throws<ObjectDisposedException>(worker.Initialize);
    }

    private static LiveOpsStateSnapshot State(
        long generation,
        string epoch = "epoch",
        string session = "session",
        int schema = 1) =>
        new(schema, generation, epoch, "cutover", session, [], [], [], [], [], [], [], new([], [], [], [], null));

    /// <summary>
    /// The second constructor argument is one less than the generation of the staged state, so a
    /// first commit at generation 0 carries -1.
    /// </summary>
    private static LiveOpsCommit Commit(
        string id,
        long generation,
        string epoch = "epoch",
        string session = "session",
        string[]? acknowledgements = null) =>
        new(id, generation - 1, epoch, null, State(generation, epoch, session), [], [], acknowledgements);

    /// <summary>
    /// Builds the text without the adapter, so tests can store combinations that the adapter would
    /// refuse. The envelope is initialised for "epoch" whatever the commits say, and staged comes
    /// before promoted.
    /// </summary>
    private static string Envelope(LiveOpsCommit staged, LiveOpsCommit? promoted = null)
    {
        var envelope = new LiveOpsCheckpointEnvelopePD(Mapper);
        envelope.Initialize("epoch");
        envelope.Stage(Mapper.WriteCommit(staged));
        envelope.Promote(promoted ?? staged);
        return envelope.Write(MaxBytes);
    }

    private string Offer(LiveOpsCommit? commit)
    {
        var isDurable = _adapter.TryCommit(commit, out var result);
        // Checked on every offer: TryCommit returns true exactly for Persisted and AlreadyCurrent,
        // and the result repeats the commit's id and generation, or null and -1 for a null commit.
        Assert.Equal(result.Status is LiveOpsCommitStatus.Persisted or LiveOpsCommitStatus.AlreadyCurrent, isDurable);
        Assert.Equal((commit?.CommitId, commit?.StagedState.Generation ?? -1), (result.CommitId, result.Generation));
        return $"{result.Status} {result.Reason}";
    }

    /// <summary>
    /// Clears Calls so that a test sees only what follows the restart. Written and any unused
    /// answers are kept.
    /// </summary>
    private LiveOpsRestoreResult Restart(string? stored)
    {
        _save.Calls.Clear();
        _save.Progress = new PlayerProgress { LiveOps = new LiveOpsPD { IsInitialized = true, EnvelopeJson = stored } };
        _adapter = new(_save, _save, Mapper, MaxBytes);
        return _adapter.Load();
    }

    /// <summary>A save service that gives the answers it was told to, and after those persists at once.</summary>
    private sealed class ScriptedSave : IPersistentProgressService, IAsyncProgressCheckpointService
    {
        private readonly Queue<ProgressCheckpointStatus> _answers = [];

        public PlayerProgress Progress { get; set; } = new();
        public List<string> Calls { get; } = [];
        /// <summary>
        /// Gets one entry per begin, null if there is no LiveOps branch; polls and retries add
        /// none.
        /// </summary>
        public List<string?> Written { get; } = [];
        public Action? OnCall { get; set; }

        public void Answer(params ProgressCheckpointStatus[] answers) => Array.ForEach(answers, _answers.Enqueue);

        /// <summary>
        /// Throws so that a synchronous save cannot pass as a confirmed checkpoint.
        /// </summary>
        public bool TrySaveNow(out string failureReason) => throw new InvalidOperationException();

        public ProgressCheckpointStatus BeginCheckpoint(
            string phase,
            out ProgressCheckpointTicket? ticket,
            out string reason)
        {
            Written.Add(Progress.LiveOps?.EnvelopeJson);
            ticket = new ProgressCheckpointTicket(Guid.Empty, 0, Written.Count, phase);
            return Next("begin", ticket, out reason);
        }

        public ProgressCheckpointStatus PollCheckpoint(ProgressCheckpointTicket? ticket, out string reason) =>
            Next("poll", ticket, out reason);

        public ProgressCheckpointStatus RetryCheckpoint(ProgressCheckpointTicket? ticket, out string reason) =>
            Next("retry", ticket, out reason);

        /// <summary>
        /// The hook runs before the call is recorded and an answer is taken, so a throwing hook
        /// uses up neither.
        /// </summary>
        private ProgressCheckpointStatus Next(string call, ProgressCheckpointTicket? ticket, out string reason)
        {
            OnCall?.Invoke();
            Calls.Add($"{call} {ticket!.Phase}");
            var status = _answers.TryDequeue(out var answer) ? answer : ProgressCheckpointStatus.Persisted;
            reason = status == ProgressCheckpointStatus.Failed ? CheckpointReasons.OwnerChanged : status.ToString();
            return status;
        }
    }
}
