namespace Quillfen.Engine.Timing;

/// <summary>Turns a clock into frames: how long this one is, in real and in scaled seconds.</summary>
public sealed class GameTime(IClock clock)
{
    /// <summary>The length of a fixed step, in game seconds.</summary>
    public const float FixedDelta = 0.02f;

    // A stall (a dragged window, a sleeping laptop) must not fast-forward the battle.
    private const float LongestFrame = 1f / 3f;

    private readonly TimeSpan _start = clock.Monotonic;
    private long _fixedStepsTaken;

    public IClock Clock { get; } = clock;

    public int Frame { get; private set; }

    /// <summary>Game seconds per real second, from the next frame on. Zero stops game time.</summary>
    public float Scale
    {
        get;
        set => field = float.IsFinite(value) && value >= 0
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A time scale is finite and not negative.");
    } = 1f;

    public float Delta { get; private set; }

    public float UnscaledDelta { get; private set; }

    /// <summary>Game seconds at the start of this frame.</summary>
    public double Elapsed { get; private set; }

    /// <summary>Real seconds at the start of this frame.</summary>
    public double UnscaledElapsed { get; private set; }

    /// <summary>Real seconds since the engine started, read from the clock at this moment.</summary>
    public double Monotonic => (Clock.Monotonic - _start).TotalSeconds;

    internal void BeginFrame()
    {
        var now = Monotonic;
        Frame++;
        UnscaledDelta = (float)(now - UnscaledElapsed);
        UnscaledElapsed = now;
        Delta = Math.Min(UnscaledDelta, LongestFrame) * Scale;
        Elapsed += Delta;
    }

    internal int TakeFixedSteps()
    {
        var due = (int)((long)(Elapsed / FixedDelta) - _fixedStepsTaken);
        _fixedStepsTaken += due;
        return due;
    }
}
