using System.Runtime.CompilerServices;
using Quillfen.Engine.Async;
using Quillfen.Engine.Core;
using Quillfen.Engine.Graphics;
using Quillfen.Engine.Input;
using Quillfen.Engine.Logging;
using Quillfen.Engine.Scene;
using Quillfen.Engine.Timing;
using SkiaSharp;

namespace Quillfen.Testing;

/// <summary>
/// Runs an engine without a window, on a clock that moves only when the driver steps it. An error in the log fails
/// the next step, or the disposal, unless it was expected.
/// </summary>
public class EngineDriver : IDisposable
{
    public const double FrameSeconds = 1.0 / 60;

    /// <summary>A frame of an idle game: long enough to pass minutes quickly, short enough for timers of a second.</summary>
    public const double IdleFrameSeconds = 0.25;

    private readonly LogWatch _log;
    private readonly BackgroundWork _background;
    private readonly int _backgroundLagFrames;

    public EngineDriver(DriverOptions? options = null)
    {
        options ??= new DriverOptions();
        Clock = options.Clock ?? new ManualClock();
        Engine = new GameEngine(new EngineOptions { Clock = Clock, Seed = options.Seed });
        _log = new LogWatch(Engine.Log);
        _background = Engine.Get<BackgroundWork>();
        _background.IsLockstep = true;
        _backgroundLagFrames = options.BackgroundLagFrames;
        Screen.Resize(options.Width, options.Height);
        LiveDrivers.Add(this);
    }

    public GameEngine Engine { get; }

    public ManualClock Clock { get; }

    /// <summary>The folders that the engine writes to while it runs, each null until the driver has made it.</summary>
    public virtual IEnumerable<string?> Folders => [];

    public IReadOnlyCollection<LogEntry> Logged => _log.Entries;

    /// <summary>Lets errors that contain a text pass from now on. They still show in <see cref="Logged"/>.</summary>
    public void ExpectError(string fragment) => _log.Expect(fragment);

    /// <summary>Brings a node alive in the active scene.</summary>
    public T Spawn<T>(T node)
        where T : Node
    {
        Engine.MakeCurrent();
        return Engine.Stage.Spawn(node);
    }

    public void Step(int frames = 1)
    {
        for (var frame = 0; frame < frames; frame++)
            StepOnce(FrameSeconds);
    }

    /// <summary>Told where each frame begins and ends, for measuring frames as the game meets them.</summary>
    public IFrameMeter? Meter { get; set; }

    /// <summary>Runs a single frame of any length: a stall, or a leap over a long wait.</summary>
    public void StepOnce(double seconds)
    {
        Clock.Advance(TimeSpan.FromSeconds(seconds));
        Meter?.Begin();
        Engine.Step();
        if (IsWeighingBackground)
            WeighBackground();
        else
            LetBackgroundWorkGo();

        Meter?.End();
        _log.ThrowOnUnexpectedErrors();
    }

    /// <summary>
    /// Whether each frame counts in <see cref="BackgroundAllocation"/> what the other threads allocate while the work
    /// that it let go runs.
    /// </summary>
    public bool IsWeighingBackground { get; set; }

    /// <summary>
    /// What threads other than this one allocated while the frames' background work ran, as long as
    /// <see cref="IsWeighingBackground"/> was on. Outside those moments the other threads of the process are not the
    /// game's: the test host's among them watches its parent process with a poll that allocates ten times a second.
    /// </summary>
    public long BackgroundAllocation { get; private set; }

    /// <summary>Runs ordinary frames for some seconds of real time.</summary>
    public void Run(double seconds) => Step((int)Math.Round(seconds / FrameSeconds));

    private void WeighBackground()
    {
        var (everywhere, here) = (GC.GetTotalAllocatedBytes(precise: true), GC.GetAllocatedBytesForCurrentThread());
        LetBackgroundWorkGo();
        var elsewhere = GC.GetTotalAllocatedBytes(precise: true) - everywhere;
        BackgroundAllocation += elsewhere - (GC.GetAllocatedBytesForCurrentThread() - here);
    }

    private void LetBackgroundWorkGo()
    {
        if (_backgroundLagFrames > 0)
            _background.Race(_backgroundLagFrames);
        else
            _background.Settle();
    }

    /// <summary>Runs frames until a condition holds, and fails if it still does not after some seconds.</summary>
    public void RunUntil(
        Func<bool> condition, double withinSeconds = 30, [CallerArgumentExpression(nameof(condition))] string what = "")
    {
        Engine.MakeCurrent();
        for (var waited = 0.0; !condition(); waited += FrameSeconds)
        {
            if (waited > withinSeconds)
                throw new DriverException($"Waited {withinSeconds} s in vain for {what}");

            Step();
        }
    }

    /// <summary>Lets game time pass in long frames, as <see cref="IdleUntil"/> does, for some seconds.</summary>
    public void Idle(double seconds, double frameSeconds = IdleFrameSeconds)
    {
        for (var frame = 0; frame < (int)Math.Round(seconds / frameSeconds); frame++)
            StepOnce(frameSeconds);
    }

    /// <summary>
    /// Lets game time pass in long frames until a condition holds: for a wait on a clock while nobody plays, such as a
    /// cooldown of minutes, which frames of a sixtieth of a second would spend a hundred thousand frames on.
    /// </summary>
    public void IdleUntil(
        Func<bool> condition,
        double withinSeconds,
        double frameSeconds = IdleFrameSeconds,
        [CallerArgumentExpression(nameof(condition))] string what = "")
    {
        Engine.MakeCurrent();
        for (var waited = 0.0; !condition(); waited += frameSeconds)
        {
            if (waited > withinSeconds)
                throw new DriverException($"Waited {withinSeconds} s in vain for {what}");

            StepOnce(frameSeconds);
        }
    }

    /// <summary>Runs frames until a task ends, and passes on its failure.</summary>
    public void Finish(Task task, double withinSeconds = 30, [CallerArgumentExpression(nameof(task))] string what = "")
    {
        RunUntil(() => task.IsCompleted, withinSeconds, what);
        task.GetAwaiter().GetResult();
    }

    /// <summary>Runs frames until a task ends, and gives its result.</summary>
    public T Finish<T>(
        Task<T> task, double withinSeconds = 30, [CallerArgumentExpression(nameof(task))] string what = "")
    {
        Finish((Task)task, withinSeconds, what);
        return task.Result;
    }

    /// <summary>Draws the screen as it stands. The caller owns the picture.</summary>
    public SKBitmap Render()
    {
        Engine.MakeCurrent();
        var picture = new SKBitmap(Screen.Width, Screen.Height);
        using var canvas = new SKCanvas(picture);
        Renderer.Current.Draw(canvas);
        _log.ThrowOnUnexpectedErrors();
        return picture;
    }

    public void SavePng(string path)
    {
        using var picture = Render();
        using var image = SKImage.FromBitmap(picture);
        image.SavePng(path);
    }

    public virtual void Dispose()
    {
        Engine.Dispose();
        _log.ThrowOnUnexpectedErrors();
    }
}
