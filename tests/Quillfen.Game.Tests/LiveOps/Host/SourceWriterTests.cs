/*
 * Checks that LiveOpsSourceWriter writes gameplay points one at a time, in order, and fails in a
 * defined way. The constructor binds a new profile, opens the source inbox for its epoch and gives
 * the writer a controllable clock and a fixed fact. A test starts a write with TryExecute, which
 * stays pending until Settle has driven Retried far enough, and then looks at the continuations
 * and the sequence. The profile state is shared by the test and the writer, so changes made
 * through either are visible to both.
 */
using Quillfen.Game.LiveOps.Facts;
using Quillfen.Game.LiveOps.Host;
using Quillfen.Game.LiveOps.Host.Sources;
using Quillfen.Game.LiveOps.Journals;
using Quillfen.Game.Tests.LiveOps.Journals;
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Facts;

namespace Quillfen.Game.Tests.LiveOps.Host;

public sealed class SourceWriterTests : IDisposable
{
    private readonly JournalBench _bench = new();
    private readonly LiveOpsGameplaySaveBarrier _barrier = new();
    private readonly Clock _clock = new();
    private readonly LiveOpsSourceWriter _writer;

    public SourceWriterTests()
    {
        // Engine data without a source state is refused by the profile adapter, so it has to be
        // removed before binding.
        _bench.Progress.LiveOps = null;
        var profile = new LiveOpsProfileFactsAdapter(_bench.Holder);
        var evidence = new LiveOpsProfileLoadEvidence(_bench.Progress, isCreatedLocalProfile: true);
        Assert.True(profile.TryInitialize(evidence, out var reason), reason);
        // The state exists only once TryInitialize has created it, so the session can be filled in
        // no earlier.
        profile.State!.SessionId = "session";
        var inbox = new LiveOpsSourceInbox(_bench.Holder, _bench.Saves, JournalBench.Mapper, 256, 4_000_000);
        // The inbox is opened for the epoch just generated, which is why the profile has to be
        // bound first.
        Assert.True(inbox.TryInitialize(profile.ProfileEpoch, out reason), reason);
        // The listed key is the one that Facts supplies, so captured facts cover what the writer
        // is told to ask for.
        _writer = new LiveOpsSourceWriter(
            profile, inbox, new Facts(), _clock, _barrier, null, "package", "r1", "epoch", [Facts.Key]);
    }

    [Fact]
    public void Two_points_are_written_one_after_the_other_with_consecutive_sequences()
    {
        var continued = new List<string>();
        _writer.TryExecute("level_enter", 1, null, "Normal", null, null, () => continued.Add("first"), null, null);

        // The first write is still waiting, so the second is refused at once and not queued; the
        // caller has to repeat it.
        Assert.False(_writer.TryExecute("level_enter", 2, null, "Normal", null, null, null, null, null));
        Assert.Equal("source.checkpoint-pending", _writer.LastFailure);
        _bench.Settle((out string? reason) => Retried(out reason));
        Assert.Equal(["first"], continued);

        _writer.TryExecute("level_enter", 2, null, "Normal", null, null, () => continued.Add("second"), null, null);
        _bench.Settle((out string? reason) => Retried(out reason));
        Assert.Equal(["first", "second"], continued);
        // The refused attempt used up no number: two confirmed writes give sequence 2, although
        // TryExecute was called three times.
        Assert.Equal(2, _writer.State!.Sequence);
    }

    [Fact]
    public void A_mutation_that_throws_poisons_the_writer_and_leaves_the_saves_running()
    {
        var failure = Record.Exception(() => _writer.TryExecute(
            "level_enter", 1, null, "Normal", null, () => throw new InvalidOperationException("half done"), null, null,
            null));

        Assert.Equal("half done", failure?.Message);
        // The exception reaches the caller, but the save barrier must be released on the way out,
        // or gameplay saves would stay blocked.
        Assert.False(_barrier.IsSaveSuppressed);
        // A half-applied mutation cannot be undone, so the writer takes no more work and marks the
        // state as having a gap and an uncertain boundary.
        Assert.False(_writer.IsReady);
        Assert.Equal("source.mutation-failed-reconciliation-required", _writer.LastFailure);
        Assert.True(_writer.State!.HasEvidenceGap);
        Assert.True(_writer.State.IsBoundaryUncertain);
    }

