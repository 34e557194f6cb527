using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Quillfen.Desktop.Launch;
using Quillfen.Desktop.Windowing;
using Quillfen.Engine.Assets;
using Quillfen.Engine.Audio;
using Quillfen.Engine.Graphics;
using Quillfen.Testing;
using Quillfen.Testing.Play;
using SkiaSharp;

namespace Quillfen.Tools.Benchmarks;

/// <summary>
/// The process that <see cref="MemoryBenchmark"/> weighs: a new game played by the bot in a window of its own, with a
/// sound device, the board and the fights drawn into it as it goes, which says how much it holds once at each of two
/// levels: all of it, the managed heap, and the resident set split into memory of its own and pages of mapped files
/// (the libraries, among them the software OpenGL's compiler, and the fonts), which other processes share; then all of
/// it and its own pages again once the collector and the C library have given back what they keep for later, and
/// how much of it is the sound's samples.
/// </summary>
internal sealed class WindowPlayCommand : Command
{
    public const string Word = "bench-window-play";

    /// <summary>One frame in so many is drawn: every picture is still made and uploaded, and far sooner.</summary>
    private const int FramesPerDrawing = 20;

    private const int Seed = 1;
    private const double SettlingSeconds = 10;
    private const double LookingSeconds = 12;

    private readonly Argument<int[]> _levels = new("levels") { Arity = ArgumentArity.OneOrMore };
    private readonly Option<bool> _raster = new("--raster") { Description = "Draw without OpenGL." };

    public WindowPlayCommand()
        : base(Word, "Play in a window and say how much memory the process holds at some levels.")
    {
        Hidden = true;
        Add(_levels);
        Add(_raster);
        SetAction(arguments => Run(arguments.GetRequiredValue(_levels), arguments.GetValue(_raster)));
    }

    private static int Run(int[] levels, bool raster)
    {
        // The window fits the running engine's screen to itself, so the game comes first.
        using var heard = HeardGame.Boot(new GameOptions { Device = new() { Seed = Seed } });
        var game = heard.Game;
        using var window = GameWindow.Open(WindowSize.Default, avoidOpenGl: raster);
        game.Meter = new Drawing(window);
        var bot = new Bot(game, Seed);
        foreach (var level in levels)
        {
            _ = bot.PlayTo(level).Count();
            game.Run(SettlingSeconds);
            LookAtBoard(game, window);
            Say(level, "heap", GC.GetTotalMemory(forceFullCollection: false) / 1e6);
            Say(level, "resident", Resident());
            Say(level, "own", Status("RssAnon"));
            Say(level, "files", Status("RssFile"));
            GiveBackFreedMemory();
            SayHeld(level, window);
        }

        return 0;
    }

    // As a player does between fights, for some seconds of real time, every frame drawn: what the game lets go of
    // after a few seconds unused, it lets go of here too.
    private static void LookAtBoard(GameDriver game, GameWindow window)
    {
        var meter = game.Meter;
        game.Meter = null;
        var until = Stopwatch.GetTimestamp() + (long)(LookingSeconds * Stopwatch.Frequency);
        while (Stopwatch.GetTimestamp() < until)
        {
            game.Step();
            Renderer.Current.Draw(window.BeginFrame());
            window.Present(waitForDisplay: true);
        }

        game.Meter = meter;
    }

    // What it holds once freed memory is given back, split by what holds it.
    private static void SayHeld(int level, GameWindow window)
    {
        Say(level, "held", Resident());
        Say(level, "held-own", Status("RssAnon"));
        foreach (var (part, megabytes) in MemoryMap.Split())
            Say(level, $"held.{part}", megabytes);

        Say(level, "held.managed", GC.GetGCMemoryInfo().TotalCommittedBytes / 1e6);
        Say(level, "held.sound", SoundCost.KeptBytes / 1e6);
        var art = ContentFolder.Shipped.WeighRasters();
        Say(level, "art.pages", art.PageBytes / 1e6);
        Say(level, "art.images", art.ImageBytes / 1e6);
        Say(level, "art.pictures", art.PictureBytes / 1e6);
        Say(level, "art.on-gpu", art.ElsewhereBytes / 1e6);
        Say(level, "skia.cpu-cache", SKGraphics.GetResourceCacheTotalBytesUsed() / 1e6);
        Say(level, "skia.glyphs", SKGraphics.GetFontCacheUsed() / 1e6);
        Say(level, "gpu.cached", window.GpuCachedBytes / 1e6);
    }

    /// <summary>One line a figure: the level, the figure's name and its value in megabytes.</summary>
    private static void Say(int level, string name, double megabytes) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{level} {name} {megabytes:0.0}"));

    private static double Resident()
    {
        using var process = Process.GetCurrentProcess();
        return process.WorkingSet64 / 1e6;
    }

    // What the process holds, apart from what the collector and the C library keep for later: the game gives the
    // library's freed pages back only once it has grown by tens of megabytes, so a weight as it is depends on when it
    // was last done.
    private static void GiveBackFreedMemory()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        if (OperatingSystem.IsLinux())
            _ = MallocTrim(0);
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);

    /// <summary>A figure of the process's status, in megabytes: the kernel counts in kilobytes.</summary>
    private static double Status(string name)
    {
        var line = File.ReadLines("/proc/self/status").FirstOrDefault(line => line.StartsWith(name + ":"));
        var kilobytes = double.Parse(
            line?.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1] ?? "0", CultureInfo.InvariantCulture);
        return kilobytes / 1e3;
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
