using Quillfen.Engine.Timing;

namespace Quillfen.Testing;

/// <summary>The device that a headless engine believes it runs on.</summary>
public sealed record DriverOptions
{
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public int Seed { get; init; } = 1;

    /// <summary>
    /// How many frames background work may run alongside. With none, it runs between frames and the run is repeatable.
    /// </summary>
    public int BackgroundLagFrames { get; init; }

    /// <summary>A clock to carry on from, as after a restart. By default the driver makes its own.</summary>
    public ManualClock? Clock { get; init; }
}
