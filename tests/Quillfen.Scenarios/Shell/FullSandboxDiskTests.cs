using System.Text.Json;
using Quillfen.Testing;

namespace Quillfen.Scenarios.Shell;

/// <summary>
/// The sandbox's services on a disk of their own, which fills between two launches: the launch on the full disk keeps
/// what fitted and loses the rest, and once there is room the next records follow, every record a line of its own.
/// </summary>
public sealed class FullSandboxDiskTests
{
    private static readonly string[] Logs =
        ["analytics-events.jsonl", "analytics-metrics.jsonl", "crash-reports.jsonl"];

    [SmallDiskFact]
    public void Logs_that_met_a_full_disk_keep_only_whole_records()
    {
        using var profile = new TemporaryFolder();
        using var disk = new SmallDisk(Path.Combine(profile.Path, "Sandbox"), kilobytes: 1024);
        Launch(profile.Path);

        var filler = disk.Fill();
        Launch(profile.Path);
        var kept = Logs.ToDictionary(name => name, name => WholeRecords(Path.Combine(disk.Path, name)));

        File.Delete(filler);
        Launch(profile.Path);
        Assert.All(Logs, name => Assert.True(WholeRecords(Path.Combine(disk.Path, name)) > kept[name], name));
    }

    private static void Launch(string profile)
    {
        using var game = GameDriver.Boot(new GameOptions { Level = 5, Profile = profile });
        game.Run(2);
    }

    private static int WholeRecords(string path)
    {
        var text = File.ReadAllText(path);
        Assert.EndsWith("\n", text, StringComparison.Ordinal);
        var lines = text[..^1].Split('\n');
        Assert.All(lines, line => JsonDocument.Parse(line).Dispose());
        return lines.Length;
    }
}
