using System.Runtime.InteropServices;
using SkiaSharp;

namespace Quillfen.Engine.Graphics;

/// <summary>
/// Canvases held as the drawing library's own handles, that draw on pixels of the caller's: the surfaces that rasters
/// are drawn on are made as a new player's first fights meet larger rasters, and a bitmap, its canvas and its pixmap
/// would each be a wrapper and an entry in the library's table of them.
/// </summary>
internal static unsafe partial class NativeCanvases
{
    private const string Library = "libSkiaSharp";

    // The library's own numbering of how a clip meets the one before.
    private const int Intersect = 1;

    /// <summary>
    /// A canvas that draws on premultiplied RGBA pixels, row after row from <paramref name="pixels"/>, which stay the
    /// caller's; <see cref="Destroy"/> lets go of it.
    /// </summary>
    public static nint OnPixels(int width, int height, void* pixels)
    {
        var info = NativeImageInfo.Rgba(width, height);
        var canvas = NewFromRaster(&info, pixels, (nuint)(4 * width), null);
        return canvas != 0 ? canvas : throw new InvalidOperationException("The pixels cannot be drawn on.");
    }

    public static void ClipTo(nint canvas, SKRect rect) => ClipRect(canvas, &rect, Intersect, antialias: false);

    [LibraryImport(Library, EntryPoint = "sk_canvas_new_from_raster")]
    private static partial nint NewFromRaster(NativeImageInfo* info, void* pixels, nuint rowBytes, void* properties);

    [LibraryImport(Library, EntryPoint = "sk_canvas_destroy")]
    public static partial void Destroy(nint canvas);

    [LibraryImport(Library, EntryPoint = "sk_canvas_save")]
    public static partial int Save(nint canvas);

    [LibraryImport(Library, EntryPoint = "sk_canvas_restore")]
    public static partial void Restore(nint canvas);

    [LibraryImport(Library, EntryPoint = "sk_canvas_clear")]
    public static partial void Clear(nint canvas, uint color);

    [LibraryImport(Library, EntryPoint = "sk_canvas_scale")]
    public static partial void Scale(nint canvas, float x, float y);

    [LibraryImport(Library, EntryPoint = "sk_canvas_clip_rect_with_operation")]
    private static partial void ClipRect(
        nint canvas, SKRect* rect, int operation, [MarshalAs(UnmanagedType.U1)] bool antialias);
}
