using SkiaSharp;

namespace Quillfen.Engine.UI.Meshes;

/// <summary>A mesh in the form that Skia draws. Its arrays are reused while the mesh keeps its size.</summary>
internal sealed class MeshBuffer
{
    private SKPoint[] _positions = [];
    private SKPoint[] _uvs = [];
    private SKColor[] _colors = [];
    private ushort[] _indices = [];
    private SKVertices? _uploaded;

    /// <summary>Null for a mesh with no triangles.</summary>
    public SKVertices? Upload(Mesh mesh)
    {
        if (_uploaded is not null || mesh.Indices.IsEmpty)
            return _uploaded;

        Array.Resize(ref _positions, mesh.VertexCount);
        Array.Resize(ref _uvs, mesh.VertexCount);
        Array.Resize(ref _colors, mesh.VertexCount);
        Array.Resize(ref _indices, mesh.Indices.Length);
        mesh.Indices.CopyTo(_indices);
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var (position, color, uv) = mesh.Vertices[i];
            _positions[i] = new SKPoint(position.X, -position.Y);
            _uvs[i] = new SKPoint(uv.X, 1 - uv.Y);
            _colors[i] = color.Argb;
        }

        return _uploaded = SKVertices.CreateCopy(SKVertexMode.Triangles, _positions, _uvs, _colors, _indices);
    }

    public void Drop()
    {
        _uploaded?.Dispose();
        _uploaded = null;
    }
}
