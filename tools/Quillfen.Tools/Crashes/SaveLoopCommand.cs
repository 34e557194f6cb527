using System.CommandLine;
using Quillfen.Game.Data.Save.Checkpoints;
using Quillfen.Testing;

namespace Quillfen.Tools.Crashes;

/// <summary>
/// A process to be killed: it counts battles into a profile without end, and prints each count once its checkpoint is
/// reported as persisted.
/// </summary>
internal sealed class SaveLoopCommand : Command
{
    private readonly Argument<string> _profile = new("profile");

    public SaveLoopCommand()
        : base("save-loop", "Write checkpoints until killed.")
    {
        Hidden = true;
        Add(_profile);
        SetAction(arguments => Run(arguments.GetRequiredValue(_profile)));
    }

    private static int Run(string profile)
    {
        using var driver = new PlayerDataDriver(profile);
        var progress = driver.Load();
        while (true)
        {
            progress.BattleCount++;
            if (driver.Checkpoint(out _) != ProgressCheckpointStatus.Persisted)
                return 1;

            Console.WriteLine(progress.BattleCount);
        }
    }
}
