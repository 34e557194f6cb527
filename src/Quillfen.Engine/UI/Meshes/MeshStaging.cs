using SkiaSharp;

namespace Quillfen.Engine.UI.Meshes;

/// <summary>
/// Where a painter fills the meshes of the graphics it draws and hands them to Skia, which copies them, so that a
/// graphic keeps only what Skia holds. Skia takes arrays of exactly a mesh's size: one set is kept for each size met
/// and shared by every graphic of that size.
/// </summary>
internal sealed class MeshStaging
{
    // Past this many vertices and indices kept, the sets are let go and made again as they are met.
    private const int MostKept = 1 << 19;

    private readonly Dictionary<int, VertexArrays> _vertices = [];
    private readonly Dictionary<int, ushort[]> _indices = [];
    private int _kept;

    /// <summary>A mesh to fill and copy within one call; whoever fills it next clears it.</summary>
    public Mesh Scratch { get; } = new();

    /// <summary>The mesh as Skia draws it; null for one with no triangles.</summary>
    public SKVertices? Copy(Mesh mesh)
    {
        if (mesh.Indices.IsEmpty)
            return null;

        var (vertices, indices) = (VerticesOf(mesh.VertexCount), IndicesOf(mesh.Indices.Length));
        mesh.Indices.CopyTo(indices);
        var source = mesh.Vertices;
        for (var i = 0; i < source.Length; i++)
        {
            var (position, color, uv) = source[i];
            vertices.Positions[i] = new SKPoint(position.X, -position.Y);
            vertices.Uvs[i] = new SKPoint(uv.X, 1 - uv.Y);
            vertices.Colors[i] = color.Argb;
        }

        return SKVertices.CreateCopy(
            SKVertexMode.Triangles, vertices.Positions, vertices.Uvs, vertices.Colors, indices);
    }

    private VertexArrays VerticesOf(int count)
    {
        if (_vertices.TryGetValue(count, out var arrays))
            return arrays;

        Keep(count);
        arrays = new VertexArrays(new SKPoint[count], new SKPoint[count], new SKColor[count]);
        _vertices.Add(count, arrays);
        return arrays;
    }

    private ushort[] IndicesOf(int count)
    {
        if (_indices.TryGetValue(count, out var indices))
            return indices;

        Keep(count);
        indices = new ushort[count];
        _indices.Add(count, indices);
        return indices;
    }

    private void Keep(int count)
    {
        _kept += count;
        if (_kept <= MostKept)
            return;

        _vertices.Clear();
        _indices.Clear();
        _kept = count;
    }

    private sealed record VertexArrays(SKPoint[] Positions, SKPoint[] Uvs, SKColor[] Colors);
}
