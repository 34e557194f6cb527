namespace Quillfen.Engine.Timing;

/// <summary>The running engine's <see cref="GameTime"/>, within reach of any game code.</summary>
public static class Time
{
    public const float FixedDelta = GameTime.FixedDelta;

    public static int Frame => Current.Frame;

    /// <inheritdoc cref="GameTime.Scale"/>
    public static float Scale
    {
        get => Current.Scale;
        set => Current.Scale = value;
    }

    public static float Delta => Current.Delta;

    public static float UnscaledDelta => Current.UnscaledDelta;

    /// <inheritdoc cref="GameTime.Elapsed"/>
    public static double Elapsed => Current.Elapsed;

    /// <inheritdoc cref="GameTime.UnscaledElapsed"/>
    public static double UnscaledElapsed => Current.UnscaledElapsed;

    /// <inheritdoc cref="GameTime.Monotonic"/>
    public static double Monotonic => Current.Monotonic;

    public static DateTime UtcNow => Current.Clock.UtcNow;

    public static DateTime LocalNow => Current.Clock.LocalNow;

    private static GameTime Current => GameEngine.Current.Time;
}
