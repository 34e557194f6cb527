using System.Runtime.InteropServices;
using SkiaSharp;

namespace Quillfen.Engine.UI.Meshes;

/// <summary>
/// A mesh as Skia keeps it, copied from the front of staging arrays and drawn through Skia's own library: the managed
/// wrapper takes whole arrays only, which would need a set of arrays for every size of mesh.
/// </summary>
internal sealed partial class MeshVertices : SafeHandle
{
    private const string Library = "libSkiaSharp";

    private MeshVertices()
        : base(IntPtr.Zero, ownsHandle: true)
    {
    }

    public override bool IsInvalid => handle == IntPtr.Zero;

    /// <summary>Triangles over the vertices given; null if Skia could not make them.</summary>
    public static unsafe MeshVertices? Copy(
        ReadOnlySpan<SKPoint> positions, ReadOnlySpan<SKPoint> uvs, ReadOnlySpan<SKColor> colors,
        ReadOnlySpan<ushort> indices)
    {
        if (uvs.Length != positions.Length || colors.Length != positions.Length)
            throw new ArgumentException("Every vertex needs a position, a texture point and a colour.");

        var vertices = new MeshVertices();
        fixed (SKPoint* position = positions)
        fixed (SKPoint* uv = uvs)
        fixed (SKColor* color = colors)
        fixed (ushort* index = indices)
        {
            vertices.SetHandle(MakeCopy(
                SKVertexMode.Triangles, positions.Length, position, uv, (uint*)color, indices.Length, index));
        }

        if (!vertices.IsInvalid)
            return vertices;

        vertices.Dispose();
        return null;
    }

    public void Draw(SKCanvas canvas, SKBlendMode mode, SKPaint paint)
    {
        DrawVertices(canvas.Handle, handle, mode, paint.Handle);
        GC.KeepAlive(canvas);
        GC.KeepAlive(paint);
        GC.KeepAlive(this);
    }

    protected override bool ReleaseHandle()
    {
        Unref(handle);
        return true;
    }

    [LibraryImport(Library, EntryPoint = "sk_vertices_make_copy")]
    private static unsafe partial IntPtr MakeCopy(
        SKVertexMode mode, int vertexCount, SKPoint* positions, SKPoint* uvs, uint* colors, int indexCount,
        ushort* indices);

    [LibraryImport(Library, EntryPoint = "sk_canvas_draw_vertices")]
    private static partial void DrawVertices(IntPtr canvas, IntPtr vertices, SKBlendMode mode, IntPtr paint);

    [LibraryImport(Library, EntryPoint = "sk_vertices_unref")]
    private static partial void Unref(IntPtr vertices);
}
