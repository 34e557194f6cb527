namespace Quillfen.Engine.Scene;

public partial class Node
{
    private Vector3 _localPosition;
    private Matrix4x4 _localToWorld;
    private bool _isTransformCached;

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
        get;
        set
        {
            field = value;
            InvalidateTransform();
        }
    } = Vector3.One;

    /// <summary>Degrees about each axis, applied z, x, y. Half a turn about y mirrors a flat drawing.</summary>
    public Vector3 LocalAngles
    {
        get;
        set
        {
            field = value;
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
            if (!_isTransformCached)
            {
                _localToWorld = Parent is null ? LocalMatrix() : LocalMatrix() * Parent.LocalToWorld;
                _isTransformCached = true;
            }

            return _localToWorld;
        }
    }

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

    /// <summary>Drops the cached world matrices of this subtree, for a node that derives its local position.</summary>
    protected void InvalidateTransform()
    {
        // A child is cached only after its parent, so below an uncached node there is nothing to drop.
        if (!_isTransformCached)
            return;

        _isTransformCached = false;
        foreach (var child in Children)
            child.InvalidateTransform();
    }

    private Matrix4x4 LocalMatrix()
    {
        // A flat drawing scaled to z = 0 must stay invertible, or nothing under it could be hit.
        var matrix = Matrix4x4.CreateScale(LocalScale.Z == 0 ? LocalScale with { Z = 1 } : LocalScale);
        if (LocalAngles != Vector3.Zero)
        {
            var radians = Vector3.DegreesToRadians(LocalAngles);
            matrix *= Matrix4x4.CreateFromYawPitchRoll(radians.Y, radians.X, radians.Z);
        }

        matrix.Translation = LocalPosition;
        return matrix;
    }
}
