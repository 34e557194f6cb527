namespace Quillfen.Engine.Animation;

/// <summary>
/// Keyframed tracks and timed events. A track names its node as "" for the player's own, "Arm" for a descendant at any
/// depth, or "Body/Arm"; one whose node is missing is skipped, so a clip can serve rigs with different parts.
/// Once built, a clip is only read, and any number of players can share it.
/// </summary>
public sealed class Clip(string name, float duration)
{
    private readonly List<Track> _tracks = [];
    private readonly List<(float Time, string Name)> _events = [];
    private BindingTables _bindings;

    public string Name { get; } = name;

    public float Duration { get; } = duration > 0
        ? duration
        : throw new ArgumentOutOfRangeException(nameof(duration), duration, "A clip takes some time.");

    public bool Loops { get; init; }

    internal IReadOnlyList<Track> Tracks => _tracks;

    /// <summary>The events in the order they fire.</summary>
    internal IReadOnlyList<(float Time, string Name)> Events => _events;

    /// <summary>How poses have bound the tracks to their channels, for poses that bind them alike to share.</summary>
    internal ref BindingTables Bindings => ref _bindings;

    /// <summary>Moves a node away from where it rests.</summary>
    public Clip Position(string node, params (float Time, Vector2 Offset)[] keys) =>
        Add(node, PoseProperty.Position, keys, offset => offset.WithZ());

    /// <summary>Turns a node from how it rests, in degrees counter-clockwise.</summary>
    public Clip Rotation(string node, params (float Time, float Degrees)[] keys) =>
        Add(node, PoseProperty.Rotation, keys, Vector3.CreateScalar);

    /// <summary>Multiplies the scale that a node rests at.</summary>
    public Clip Scale(string node, params (float Time, Vector2 Factor)[] keys) =>
        Add(node, PoseProperty.Scale, keys, factor => factor.WithZ(1));

    /// <inheritdoc cref="Scale(string, ValueTuple{float, Vector2}[])"/>
    public Clip Scale(string node, params (float Time, float Factor)[] keys) =>
        Add(node, PoseProperty.Scale, keys, factor => new Vector3(factor, factor, 1));

    /// <summary>Sets the alpha of a node's group or, if it has none, of what it draws.</summary>
    public Clip Alpha(string node, params (float Time, float Alpha)[] keys) =>
        Add(node, PoseProperty.Alpha, keys, Vector3.CreateScalar);

    /// <summary>Sets the red, green and blue of what a node draws. Its alpha is left alone, for fades.</summary>
    public Clip Tint(string node, params (float Time, Color Color)[] keys) =>
        Add(node, PoseProperty.Tint, keys, color => new Vector3(color.R, color.G, color.B));

    /// <summary>Switches a node on and off at the given times.</summary>
    public Clip Active(string node, params (float Time, bool IsActive)[] keys) =>
        Add(node, PoseProperty.Active, keys, isActive => Vector3.CreateScalar(isActive ? 1 : 0));

    /// <summary>Raises a named event each time the clip passes a moment, however long the frame.</summary>
    public Clip Event(float time, string eventName)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(time);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(time, Duration);
        var index = 0;
        while (index < _events.Count && _events[index].Time <= time)
            index++;

        _events.Insert(index, (time, eventName));
        return this;
    }

    public override string ToString() => Name;

    private Clip Add<T>(string node, PoseProperty property, (float Time, T Value)[] keys, Func<T, Vector3> pack)
    {
        var packed = keys.Length <= Track.MostKeysOnStack
            ? stackalloc (float Time, Vector3 Value)[keys.Length]
            : new (float Time, Vector3 Value)[keys.Length];
        for (var i = 0; i < keys.Length; i++)
            packed[i] = (keys[i].Time, pack(keys[i].Value));

        _tracks.Add(new Track(node, property, packed, Loops));
        return this;
    }
}
