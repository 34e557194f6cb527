using SkiaSharp;

namespace Quillfen.Engine.Graphics;

/// <summary>Writes pictures to disk.</summary>
public static class Png
{
    /// <summary>Saves an image, making its folder if need be.</summary>
    public static void SavePng(this SKImage image, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var pixels = image.PeekPixels();
        using var data = pixels.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.Sub, zLibLevel: 3))!;
        File.WriteAllBytes(path, data.AsSpan());
    }
}
