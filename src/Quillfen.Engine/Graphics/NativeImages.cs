using System.Runtime.InteropServices;
using SkiaSharp;

namespace Quillfen.Engine.Graphics;

/// <summary>
/// Images held as the drawing library's own handles, as <see cref="NativeShaders"/> holds shaders. A raster waits in
/// an image of its own until its atlas page shows it, and a new player's first fights make hundreds of them: the
/// library's wrapper of each would be an object and an entry in its table of them.
/// </summary>
internal static unsafe partial class NativeImages
{
    private const string Library = "libSkiaSharp";

    /// <summary>An image of a copy of the pixels; <see cref="Release"/> lets go of it.</summary>
    public static nint CopyOf(SKPixmap pixels)
    {
        var image = NewRasterCopy(pixels.Handle);
        GC.KeepAlive(pixels);
        return image != 0 ? image : throw new InvalidOperationException("The pixels cannot make an image.");
    }

    /// <summary>
    /// The image that a wrapper shows, with a reference of the caller's own, which <see cref="Release"/> gives up.
    /// </summary>
    public static nint Share(SKImage image)
    {
        var handle = image.Handle;
        Ref(handle);
        GC.KeepAlive(image);
        return handle;
    }

    /// <summary>
    /// An image that shows the pixels that a pixmap of the library's own describes, where they lie; the library calls
    /// <paramref name="release"/> with <paramref name="context"/> once the last reference to it goes.
    /// <see cref="Release"/> lets go of the caller's.
    /// </summary>
    public static nint OfPixels(nint pixmap, delegate* unmanaged<nint, nint, void> release, nint context) =>
        NewRaster(pixmap, release, context);

    public static void Release(nint image) => Unref(image);

    /// <summary>Whether one reference alone holds the image: the caller's, once every other owner has let go.</summary>
    public static bool IsHeldOnce(nint image) => Unique(image);

    public static void Draw(
        SKCanvas canvas, nint image, SKRect source, SKRect target, SKSamplingOptions sampling, SKPaint paint)
    {
        DrawImageRect(canvas.Handle, image, &source, &target, &sampling, paint.Handle);
        GC.KeepAlive(canvas);
        GC.KeepAlive(paint);
    }

    [LibraryImport(Library, EntryPoint = "sk_image_new_raster_copy_with_pixmap")]
    private static partial nint NewRasterCopy(nint pixmap);

    [LibraryImport(Library, EntryPoint = "sk_image_new_raster")]
    private static partial nint NewRaster(nint pixmap, delegate* unmanaged<nint, nint, void> release, nint context);

    [LibraryImport(Library, EntryPoint = "sk_image_ref")]
    private static partial void Ref(nint image);

    [LibraryImport(Library, EntryPoint = "sk_image_unref")]
    private static partial void Unref(nint image);

    // An image counts its references as every object of the library that is shared does.
    [LibraryImport(Library, EntryPoint = "sk_refcnt_unique")]
    [return: MarshalAs(UnmanagedType.U1)]
    private static partial bool Unique(nint shared);

    [LibraryImport(Library, EntryPoint = "sk_canvas_draw_image_rect")]
    private static partial void DrawImageRect(
        nint canvas, nint image, SKRect* source, SKRect* target, SKSamplingOptions* sampling, nint paint);
}
