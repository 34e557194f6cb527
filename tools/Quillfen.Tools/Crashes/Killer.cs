using System.ComponentModel;
using System.Diagnostics;
using System.Text.Json;

namespace Quillfen.Tools.Crashes;

/// <summary>Starts a victim in a process of its own, listens to it, and ends it with SIGKILL.</summary>
internal static class Killer
{
    private const int KilledExitCode = 128 + 9;

    // A victim that the game itself lets down says so and exits; one that neither dies nor says anything is hung. A
    // loaded machine slows a victim without hanging it, so it is given minutes of its own processor's time, and a
    // victim that sleeps the while through half an hour.
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(5);
    private static readonly TimeSpan LongestSleep = TimeSpan.FromMinutes(30);
    private static readonly TimeSpan WatchEvery = TimeSpan.FromSeconds(5);

    /// <param name="plan">What the victim does.</param>
    /// <param name="aim">When it dies. If that moment never comes, it dies once it is idle.</param>
    /// <param name="failure">Why the victim ended before it was meant to, if it did.</param>
    public static Testimony Kill(VictimPlan plan, Aim aim, out string? failure)
    {
        using var victim = Start(plan);
        var isOverdue = false;
        var started = Stopwatch.StartNew();
        using var watchdog = new Timer(
            _ => isOverdue |= KillIfOverdue(victim, started.Elapsed), null, WatchEvery, WatchEvery);
        var errors = victim.StandardError.ReadToEndAsync();
        var testimony = new Testimony();

        var hasComeToIt = ListenUntil(aim, victim.StandardOutput, testimony);
        Pause(hasComeToIt ? aim.Delay : TimeSpan.Zero);
        victim.Kill();
        victim.WaitForExit();

        // What follows the last line break is empty, or a line that the kill cut short.
        foreach (var line in victim.StandardOutput.ReadToEnd().Split('\n')[..^1])
            testimony.Hear(line);

        var diedAsPlanned = hasComeToIt && victim.ExitCode == KilledExitCode && errors.Result.Length == 0;
        failure = diedAsPlanned ? null
            : isOverdue ? $"it hung while {testimony.LastMoment}, ended after {started.Elapsed.TotalSeconds:F0} s"
            : $"it ended by itself with code {victim.ExitCode}. {errors.Result}";
        return testimony;
    }

    private static bool KillIfOverdue(Process victim, TimeSpan elapsed)
    {
        try
        {
            if (victim.HasExited || (victim.TotalProcessorTime < Patience && elapsed < LongestSleep))
                return false;

            victim.Kill();
            return true;
        }
        catch (Exception error) when (error is InvalidOperationException or Win32Exception)
        {
            // It ended between the look and the kill, or while its processor time was read: the system no longer
            // keeps the figures of a process that is gone, and the watch runs on a timer, where a throw would end the
            // whole run.
            return false;
        }
    }

    private static Process Start(VictimPlan plan)
    {
        string[] arguments = [typeof(Killer).Assembly.Location, VictimCommand.Word, JsonSerializer.Serialize(plan)];
        return Process.Start(new ProcessStartInfo("dotnet", arguments)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,

            // Each kill would leave the runtime's debugging pipes behind, and no victim lives to gain from profiling.
            Environment = { ["DOTNET_EnableDiagnostics"] = "0", ["DOTNET_TieredPGO"] = "0" },
        })!;
    }

    /// <summary>
    /// Listens until the aim's moment or stage has come as often as the aim says. A stage on an ad's route counts only
    /// once the game's own books hold the ad's end on disk, as the victim, which holds still there, counts it.
    /// </summary>
    private static bool ListenUntil(Aim aim, StreamReader output, Testimony testimony)
    {
        var awaited = aim.Stage is { } stage ? Testimony.StageLine(stage) : Testimony.LineFor(aim.Moment);
        var isArmed = aim is not { Stage: not null, On: not null };
        var occurrences = 0;
        while (output.ReadLine() is { } line)
        {
            testimony.Hear(line);
            isArmed |= Testimony.IsPaidLine(line) && testimony.LastRoute == aim.On;
            if (isArmed && line == awaited && (aim.On is null || testimony.LastRoute == aim.On))
                occurrences++;

            if (occurrences == aim.Occurrence || testimony.LastMoment == Moment.Idle)
                return true;
        }

        return false;
    }

    // Sleeping is good to a millisecond, and a file is renamed in less.
    private static void Pause(TimeSpan delay)
    {
        var waiting = Stopwatch.StartNew();
        Thread.Sleep((int)delay.TotalMilliseconds);
        while (waiting.Elapsed < delay)
            Thread.Yield();
    }
}
