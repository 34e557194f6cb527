namespace Quillfen.Engine.Animation;

/// <summary>
/// A smooth, immutable line through (time, value) keys. It never overshoots a key, is straight when it has only two,
/// and holds its end values outside them.
/// </summary>
public sealed class Curve
{
    // Each key with the slope the line leaves it at: a fighter's clips hold hundreds of short curves.
    private readonly (float Time, float Value, float Slope)[] _keys;

    public Curve(params ReadOnlySpan<(float Time, float Value)> keys)
        : this(keys, loops: false)
    {
    }

    /// <summary>A curve that loops leaves its first key at the slope with which it reaches its last.</summary>
    internal Curve(ReadOnlySpan<(float Time, float Value)> keys, bool loops)
    {
        if (keys.IsEmpty)
            throw new ArgumentException("A curve needs at least one key.");

        for (var i = 1; i < keys.Length; i++)
        {
            if (keys[i].Time <= keys[i - 1].Time)
                throw new ArgumentException("The times of a curve's keys must rise.");
        }

        _keys = new (float Time, float Value, float Slope)[keys.Length];
        for (var i = 0; i < keys.Length; i++)
            _keys[i] = (keys[i].Time, keys[i].Value, 0);

        for (var i = 0; i < keys.Length; i++)
            _keys[i].Slope = SlopeAt(i, loops);
    }

    /// <summary>From 0 to 1 at a steady pace.</summary>
    public static Curve Linear { get; } = new((0, 0), (1, 1));

    public static Curve Constant(float value) => new((0, value));

    public float Evaluate(float time)
    {
        if (time <= _keys[0].Time)
            return _keys[0].Value;

        for (var next = 1; next < _keys.Length; next++)
        {
            if (time < _keys[next].Time)
                return Interpolate(next - 1, time);
        }

        return _keys[^1].Value;
    }

    private float Interpolate(int index, float time)
    {
        var (from, to) = (_keys[index], _keys[index + 1]);
        var span = to.Time - from.Time;
        var t = (time - from.Time) / span;
        var bend = t * (1 - t) * ((1 - t) * from.Slope - t * to.Slope) * span;
        return float.Lerp(from.Value, to.Value, t * t * (3 - 2 * t)) + bend;
    }

    private float SlopeAt(int index, bool loops)
    {
        if (_keys.Length == 1)
            return 0;

        var lastSpan = _keys.Length - 2;
        var before = SlopeAfter(index > 0 ? index - 1 : loops ? lastSpan : 0);
        var after = SlopeAfter(index <= lastSpan ? index : loops ? 0 : lastSpan);

        // Flat at a peak and the harmonic mean elsewhere: together they rule out overshoot.
        return before * after <= 0 ? 0 : 2 * before * after / (before + after);
    }

    private float SlopeAfter(int index) =>
        (_keys[index + 1].Value - _keys[index].Value) / (_keys[index + 1].Time - _keys[index].Time);
}
