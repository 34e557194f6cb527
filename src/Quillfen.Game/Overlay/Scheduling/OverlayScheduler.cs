using Quillfen.Engine.Async;

namespace Quillfen.Game.Overlay.Scheduling;

/// <summary>Calls back on the main thread after a real-time delay. Any thread may ask.</summary>
internal interface IOverlayScheduler
{
    /// <summary>A zero delay is the next frame. Disposing the result cancels the call.</summary>
    IDisposable Schedule(Action callback, TimeSpan delay, CancellationToken cancellationToken = default);

    /// <summary>A call to set again and again, from the main thread only.</summary>
    IOverlayTimer CreateTimer(Action callback);
}

/// <inheritdoc cref="IOverlayScheduler"/>
internal sealed class OverlayScheduler(MainThreadContext mainThread) : IOverlayScheduler
{
    public IDisposable Schedule(Action callback, TimeSpan delay, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(callback);
        ArgumentOutOfRangeException.ThrowIfLessThan(delay, TimeSpan.Zero);

        var action = new OverlayScheduledAction(callback, delay, mainThread);
        if (mainThread.IsCurrentThread)
            action.Start(cancellationToken);
        else
            mainThread.Post(() => action.Start(cancellationToken));

        return action;
    }

    public IOverlayTimer CreateTimer(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!mainThread.IsCurrentThread)
            throw new InvalidOperationException("An overlay timer is made on the main thread.");

        return new OverlayTimer(callback);
    }
}
