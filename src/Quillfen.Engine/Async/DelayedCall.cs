namespace Quillfen.Engine.Async;

/// <summary>
/// One call, made in the first later frame in which game time or real time has reached a moment, or in which a number
/// of frames has passed, as the waits of <see cref="Wait"/> resume. It is kept for call after call: each start puts
/// the last aside, and a timer that the game sets again and again makes nothing. A call that throws is logged. Main
/// thread only.
/// </summary>
public sealed class DelayedCall : IQueuedWait
{
    private readonly GameEngine _engine = GameEngine.Current;
    private Action? _action;
    private int _startFrame;
    private double _end;
    private int _framesLeft;
    private Clock _clock;
    private bool _isQueued;

    private enum Clock
    {
        GameTime,
        RealTime,
        Frames,
    }

    /// <summary>Whether a call waits to be made.</summary>
    public bool IsPending => _action is not null;

    /// <summary>Calls after some seconds of game time, which is scaled and stops with the game, or of real time.</summary>
    public void After(double seconds, bool isRealTime, Action action)
    {
        var now = isRealTime ? _engine.Time.Monotonic : _engine.Time.Elapsed;
        Begin(isRealTime ? Clock.RealTime : Clock.GameTime, now + Wait.Checked(seconds), frames: 0, action);
    }

    /// <summary>Calls once this many frames have passed.</summary>
    public void AfterFrames(int frames, Action action)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        Begin(Clock.Frames, end: 0, frames, action);
    }

    /// <summary>Puts the waiting call aside; it is never made.</summary>
    public void Cancel() => _action = null;

    bool IQueuedWait.Poll(GameTime time)
    {
        if (_action is { } action && time.Frame > _startFrame && IsDue(time))
        {
            _action = null;
            Call(action);
        }

        // A call that has been made or put aside leaves the queue, unless what it called has started it again.
        _isQueued = _action is not null;
        return !_isQueued;
    }

    private static void Call(Action action)
    {
        try
        {
            action();
        }
        catch (Exception exception)
        {
            TaskExtensions.Report(exception);
        }
    }

    private void Begin(Clock clock, double end, int frames, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        (_clock, _end, _framesLeft, _startFrame, _action) = (clock, end, frames, _engine.Time.Frame, action);
        if (_isQueued)
            return;

        _isQueued = true;
        _engine.Waits.Add(this);
    }

    private bool IsDue(GameTime time) => _clock switch
    {
        Clock.GameTime => time.Elapsed >= _end,
        Clock.RealTime => time.Monotonic >= _end,
        _ => --_framesLeft <= 0,
    };
}
