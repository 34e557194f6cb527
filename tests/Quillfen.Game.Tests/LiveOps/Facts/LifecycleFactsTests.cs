/*
 * Checks how process start, pause and resume become session and return events in the saved source
 * state. The adapter writes through a ScriptedSourceWriter built over _state, and tests read both
 * the recorded writes and the state they leave. A restart is played by a new adapter and a writer
 * clock with another process id, while the state lives on. TryHandlePause learns its cause from
 * _cause, so a test sets that field before pausing.
 */
using Quillfen.Game.Data.Progress.Envelopes;
using Quillfen.Game.LiveOps.Facts;
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Facts;

namespace Quillfen.Game.Tests.LiveOps.Facts;

public sealed class LifecycleFactsTests
{
    private static readonly string PlayerType = LiveOpsFactKeys.System("player_type");
    private static readonly string Absence = LiveOpsFactKeys.System("absence_ms");

    private readonly LiveOpsSourceStatePD _state = new()
    {
        SchemaVersion = 1,
        ProfileEpoch = "epoch",
        CutoverId = "cutover",
        LocalOrigin = "created-local",
    };

    private readonly ScriptedSourceWriter _writer;
    private LiveOpsPauseCause _cause = LiveOpsPauseCause.Unknown;

    public LifecycleFactsTests() => _writer = new ScriptedSourceWriter(_state);

    [Fact]
    public void A_new_process_opens_a_session_and_closes_the_fight_that_the_last_one_left_running()
    {
        Assert.True(Adapter().TryStartSession(null));
        var first = _writer.Writes.Single();
        Assert.Equal(("session_start", "new"), (first.Kind, first.Fact(PlayerType).Value!.Text));
        // No earlier time away exists at the first start, so the fact is sent as Unknown rather
        // than as zero.
        Assert.Equal(LiveOpsKnowledge.Unknown, first.Fact(Absence).Knowledge);
        (_state.BattleAttemptId, _state.BattleOrigin, _state.BattleLevel) = ("attempt", "Normal", 4);

        // The assignment above leaves a battle without an outcome, and this process id differs
        // from the saved one. The next start therefore closes the battle as aborted and records an
        // evidence gap.
        _writer.Clock = Clock("process-c", 0, 0);
        Assert.True(Adapter().TryStartSession("session-2"));

        Assert.Equal("returning", _writer.Writes[^1].Fact(PlayerType).Value!.Text);
        Assert.Equal(("aborted", true, "session-2"), (_state.BattleOutcome, _state.HasEvidenceGap, _state.SessionId));
    }

    [Fact]
    public void The_same_process_only_confirms_its_session_and_refuses_another()
    {
        var adapter = Adapter();
        adapter.TryStartSession("session");
        var id = new string('s', 1025);

        // Repeating the current id is confirmed without a write. The other ids are refused, also
        // through a second adapter, so the one write is the first start.
        Assert.True(adapter.TryStartSession("session"));
        Assert.False(adapter.TryStartSession("another"));
        Assert.False(Adapter().TryStartSession(id));
        Assert.Single(_writer.Writes);
    }

    [Fact]
    public void A_refused_session_start_leaves_the_state_as_it_was()
    {
        _writer.AcceptsWrites = false;

        Assert.False(Adapter().TryStartSession("session"));

        // A refused write must leave neither id behind, or a later attempt would find a session
        // that was never saved.
        Assert.Equal(("", ""), (_state.SessionId, _state.ProcessId));
    }

    [Fact]
    public void Without_a_known_cause_a_pause_is_a_gap_and_the_return_carries_no_time_away()
    {
        var adapter = Adapter();
        adapter.TryStartSession("session");

        Assert.True(adapter.TryHandlePause(true));
        Assert.Equal((true, "Unknown", true), (_state.IsBackground, _state.BackgroundKind, _state.HasEvidenceGap));
        Assert.True(adapter.TryHandlePause(false));

        var back = _writer.Writes[^1];
        // The return is still reported as an event; only its duration is withheld.
        Assert.Equal(("return_to_game", LiveOpsKnowledge.Unknown), (back.Kind, back.Fact(Absence).Knowledge));
        Assert.Equal((false, ""), (_state.IsBackground, _state.BackgroundKind));
    }

    [Theory]
    [InlineData(700, LiveOpsKnowledge.Known)]
    [InlineData(1500, LiveOpsKnowledge.Unknown)]
    public void Time_away_counts_when_both_trusted_readings_fit_the_bound_together(
        long resumeUncertainty, LiveOpsKnowledge knowledge)
    {
        var adapter = Adapter();
        adapter.TryStartSession("session");
        _cause = LiveOpsPauseCause.Background;
        _writer.Clock = Clock("process-b", 10_000, 600);
        adapter.TryHandlePause(true);

        // The time away is 70,000 - 10,000 = 60,000 ms. The uncertainties are added and held
        // against the 2,000 given to the adapter: 600 + 700 = 1,300 fits, while 600 + 1,500 =
        // 2,100 does not, although each is below the bound alone.
        _writer.Clock = Clock("process-b", 70_000, resumeUncertainty);
        adapter.TryHandlePause(false);

        var absence = _writer.Writes[^1].Fact(Absence);
        Assert.Equal(knowledge, absence.Knowledge);
        Assert.Equal(knowledge == LiveOpsKnowledge.Known ? 60_000 : null, absence.Value?.Number);
    }

    [Fact]
    public void A_return_from_the_platforms_own_screen_is_no_return_to_the_game()
    {
        var adapter = Adapter();
        adapter.TryStartSession("session");
        adapter.TryPause(LiveOpsPauseCause.NativeActivity);

        Assert.True(adapter.TryResume());

        // The resume is written, but with a null Kind, so it names no return event. A known cause
        // also leaves no gap.
        Assert.Null(_writer.Writes[^1].Kind);
        Assert.False(_state.HasEvidenceGap);
    }

    [Fact]
    public void A_pause_that_cannot_be_written_is_kept_as_a_gap_in_the_background()
    {
        var adapter = Adapter();
        adapter.TryStartSession("session");
        // Work left unconfirmed from here on keeps the writer busy when the pause arrives.
        // TryPause returns false, yet the state must show the game in the background, with the
        // kind "Unknown" in place of the cause that was passed.
        _writer.ConfirmsAtOnce = false;
        adapter.TryResume();
        _writer.TryExecute(null, null, null, "Normal", null, null, null, null, null);

        Assert.False(adapter.TryPause(LiveOpsPauseCause.Background));

        Assert.Equal((true, "Unknown", true), (_state.IsBackground, _state.BackgroundKind, _state.HasEvidenceGap));
    }

    /// <summary>
    /// Each call gives a new adapter over the same writer. The lambda reads _cause when asked, so
    /// changing the field after construction takes effect.
    /// </summary>
    private LiveOpsLifecycleFactsAdapter Adapter() => new(_writer, () => _cause, 900_000, 2_000);

    private static LiveOpsClockSnapshot Clock(string process, long utc, long uncertainty) =>
        new(process, 1, utc, LiveOpsClockQuality.Qualified, 0, uncertainty);
}
