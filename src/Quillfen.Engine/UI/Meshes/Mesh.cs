using System.Runtime.InteropServices;

namespace Quillfen.Engine.UI.Meshes;

/// <summary>A corner of a triangle.</summary>
/// <param name="Position">In the node's own space, y up.</param>
/// <param name="Color">With straight alpha.</param>
/// <param name="Uv">The point of the texture, in fractions from its bottom left. It repeats outside 0 to 1.</param>
public readonly record struct Vertex(Vector2 Position, Color Color, Vector2 Uv = default);

/// <summary>Indexed triangles, drawn in the order in which they were added, whichever way they face.</summary>
public sealed class Mesh
{
    public const int MaxVertices = 32768;

    private readonly List<Vertex> _vertices = [];
    private readonly List<ushort> _indices = [];

    public int VertexCount => _vertices.Count;

    /// <summary>The vertices, which may be changed in place.</summary>
    public Span<Vertex> Vertices => CollectionsMarshal.AsSpan(_vertices);

    /// <summary>Three to a triangle.</summary>
    public ReadOnlySpan<ushort> Indices => CollectionsMarshal.AsSpan(_indices);

    public void Clear()
    {
        _vertices.Clear();
        _indices.Clear();
    }

    /// <summary>
    /// Makes room for this many more vertices and indices at once, so that a mesh filled in one go takes its storage
    /// in one piece instead of doubling towards it.
    /// </summary>
    public void Reserve(int vertices, int indices)
    {
        Fit(_vertices, _vertices.Count + vertices);
        Fit(_indices, _indices.Count + indices);
    }

    /// <returns>The index of the new vertex.</returns>
    public int AddVertex(Vector2 position, Color color, Vector2 uv = default) => AddVertex(new(position, color, uv));

    /// <returns>The index of the new vertex.</returns>
    public int AddVertex(Vertex vertex)
    {
        if (VertexCount == MaxVertices)
            throw new InvalidOperationException($"A mesh holds at most {MaxVertices} vertices.");

        _vertices.Add(vertex);
        return VertexCount - 1;
    }

    /// <summary>Joins three vertices, which may be added before or after this call.</summary>
    /// <remarks>A mesh is filled again at every change of its graphic, so joining makes no list of the corners.</remarks>
    public void AddTriangle(int a, int b, int c)
    {
        var (first, second, third) = (checked((ushort)a), checked((ushort)b), checked((ushort)c));
        _indices.Add(first);
        _indices.Add(second);
        _indices.Add(third);
    }

    /// <summary>Adds four corners, given in order around the quad, and its two triangles.</summary>
    public void AddQuad(Vertex a, Vertex b, Vertex c, Vertex d)
    {
        var (first, second, third, fourth) = (AddVertex(a), AddVertex(b), AddVertex(c), AddVertex(d));
        AddTriangle(first, second, third);
        AddTriangle(third, fourth, first);
    }

    /// <summary>Adds a quad from the bottom left, through the top left and top right, to the bottom right.</summary>
    public void AddRect(Rect rect, Color color, Rect uv = default) => AddQuad(
        new Vertex(rect.Min, color, uv.Min),
        new Vertex(new Vector2(rect.Left, rect.Top), color, new Vector2(uv.Left, uv.Top)),
        new Vertex(rect.Max, color, uv.Max),
        new Vertex(new Vector2(rect.Right, rect.Bottom), color, new Vector2(uv.Right, uv.Bottom)));

    private static void Fit<T>(List<T> list, int count)
    {
        if (list.Capacity < count)
            list.Capacity = count;
    }
}
