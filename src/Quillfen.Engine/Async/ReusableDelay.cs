using System.Runtime.CompilerServices;

namespace Quillfen.Engine.Async;

/// <summary>
/// A delay in game time that one loop awaits again and again, for a check that may go on for as long as the game
/// runs. Each <see cref="Wait.Delay(double, CancellationToken)"/> makes a task; this makes nothing after the first
/// wait. It ends as that delay does, in the first later frame in which game time has reached its end, and a
/// cancelled wait throws when continuations next run. Await it on the main thread, one wait at a time.
/// </summary>
public sealed class ReusableDelay(CancellationToken cancellation = default) : ICriticalNotifyCompletion, IQueuedWait
{
    private readonly GameEngine _engine = GameEngine.Current;
    private Action? _continuation;
    private int _startFrame;
    private double _end;
    private bool _isPending;
    private bool _isCancelled;

    /// <summary>Whether the last wait has ended, so that another can begin.</summary>
    public bool IsCompleted => !_isPending;

    /// <summary>Starts a wait of this many seconds of game time. Zero is the next frame.</summary>
    public ReusableDelay For(double seconds)
    {
        if (_isPending)
            throw new InvalidOperationException("The delay is already being waited for.");

        (_startFrame, _end, _continuation) = (_engine.Time.Frame, _engine.Time.Elapsed + Wait.Checked(seconds), null);
        _isCancelled = cancellation.IsCancellationRequested;
        _isPending = !_isCancelled;
        if (_isPending)
            _engine.Waits.Add(this);

        return this;
    }

    public ReusableDelay GetAwaiter() => this;

    public void GetResult()
    {
        if (_isCancelled)
            throw new OperationCanceledException(cancellation);
    }

    public void OnCompleted(Action continuation)
    {
        var context = ExecutionContext.Capture();
        UnsafeOnCompleted(context is null
            ? continuation
            : () => ExecutionContext.Run(context, static state => ((Action)state!)(), continuation));
    }

    public void UnsafeOnCompleted(Action continuation)
    {
        if (_isPending)
            _continuation = continuation;
        else
            continuation();
    }

    bool IQueuedWait.Poll(GameTime time)
    {
        _isCancelled = cancellation.IsCancellationRequested;
        if (!_isCancelled && (time.Frame <= _startFrame || time.Elapsed < _end))
            return false;

        var continuation = _continuation;
        (_isPending, _continuation) = (false, null);
        try
        {
            continuation?.Invoke();
        }
        catch (Exception exception)
        {
            TaskExtensions.Report(exception);
        }

        return true;
    }
}
