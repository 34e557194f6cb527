namespace Quillfen.Engine.Animation;

/// <summary>What a track changes about its node.</summary>
internal enum PoseProperty
{
    Position,
    Rotation,
    Scale,
    Alpha,
    Tint,
    Active,
}

/// <summary>One property of one node over the time of a clip. A value has up to three numbers.</summary>
internal sealed class Track(string node, PoseProperty property, (float Time, Vector3 Value)[] keys, bool loops)
{
    private readonly Curve _x = new([.. keys.Select(key => (key.Time, key.Value.X))], loops);
    private readonly Curve _y = new([.. keys.Select(key => (key.Time, key.Value.Y))], loops);
    private readonly Curve _z = new([.. keys.Select(key => (key.Time, key.Value.Z))], loops);

    public string Node => node;

    public PoseProperty Property => property;

    public Vector3 ValueAt(float time) => property switch
    {
        PoseProperty.Active => LastKeyAt(time),
        PoseProperty.Rotation or PoseProperty.Alpha => new Vector3(_x.Evaluate(time), 0, 0),
        _ => new Vector3(_x.Evaluate(time), _y.Evaluate(time), _z.Evaluate(time)),
    };

    private Vector3 LastKeyAt(float time)
    {
        var index = keys.Length - 1;
        while (index > 0 && keys[index].Time > time)
            index--;

        return keys[index].Value;
    }
}
