using Quillfen.Testing;
using Quillfen.Testing.PowerLoss;

namespace Quillfen.Game.Tests.Data.Save;

/// <summary>
/// The save on a disk that loses its power: what was reported persisted survives whatever the power loss spares of the
/// rest, and the trial is shown to catch a save that reports a commit before its name is durable.
/// </summary>
public sealed class PowerLossTests
{
    private const int Lives = 6;

    [Theory]
    [InlineData(PowerCut.DropsUnsynced, 1), InlineData(PowerCut.KeepsSomeOfIt, 2), InlineData(PowerCut.TearsLastPage, 3)]
    [InlineData(PowerCut.KeepsSomeOfIt, 4), InlineData(PowerCut.TearsLastPage, 5)]
    internal void Every_checkpoint_reported_persisted_survives_a_power_loss(PowerCut cut, int seed)
    {
        var trial = new SavePowerLossTrial(seed, cut);

        trial.Run(Lives);

        Assert.Empty(trial.Findings);
        Assert.NotEqual(0, trial.Persisted);
    }

    [Fact]
    public void A_folder_never_made_durable_is_caught_losing_a_reported_checkpoint()
    {
        var findings = Enumerable.Range(1, 4).SelectMany(seed =>
        {
            var trial = new SavePowerLossTrial(seed, PowerCut.DropsUnsynced, skipsFolderSync: true);
            trial.Run(Lives);
            return trial.Findings;
        });

        Assert.Contains(findings, finding => finding.Contains("lost", StringComparison.Ordinal));
    }

    // A save that a power loss leaves unreadable is a finding to report, and the trial goes on from a new profile
    // rather than ending the whole run at the next boot.
    [Fact]
    public void A_save_left_unreadable_is_a_finding_and_the_lives_go_on()
    {
        var lives = 0;
        var trial = new SavePowerLossTrial(1, PowerCut.DropsUnsynced, afterEachLife: disk =>
        {
            if (++lives == 2)
                Scramble(disk, Path.Combine(disk.Mount, "Progress", "v1"));
        });

        trial.Run(Lives);

        Assert.Contains(trial.Findings, finding => finding.Contains("life 2: lost: the profile does not load"));
        Assert.Equal(1, trial.Unloadable);
        Assert.NotEqual(0, trial.Persisted);
    }

    // What a crash run keeps of a life lost to a power cut tells a grant that the game never made durable from one
    // that the audit owed too soon: each name and each file's bytes say whether a cut now would keep them.
    [Fact]
    public void The_disk_tells_of_each_file_whether_a_power_loss_would_keep_it()
    {
        using var profile = new TemporaryFolder();
        var disk = new PowerLossDisk(profile.Path);
        var folder = Path.Combine(profile.Path, "Progress");
        disk.CreateDirectory(folder);
        disk.SyncPath(profile.Path);
        disk.WriteNew(Path.Combine(folder, "kept"), [1, 2], []);
        disk.SyncPath(Path.Combine(folder, "kept"));
        disk.WriteNew(Path.Combine(folder, "moved"), [3], []);
        disk.SyncPath(folder);
        disk.WriteNew(Path.Combine(folder, "written"), [4, 5, 6], []);
        disk.Publish(Path.Combine(folder, "moved"), Path.Combine(folder, "published"));

        Assert.Equal(
            [
                "Progress/: name durable",
                "Progress/kept: durable",
                "Progress/published: name unsynced, 1 bytes unsynced",
                "Progress/written: name unsynced, 3 bytes unsynced",
                "Progress/moved: renamed, its old name still durable",
            ],
            disk.Inventory());
    }

    private static void Scramble(PowerLossDisk disk, string folder)
    {
        List<string> files = [];
        disk.List(folder, "*", (name, isDirectory) =>
        {
            if (!isDirectory)
                files.Add(Path.Combine(folder, name.ToString()));
        });
        foreach (var file in files)
        {
            disk.Delete(file);
            disk.WriteNew(file, new byte[64], []);
        }
    }
}
