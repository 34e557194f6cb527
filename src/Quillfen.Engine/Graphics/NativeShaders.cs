using System.Runtime.InteropServices;
using SkiaSharp;

namespace Quillfen.Engine.Graphics;

/// <summary>
/// Shaders of images held as the drawing library's own handles. Its wrapper of each would be an object and an entry in
/// its table of them, and a new player's first fights make a shader for every raster that they draw before its atlas
/// page shows it, and for each page as it is shown again.
/// </summary>
internal static unsafe partial class NativeShaders
{
    private const string Library = "libSkiaSharp";

    /// <summary>A shader that shows the image and clamps at its edges; <see cref="Release"/> lets go of it.</summary>
    public static nint Of(nint image, SKSamplingOptions sampling) =>
        MakeShader(image, SKShaderTileMode.Clamp, SKShaderTileMode.Clamp, &sampling, null);

    public static void Release(nint shader) => Unref(shader);

    /// <summary>Gives the paint a shader, which it holds a reference of its own to, or none for zero.</summary>
    public static void SetOn(SKPaint paint, nint shader)
    {
        SetShader(paint.Handle, shader);
        GC.KeepAlive(paint);
    }

    [LibraryImport(Library, EntryPoint = "sk_image_make_shader")]
    private static partial nint MakeShader(
        nint image, SKShaderTileMode tileX, SKShaderTileMode tileY, SKSamplingOptions* sampling, SKMatrix* matrix);

    [LibraryImport(Library, EntryPoint = "sk_shader_unref")]
    private static partial void Unref(nint shader);

    [LibraryImport(Library, EntryPoint = "sk_paint_set_shader")]
    private static partial void SetShader(nint paint, nint shader);
}
