using System.Runtime.InteropServices;
using SkiaSharp;

namespace Quillfen.Engine.Text.Typesetting;

/// <summary>
/// Batches of glyphs held as the drawing library's own handles, as pictures and images are: each text set for the
/// first time is drawn from a batch of its own, and the library's wrapper of each would be an object, a lock object
/// and an entry in its table of them.
/// </summary>
internal static unsafe partial class NativeTextBlobs
{
    private const string Library = "libSkiaSharp";

    /// <summary>
    /// The runs that the builder was given, as one batch, or zero where it was given none; the builder starts afresh.
    /// <see cref="Release"/> lets go of the batch.
    /// </summary>
    public static nint Build(SKTextBlobBuilder builder)
    {
        var blob = Make(builder.Handle);
        GC.KeepAlive(builder);
        return blob;
    }

    public static void Release(nint blob) => Unref(blob);

    /// <summary>A box that holds every glyph of the batch, as the library reckons it from the faces' bounds.</summary>
    public static SKRect Bounds(nint blob)
    {
        SKRect bounds;
        GetBounds(blob, &bounds);
        return bounds;
    }

    public static void Draw(SKCanvas canvas, nint blob, float x, float y, SKPaint paint)
    {
        DrawTextBlob(canvas.Handle, blob, x, y, paint.Handle);
        GC.KeepAlive(canvas);
        GC.KeepAlive(paint);
    }

    [LibraryImport(Library, EntryPoint = "sk_textblob_builder_make")]
    private static partial nint Make(nint builder);

    [LibraryImport(Library, EntryPoint = "sk_textblob_unref")]
    private static partial void Unref(nint blob);

    [LibraryImport(Library, EntryPoint = "sk_textblob_get_bounds")]
    private static partial void GetBounds(nint blob, SKRect* bounds);

    [LibraryImport(Library, EntryPoint = "sk_canvas_draw_text_blob")]
    private static partial void DrawTextBlob(nint canvas, nint blob, float x, float y, nint paint);
}
