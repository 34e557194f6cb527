using Quillfen.Engine.Async;

namespace Quillfen.Game.Overlay.Scheduling;

/// <summary>One pending call of the <see cref="OverlayScheduler"/>, made once its real-time delay has passed.</summary>
internal sealed class OverlayScheduledAction(Action callback, TimeSpan delay, MainThreadContext mainThread) : IDisposable
{
    private DelayedCall? _call;
    private CancellationToken _caller;
    private volatile bool _isDisposed;

    /// <summary>On the main thread, whose engine keeps the call.</summary>
    public void Start(CancellationToken caller)
    {
        _caller = caller;
        if (_isDisposed || caller.IsCancellationRequested)
            return;

        _call = new DelayedCall();
        _call.After(delay.TotalSeconds, isRealTime: true, Fire);
    }

    // Most timers are replaced before they fire. One put aside on the main thread leaves the queue at once; one put
    // aside elsewhere waits out its delay and then does nothing.
    public void Dispose()
    {
        _isDisposed = true;
        if (mainThread.IsCurrentThread)
            _call?.Cancel();
    }

    private void Fire()
    {
        if (_isDisposed || _caller.IsCancellationRequested)
            return;

        try
        {
            callback();
        }
        catch (Exception exception)
        {
            OverlayDiagnostics.ReportException(exception);
        }
    }
}
