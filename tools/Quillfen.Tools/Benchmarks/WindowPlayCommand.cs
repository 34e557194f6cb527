using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using Quillfen.Desktop.Launch;
using Quillfen.Desktop.Windowing;
using Quillfen.Engine.Graphics;
using Quillfen.Testing;
using Quillfen.Testing.Play;

namespace Quillfen.Tools.Benchmarks;

/// <summary>
/// The process that <see cref="MemoryBenchmark"/> weighs: a new game played by the bot in a window of its own, the
/// board and the fights drawn into it as it goes, which says how much it holds once at each of two levels: all of it,
/// the managed heap, and the resident set split into memory of its own and pages of mapped files (the libraries,
/// among them the software OpenGL's compiler, and the fonts), which other processes share.
/// </summary>
internal sealed class WindowPlayCommand : Command
{
    public const string Word = "bench-window-play";

    /// <summary>One frame in so many is drawn: every picture is still made and uploaded, and far sooner.</summary>
    private const int FramesPerDrawing = 20;

    private const int Seed = 1;
    private const double SettlingSeconds = 10;

    private readonly Argument<int[]> _levels = new("levels") { Arity = ArgumentArity.OneOrMore };

    public WindowPlayCommand()
        : base(Word, "Play in a window and say how much memory the process holds at some levels.")
    {
        Hidden = true;
        Add(_levels);
        SetAction(arguments => Run(arguments.GetRequiredValue(_levels)));
    }

    private static int Run(int[] levels)
    {
        // The window fits the running engine's screen to itself, so the game comes first.
        using var game = GameDriver.Boot(new GameOptions { Device = new() { Seed = Seed } });
        using var window = GameWindow.Open(WindowSize.Default);
        game.Meter = new Drawing(window);
        var bot = new Bot(game, Seed);
        foreach (var level in levels)
        {
            _ = bot.PlayTo(level).Count();
            game.Run(SettlingSeconds);
            using var process = Process.GetCurrentProcess();
            var heap = GC.GetTotalMemory(forceFullCollection: false);
            Console.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"{level} {process.WorkingSet64 / 1e6:0.0} {heap / 1e6:0.0} {Status("RssAnon")} {Status("RssFile")}"));
        }

        return 0;
    }

    /// <summary>A figure of the process's status, in megabytes: the kernel counts in kilobytes.</summary>
    private static string Status(string name)
    {
        var line = File.ReadLines("/proc/self/status").FirstOrDefault(line => line.StartsWith(name + ":"));
        var kilobytes = double.Parse(
            line?.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1] ?? "0", CultureInfo.InvariantCulture);
        return (kilobytes / 1e3).ToString("0.0", CultureInfo.InvariantCulture);
    }

    private sealed class Drawing(GameWindow window) : IFrameMeter
    {
        private int _frames;

        public void Begin()
        {
        }

        public void End()
        {
            if (_frames++ % FramesPerDrawing != 0)
                return;

            Renderer.Current.Draw(window.BeginFrame());
            window.Present(waitForDisplay: false);
        }
    }
}