    [Fact]
    public void A_clock_that_throws_still_gives_an_unknown_clock_of_the_last_known_process()
    {
        // This successful capture gives the writer the process id that it falls back on when the
        // clock fails.
        _writer.CaptureClock();
        _clock.Fails = true;

        var clock = _writer.CaptureClock();
        Assert.Equal(
            (LiveOpsClockQuality.Unknown, "process", null),
            (clock.Quality, clock.ProcessId, clock.UtcMilliseconds));
        Assert.Equal("source.clock-failed", _writer.LastClockFailure);
    }

    [Fact]
    public void An_outcome_reported_while_a_write_waits_is_written_right_after_it_in_order()
    {
        var order = new List<string>();
        // The outcome reported below carries this same id, which also lets the completed point be
        // looked up at the end.
        _writer.State!.BattleAttemptId = "attempt";
        _writer.TryExecute("level_enter", 1, null, "Normal", null, null, () => order.Add("entry"), null, null);

        // False here means "not written yet": the outcome is kept behind the pending entry, as the
        // final order shows.
        Assert.False(_writer.TryExecuteOutcome(
            "battle_end", 1, "win", "Normal", "attempt", () => _writer.State!.BattleOutcome = "win",
            () => order.Add("outcome")));
        // The same outcome reported again is refused while the first one waits, so it cannot be
        // written twice.
        Assert.False(_writer.TryExecuteOutcome("battle_end", 1, "win", "Normal", "attempt", null, null));
        Assert.Equal("source.observed-outcome-pending", _writer.LastFailure);
        _bench.Settle((out string? reason) => Retried(out reason));

        Assert.Equal(["entry", "outcome"], order);
        // The entry takes sequence 1 and the outcome 2, and the completed battle point carries
        // that same 2 as its generation.
        Assert.Equal(2, _writer.State.Sequence);
        Assert.True(_writer.TryGetCompletedBattlePoint("attempt", out _, out var boundary));
        Assert.Equal(2, boundary.Generation);
    }

    public void Dispose() => _bench.Dispose();

    /// <summary>
    /// Requires both a successful retry and nothing left pending, because confirming the first
    /// write can start the parked outcome. The retry result alone could end the settling too early.
    /// </summary>
    private bool Retried(out string? reason)
    {
        var isDone = _writer.TryRetryCheckpoint() && !_writer.HasPendingCheckpoint;
        reason = _writer.LastFailure;
        return isDone;
    }

    /// <summary>
    /// Gives a qualified reading until Fails is set, then throws, so a test can first let the
    /// writer see a good clock.
    /// </summary>
    private sealed class Clock : ILiveOpsClock
    {
        public bool Fails { get; set; }

        public LiveOpsClockSnapshot Capture() => Fails
            ? throw new InvalidOperationException("clock down")
            : new LiveOpsClockSnapshot("process", 1, 1_800_000_000_000, LiveOpsClockQuality.Qualified, 0, 0);
    }

    private sealed class Facts : ILiveOpsFactProvider
    {
        public static readonly string Key = LiveOpsFactKeys.Custom("ready");

        /// <summary>
        /// Ignores the request and returns the same known fact, so captured facts do not influence
        /// the result of these tests.
        /// </summary>
        public LiveOpsFactSnapshot Capture(LiveOpsFactRequest request) => new(
        [
            new LiveOpsFactValue(Key, LiveOpsKnowledge.Known, LiveOpsScalar.Of(true), "game", "point", "1", null, null),
        ]);
    }
}
