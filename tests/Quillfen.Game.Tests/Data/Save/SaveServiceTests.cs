/*
 * Exercises the save service through a PlayerDataDriver whose file calls go to a ScriptedDisk, so
 * that a chosen call can be made to fail. Start builds the driver and puts the legacy text in the
 * preferences; a test then loads, changes progress, and steps frames so that queued work is
 * carried out. What was really committed is read back through Newest. Together the tests cover
 * saves and checkpoints, retries on a full disk, damaged and legacy saves, and the owner thread.
 */
using System.Text.Json;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Save.Checkpoints;
using Quillfen.Game.Data.Save.Files;
using Quillfen.Game.Data.Save.Legacy;
using Quillfen.Game.Data.Save.Trouble;
using Quillfen.Platform.Preferences;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.Data.Save;

public sealed class SaveServiceTests : IDisposable
{
    private const string LegacySave = """{ "BattleCount": 12, "Retired": true }""";

    private readonly TemporaryFolder _profile = new();
    private readonly ScriptedDisk _disk = new();

    /// <summary>
    /// Each access reads the folder again through a store that is not given the scripted disk, so
    /// failures set up for the driver do not touch it. It is null while nothing has been committed.
    /// </summary>
    private ProgressFileRecord? Newest => new ProgressFileStore(_profile.PathOf("Progress/v1")).Load();

    public void Dispose() => _profile.Dispose();

    [Fact]
    public void The_save_made_on_the_way_out_is_there_at_the_next_start()
    {
        using (var first = Start())
        {
            first.Load().Wallet.MoneyCount = 150;
            // No step follows, so disposing the driver is what has to get this save written.
            first.Saves.SaveProgress();
        }

        using var second = Start();
        Assert.Equal(150ul, second.Load().Wallet.MoneyCount);
    }

    [Fact]
    public void Nothing_is_captured_before_the_load_or_inside_a_boundary_and_nothing_owed_is_forgotten()
    {
        using var driver = Start();
        // Asked for before there is any progress to capture. The request is kept and becomes
        // commit 1 in the step after the load.
        driver.Saves.SaveProgress();
        driver.Load();
        driver.Step();
        Assert.Equal(1, Newest!.Sequence);

        // Boundaries nest. After two begins and one end the depth is still 1, so the checkpoint is
        // refused as busy and the save waits, leaving the sequence at 1.
        driver.Saves.BeginWrite();
        driver.Saves.BeginWrite();
        driver.Saves.SaveProgress();
        driver.Saves.EndWrite();
        driver.Saves.BeginCheckpoint("phase", out _, out var reason);
        driver.Step();
        Assert.Equal(("checkpoint_busy", 1), (reason, Newest.Sequence));

        // This closes the outer boundary, and the save owed since then becomes commit 2. One more
        // EndWrite has no boundary to close and throws.
        driver.Saves.EndWrite();
        driver.Step(5);
        Assert.Equal(2, Newest.Sequence);
        Assert.Throws<InvalidOperationException>(driver.Saves.EndWrite);
    }

    [Fact]
    public void A_checkpoint_belongs_to_its_phase_and_to_the_record_it_was_begun_for()
    {
        using var driver = Start();
        driver.Load();
        // Drive passes this one variable by reference on every call, so each answer depends on the
        // ticket that earlier calls left in it.
        ProgressCheckpointTicket? ticket = null;
        (ProgressCheckpointStatus, string) Drive(string phase) =>
            (ProgressCheckpointHelper.BeginOrPoll(driver.Saves, phase, ref ticket, out var reason), reason);

        // A blank phase is refused without leaving a ticket behind, which is why the next call can
        // begin one for another phase.
        Assert.Equal((ProgressCheckpointStatus.Failed, "checkpoint_invalid_request"), Drive(" "));
        Assert.Equal((ProgressCheckpointStatus.Pending, "checkpoint_pending"), Drive("purchase-grant"));
        // The conflict does not disturb the ticket: after a step its own phase still finds it
        // persisted.
        Assert.Equal((ProgressCheckpointStatus.Failed, "checkpoint_phase_conflict"), Drive("liveops.stage"));
        driver.Step();
        Assert.Equal((ProgressCheckpointStatus.Persisted, ""), Drive("purchase-grant"));
        // A new progress object is a new owner, so even a checkpoint that has already persisted no
        // longer counts for it.
        driver.Progress = new PlayerProgress();
        Assert.Equal((ProgressCheckpointStatus.Failed, "checkpoint_owner_changed"), Drive("purchase-grant"));

        ticket = null;
        var retried = ProgressCheckpointHelper.Retry(driver.Saves, ticket, out var retryReason);
        Assert.Equal((ProgressCheckpointStatus.Failed, "checkpoint_retry_unavailable"), (retried, retryReason));
        Assert.Equal((false, "checkpoint_async_required"), (driver.Saves.TrySaveNow(out var reason), reason));
    }

