namespace Quillfen.Engine.Async;

/// <summary>
/// Waits that resume on the frame loop, for <c>await</c> and for a routine's <c>yield return</c>. A cancelled wait
/// ends when continuations next run, never inside the call that cancelled it.
/// </summary>
public static class Wait
{
    public static Task NextFrame(CancellationToken cancellation = default) =>
        GameEngine.Current.Waits.Add(static () => true, cancellation);

    public static Task Frames(int count, CancellationToken cancellation = default)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        return GameEngine.Current.Waits.Add(() => --count <= 0, cancellation);
    }

    /// <summary>Waits in game time, which is scaled and stops with the game. Zero is the next frame.</summary>
    public static Task Delay(double seconds, CancellationToken cancellation = default)
    {
        var engine = GameEngine.Current;
        return engine.Waits.AddDeadline(engine.Time.Elapsed + Checked(seconds), isRealTime: false, cancellation);
    }

    public static Task Delay(TimeSpan delay, CancellationToken cancellation = default) =>
        Delay(delay.TotalSeconds, cancellation);

    /// <summary>Waits in real time, whatever the time scale. Zero is the next frame.</summary>
    public static Task RealDelay(double seconds, CancellationToken cancellation = default)
    {
        var engine = GameEngine.Current;
        return engine.Waits.AddDeadline(engine.Time.Monotonic + Checked(seconds), isRealTime: true, cancellation);
    }

    public static Task RealDelay(TimeSpan delay, CancellationToken cancellation = default) =>
        RealDelay(delay.TotalSeconds, cancellation);

    /// <summary>Tests a condition once a frame, from the next frame on.</summary>
    public static Task Until(Func<bool> condition, CancellationToken cancellation = default) =>
        GameEngine.Current.Waits.Add(condition, cancellation);

    public static MainThreadSwitch MainThread(CancellationToken cancellation = default) =>
        new(GameEngine.Current.MainThread, cancellation);

    internal static double Checked(double seconds) => seconds >= 0
        ? seconds
        : throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay cannot be negative.");
}
