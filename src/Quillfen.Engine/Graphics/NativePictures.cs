using System.Runtime.InteropServices;
using SkiaSharp;

namespace Quillfen.Engine.Graphics;

/// <summary>
/// Pictures held as the drawing library's own handles, as <see cref="NativeImages"/> holds images: a new player's first
/// fights read hundreds of drawings' pictures, and the library's wrapper of each would be an object and an entry in its
/// table of them.
/// </summary>
internal static unsafe partial class NativePictures
{
    private const string Library = "libSkiaSharp";

    /// <summary>The picture that the bytes hold, or zero if they hold none; <see cref="Release"/> lets go of it.</summary>
    public static nint Read(void* bytes, int length) => DeserializeFromMemory(bytes, (nuint)length);

    /// <summary>The picture that a wrapper shows, with a reference of the caller's own.</summary>
    public static nint Share(SKPicture picture)
    {
        var handle = picture.Handle;
        Ref(handle);
        GC.KeepAlive(picture);
        return handle;
    }

    public static void Release(nint picture) => Unref(picture);

    /// <summary>About what the picture holds in memory, in bytes.</summary>
    public static long Bytes(nint picture) => (long)ApproximateBytesUsed(picture);

    public static void Draw(SKCanvas canvas, nint picture)
    {
        DrawPicture(canvas.Handle, picture, null, 0);
        GC.KeepAlive(canvas);
    }

    /// <summary>Draws the picture on a canvas held as the library's own handle.</summary>
    public static void Draw(nint canvas, nint picture) => DrawPicture(canvas, picture, null, 0);

    [LibraryImport(Library, EntryPoint = "sk_picture_deserialize_from_memory")]
    private static partial nint DeserializeFromMemory(void* buffer, nuint length);

    [LibraryImport(Library, EntryPoint = "sk_picture_ref")]
    private static partial void Ref(nint picture);

    [LibraryImport(Library, EntryPoint = "sk_picture_unref")]
    private static partial void Unref(nint picture);

    [LibraryImport(Library, EntryPoint = "sk_picture_approximate_bytes_used")]
    private static partial nuint ApproximateBytesUsed(nint picture);

    [LibraryImport(Library, EntryPoint = "sk_canvas_draw_picture")]
    private static partial void DrawPicture(nint canvas, nint picture, SKMatrix* matrix, nint paint);
}
