using Quillfen.Game.Overlay.Scheduling;

namespace Quillfen.Game.Overlay.CurrencyGrants.Showing;

/// <summary>The time that a card is owed on the screen. It runs only while the card can be seen.</summary>
internal sealed class DisplayTimer(IOverlayClock clock, IOverlayScheduler scheduler, double displaySeconds)
{
    private readonly Alarm _alarm = new(scheduler);
    private readonly double _displaySeconds = displaySeconds;
    private double _owedSeconds = displaySeconds;
    private double _deadline;

    public double RemainingFraction => _displaySeconds > 0 ? RemainingSeconds / _displaySeconds : 0;

    private double RemainingSeconds => _alarm.IsArmed ? Math.Max(0, _deadline - clock.NowSeconds) : _owedSeconds;

    /// <summary>False when the scheduler fails.</summary>
    public bool TryRun(Action onElapsed)
    {
        if (!_alarm.IsArmed)
            _deadline = clock.NowSeconds + _owedSeconds;
        return _alarm.TryArm(_owedSeconds, onElapsed);
    }

    public void Pause()
    {
        _owedSeconds = RemainingSeconds;
        _alarm.Cancel();
    }
}