    [Fact]
    public void A_full_disk_is_reported_once_and_retried_each_second_while_the_earlier_commit_stays()
    {
        using var driver = Start();
        driver.ExpectError(ScriptedDisk.FullDisk);
        driver.Load().BattleCount = 1;
        driver.Checkpoint(out _);
        _disk.FailAt("sync pending");
        // Forgets the calls of the checkpoint that succeeded, so that the count below covers only
        // the failing save and its retries.
        _disk.Calls.Clear();

        driver.Progress.BattleCount = 2;
        driver.Saves.SaveProgress();
        driver.Run(seconds: 2.5);
        Assert.Equal(4, _disk.Calls.Count(call => call == "sync pending"));
        // Four attempts have failed by now, but only one entry may be logged.
        Assert.Single(driver.Logged);
        Assert.Contains("\"BattleCount\":1", Newest!.Json);

        // The disk works again and nobody asks for another save: the running retry alone has to
        // bring the count of 2 to the disk.
        _disk.Before = null;
        driver.Run(seconds: 1);
        Assert.Contains("\"BattleCount\":2", Newest.Json);
    }

    // A purchase's journal asks after its checkpoint every frame; the disk must not be asked as often.
    [Fact]
    public void A_checkpoint_on_a_full_disk_is_tried_once_a_second_and_leaves_no_pending_file()
    {
        using var driver = Start();
        driver.ExpectError(ScriptedDisk.FullDisk);
        driver.Load();
        _disk.FailAt("sync pending");
        var checkpoint = new TrackedCheckpoint();

        AdvanceEachFrame(driver, checkpoint, seconds: 2.5);
        // About 150 frames have asked by now, but only two to four of them may lead to a write.
        Assert.InRange(_disk.Calls.Count(call => call == "sync pending"), 2, 4);
        Assert.Empty(Directory.GetFiles(_profile.PathOf("Progress/v1"), "pending-*"));
        Assert.Equal((ProgressCheckpointStatus.Uncertain, SaveTrouble.DiskFull), (checkpoint.Status, Health()));

        _disk.Before = null;
        AdvanceEachFrame(driver, checkpoint, seconds: 1.5);
        Assert.Equal((ProgressCheckpointStatus.Persisted, SaveTrouble.None), (checkpoint.Status, Health()));

        SaveTrouble Health() => driver.Get<IProgressSaveHealth>().Trouble;
    }

    [Fact]
    public void A_damaged_save_fails_every_load_and_is_never_saved_over()
    {
        // This is valid JSON with a number where the wallet object belongs, so the store can read
        // it but the progress cannot be built. A good legacy save is also present, and must not be
        // used in its place.
        new ProgressFileStore(_profile.PathOf("Progress/v1")).Commit(Guid.NewGuid(), 1, """{"Wallet":3}""");
        using var driver = Start(LegacySave);
        driver.ExpectError("load_failed: $.Wallet: object required");

        var cause = Assert.Throws<JsonException>(driver.Load);
        // Later loads do not try again: they throw a general error that carries the first
        // exception as its cause.
        var later = Assert.Throws<InvalidOperationException>(() => driver.Saves.LoadProgress(null));
        // Even with a fresh progress object in place, neither the save nor the checkpoint may
        // write, so the sequence stays at 1.
        driver.Progress = new PlayerProgress();
        driver.Saves.SaveProgress();

        Assert.Equal(("Progress loading failed.", cause), (later.Message, later.InnerException));
        Assert.Equal(ProgressCheckpointStatus.Failed, driver.Checkpoint(out _));
        Assert.Equal(1, Newest!.Sequence);
    }

