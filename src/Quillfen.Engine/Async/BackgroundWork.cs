using System.Collections.Concurrent;

namespace Quillfen.Engine.Async;

/// <summary>
/// The door through which work leaves the main thread. In a window it opens at once. In lockstep it opens only in
/// <see cref="Settle"/>, between frames, so a headless run sees each result in the same frame on any machine.
/// </summary>
public sealed class BackgroundWork
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(1);

    private readonly ConcurrentQueue<Func<Task>> _held = new();
    private readonly Queue<Task> _racing = new();

    public static BackgroundWork Current => GameEngine.Current.Get<BackgroundWork>();

    public bool IsLockstep { get; set; }

    /// <summary>Runs work on the thread pool.</summary>
    public Task<T> Run<T>(Func<T> work) => Run(() => Task.FromResult(work()));

    /// <summary>Runs asynchronous work on the thread pool. It must not wait for a frame.</summary>
    public Task<T> Run<T>(Func<Task<T>> work)
    {
        var result = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        Release(() => Task.Run(work).ContinueWith(result.SetFromTask, TaskScheduler.Default));
        return result.Task;
    }

    /// <summary>Lets work that has a thread of its own go ahead.</summary>
    /// <param name="wake">Wakes the thread, and gives a task that completes when it has nothing left to do.</param>
    public void Release(Func<Task> wake)
    {
        if (IsLockstep)
            _held.Enqueue(wake);
        else
            _ = wake();
    }

    /// <summary>Runs the held work, one piece at a time and in order, and returns when all of it is at rest.</summary>
    public void Settle()
    {
        while (_held.TryDequeue(out var wake))
            AwaitRest(wake());
    }

    /// <summary>
    /// Starts the held work and lets it race the frames that follow, as it does in a window. Since headless frames
    /// take no time, work is waited for once it is <paramref name="maxLagFrames"/> calls old, or it would time out.
    /// </summary>
    public void Race(int maxLagFrames)
    {
        var started = new List<Task>();
        while (_held.TryDequeue(out var wake))
            started.Add(wake());

        _racing.Enqueue(Task.WhenAll(started));
        while (_racing.Count > maxLagFrames)
            AwaitRest(_racing.Dequeue());
    }

    private static void AwaitRest(Task work)
    {
        if (!work.Wait(Patience))
            throw new TimeoutException($"Background work was still busy after {Patience.TotalSeconds} seconds.");
    }
}
