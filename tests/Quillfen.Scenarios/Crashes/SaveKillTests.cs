using System.Diagnostics;
using Quillfen.Testing;

namespace Quillfen.Scenarios.Crashes;

public sealed class SaveKillTests
{
    private const int Kills = 8;

    [Fact]
    public void A_process_killed_while_saving_leaves_every_checkpoint_it_reported()
    {
        using var profile = new TemporaryFolder();
        var moments = new Random(3);
        for (var kill = 0; kill < Kills; kill++)
        {
            var reported = WriteUntilKilled(profile.Path, TimeSpan.FromMicroseconds(moments.Next(20_000)));

            using var restarted = new PlayerDataDriver(profile.Path);

            // One more checkpoint may have reached the disk without living to be reported.
            Assert.InRange(restarted.Load().BattleCount, reported, reported + 1);
        }
    }

    private static int WriteUntilKilled(string profile, TimeSpan delay)
    {
        var tools = Path.Combine(AppContext.BaseDirectory, "Quillfen.Tools.dll");
        using var writer = Process.Start(
            new ProcessStartInfo("dotnet", [tools, "save-loop", profile]) { RedirectStandardOutput = true })!;
        var firstReport = writer.StandardOutput.ReadLine();
        Assert.NotNull(firstReport);

        Thread.Sleep(delay);
        Assert.False(writer.HasExited);
        writer.Kill();
        writer.WaitForExit();

        // What follows the last line break is empty, or a line that the kill cut short.
        return int.Parse($"{firstReport}\n{writer.StandardOutput.ReadToEnd()}".Split('\n')[^2]);
    }
}
