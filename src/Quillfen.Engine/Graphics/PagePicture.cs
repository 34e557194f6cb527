using SkiaSharp;

namespace Quillfen.Engine.Graphics;

/// <summary>
/// A picture put on an atlas page without a raster of its own, known by the page and its number there: what a
/// <see cref="Raster"/> on a page does, for pictures that live and go with their page.
/// </summary>
internal readonly struct PagePicture(AtlasPage page, int number)
{
    /// <summary>Where the pixels are on the page.</summary>
    public SKRect Source => page.SourceOf(number);

    /// <summary>Draws <paramref name="source"/>, a part of <see cref="Source"/>, over <paramref name="target"/>.</summary>
    public void Draw(SKCanvas canvas, SKRect source, SKRect target, SKSamplingOptions sampling, SKPaint paint) =>
        page.Draw(number, canvas, source, target, sampling, paint);

    /// <summary>
    /// The shader that shows the pixels as they are now, for a batch: <paramref name="source"/>, a part of
    /// <see cref="Source"/>, becomes the same part of the shader's image.
    /// </summary>
    public nint ShaderFor(ImageShaders shaders, ref SKRect source) => page.ShaderFor(number, ref source, shaders);
}
