/*
 * Builds the game and runs its frame loop on the calling thread. Play starts the file reading and
 * the composition on other threads, opens the window meanwhile, joins the two and hands the parts
 * to a host, whose Run repeats RunFrame until the lifecycle has a quit request. Events, signals,
 * the game and the launch report end the loop through that one request. Play's using declarations
 * close in reverse order once Run returns or throws, so the window goes before the engine, and the
 * log and the profile go last.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Microsoft.Extensions.Logging;
using Quillfen.Desktop.Launch;
using Quillfen.Desktop.Windowing;
using Quillfen.Engine.Audio;
using Quillfen.Engine.Core;
using Quillfen.Engine.Graphics;
using Quillfen.Engine.Input;
using Quillfen.Game.Shell.Composition;
using SkiaSharp;

namespace Quillfen.Desktop;

/// <summary>Runs one engine in a window until the player, the game or a signal ends it.</summary>
internal sealed class DesktopHost(
    GameEngine engine,
    GameWindow window,
    AudioDevice? audio,
    LaunchCollections collections,
    LaunchReport? report,
    LaunchLeftovers launchLeftovers,
    FirstBoardFrame firstBoard,
    ScreenOutlineOnSignal? outline)
{
    private static readonly TimeSpan PausedPoll = TimeSpan.FromMilliseconds(50);

    private readonly EventPump _events = new(window, engine.Lifecycle);
    private readonly FramePacer _pacer = new();
    private readonly FrameShowing _shown = new();

    public static void Play(LaunchOptions options)
    {
        if (options.ReportsClose)
            LaunchReport.TellClose();

        // Held before the threads below start, so that what they allocate falls under the hold
        // too.
        var collections = LaunchCollections.HoldOff();

        // What needs nothing of the profile or the engine starts first, on threads of its own.
        LaunchThreads.Start(
            LaunchFiles.ReadAhead, () => GameApplication.ReadContentAhead(options.CacheFolder), TextWarmUp.Start);
        using var profile = Profile.Open(options.ProfileFolder);
        GameApplication.OpenKeptArt(options.CacheFolder);
        using var log = new ProfileLog(profile);
        AppDomain.CurrentDomain.UnhandledException += (_, crash) =>
            log.LogCritical(crash.ExceptionObject as Exception, "The game has crashed.");

        using var engine = new GameEngine(new EngineOptions { Logger = log, Seed = options.Seed });
        using var interrupt = QuitOn(PosixSignal.SIGINT, engine.Lifecycle);
        using var terminate = QuitOn(PosixSignal.SIGTERM, engine.Lifecycle);
        using var outline = ScreenOutlineOnSignal.Start(options);
        engine.Set<IClipboard>(new SystemClipboard());
        var mixer = Mixer.Current;
        var startup = GameStartup.Begin(options);
        using var window = OpenWindow(options, startup);
        using var audio = AudioDevice.TryOpen(mixer);
        // Read after the audio device has been tried, so the report's window step counts that time
        // as well.
        var opened = Stopwatch.GetTimestamp();

        var services = startup.Finish(window.Settle);
        collections.ResumeWhen(GameApplication.WatchStart(services));
        var report = options.ReportsLaunch ? LaunchReport.Watch(opened, services, () => window.Shown) : null;
        var launchLeftovers = LaunchLeftovers.Of(GameApplication.WatchBoard(services));
        var firstBoard = new FirstBoardFrame(GameApplication.WatchBoard(services), window.ShowPending);
        new DesktopHost(engine, window, audio, collections, report, launchLeftovers, firstBoard, outline).Run();
    }

    private static GameWindow OpenWindow(LaunchOptions options, GameStartup startup)
    {
        try
        {
            // Opened unsettled because the composition is still running; Play passes Settle to
            // Finish, which calls it once the composition is over.
            return GameWindow.Open(options.Size, options.AvoidsOpenGl, settles: false, startup.Icon);
        }
        catch
        {
            // May throw a fault of the sandbox's settings, which then replaces the window's own
            // error; otherwise the rethrow below passes that one on.
            startup.Abandon();
            throw;
        }
    }

    private static PosixSignalRegistration QuitOn(PosixSignal signal, AppLifecycle lifecycle) =>
        PosixSignalRegistration.Create(signal, context =>
        {
            // A second signal is left to kill a game that is too stuck to answer the first.
            context.Cancel = !lifecycle.IsQuitRequested;
            // Follows the read of IsQuitRequested: asked for first, the quit would make the first
            // signal look like a second one and let it kill the game.
            lifecycle.RequestQuit();
        });

    private void Run()
    {
        try
        {
            while (!engine.Lifecycle.IsQuitRequested)
                RunFrame();
        }
        finally
        {
            // Reached when a frame throws as well, and before Play closes the window and the
            // engine.
            engine.Lifecycle.Quit();
        }
    }

    private void RunFrame()
    {
        _events.Pump();
        outline?.AfterFrame(engine);
        audio?.IsSuspended = engine.Lifecycle.IsPaused;
        // A paused pass still pumps events, so a resume or a quit is noticed after a sleep of 50
        // ms at most. It neither steps nor draws, and the launch's frame counts stand still.
        if (engine.Lifecycle.IsPaused)
        {
            window.ShowPending();
            Thread.Sleep(PausedPoll);
            return;
        }

        // The step and the drawing run while the GPU still fills the frame before, which the window shows as this
        // one is handed over.
        window.FitScreen();
        engine.Step();
        // The game steps on every unpaused pass but draws when a frame is due. A pass without a
        // drawing shows the pending frame, which would otherwise wait for the next drawn one.
        if (_shown.IsDue(engine.Lifecycle.ShownFrameRate))
            Show();
        else
            window.ShowPending();

        launchLeftovers.AfterFrame();
        _pacer.WaitForNextFrame(engine.Lifecycle.TargetFrameRate);
    }

    /// <summary>
    /// The order matters: firstBoard can put the board on the screen only after Present has handed
    /// it over, and the report, coming last, can then count that frame as shown. Without a report
    /// the comparison with true fails, and nothing here asks to quit.
    /// </summary>
    private void Show()
    {
        Renderer.Current.Draw(window.BeginFrame());
        window.Present(engine.Lifecycle.UsesVerticalSync);
        firstBoard.AfterPresent();
        collections.AfterFrame();
        if (report?.AfterFrame() == true)
            engine.Lifecycle.RequestQuit();
    }
}
