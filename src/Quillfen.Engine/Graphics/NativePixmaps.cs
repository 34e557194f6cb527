using System.Runtime.InteropServices;

namespace Quillfen.Engine.Graphics;

/// <summary>
/// Descriptions of pixels held as the drawing library's own handles, for pixels that are not the library's: an atlas
/// page keeps its own, and grows them a few times on each page a new player's first fights begin, where a bitmap and
/// its pixmap would each be a wrapper and an entry in the library's table of them.
/// </summary>
internal static unsafe partial class NativePixmaps
{
    private const string Library = "libSkiaSharp";

    /// <summary>
    /// A description of premultiplied RGBA pixels, four bytes each, row after row from <paramref name="pixels"/>;
    /// <see cref="Release"/> lets go of it, and the pixels stay the caller's.
    /// </summary>
    public static nint Rgba(int width, int height, void* pixels)
    {
        var info = NativeImageInfo.Rgba(width, height);
        var pixmap = NewWithParams(&info, pixels, (nuint)(4 * width));
        return pixmap != 0 ? pixmap : throw new InvalidOperationException("The pixels cannot be described.");
    }

    public static void Release(nint pixmap) => Destroy(pixmap);

    [LibraryImport(Library, EntryPoint = "sk_pixmap_new_with_params")]
    private static partial nint NewWithParams(NativeImageInfo* info, void* pixels, nuint rowBytes);

    [LibraryImport(Library, EntryPoint = "sk_pixmap_destructor")]
    private static partial void Destroy(nint pixmap);
}
