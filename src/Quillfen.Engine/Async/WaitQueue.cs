namespace Quillfen.Engine.Async;

/// <summary>The waits of one engine, looked at once a frame in the order they began.</summary>
internal sealed class WaitQueue
{
    private readonly GameTime _time;
    private readonly Lock _gate = new();
    private readonly List<IQueuedWait> _arrivals = [];
    private readonly List<IQueuedWait> _waiting = [];

    public WaitQueue(FrameLoop loop, GameTime time)
    {
        _time = time;
        loop.Add(FramePhase.Continuations, Poll);
    }

    /// <summary>Completes in the first later frame in which the condition holds.</summary>
    public Task Add(Func<bool> isOver, CancellationToken cancellation) => cancellation.IsCancellationRequested
        ? Task.FromCanceled(cancellation)
        : Add(new PendingWait(_time.Frame, isOver, cancellation));

    /// <summary>
    /// Completes in the first later frame in which game time, or real time, has reached a moment. Needing no
    /// condition, a delay allocates no closure.
    /// </summary>
    public Task AddDeadline(double end, bool isRealTime, CancellationToken cancellation) =>
        cancellation.IsCancellationRequested
            ? Task.FromCanceled(cancellation)
            : Add(new PendingWait(_time.Frame, null, cancellation, end, isRealTime));

    /// <summary>Queues a wait of its own kind, which tells when it is over each time it is polled.</summary>
    public void Add(IQueuedWait wait)
    {
        lock (_gate)
            _arrivals.Add(wait);
    }

    private Task Add(PendingWait wait)
    {
        Add((IQueuedWait)wait);
        return wait.Task;
    }

    private void Poll()
    {
        lock (_gate)
        {
            _waiting.AddRange(_arrivals);
            _arrivals.Clear();
        }

        // A wait that is over goes, even if what it resumed has started it again: that start is a new arrival.
        var kept = 0;
        for (var i = 0; i < _waiting.Count; i++)
        {
            if (!_waiting[i].Poll(_time))
                _waiting[kept++] = _waiting[i];
        }

        _waiting.RemoveRange(kept, _waiting.Count - kept);
    }

    /// <param name="isOver">The condition, or null to wait for <paramref name="end"/>.</param>
    private sealed class PendingWait(
        int startFrame, Func<bool>? isOver, CancellationToken cancellation, double end = 0, bool isRealTime = false)
        : TaskCompletionSource, IQueuedWait
    {
        public bool Poll(GameTime time)
        {
            try
            {
                if (cancellation.IsCancellationRequested)
                    SetCanceled(cancellation);
                else if (time.Frame > startFrame && IsOver(time))
                    SetResult();
            }
            catch (Exception exception)
            {
                SetException(exception);
            }

            return Task.IsCompleted;
        }

        private bool IsOver(GameTime time) =>
            isOver?.Invoke() ?? (isRealTime ? time.Monotonic : time.Elapsed) >= end;
    }
}
