using System.Runtime.InteropServices;
using SkiaSharp;

namespace Quillfen.Engine.Graphics;

/// <summary>
/// Draws a triangle mesh straight from arrays that the caller keeps. The library's own call wraps each mesh in an
/// object for the collector, which a batch drawn many times a frame cannot afford.
/// </summary>
internal static unsafe partial class SkiaVertices
{
    private const string Library = "libSkiaSharp";

    /// <summary>
    /// Draws the triangles that <paramref name="indices"/> name, three at a time, each vertex with its place in the
    /// canvas, its place in the paint's shader and its colour, which <paramref name="blend"/> combines with the shader.
    /// </summary>
    public static void Draw(
        SKCanvas canvas,
        ReadOnlySpan<SKPoint> positions,
        ReadOnlySpan<SKPoint> textures,
        ReadOnlySpan<uint> colors,
        ReadOnlySpan<ushort> indices,
        SKBlendMode blend,
        SKPaint paint)
    {
        if (textures.Length != positions.Length || colors.Length != positions.Length)
            throw new ArgumentException("Every vertex needs a place, a texture place and a colour.");

        IntPtr vertices;
        fixed (SKPoint* position = positions)
        fixed (SKPoint* texture = textures)
        fixed (uint* color = colors)
        fixed (ushort* index = indices)
        {
            vertices = MakeCopy(
                SKVertexMode.Triangles, positions.Length, position, texture, color, indices.Length, index);
        }

        try
        {
            DrawVertices(canvas.Handle, vertices, blend, paint.Handle);
        }
        finally
        {
            Unref(vertices);
        }

        GC.KeepAlive(canvas);
        GC.KeepAlive(paint);
    }

    [LibraryImport(Library, EntryPoint = "sk_vertices_make_copy")]
    private static partial IntPtr MakeCopy(
        SKVertexMode mode,
        int vertexCount,
        SKPoint* positions,
        SKPoint* textures,
        uint* colors,
        int indexCount,
        ushort* indices);

    [LibraryImport(Library, EntryPoint = "sk_canvas_draw_vertices")]
    private static partial void DrawVertices(IntPtr canvas, IntPtr vertices, SKBlendMode blend, IntPtr paint);

    [LibraryImport(Library, EntryPoint = "sk_vertices_unref")]
    private static partial void Unref(IntPtr vertices);
}
