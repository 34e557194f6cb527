using SkiaSharp;

namespace Quillfen.Engine.Graphics;

/// <summary>A sprite's pixels at one scale.</summary>
/// <param name="Image">The pixels.</param>
/// <param name="Region">The part of the sprite that they cover, as fractions of it from the top left.</param>
internal sealed record Raster(SKImage Image, SKRect Region)
{
    public SKRect Source { get; } = SKRect.Create(Image.Width, Image.Height);

    /// <summary>Where the pixels go when the whole sprite fills <paramref name="frame"/>.</summary>
    public SKRect PlaceIn(SKRect frame) => new(
        frame.Left + Region.Left * frame.Width,
        frame.Top + Region.Top * frame.Height,
        frame.Left + Region.Right * frame.Width,
        frame.Top + Region.Bottom * frame.Height);
}
