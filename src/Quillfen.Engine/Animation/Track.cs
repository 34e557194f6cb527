namespace Quillfen.Engine.Animation;

/// <summary>What a track changes about its node.</summary>
internal enum PoseProperty : byte
{
    Position,
    Rotation,
    Scale,
    Alpha,
    Tint,
    Active,
}

/// <summary>One property of one node over the time of a clip. A value has up to three numbers.</summary>
/// <remarks>
/// Every clip of a fighter is built with the first fighter that a process shows, so a track makes a curve only for the
/// numbers its property has: a turn or a fade has one, and a switch reads its keys as they are.
/// </remarks>
internal sealed class Track
{
    // Keys of a track are few; more than this would be drawn rather than keyed.
    public const int MostKeysOnStack = 64;

    private readonly (float Time, Vector3 Value)[]? _switches;
    private readonly Curve? _x;
    private readonly Curve? _y;
    private readonly Curve? _z;

    public Track(string node, PoseProperty property, ReadOnlySpan<(float Time, Vector3 Value)> keys, bool loops)
    {
        RequireRisingTimes(keys);
        (Node, Property) = (node, property);
        _switches = property == PoseProperty.Active ? keys.ToArray() : null;
        var numbers = property switch
        {
            PoseProperty.Active => 0,
            PoseProperty.Rotation or PoseProperty.Alpha => 1,
            _ => 3,
        };
        _x = numbers > 0 ? CurveOf(keys, 0, loops) : null;
        _y = numbers > 1 ? CurveOf(keys, 1, loops) : null;
        _z = numbers > 2 ? CurveOf(keys, 2, loops) : null;
    }

    public string Node { get; }

    public PoseProperty Property { get; }

    public Vector3 ValueAt(float time) => Property switch
    {
        PoseProperty.Active => LastKeyAt(time),
        PoseProperty.Rotation or PoseProperty.Alpha => new Vector3(_x!.Evaluate(time), 0, 0),
        _ => new Vector3(_x!.Evaluate(time), _y!.Evaluate(time), _z!.Evaluate(time)),
    };

    // A switch has no curve to check its keys, and a key out of order would hide those after it.
    private static void RequireRisingTimes(ReadOnlySpan<(float Time, Vector3 Value)> keys)
    {
        if (keys.IsEmpty)
            throw new ArgumentException("A track needs at least one key.");

        for (var i = 1; i < keys.Length; i++)
        {
            if (keys[i].Time <= keys[i - 1].Time)
                throw new ArgumentException("The times of a track's keys must rise.");
        }
    }

    private static Curve CurveOf(ReadOnlySpan<(float Time, Vector3 Value)> keys, int number, bool loops)
    {
        var values = keys.Length <= MostKeysOnStack
            ? stackalloc (float Time, float Value)[keys.Length]
            : new (float Time, float Value)[keys.Length];
        for (var i = 0; i < keys.Length; i++)
            values[i] = (keys[i].Time, keys[i].Value[number]);

        return new Curve(values, loops);
    }

    private Vector3 LastKeyAt(float time)
    {
        var index = _switches!.Length - 1;
        while (index > 0 && _switches[index].Time > time)
            index--;

        return _switches[index].Value;
    }
}
