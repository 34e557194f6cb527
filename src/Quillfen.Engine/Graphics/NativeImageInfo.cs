using System.Runtime.InteropServices;

namespace Quillfen.Engine.Graphics;

/// <summary>The drawing library's own description of an image's size and pixels, as its functions take it.</summary>
[StructLayout(LayoutKind.Sequential)]
internal readonly record struct NativeImageInfo(nint ColorSpace, int Width, int Height, int ColorType, int AlphaType)
{
    // The library's own numbering, which is not the wrapper's.
    private const int Rgba8888 = 4;
    private const int Premultiplied = 2;

    /// <summary>Premultiplied RGBA, four bytes a pixel, in no colour space of its own.</summary>
    public static NativeImageInfo Rgba(int width, int height) => new(0, width, height, Rgba8888, Premultiplied);
}
