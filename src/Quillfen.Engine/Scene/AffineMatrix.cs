namespace Quillfen.Engine.Scene;

/// <summary>
/// A matrix made only of scales, turns and moves, kept without its last column: that is always (0, 0, 0, 1), so
/// every node's cached world matrix is twelve numbers rather than sixteen.
/// </summary>
internal readonly struct AffineMatrix(in Matrix4x4 m)
{
    private readonly Vector3 _x = new(m.M11, m.M12, m.M13);
    private readonly Vector3 _y = new(m.M21, m.M22, m.M23);
    private readonly Vector3 _z = new(m.M31, m.M32, m.M33);
    private readonly Vector3 _translation = m.Translation;

    public readonly Matrix4x4 ToMatrix() => new(
        _x.X, _x.Y, _x.Z, 0,
        _y.X, _y.Y, _y.Z, 0,
        _z.X, _z.Y, _z.Z, 0,
        _translation.X, _translation.Y, _translation.Z, 1);
}
