namespace Quillfen.Game.Overlay.Scheduling;

/// <summary>Monotonic seconds that follow neither the game's time scale nor the wall clock.</summary>
internal interface IOverlayClock
{
    double NowSeconds { get; }
}

/// <inheritdoc cref="IOverlayClock"/>
internal sealed class OverlayClock(GameTime time) : IOverlayClock
{
    public double NowSeconds => time.Monotonic;
}
