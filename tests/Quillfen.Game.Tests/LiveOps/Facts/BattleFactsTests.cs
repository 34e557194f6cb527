/*
 * Checks how battle and level events become writes to the saved source state, through an adapter
 * attached to a ScriptedSourceWriter. xUnit creates a new instance of the class for each test, so
 * the state, progress, writer and event list in the fields start fresh. Tests clear ConfirmsAtOnce
 * to leave a write unsaved, or AcceptsWrites to have it refused, and then release the waiting work
 * with Persist or TryRetryCheckpoint. Callbacks add to _events, whose contents and order show what
 * ran.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Envelopes;
using Quillfen.Game.LiveOps.Host;
using Quillfen.Game.Tests.Gameplay;
using Quillfen.LiveOps.Engine.Facts;

namespace Quillfen.Game.Tests.LiveOps.Facts;

public sealed class BattleFactsTests
{
    private readonly LiveOpsSourceStatePD _state = new()
    {
        SchemaVersion = 1,
        ProfileEpoch = "epoch",
        CutoverId = "cutover",
        LocalOrigin = "existing-save",
        SessionId = "session",
        ProcessId = "process",
    };

    /// <summary>
    /// TryBegin is given no level, so the 7 that a test later finds in BattleLevel has to come from
    /// here. The nested braces set a property on the Progress object the holder already has; they
    /// do not create one.
    /// </summary>
    private readonly ProgressHolder _progress = new() { Progress = { CurrentLevelData = new LevelData { LevelNumber = 7 } } };
    private readonly ScriptedSourceWriter _writer;
    private readonly List<string> _events = [];

    public BattleFactsTests() => _writer = new ScriptedSourceWriter(_state);

    [Fact]
    public void One_battle_runs_at_a_time_and_each_begin_names_a_new_attempt()
    {
        var battles = Attached();
        Assert.True(battles.TryBegin("Normal", null, () => _events.Add("fight"), null));
        // Copied now because the state keeps only the latest attempt id, and the second begin
        // overwrites it.
        var first = _state.BattleAttemptId;
        Assert.False(battles.TryBegin("Normal", null, null, null));

        Assert.True(battles.TryComplete("win", null, () => _events.Add("won")));
        Assert.True(battles.TryBegin("Normal", null, null, null));

        Assert.Equal(["fight", "won"], _events);
        Assert.NotEqual(first, _state.BattleAttemptId);
        Assert.Equal(7, _state.BattleLevel);
        // Index 1 is the completion: the first begin is write 0, and the begin refused in between
        // wrote nothing.
        Assert.Equal(("battle_end", "win", first), (_writer.Writes[1].Kind, _writer.Writes[1].Outcome,
            _writer.Writes[1].AttemptId));
    }

    [Fact]
    public void A_battle_ends_once_and_only_in_a_win_or_a_loss()
    {
        var battles = Attached();
        battles.TryBegin("Normal", null, null, null);

        Assert.False(battles.TryComplete("draw", null, null));
        Assert.True(battles.TryComplete("lose", null, null));
        Assert.True(battles.TryComplete("lose", null, null));
        Assert.False(battles.TryComplete("win", null, null));
        // The two writes are the begin and one loss. Repeating the recorded outcome answers true
        // without a write, while "draw" and a later "win" are refused.
        Assert.Equal(2, _writer.Writes.Count);
    }

    [Fact]
    public void Leaving_a_fight_aborts_it_once_the_writer_is_free_but_never_undoes_an_observed_win()
    {
        var battles = Attached();
        battles.TryBegin("Normal", null, null, null);
        // Leaves the progress commit below unsaved, which keeps the writer busy. Abort therefore
        // has to wait, and the outcome changes only when Persist frees the writer.
        _writer.ConfirmsAtOnce = false;
        battles.TryCommitProgress(null, null, null);

        battles.Abort();
        Assert.Equal("", _state.BattleOutcome);
        _writer.Persist();
        Assert.Equal("aborted", _state.BattleOutcome);

        battles.TryBegin("Normal", null, null, null);
        _writer.ConfirmsAtOnce = false;
        battles.TryCommitProgress(null, null, null);
        // The win is reported while the commit is still unsaved, and Abort comes after it. Once
        // the writer is free the win must stand, although neither had been written when the abort
        // was asked for.
        battles.TryComplete("win", null, null);
        battles.Abort();
        _writer.Persist();
        Assert.Equal("win", _state.BattleOutcome);
    }

    [Fact]
    public void An_excluded_origin_writes_the_change_without_a_point()
    {
        var battles = Attached();
        var level = LiveOpsFactKeys.Counter(null, "level");

        Assert.True(battles.TryEnterLevel("Tutorial", 3, () => _events.Add("entered"), null, null));
        // Overrides the origin of the next battle: TryBegin passes "Normal" but BattleOrigin ends
        // as "Debug". The level entry that follows is Normal again.
        battles.MarkNextDebugEntry();
        battles.TryBegin("Normal", null, null, null);
        battles.TryComplete("win", null, null);
        Assert.True(battles.TryEnterLevel("Normal", 4, null, null, null));

        // Attached leaves out both tutorial and debug, so the tutorial entry, the debug begin and
        // the debug win are written with a null Kind. Only the normal entry names a point.
        Assert.Equal([null, null, null, "level_enter"], _writer.Writes.Select(write => write.Kind));
        Assert.Equal(("Debug", "Normal"), (_state.BattleOrigin, battles.LevelOrigin));
        Assert.Equal(4, _writer.Writes[^1].Fact(level).Value!.Number);
        Assert.Equal(["entered"], _events);
        // An origin the adapter does not know is an error in the calling code and throws, unlike
        // the refusals that return false.
        Assert.Throws<ArgumentException>(() => battles.TryEnterLevel("Cheat", 1, null, null, null));
    }

    [Fact]
    public void A_level_entry_while_the_writer_waits_is_written_when_it_is_free_and_a_later_one_replaces_it()
    {
        var battles = Attached();
        _writer.ConfirmsAtOnce = false;
        battles.TryCommitProgress(null, null, null);

        Assert.False(battles.TryEnterLevel("Normal", 1, null, () => _events.Add("first"), () => true));
        // False means not written yet, not dropped: this request runs at Persist. Only one entry
        // waits at a time, so the callback of the first one is lost.
        Assert.False(battles.TryEnterLevel("Normal", 2, null, () => _events.Add("second"), () => true));
        _writer.Persist();

        Assert.Equal(["second"], _events);
        Assert.Equal(2, _writer.Writes[^1].Level);
    }

    // A request refused at the writer's door waits for it, and a later one takes its place, as when the writer is
    // busy: a level entry left waiting by a state that is gone must not turn away the win that came after it.
    [Fact]
    public void A_commit_refused_while_an_older_request_waits_takes_its_place_and_runs_when_the_writer_is_free()
    {
        var battles = Attached();
        var isEntryCurrent = true;
        _writer.AcceptsWrites = false;

        Assert.False(battles.TryEnterLevel("Normal", 1, null, () => _events.Add("entered"), () => isEntryCurrent));
        // Makes the waiting entry stale through the check passed with it; its "entered" must not
        // appear after the retry.
        isEntryCurrent = false;
        Assert.False(battles.TryCommitProgress(() => _events.Add("advanced"), () => _events.Add("reward"), () => true));
        _writer.AcceptsWrites = true;
        _writer.TryRetryCheckpoint();

        Assert.Equal(["advanced", "reward"], _events);
    }

    [Fact]
    public void The_tutorial_reward_and_completion_run_once_however_often_they_are_asked()
    {
        var battles = Attached(includeTutorial: true);
        battles.TryBegin("Tutorial", null, null, () => true);
        battles.TryComplete("win", null, null);

        // The second pass repeats both steps after they have succeeded, and no callback runs
        // again.
        for (var call = 0; call < 2; call++)
        {
            battles.TryFinishTutorialBattle(() => _events.Add("grant"), () => _events.Add("next"), () => true);
            battles.TryCompleteTutorial(
                () => _progress.Progress.GameSettings.IsTutorialComplete = true, () => _events.Add("done"), () => true);
        }

        Assert.Equal(["grant", "next", "done"], _events);
        Assert.True(_state.IsTutorialRewardRecorded);
        Assert.Equal("custom", _writer.Writes[^1].Kind);
        Assert.Equal(2, _writer.Writes[^1].Facts.Length);
    }

    [Fact]
    public void A_caller_that_left_while_its_begin_was_saved_gets_no_fight()
    {
        var battles = Attached();
        var isCurrent = true;
        _writer.ConfirmsAtOnce = false;

        battles.TryBegin("Normal", null, () => _events.Add("fight"), () => isCurrent);
        // The begin is still unsaved when its caller goes away. Persist confirms it, the check now
        // answers false, and the attempt is closed as aborted instead of starting a fight or
        // staying open.
        isCurrent = false;
        _writer.Persist();

        Assert.Empty(_events);
        Assert.Equal("aborted", _state.BattleOutcome);
    }

    /// <summary>
    /// Besides building the adapter, this checks that it is disabled before Attach and that a
    /// second Attach throws, so an adapter cannot be moved to another writer.
    /// </summary>
    private LiveOpsBattleFactsAdapter Attached(bool includeTutorial = false)
    {
        var battles = new LiveOpsBattleFactsAdapter(_progress, includeTutorial, includeDebug: false);
        Assert.False(battles.IsEnabled);
        battles.Attach(_writer, () => true);
        Assert.Throws<InvalidOperationException>(() => battles.Attach(_writer, () => true));
        return battles;
    }
}
