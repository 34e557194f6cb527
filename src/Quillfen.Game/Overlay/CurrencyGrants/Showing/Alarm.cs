using Quillfen.Game.Overlay.Scheduling;

namespace Quillfen.Game.Overlay.CurrencyGrants.Showing;

/// <summary>At most one pending callback. One that was cancelled does nothing even if it is delivered.</summary>
internal sealed class Alarm(IOverlayScheduler scheduler)
{
    private IDisposable? _scheduled;
    private long _revision;

    public bool IsArmed => _scheduled is not null;

    /// <summary>Leaves a pending callback as it is. False when the scheduler fails.</summary>
    public bool TryArm(double seconds, Action callback)
    {
        if (IsArmed)
            return true;

        var revision = ++_revision;
        try
        {
            _scheduled = scheduler.Schedule(RingIfCurrent, TimeSpan.FromSeconds(seconds));
            return true;
        }
        catch (Exception exception)
        {
            Log.Warning($"[CurrencyNotification] alarm_schedule_failed: {exception.GetType().Name}");
            return false;
        }

        void RingIfCurrent()
        {
            if (revision == _revision)
                callback();
        }
    }

    public void Cancel()
    {
        _revision++;
        _scheduled?.Dispose();
        _scheduled = null;
    }
}
