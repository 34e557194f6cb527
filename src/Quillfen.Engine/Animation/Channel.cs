using Quillfen.Engine.Graphics;
using Quillfen.Engine.World;

namespace Quillfen.Engine.Animation;

/// <summary>
/// One property of one node as clips drive it. It remembers how the property rests, to go back there.
/// </summary>
/// <remarks>
/// Every part that a rig's clips move has one, made at the part's first play, so it keeps no more than it must: the
/// one thing it fades or tints, and no copy of what it last wrote, which its rest and its value give again. The
/// channels of a pose lie in one array of its own, each in place, rather than each an object of its own: they are used
/// where they lie, never copied, and a channel writes its node last, after all that it keeps, as the write may run
/// hooks that bind another clip and so move the channels to a larger array.
/// </remarks>
internal struct Channel
{
    // What an alpha or a tint is read from and written to: the group or the fadeable drawing for an alpha, and the
    // tintable drawing for a tint or for the alpha of a drawing that cannot fade.
    private readonly object? _look;
    private Vector3 _rest;
    private Vector3 _value;
    private Vector3 _blendStart;
    private bool _isAtRest = true;

    public Channel(Node node, PoseProperty property)
    {
        (Node, Property) = (node, property);
        if (property is PoseProperty.Rotation or PoseProperty.Scale)
            node.MakeRoomToTurn();

        _look = property switch
        {
            PoseProperty.Alpha => node.Find<DrawGroup>() ?? node.Find<IFadeable>() ?? (object?)node.Find<ITintable>(),
            PoseProperty.Tint => node.Find<ITintable>(),
            _ => null,
        };
    }

    public Node Node { get; }

    public PoseProperty Property { get; }

    /// <summary>The track of the current clip, or null if that clip leaves this property at rest.</summary>
    public Track? Track { get; set; }

    private readonly Vector3 Neutral => Property switch
    {
        PoseProperty.Position or PoseProperty.Rotation => Vector3.Zero,
        PoseProperty.Scale => Vector3.One,
        _ => _rest,
    };

    private readonly bool IsRelative =>
        Property is PoseProperty.Position or PoseProperty.Rotation or PoseProperty.Scale;

    private readonly IFadeable? Fadeable => _look as IFadeable;

    private readonly ITintable? Tintable => _look as ITintable;

    private readonly Color Color => Tintable?.Color ?? Color.White;

    // What the channel wrote last: a node's place, turn and scale are read back as they were written.
    private readonly Vector3 Written => Property == PoseProperty.Scale ? _rest * _value : _rest + _value;

    public void BeginBlend() => _blendStart = _value;

    /// <param name="time">The moment of the current clip.</param>
    /// <param name="blend">From 0, the pose when the blend began, to 1, the clip's alone.</param>
    public void Apply(float time, float blend)
    {
        if (Track is null && _isAtRest)
            return;

        NoteRest();
        var target = Track?.ValueAt(time) ?? Neutral;
        _value = blend >= 1 || Property == PoseProperty.Active ? target : Vector3.Lerp(_blendStart, target, blend);
        _isAtRest = Track is null && blend >= 1;
        Write(IsRelative ? Written : _value);
    }

    // When other code places an animated node, that place becomes its rest, so the two add up instead of fighting.
    private void NoteRest()
    {
        var current = Read();
        if (_isAtRest || (IsRelative && current != Written))
            _rest = current;

        if (_isAtRest)
            _blendStart = Neutral;
    }

    private readonly Vector3 Read() => Property switch
    {
        PoseProperty.Position => Node.LocalPosition,
        PoseProperty.Rotation => new Vector3(Node.LocalRotation, 0, 0),
        PoseProperty.Scale => Node.LocalScale,
        PoseProperty.Alpha => Vector3.CreateScalar(Fadeable?.Alpha ?? Color.A),
        PoseProperty.Tint => new Vector3(Color.R, Color.G, Color.B),
        _ => Vector3.CreateScalar(Node.ActiveSelf ? 1 : 0),
    };

    private readonly void Write(Vector3 value)
    {
        switch (Property)
        {
            case PoseProperty.Position:
                Node.LocalPosition = value;
                break;
            case PoseProperty.Rotation:
                Node.LocalRotation = value.X;
                break;
            case PoseProperty.Scale:
                Node.LocalScale = value;
                break;
            case PoseProperty.Alpha when Fadeable is { } fadeable:
                fadeable.Alpha = value.X;
                break;
            case PoseProperty.Alpha:
                Tintable?.Color = Color.WithAlpha(value.X);
                break;
            case PoseProperty.Tint:
                Tintable?.Color = new Color(value.X, value.Y, value.Z, Color.A);
                break;
            case PoseProperty.Active:
                Node.SetActive(value.X > 0);
                break;
        }
    }
}
