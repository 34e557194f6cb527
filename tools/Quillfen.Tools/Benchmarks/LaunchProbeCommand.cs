/*
 * Runs the real game in a window and drives its frame loop by hand, printing one line to standard
 * output at each milestone. Run opens the profile, engine and window, starts the game's services
 * on them, then calls Frame until IsAtBoard holds. A fixed number of further frames follows before
 * memory is read. Finishing returns 0, while a board that stays unready ends in an exception.
 */
using System.CommandLine;
using System.Diagnostics;
using Quillfen.Desktop.Launch;
using Quillfen.Desktop.Windowing;
using Quillfen.Engine.Core;
using Quillfen.Engine.Graphics;
using Quillfen.Game.Gameplay.Board.Input;
using Quillfen.Game.Shell.Builds;
using Quillfen.Game.Shell.Composition;
using Quillfen.Game.Shell.Flow;
using Quillfen.Game.Shell.Flow.States;
using Quillfen.Sandbox;
using static System.FormattableString;

namespace Quillfen.Tools.Benchmarks;

/// <summary>
/// The game as <c>./run</c> starts it, which says when its merge board first answers the player, plays on for a few
/// seconds, says how much memory it holds, and quits. It says too how long the runtime took to reach it. <see cref="LaunchBenchmark"/> starts it.
/// </summary>
internal sealed class LaunchProbeCommand : Command
{
    public const string Word = "launch-probe";
    public const string BoardLine = "board";

    /// <summary>Says how many milliseconds the runtime took to reach this command.</summary>
    public const string StartedLine = "started";

    private const int FramesAfterBoard = 300;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly Argument<string> _profile = new("profile");

    public LaunchProbeCommand()
        : base(Word, "Launch the game and report when its board is ready.")
    {
        Hidden = true;
        Add(_profile);
        SetAction(arguments => Run(arguments.GetRequiredValue(_profile)));
    }

    private static int Run(string folder)
    {
        using var profile = Profile.Open(folder);
        using var engine = new GameEngine(new EngineOptions { Seed = 1 });
        using var window = GameWindow.Open(WindowSize.Default);
        var services = GameApplication.Start(
            BuildType.Release, new SandboxInstaller(new SandboxPaths(folder, SandboxPaths.ShippedSettings)));
        var events = new EventPump(window, engine.Lifecycle);
        var pacer = new FramePacer();
        // Started after the services, so the patience covers only the frames spent waiting for the
        // board.
        var waiting = Stopwatch.StartNew();
        // The age of the process at this point, which includes opening the window and starting the
        // services.
        using (var process = Process.GetCurrentProcess())
            Console.WriteLine(Invariant($"{StartedLine} {(DateTime.Now - process.StartTime).TotalMilliseconds:0}"));

        try
        {
            while (!IsAtBoard())
            {
                if (waiting.Elapsed > Patience)
                    throw new TimeoutException($"The board was not ready after {Patience.TotalSeconds} s.");

                Frame();
            }

            Console.WriteLine(BoardLine);
            // Counted in frames, not time: at 60 frames a second, 300 of them last 5 seconds.
            for (var frame = 0; frame < FramesAfterBoard; frame++)
                Frame();

            using var process = Process.GetCurrentProcess();
            // Decimal megabytes: 250,000,000 bytes print as "resident 250.0".
            Console.WriteLine(Invariant($"resident {process.WorkingSet64 / 1e6:0.0}"));
            Console.WriteLine(Invariant($"peak {process.PeakWorkingSet64 / 1e6:0.0}"));
            return 0;
        }
        finally
        {
            // Runs after a timeout too, and before the window, engine and profile are disposed.
            engine.Lifecycle.Quit();
        }

        // The active state alone is not enough, since input can still be disabled in it.
        bool IsAtBoard() =>
            services.Resolve<GameStateMachine>().ActiveStateType == typeof(MergeState)
            && services.Resolve<IInputService>().IsPlayerInputEnabled;

        // Events are pumped before the step so that it can see them, and drawing follows the step
        // so that the picture shows its result.
        void Frame()
        {
            events.Pump();
            var canvas = window.BeginFrame();
            engine.Step();
            Renderer.Current.Draw(canvas);
            window.Present(engine.Lifecycle.UsesVerticalSync);
            pacer.WaitForNextFrame(engine.Lifecycle.TargetFrameRate);
        }
    }
}
