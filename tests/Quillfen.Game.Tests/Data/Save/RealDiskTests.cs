/*
 * Runs the progress save through a real file system on a small disk, checking what happens when
 * writes fail there. StartWithOneBattle commits a battle count of 1; each test then breaks the
 * disk, changes the count to 2 and asks for a checkpoint. A second PlayerDataDriver on the same
 * folder shows what a restart would load.
 */
using Quillfen.Game.Data.Save.Checkpoints;
using Quillfen.Game.Data.Save.Files;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.Data.Save;

/// <summary>A profile on a small disk of its own, which the tests fill up or make read-only.</summary>
public sealed class RealDiskTests : IDisposable
{
    private readonly SmallDisk _disk = new();

    private string Profile => _disk.Path;

    /// <summary>
    /// Opens a new store at each read, so the assertion sees what is on the disk and not what the
    /// driver holds in memory.
    /// </summary>
    private string NewestJson => new ProgressFileStore(Path.Combine(Profile, "Progress/v1")).Load()!.Json;

    public void Dispose() => _disk.Dispose();

    [SmallDiskFact]
    public void A_full_disk_is_reported_and_the_earlier_commit_stays_loadable_until_there_is_room()
    {
        using (var driver = StartWithOneBattle())
        {
            var filler = _disk.Fill();
            driver.Progress.BattleCount = 2;
            Assert.Equal(ProgressCheckpointStatus.Uncertain, driver.Checkpoint(out var ticket));
            Assert.Contains(driver.Logged, entry => entry.Message.Contains("[Save] write_uncertain"));
            Assert.Contains("\"BattleCount\":1,", NewestJson);

            // Deleting the filler gives the space back. The retry uses the ticket of the failed
            // checkpoint, and needs a step before the poll can find it persisted.
            File.Delete(filler);
            driver.Saves.RetryCheckpoint(ticket, out _);
            driver.Step();
            Assert.Equal(ProgressCheckpointStatus.Persisted, driver.Saves.PollCheckpoint(ticket, out _));
        }

        using var restarted = new PlayerDataDriver(Profile);
        Assert.Equal(2, restarted.Load().BattleCount);
    }

    [SmallDiskFact]
    public void A_read_only_disk_is_reported_and_its_commit_still_loads()
    {
        using (var driver = StartWithOneBattle())
        {
            _disk.MakeReadOnly();
            driver.Progress.BattleCount = 2;
            Assert.Equal(ProgressCheckpointStatus.Uncertain, driver.Checkpoint(out _));
            Assert.Contains(driver.Logged, entry => entry.Message.Contains("[Save] write_uncertain"));
        }

        // The count of 2 never reached the disk, so a restart finds the 1 that was committed
        // before.
        using var restarted = new PlayerDataDriver(Profile);
        Assert.Equal(1, restarted.Load().BattleCount);
    }

    private PlayerDataDriver StartWithOneBattle()
    {
        var driver = new PlayerDataDriver(Profile);
        driver.ExpectError("[Save] write_uncertain");
        driver.Load().BattleCount = 1;
        Assert.Equal(ProgressCheckpointStatus.Persisted, driver.Checkpoint(out _));
        return driver;
    }
}
