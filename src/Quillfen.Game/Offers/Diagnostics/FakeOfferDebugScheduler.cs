using Quillfen.Game.Offers.Configuration;
using Quillfen.Game.Overlay.Scheduling;

namespace Quillfen.Game.Offers.Diagnostics;

/// <summary>
/// Synthetic time for the harness: it starts at 0 and moves only when the harness advances it, and the callbacks and
/// continuations it holds run only inside a drain, on the harness's own thread.
/// </summary>
internal sealed class FakeOfferDebugScheduler : IOverlayClock, IOverlayScheduler, IOfferConfigClock, IDisposable
{
    public const int PassLimit = 100;

    private readonly List<FakeOfferDebugScheduledAction> _actions = [];

    public double NowSeconds { get; private set; }

    public double Now => NowSeconds;

    /// <summary>Where the awaits of the isolated stack resume: as callbacks due at once.</summary>
    public SynchronizationContext Continuations => field ??= new DrainContext(this);

    public int PendingCount => _actions.Count;

    /// <summary>Makes this scheduler the place where awaits resume, until the scope is disposed.</summary>
    public ContinuationScope Enter() => new(Continuations);

    public IDisposable Schedule(Action callback, TimeSpan delay, CancellationToken cancellationToken = default)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(delay, TimeSpan.Zero);
        var action = new FakeOfferDebugScheduledAction(callback, NowSeconds + delay.TotalSeconds, cancellationToken);
        _actions.Add(action);
        return action;
    }

    public IOverlayTimer CreateTimer(Action callback) => new Timer(this, callback);

    public Task DelayAsync(TimeSpan delay, CancellationToken cancellationToken)
    {
        var completion = new TaskCompletionSource();
        var registration = cancellationToken.Register(() => completion.TrySetCanceled(cancellationToken));
        Schedule(() =>
        {
            registration.Dispose();
            completion.TrySetResult();
        }, delay, cancellationToken);
        return completion.Task;
    }

    public void Advance(double seconds)
    {
        NowSeconds += seconds;
        Drain();
    }

    /// <summary>Runs what is due, pass after pass, until a pass runs nothing; callbacks added meanwhile wait a pass.</summary>
    public void Drain()
    {
        for (var pass = 0; pass < PassLimit; pass++)
        {
            if (_actions.Count == 0 || !RunPass())
                return;
        }

        throw new OfferDebugCheckException("synthetic_scheduler_limit");
    }

    public void Dispose()
    {
        foreach (var action in _actions.ToArray())
            action.Dispose();

        _actions.Clear();
    }

    private bool RunPass()
    {
        var hasInvoked = false;
        foreach (var action in _actions.ToArray())
        {
            if (!action.IsCancelled && action.DueAt > NowSeconds)
                continue;

            _actions.Remove(action);
            if (action.IsCancelled)
                continue;

            using (Enter())
                action.Callback();

            hasInvoked = true;
        }

        return hasInvoked;
    }

    /// <summary>Puts the previous synchronisation context back when disposed.</summary>
    public readonly struct ContinuationScope : IDisposable
    {
        private readonly SynchronizationContext? _previous;

        public ContinuationScope(SynchronizationContext context)
        {
            _previous = SynchronizationContext.Current;
            SynchronizationContext.SetSynchronizationContext(context);
        }

        public void Dispose() => SynchronizationContext.SetSynchronizationContext(_previous);
    }

    // A timer of synthetic time, held as one scheduled callback at a time.
    private sealed class Timer(FakeOfferDebugScheduler scheduler, Action callback) : IOverlayTimer
    {
        private IDisposable? _pending;

        public bool IsPending => _pending is not null;

        public void Start(TimeSpan delay)
        {
            Stop();
            _pending = scheduler.Schedule(Fire, delay);
        }

        public void Stop()
        {
            _pending?.Dispose();
            _pending = null;
        }

        private void Fire()
        {
            _pending = null;
            callback();
        }
    }

    private sealed class DrainContext(FakeOfferDebugScheduler scheduler) : SynchronizationContext
    {
        public override void Post(SendOrPostCallback d, object? state) => scheduler.Schedule(() => d(state), TimeSpan.Zero);

        public override void Send(SendOrPostCallback d, object? state) => d(state);

        public override SynchronizationContext CreateCopy() => this;
    }
}

/// <summary>A callback that the synthetic scheduler holds; disposing it, or cancelling its token, calls it off.</summary>
internal sealed class FakeOfferDebugScheduledAction(Action callback, double dueAt, CancellationToken cancellation)
    : IDisposable
{
    private bool _isDisposed;

    public Action Callback { get; } = callback;

    public double DueAt { get; } = dueAt;

    public CancellationToken Cancellation { get; } = cancellation;

    public bool IsCancelled => _isDisposed || Cancellation.IsCancellationRequested;

    public void Dispose() => _isDisposed = true;
}
