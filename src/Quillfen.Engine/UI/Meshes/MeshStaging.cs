using SkiaSharp;

namespace Quillfen.Engine.UI.Meshes;

/// <summary>
/// Where a painter fills the meshes of the graphics it draws and hands them to Skia, which copies them, so that a
/// graphic keeps only what Skia holds. One set of arrays, as long as the largest mesh met, serves meshes of every
/// size: Skia copies only the front of it that a mesh fills.
/// </summary>
internal sealed class MeshStaging
{
    private SKPoint[] _positions = [];
    private SKPoint[] _uvs = [];
    private SKColor[] _colors = [];
    private ushort[] _indices = [];

    /// <summary>A mesh to fill and copy within one call; whoever fills it next clears it.</summary>
    public Mesh Scratch { get; } = new();

    /// <summary>The mesh as Skia draws it; null for one with no triangles.</summary>
    public MeshVertices? Copy(Mesh mesh)
    {
        if (mesh.Indices.IsEmpty)
            return null;

        var count = mesh.VertexCount;
        Fit(ref _positions, count);
        Fit(ref _uvs, count);
        Fit(ref _colors, count);
        Fit(ref _indices, mesh.Indices.Length);
        mesh.Indices.CopyTo(_indices);
        var source = mesh.Vertices;
        for (var i = 0; i < source.Length; i++)
        {
            var (position, color, uv) = source[i];
            _positions[i] = new SKPoint(position.X, -position.Y);
            _uvs[i] = new SKPoint(uv.X, 1 - uv.Y);
            _colors[i] = color.Argb;
        }

        return MeshVertices.Copy(
            _positions.AsSpan(0, count), _uvs.AsSpan(0, count), _colors.AsSpan(0, count),
            _indices.AsSpan(0, mesh.Indices.Length));
    }

    // Grown to exactly what a larger mesh takes, since meshes are built once and drawn from Skia's copy after that.
    private static void Fit<T>(ref T[] array, int count)
    {
        if (array.Length < count)
            array = new T[count];
    }
}
