namespace Quillfen.Engine.Timing;

/// <summary>The device's two clocks. Any thread may read them.</summary>
public interface IClock
{
    /// <summary>Time since an arbitrary start. It never jumps.</summary>
    TimeSpan Monotonic { get; }

    /// <summary>The wall clock, which the player can set to anything.</summary>
    DateTime UtcNow { get; }

    DateTime LocalNow { get; }
}
