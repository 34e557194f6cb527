using System.Diagnostics.CodeAnalysis;
using Quillfen.Engine.Async;

namespace Quillfen.Engine.Core;

/// <summary>
/// One running game: its time, log, frame loop and systems. Whatever game code reaches statically belongs to
/// <see cref="Current"/>, so several engines can live in one process.
/// </summary>
public sealed class GameEngine : IDisposable
{
    // Flows into the threads and tasks that game code starts, so they log to the right engine.
    private static readonly AsyncLocal<GameEngine?> Ambient = new();

    private readonly Dictionary<Type, object> _services = [];
    private readonly Stack<IDisposable> _owned = [];
    private readonly SynchronizationContext? _outerContext = SynchronizationContext.Current;

    /// <summary>Creates an engine and makes it the current one.</summary>
    public GameEngine(EngineOptions options)
    {
        Time = new GameTime(options.Clock);
        Log = new Logbook(options.Logger);
        Random = options.Seed is { } seed ? new Random(seed) : new Random();
        MainThread = new MainThreadContext(Loop);
        Waits = new WaitQueue(Loop, Time);
        MakeCurrent();
        Stage = Set(new Stage(Loop));
    }

    public static GameEngine Current =>
        Ambient.Value ?? throw new InvalidOperationException("No engine is running in this context.");

    public static GameEngine? CurrentOrNull => Ambient.Value;

    public FrameLoop Loop { get; } = new();

    public AppLifecycle Lifecycle { get; } = new();

    public GameTime Time { get; }

    public Logbook Log { get; }

    /// <summary>The seeded source for game rules. Decoration draws from a source of its own.</summary>
    public Random Random { get; }

    public MainThreadContext MainThread { get; }

    public Stage Stage { get; }

    public bool IsDisposed { get; private set; }

    internal WaitQueue Waits { get; }

    /// <summary>Makes the calling thread this engine's main thread, and static access reach this engine.</summary>
    public void MakeCurrent()
    {
        // Writing the ambient value allocates, and this runs every frame.
        if (Ambient.Value != this)
            Ambient.Value = this;

        MainThread.Adopt();
    }

    /// <summary>Runs one frame, as long as the time that the clock has moved since the last one.</summary>
    public void Step()
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        MakeCurrent();
        Time.BeginFrame();
        Loop.RunFrame(Time);
    }

    /// <summary>This engine's one instance of a type, created on first use: the stand-in for a static field.</summary>
    public T Get<T>()
        where T : class, new() => TryGet<T>(out var service) ? service : Set(new T());

    public bool TryGet<T>([NotNullWhen(true)] out T? service)
        where T : class
    {
        service = (T?)_services.GetValueOrDefault(typeof(T));
        return service is not null;
    }

    /// <summary>Hands the engine its instance of a type. The engine disposes what it holds, newest first.</summary>
    public T Set<T>(T service)
        where T : class
    {
        _services[typeof(T)] = service;
        if (service is IDisposable disposable)
            _owned.Push(disposable);

        return service;
    }

    /// <summary>Disposes the services and destroys the scene. Waits still pending never resume.</summary>
    public void Dispose()
    {
        if (IsDisposed)
            return;

        MakeCurrent();
        IsDisposed = true;
        while (_owned.TryPop(out var service))
            GuardedEvents.InvokeGuarded(service.Dispose);

        Ambient.Value = null;
        SynchronizationContext.SetSynchronizationContext(_outerContext is MainThreadContext ? null : _outerContext);
    }
}
