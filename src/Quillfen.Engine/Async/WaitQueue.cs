namespace Quillfen.Engine.Async;

/// <summary>The waits of one engine, looked at once a frame in the order they began.</summary>
internal sealed class WaitQueue
{
    private readonly GameTime _time;
    private readonly Lock _gate = new();
    private readonly List<PendingWait> _arrivals = [];
    private readonly List<PendingWait> _waiting = [];

    public WaitQueue(FrameLoop loop, GameTime time)
    {
        _time = time;
        loop.Add(FramePhase.Continuations, Poll);
    }

    /// <summary>Completes in the first later frame in which the condition holds.</summary>
    public Task Add(Func<bool> isOver, CancellationToken cancellation)
    {
        if (cancellation.IsCancellationRequested)
            return Task.FromCanceled(cancellation);

        var wait = new PendingWait(_time.Frame, isOver, cancellation);
        lock (_gate)
            _arrivals.Add(wait);

        return wait.Task;
    }

    private void Poll()
    {
        lock (_gate)
        {
            _waiting.AddRange(_arrivals);
            _arrivals.Clear();
        }

        foreach (var wait in _waiting)
            wait.Poll(_time.Frame);

        _waiting.RemoveAll(static wait => wait.Task.IsCompleted);
    }

    private sealed class PendingWait(int startFrame, Func<bool> isOver, CancellationToken cancellation)
        : TaskCompletionSource
    {
        public void Poll(int frame)
        {
            try
            {
                if (cancellation.IsCancellationRequested)
                    SetCanceled(cancellation);
                else if (frame > startFrame && isOver())
                    SetResult();
            }
            catch (Exception exception)
            {
                SetException(exception);
            }
        }
    }
}
