using System.Collections.Concurrent;

namespace Quillfen.Engine.Async;

/// <summary>Brings <c>async</c> code, and work from other threads, back to an engine's frame loop.</summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _posted = new();
    private volatile int _threadId;

    internal MainThreadContext(FrameLoop loop) => loop.Add(FramePhase.Continuations, RunPosted);

    public bool IsCurrentThread => Environment.CurrentManagedThreadId == _threadId;

    /// <summary>Runs an action on the main thread when continuations next run. Any thread may call it.</summary>
    public void Post(Action action) => Post(static state => ((Action)state!)(), action);

    public override void Post(SendOrPostCallback d, object? state) => _posted.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state) =>
        throw new NotSupportedException("Nothing may block on the frame loop; post the work instead.");

    public override SynchronizationContext CreateCopy() => this;

    internal void Adopt()
    {
        _threadId = Environment.CurrentManagedThreadId;
        SetSynchronizationContext(this);
    }

    private void RunPosted()
    {
        // Only what was there at the start: work that posts itself again must not hold the frame.
        for (var left = _posted.Count; left > 0 && _posted.TryDequeue(out var work); left--)
        {
            try
            {
                work.Callback(work.State);
            }
            catch (Exception exception)
            {
                TaskExtensions.Report(exception);
            }
        }
    }
}
