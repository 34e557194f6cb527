/*
 * Checks how local data is erased and how progress from older forms is carried over. The reset is
 * tried through a whole PlayerDataDriver, then as a bare LocalGameDataResetService whose delegates
 * record their order. The other tests rebuild the merged fighters from a progress record, and
 * drive the preferences save through ProgressCheckpointHelper, which must get its answers without
 * any frames passing.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Save.Checkpoints;
using Quillfen.Game.Data.Save.Legacy;
using Quillfen.Game.Data.Save.Reset;
using Quillfen.Game.Tests.Gameplay;
using Quillfen.Platform.Preferences;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.Data.Save;

public sealed class ResetAndLegacyTests : IDisposable
{
    private readonly TemporaryFolder _profile = new();

    public void Dispose() => _profile.Dispose();

    [Theory]
    [InlineData(true), InlineData(false)]
    public void A_reset_erases_everything_even_when_the_process_ends_before_it_does(bool isInterrupted)
    {
        _profile.Write("LiveOps/v1/revision", "rules");
        using (var first = new PlayerDataDriver(_profile.Path))
        {
            first.Load().BattleCount = 5;
            first.Checkpoint(out _);
            first.Get<IPreferences>().WriteInt("FirstLaunch", 1);
            var isDone = false;
            first.Saves.ResetProgress(() => isDone = true);
            // This save is asked for after the reset, so it must not bring the five battles back:
            // the next start has to load a count of 0.
            first.Saves.SaveProgress();
            // With 0 steps the process ends while the progress folder still exists and the
            // callback has not run. With 2 steps the reset finishes and asks to quit.
            first.Step(isInterrupted ? 0 : 2);

            Assert.Equal(isInterrupted, Directory.Exists(_profile.PathOf("Progress/v1")));
            Assert.Equal((!isInterrupted, !isInterrupted), (isDone, first.Engine.Lifecycle.IsQuitRequested));
        }

        // In the interrupted case the deletion is still owed here, so this start must finish it
        // before progress is loaded.
        using var second = new PlayerDataDriver(_profile.Path);
        Assert.Equal(0, second.Load().BattleCount);
        Assert.Empty(second.Get<IPreferences>().Keys);
        Assert.False(Directory.Exists(_profile.PathOf("LiveOps")));
    }

    [Fact]
    public void The_flag_is_durable_before_anything_is_deleted_and_a_failed_reset_can_be_asked_again()
    {
        var steps = new List<string>();
        var canDelete = false;
        // While canDelete is false, the throw comes before Add is entered. A failed deletion
        // therefore leaves no entry, and the first request records only "mark" and "flush".
        var reset = new LocalGameDataResetService(
            hasPendingReset: () => false,
            markPendingReset: () => steps.Add("mark"),
            deleteLocalData: () => steps.Add(canDelete ? "delete" : throw new IOException()),
            flush: () => steps.Add("flush"),
            exitGame: () => steps.Add("exit"));

        Assert.Throws<IOException>(reset.RequestReset);
        canDelete = true;
        reset.RequestReset();
        reset.RequestReset();

        // Two requests follow the failed one, yet "delete" and "exit" each appear once. A mark and
        // a flush come before both of them.
        Assert.Equal(["mark", "flush", "mark", "flush", "delete", "mark", "flush", "exit"], steps);
    }

    [Fact]
    public void Merged_fighters_are_rebuilt_from_what_they_were_merged_into()
    {
        // The list is out of order and holds 102 twice, to show that a repeated id yields its
        // ingredients once. In the result 103 and 202 are missing, being unlocked but not known to
        // have been merged into anything.
        var holder = new ProgressHolder { Progress = new() { UnlockedFightersIds = [103, 102, 102, 202] } };
        var last = ShippedData.Static.ForLastFighterId();
        // The 0 in the grid adds nothing to the result, while the last fighter, which stands on
        // the grid, is listed itself.
        holder.Progress.PlayerGridData.FighterIds = [0, last];

        new ProgressTransferService(holder, ShippedData.Static).TransferToMergedFighters();

        Assert.Equal([102, 101, 201, 301, 401, last], holder.Progress.MergedFightersIds);
    }

    [Fact]
    public void The_preferences_save_answers_a_checkpoint_at_once()
    {
        using var driver = new PlayerDataDriver(_profile.Path);
        var preferences = driver.Get<IPreferences>();
        var holder = new ProgressHolder { Progress = new() { BattleCount = 4 } };
        var saves = new PrefsSaveLoadService(holder, new DelayedProgressSaver(preferences), preferences);
        var checkpoints = new PrefsProgressCheckpointService(saves, preferences.Flush);
        ProgressCheckpointTicket? ticket = null;

        // An open write boundary makes the first request busy. Once it is closed, the same call
        // with the same ticket variable reports Persisted, with no step in between.
        saves.BeginWrite();
        ProgressCheckpointHelper.BeginOrPoll(checkpoints, "phase", ref ticket, out var reason);
        saves.EndWrite();
        var status = ProgressCheckpointHelper.BeginOrPoll(checkpoints, "phase", ref ticket, out _);
        PlayerProgress? loaded = null;
        saves.LoadProgress(progress => loaded = progress);

        Assert.Equal(("checkpoint_busy", ProgressCheckpointStatus.Persisted, 4), (reason, status, loaded!.BattleCount));

        // A ticket can only have come from the file save, which this service is not.
        ticket = new ProgressCheckpointTicket(Guid.NewGuid(), generation: 1, sequence: 1, "phase");
        // As the ticket is not null, the helper asks about it instead of beginning a new
        // checkpoint, and the preferences service has to disown it.
        ProgressCheckpointHelper.BeginOrPoll(checkpoints, "phase", ref ticket, out reason);
        Assert.Equal("checkpoint_backend_changed", reason);
    }
}
