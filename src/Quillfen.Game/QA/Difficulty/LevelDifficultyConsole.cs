/*
 * Ties the difficulty bench to one console command. Initialize registers the command with Run as
 * its handler, and Dispose takes it away. Run reads an operation and an optional number, sets the
 * bench's level where the operation takes one, calls a print method and, where the bench keeps the
 * resulting text, copies it to the console. One bench serves all the calls, so a level set by one
 * command is still there for the next.
 */
using System.Globalization;
using Quillfen.Engine.Injection;
using Quillfen.Engine.UI.Immediate;

namespace Quillfen.Game.QA.Difficulty;

/// <summary>
/// The designers' way to the difficulty bench in the development build: the console command "difficulty" prints the
/// power tables, the agreed-power report, one level's enemy team or the comparison of the three presets.
/// </summary>
internal sealed class LevelDifficultyConsole : IStartupHook, IDisposable
{
    public const string Command = "difficulty";

    private const string Usage = "difficulty active|all|report|enemy [level]|compare [max level]";

    private readonly LevelDifficultyPresetTest _bench = new();

    public void Initialize()
    {
        // Drops an earlier registration of the name first, so a second Initialize replaces the
        // handler instead of adding to it.
        Dispose();
        CommandConsole.Current.Register(
            Command, "Prints the level difficulty tables, report, an enemy team or the preset comparison.", Run);
    }

    public void Dispose() => CommandConsole.Current.Unregister(Command);

    private void Run(IReadOnlyList<string> arguments)
    {
        var operation = arguments.Count > 0 ? arguments[0].ToLowerInvariant() : "";
        // Null stands for both a missing and an unreadable number: "enemy abc" acts like "enemy".
        var number = arguments.Count > 1 && int.TryParse(arguments[1], CultureInfo.InvariantCulture, out var value)
            ? value
            : (int?)null;
        switch (operation)
        {
            case "active":
                _bench.PrintActivePresetPowerTable();
                Print(_bench.LastPowerTable);
                break;
            case "all":
                _bench.PrintAllPresetPowerTables();
                Print(_bench.LastPowerTable);
                break;
            case "report":
                _bench.PrintManualQaReport();
                Print(_bench.LastQaReport);
                break;
            case "enemy":
                // Without a number the last enemy level is used again, whereas "compare" goes back
                // to its default.
                _bench.EnemyCompositionLevel = number ?? _bench.EnemyCompositionLevel;
                // The bench sends the team to the log and keeps no text of it, so there is nothing
                // to copy here.
                _bench.PrintActivePresetEnemyComposition();
                break;
            case "compare":
                // MaxLevel also bounds the tables: after "compare 20", "all" prints 20 levels.
                _bench.MaxLevel = number ?? LevelDifficultyPresetTest.DefaultMaxLevel;
                _bench.PrintPresetComparisonReport();
                PrintComparison();
                break;
            default:
                Print(Usage);
                break;
        }
    }

    private void PrintComparison()
    {
        Print(_bench.LastPresetComparisonReport);
        foreach (var row in _bench.PresetComparisonRows)
            Print($"{row.Pair} | {row.Result} | {row.Levels} | {row.Stage} | {row.Power} | {row.Difference}");
    }

    private static void Print(string text)
    {
        // Trailing blank lines are cut before the split; an empty text still prints one empty
        // line.
        foreach (var line in text.TrimEnd().Split('\n'))
            CommandConsole.Current.Print(line);
    }
}
