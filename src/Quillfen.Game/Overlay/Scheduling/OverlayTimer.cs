using Quillfen.Engine.Async;

namespace Quillfen.Game.Overlay.Scheduling;

/// <summary>A call that its owner sets again and again; setting it again puts the waiting call aside.</summary>
internal interface IOverlayTimer
{
    bool IsPending { get; }

    /// <summary>A zero delay is the next frame.</summary>
    void Start(TimeSpan delay);

    void Stop();
}

/// <summary>
/// The timer of the main thread, after a real-time delay. It is kept from one setting to the next, so a timer set at
/// every pass makes nothing.
/// </summary>
internal sealed class OverlayTimer : IOverlayTimer
{
    private readonly DelayedCall _call = new();
    private readonly Action _callback;
    private readonly Action _fire;

    /// <summary>On the main thread, whose engine keeps the call.</summary>
    public OverlayTimer(Action callback)
    {
        _callback = callback;
        _fire = Fire;
    }

    public bool IsPending => _call.IsPending;

    public void Start(TimeSpan delay) => _call.After(delay.TotalSeconds, isRealTime: true, _fire);

    public void Stop() => _call.Cancel();

    private void Fire()
    {
        try
        {
            _callback();
        }
        catch (Exception exception)
        {
            OverlayDiagnostics.ReportException(exception);
        }
    }
}
