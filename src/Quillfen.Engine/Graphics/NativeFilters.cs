using System.Runtime.InteropServices;
using SkiaSharp;

namespace Quillfen.Engine.Graphics;

/// <summary>
/// Colour filters held as the drawing library's own handles, as <see cref="NativeShaders"/> holds shaders: a tint that
/// changes its colour as it eases makes a filter for each colour it passes through.
/// </summary>
internal static partial class NativeFilters
{
    private const string Library = "libSkiaSharp";

    /// <summary>A filter that blends <paramref name="color"/> in; <see cref="Release"/> lets go of it.</summary>
    public static nint Blending(SKColor color, SKBlendMode mode) => NewMode((uint)color, mode);

    public static void Release(nint filter) => Unref(filter);

    /// <summary>Gives the paint a filter, which it holds a reference of its own to, or none for zero.</summary>
    public static void SetOn(SKPaint paint, nint filter)
    {
        SetColorFilter(paint.Handle, filter);
        GC.KeepAlive(paint);
    }

    [LibraryImport(Library, EntryPoint = "sk_colorfilter_new_mode")]
    private static partial nint NewMode(uint color, SKBlendMode mode);

    [LibraryImport(Library, EntryPoint = "sk_colorfilter_unref")]
    private static partial void Unref(nint filter);

    [LibraryImport(Library, EntryPoint = "sk_paint_set_colorfilter")]
    private static partial void SetColorFilter(nint paint, nint filter);
}
