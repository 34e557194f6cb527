namespace Quillfen.Engine.Scene;

public partial class Node
{
    private Vector3 _localPosition;
    private AffineMatrix _localToWorld;

    public virtual Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            InvalidateTransform();
        }
    }

    /// <summary>A negative axis mirrors.</summary>
    public Vector3 LocalScale
    {
        get => Turn?.Scale ?? Vector3.One;
        set
        {
            if (Turn is not null || value != Vector3.One)
                TurnNow.Scale = value;

            InvalidateTransform();
        }
    }

    /// <summary>Degrees about each axis, applied z, x, y. Half a turn about y mirrors a flat drawing.</summary>
    public Vector3 LocalAngles
    {
        get => Turn?.Angles ?? Vector3.Zero;
        set
        {
            if (Turn is not null || value != Vector3.Zero)
                TurnNow.Angles = value;

            InvalidateTransform();
        }
    }

    /// <summary>The turn in the screen's plane, in degrees counter-clockwise.</summary>
    public float LocalRotation
    {
        get => LocalAngles.Z;
        set => LocalAngles = LocalAngles with { Z = value };
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = Parent?.ToLocal(value) ?? value;
    }

    /// <summary>
    /// The product of the scales down to this node: exact unless a stretched ancestor is also turned.
    /// </summary>
    public Vector3 WorldScale => LocalScale * (Parent?.WorldScale ?? Vector3.One);

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (Is(SceneFlags.TransformCached))
                return _localToWorld.ToMatrix();

            var matrix = Parent is null ? LocalMatrix() : LocalMatrix() * Parent.LocalToWorld;
            _localToWorld = new AffineMatrix(matrix);
            Mark(SceneFlags.TransformCached, true);
            return matrix;
        }
    }

    // Most nodes are never turned or scaled, and keep neither until they are.
    private NodeExtras? Turn => (NodeExtras?)ExtrasIfMade;

    private NodeExtras TurnNow => (NodeExtras)ExtrasNow;

    private Vector3 WorldAngles => LocalAngles + (Parent?.WorldAngles ?? Vector3.Zero);

    private (Vector3 Position, Vector3 Angles, Vector3 Scale) WorldPose
    {
        get => (Position, WorldAngles, WorldScale);
        set
        {
            var parentScale = Parent?.WorldScale ?? Vector3.One;
            Position = value.Position;
            LocalAngles = value.Angles - (Parent?.WorldAngles ?? Vector3.Zero);
            if (parentScale is { X: not 0, Y: not 0, Z: not 0 })
                LocalScale = value.Scale / parentScale;
        }
    }

    public Vector3 ToWorld(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorld);

    /// <summary>A world point in this node's space; the origin when the node is scaled to nothing.</summary>
    public Vector3 ToLocal(Vector3 worldPoint) =>
        Matrix4x4.Invert(LocalToWorld, out var inverse) ? Vector3.Transform(worldPoint, inverse) : Vector3.Zero;

    /// <summary>
    /// Makes room for a turn and a scale before they are set, for a node that a clip will move: its first pose then
    /// allocates nothing in the frame it is drawn.
    /// </summary>
    internal void MakeRoomToTurn() => _ = TurnNow;

    /// <summary>Drops the cached world matrices of this subtree, for a node that derives its local position.</summary>
    protected void InvalidateTransform()
    {
        // A child is cached only after its parent, so below an uncached node there is nothing to drop.
        if (!Is(SceneFlags.TransformCached))
            return;

        Mark(SceneFlags.TransformCached, false);
        foreach (var child in Children)
            child.InvalidateTransform();
    }

    private Matrix4x4 LocalMatrix()
    {
        if (Turn is not { } turn)
            return Matrix4x4.CreateTranslation(LocalPosition);

        // A flat drawing scaled to z = 0 must stay invertible, or nothing under it could be hit.
        var matrix = Matrix4x4.CreateScale(turn.Scale.Z == 0 ? turn.Scale with { Z = 1 } : turn.Scale);
        if (turn.Angles != Vector3.Zero)
        {
            var radians = Vector3.DegreesToRadians(turn.Angles);
            matrix *= Matrix4x4.CreateFromYawPitchRoll(radians.Y, radians.X, radians.Z);
        }

        matrix.Translation = LocalPosition;
        return matrix;
    }

    /// <summary>The rarely set parts of a node: its turn, its scale, and what every scene object may keep aside.</summary>
    private protected class NodeExtras : Extras
    {
        public Vector3 Scale { get; set; } = Vector3.One;

        public Vector3 Angles { get; set; }
    }
}
