using System.Collections.Concurrent;
using Quillfen.Game.Overlay.Scheduling;

namespace Quillfen.Game.Overlay.Queue;

/// <summary>
/// Keeps the queue from being re-entered. A call made from inside a callback only records its effects; they settle when
/// the outermost operation ends, and whatever exceeds a pass's budget waits for the next frame.
/// </summary>
internal sealed class OverlayOperations(IOverlayScheduler scheduler)
{
    private const int MaxNotificationsPerPass = 256;

    private readonly Queue<Action> _notifications = [];
    private readonly ConcurrentQueue<Action> _incoming = [];
    private readonly CancellationTokenSource _lifetime = new();
    private Action? _pumpPass;
    private Action? _afterPump;
    private Action? _onForeignWake;
    private Action? _drainIncoming;
    private IOverlayTimer? _wake;
    private int? _mainThreadId;
    private int _depth;
    private bool _isForeignWakeScheduled;
    private bool _isPumping;
    private bool _isNotifying;
    private bool _isDraining;
    private bool _isPumpRequested;

    public bool HasMainThread => _mainThreadId is not null;

    public bool IsDisposed => _lifetime.IsCancellationRequested;

    private bool IsMainThread => _mainThreadId == Environment.CurrentManagedThreadId;

    public void AdoptMainThread(Action pumpPass, Action afterPump)
    {
        _mainThreadId = Environment.CurrentManagedThreadId;
        _pumpPass = pumpPass;
        _afterPump = afterPump;
    }

    public void RequireMainThread()
    {
        if (!IsMainThread)
            throw new InvalidOperationException("Overlay public API requires the main thread.");
    }

    public void Run(Action operation) => Run(operation, static run => run());

    /// <summary>The same for an operation on one value, which needs no closure of its own.</summary>
    public void Run<TState>(TState state, Action<TState> operation)
    {
        _depth++;
        try
        {
            operation(state);
        }
        finally
        {
            _depth--;
            Settle();
        }
    }

    /// <summary>The same for an operation that answers, on one value.</summary>
    public T Run<TState, T>(TState state, Func<TState, T> operation)
    {
        _depth++;
        try
        {
            return operation(state);
        }
        finally
        {
            _depth--;
            Settle();
        }
    }

    public void RequestPump() => _isPumpRequested = !IsDisposed;

    /// <summary>Queues a call into a feature for when no operation is in progress.</summary>
    public void Dispatch(Action notification)
    {
        _notifications.Enqueue(notification);
        Settle();
    }

    /// <summary>The only door for other threads. On the main thread the callback is applied at once.</summary>
    public void Receive(Action callback)
    {
        if (IsDisposed)
            return;

        _incoming.Enqueue(callback);
        if (IsMainThread)
            Run(_drainIncoming ??= DrainIncoming);
        else if (!Interlocked.Exchange(ref _isForeignWakeScheduled, true))
            Schedule(_onForeignWake ??= OnForeignWake, TimeSpan.Zero);
    }

    public IDisposable Schedule(Action callback, TimeSpan delay) =>
        scheduler.Schedule(callback, delay, _lifetime.Token);

    /// <summary>A timer of the main thread, for one that is set again and again.</summary>
    public IOverlayTimer CreateTimer(Action callback) => scheduler.CreateTimer(callback);

    public void Settle()
    {
        if (_depth > 0 || _isPumping || _isNotifying)
            return;

        DrainWithoutSettling();
        if (_notifications.Count == 0 && _isPumpRequested)
            Pump();

        FlushNotifications();
        if (!IsDisposed && (_isPumpRequested || _notifications.Count > 0 || !_incoming.IsEmpty))
            Wake();
    }

    public void Shutdown()
    {
        _isPumpRequested = false;
        _lifetime.Cancel();
        _incoming.Clear();
        CancelWake();
    }

    // Settling waits for the next frame whenever a pass leaves work behind, so one kept timer wakes it each time.
    private void Wake()
    {
        _wake ??= CreateTimer(Settle);
        if (!_wake.IsPending)
            _wake.Start(TimeSpan.Zero);
    }

    private void OnForeignWake()
    {
        Interlocked.Exchange(ref _isForeignWakeScheduled, false);
        if (!IsDisposed)
            Run(_drainIncoming ??= DrainIncoming);
    }

    private void CancelWake() => _wake?.Stop();

    private void DrainWithoutSettling()
    {
        _depth++;
        try
        {
            DrainIncoming();
        }
        finally
        {
            _depth--;
        }
    }

    private void DrainIncoming()
    {
        if (_isDraining)
            return;

        _isDraining = true;
        try
        {
            for (var left = MaxNotificationsPerPass; left > 0 && _incoming.TryDequeue(out var callback); left--)
                callback();
        }
        finally
        {
            _isDraining = false;
        }
    }

    private void Pump()
    {
        _isPumping = true;
        _isPumpRequested = false;
        CancelWake();
        try
        {
            _pumpPass?.Invoke();
        }
        finally
        {
            _isPumping = false;
            _afterPump?.Invoke();
        }
    }

    private void FlushNotifications()
    {
        _isNotifying = true;
        for (var left = MaxNotificationsPerPass; left > 0 && !IsDisposed && _notifications.Count > 0; left--)
            OverlayDiagnostics.Guard(_notifications.Dequeue());

        if (IsDisposed)
            FlushLastNotifications();

        _isNotifying = false;
    }

    // No later frame will come, so all that waits goes out now; what those calls add could go on for ever.
    private void FlushLastNotifications()
    {
        for (var left = _notifications.Count; left > 0; left--)
            OverlayDiagnostics.Guard(_notifications.Dequeue());

        if (_notifications.Count == 0)
            return;

        _notifications.Clear();
        OverlayDiagnostics.Report("DisposedNotificationLimit");
    }
}