    [Fact]
    public void Cancelling_the_wait_does_not_stop_the_load()
    {
        using var driver = Start(LegacySave);
        using var cancellation = new CancellationTokenSource();
        // The token belongs to this wait only. The callback registered next is still served by the
        // load, although the token is cancelled before any step.
        var wait = driver.Saves.LoadProgressAsync(cancellation.Token);
        PlayerProgress? delivered = null;
        driver.Saves.LoadProgress(progress => delivered = progress);

        cancellation.Cancel();
        driver.Step(5);

        Assert.True(wait.IsCanceled);
        Assert.Equal(12, delivered!.BattleCount);
    }

    [Fact]
    public void The_legacy_save_is_committed_as_it_is_and_then_ignored()
    {
        using (var first = Start(LegacySave))
        {
            Assert.Equal(12, first.Load().BattleCount);
            // The text must match exactly, spacing and the "Retired" entry included, so the
            // migration may not pass it through the progress type and write it out again.
            Assert.Equal((1, LegacySave), (Newest!.Sequence, Newest.Json));
            Assert.False(first.Get<ICriticalProgressWriter>().TrySaveData("{}"));
        }

        // The preferences now say 99, but a commit exists, so the load gives 12 and adds no
        // commit.
        using var second = Start("""{"BattleCount":99}""");
        Assert.Equal((12, 1), (second.Load().BattleCount, Newest.Sequence));
    }

    [Theory]
    [InlineData("{ broken", "nothing", "invalid start of a property name")]
    [InlineData("null", "nothing", "The authoritative progress is invalid.")]
    [InlineData(LegacySave, "publish", "Progress migration was not confirmed: checkpoint_write_uncertain")]
    public void A_migration_that_fails_commits_nothing(string legacy, string failingCall, string message)
    {
        // The first two cases fail on the legacy text itself. In the third the text is good and
        // publishing it fails, so the load must fail too instead of going on with progress that
        // was not confirmed.
        _disk.FailAt(failingCall);
        using var driver = Start(legacy);
        driver.ExpectError("[Save]");

        Assert.Contains(message, Assert.ThrowsAny<Exception>(driver.Load).Message);
        Assert.Null(Newest);
    }

    [Fact]
    public void Only_the_owner_thread_may_save()
    {
        using var driver = Start();
        driver.Load();
        Exception? failure = null;
        // Record.Exception catches the error on the other thread, where an unhandled one would end
        // the process. Join makes sure it is set before it is read.
        var stranger = new Thread(() => failure = Record.Exception(driver.Saves.SaveProgress));

        stranger.Start();
        stranger.Join();

        Assert.Equal("Progress capture must run on its owner thread.", failure?.Message);
    }

    private static void AdvanceEachFrame(PlayerDataDriver driver, TrackedCheckpoint checkpoint, double seconds)
    {
        // Counts 60 frames to the second, so 2.5 seconds are 150 rounds of one poll and one step.
        for (var frame = 0; frame < seconds * 60; frame++)
        {
            checkpoint.Advance(driver.Saves, "purchase-grant", out _);
            driver.Step();
        }
    }

    private PlayerDataDriver Start(string legacySave = "")
    {
        var driver = new PlayerDataDriver(_profile.Path, bindings => bindings.BindInstance<IProgressFileCalls>(_disk));
        // Written before the driver is handed out, because the legacy text has to be in place by
        // the time a test calls Load.
        driver.Get<IPreferences>().WriteText("Glimmerstack", legacySave);
        return driver;
    }
}
