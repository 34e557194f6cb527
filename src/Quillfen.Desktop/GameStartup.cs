using Quillfen.Desktop.Launch;
using Quillfen.Desktop.Windowing;
using Quillfen.Engine.Injection;
using Quillfen.Game.Shell.Composition;
using Quillfen.Sandbox;
using SkiaSharp;

namespace Quillfen.Desktop;

/// <summary>
/// Composes the game over the sandbox services, as the command line asks. The sandbox's settings are read and the
/// game's services bound on a thread of its own, while the main thread opens the display, the window and its OpenGL
/// context, which take about as long; the services are then started on the main thread, which some of them keep to.
/// </summary>
/// <remarks>
/// While the composition runs, the thread that opens the window touches nothing of the engine's but its log, which any
/// thread may write.
/// </remarks>
internal sealed class GameStartup
{
    private readonly LaunchOptions _options;
    private readonly TaskCompletionSource<bool> _sandbox = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource<Container> _composed =
        new(TaskCreationOptions.RunContinuationsAsynchronously);

    // Begun by the composition's thread rather than by the thread that opens the window: the first work handed to the
    // pool starts the pool's threads, and whoever hands it over waits for each of them to run.
    private readonly Task<SKImage> _icon = new(GameWindow.DrawIcon);

    private GameStartup(LaunchOptions options) => _options = options;

    /// <summary>The window's icon, drawn on the pool beside the composition.</summary>
    public Task<SKImage> Icon => _icon;

    /// <summary>Reads the sandbox's settings and binds the game on a thread of its own.</summary>
    public static GameStartup Begin(LaunchOptions options)
    {
        var startup = new GameStartup(options);
        new Thread(startup.Compose) { Name = "Composition", IsBackground = true }.Start();
        return startup;
    }

    /// <summary>
    /// No window will open, so the game will not start. The composition is let finish, so that the engine is not
    /// disposed under it, and a fault in the sandbox's settings is thrown first, as it was before the window was tried.
    /// </summary>
    public void Abandon()
    {
        ((IAsyncResult)_composed.Task).AsyncWaitHandle.WaitOne();
        _sandbox.Task.GetAwaiter().GetResult();
    }

    /// <summary>
    /// Waits for the composition and starts the game on the calling thread, the engine's main thread. A fault in the
    /// sandbox's settings or in the composition is thrown here, as it was met.
    /// </summary>
    /// <param name="beforeStart">Done once the engine is the calling thread's alone again.</param>
    public Container Finish(Action beforeStart)
    {
        var composed = _composed.Task.GetAwaiter().GetResult();
        beforeStart();
        return GameApplication.Start(composed);
    }

    // The sandbox's settings are checked beside the binding, which reads them too. A fault in them comes first, since
    // it names the file and the field, whatever the binding made of the same file.
    private void Compose()
    {
        _icon.Start();
        Container? composed = null;
        Exception? failure = null;
        var checking = Task.CompletedTask;
        try
        {
            var sandbox = new SandboxPaths(
                _options.ProfileFolder, _options.SandboxFolder ?? SandboxPaths.ShippedSettings)
            {
                Cache = _options.CacheFolder,
            };
            checking = Task.Run(() => SandboxSettings.Check(sandbox));
            composed = GameApplication.Compose(_options.Build, new SandboxInstaller(sandbox));
            GameApplication.ReadAhead(composed);
        }
        catch (Exception error)
        {
            failure = error;
        }

        try
        {
            checking.GetAwaiter().GetResult();
            _sandbox.TrySetResult(true);
        }
        catch (Exception fault)
        {
            _sandbox.TrySetException(fault);
            failure = fault;
        }

        if (failure is null)
            _composed.TrySetResult(composed!);
        else
            _composed.TrySetException(failure);
    }
}
