using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using Quillfen.Testing;
using Quillfen.Testing.Play;

namespace Quillfen.Tools.Benchmarks;

/// <summary>
/// Makes, in a process of its own, the profile of a player who has reached a level and come back to the board, for
/// the published game to start on. A profile notes every drawing that its game drew, for the next launch to make
/// behind the board; the drawings are shared by the whole process, so a profile made beside other benchmarks would
/// note theirs too, and the published game would then make and hold them all.
/// </summary>
internal sealed class PlayedProfileCommand : Command
{
    public const string Word = "bench-played-profile";

    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(10);

    private readonly Argument<DirectoryInfo> _profile = new("profile");
    private readonly Argument<int> _level = new("level");
    private readonly Option<bool> _liveOps = new("--live-ops") { Description = "Play on with the live-ops engine." };

    public PlayedProfileCommand()
        : base(Word, "Make the profile of a player at a level, on the board.")
    {
        Hidden = true;
        Add(_profile);
        Add(_level);
        Add(_liveOps);
        SetAction(arguments => Run(
            arguments.GetRequiredValue(_profile).FullName,
            arguments.GetRequiredValue(_level),
            arguments.GetValue(_liveOps)));
    }

    /// <summary>Makes the profile in a child process; says why, and gives false, if it could not.</summary>
    /// <param name="liveOps">The engine runs the five flows on the profile, from the launch after the first.</param>
    public static bool TryMake(string profile, int level, bool liveOps = false)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in new[] { typeof(PlayedProfileCommand).Assembly.Location, Word, profile })
            start.ArgumentList.Add(argument);
        start.ArgumentList.Add(level.ToString(CultureInfo.InvariantCulture));
        if (liveOps)
            start.ArgumentList.Add("--live-ops");

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (process.WaitForExit(Patience) && process.ExitCode == 0)
            return true;

        if (!process.HasExited)
            process.Kill();
        Console.Error.WriteLine($"A profile at level {level} could not be made. {output.Result}{errors.Result}".Trim());
        return false;
    }

    private static void Run(string profile, int level, bool liveOps)
    {
        var options = new GameOptions { Profile = profile, Level = level };
        using var game = liveOps ? LiveOpsHostBenchmark.LaunchWithEngine(options) : GameDriver.Boot(options);
        game.ReturnToBoard();
    }
}
