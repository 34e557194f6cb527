using SkiaSharp;

namespace Quillfen.Engine.Graphics;

/// <summary>A sprite's pixels at one scale: an image of their own, or a place on a page of an atlas.</summary>
internal sealed class Raster
{
    // The image of its own, or the atlas page that holds the pixels: a raster has one or the other, and a new player's
    // first fights make thousands of rasters.
    private object _pixels;

    // Where the pixels are, in whole pixels: no image or page is wider than a short counts, and four floats would make
    // each of the thousands of rasters larger by a quarter of what else they hold.
    private readonly ushort _left;
    private readonly ushort _top;
    private readonly ushort _width;
    private readonly ushort _height;

    /// <param name="image">The pixels.</param>
    /// <param name="region">The part of the sprite that they cover, as fractions of it from the top left.</param>
    /// <param name="scale">The pixels to each of the drawing's.</param>
    public Raster(SKImage image, SKRect region, float scale)
    {
        _pixels = image;
        Scale = scale;
        (_width, _height) = (Side(image.Width), Side(image.Height));
        Region = region;
        IsOpaque = Opacity.Of(image);
    }

    public Raster(AtlasPage page, SKRectI place, SKRect region)
    {
        _pixels = page;
        (_left, _top) = (Side(place.Left), Side(place.Top));
        (_width, _height) = (Side(place.Width), Side(place.Height));
        Region = region;
    }

    /// <summary>
    /// Whether every pixel of its own image covers wholly, so that drawing it untinted replaces what lies beneath
    /// instead of blending with it. A raster on a page is never taken for opaque.
    /// </summary>
    public bool IsOpaque { get; }

    /// <summary>The pixels, when they have an image of their own.</summary>
    public SKImage Image =>
        _pixels as SKImage ?? throw new InvalidOperationException("The raster lies on an atlas page.");

    /// <summary>The pixels to each of the drawing's, for a raster with an image of its own.</summary>
    public float Scale { get; }

    /// <summary>The scale it was asked for, which a raster too large for it was made below.</summary>
    public float MadeAt { get; set; }

    /// <summary>Whether its sprite's ledger knows it was drawn from.</summary>
    public bool IsNoted { get; set; }

    /// <summary>The page that holds the pixels, if any.</summary>
    public AtlasPage? Page => _pixels as AtlasPage;

    /// <summary>
    /// An image of the pixels of a raster on a page alone, as the drawing library's handle, until the page shows them.
    /// </summary>
    internal nint? Own => Page?.OwnOf(this);

    /// <summary>
    /// One more than where the raster lies among those that wait for its page to show them, or 0 once it shows them:
    /// the page keeps the image of each waiting raster, which most rasters would otherwise hold a field for all their
    /// lives. Used under the page's lock.
    /// </summary>
    internal ushort WaitsAt { get; set; }

    /// <summary>The sweep of its cache during which the raster was last asked for.</summary>
    internal int LastUsed { get; set; }

    /// <summary>Where the pixels are, on their image or page.</summary>
    public SKRect Source => SKRect.Create(_left, _top, _width, _height);

    /// <summary>The part of the sprite that the pixels cover, as fractions of it from the top left.</summary>
    public SKRect Region { get; }

    /// <summary>Draws <paramref name="source"/>, a part of <see cref="Source"/>, over <paramref name="target"/>.</summary>
    public void Draw(SKCanvas canvas, SKRect source, SKRect target, SKSamplingOptions sampling, SKPaint paint)
    {
        if (_pixels is AtlasPage page)
            page.Draw(this, canvas, source, target, sampling, paint);
        else
            canvas.DrawImage((SKImage)_pixels, source, target, sampling, paint);
    }

    /// <summary>
    /// The shader that shows the pixels as they are now, for a batch: <paramref name="source"/>, a part of
    /// <see cref="Source"/>, becomes the same part of the shader's image.
    /// </summary>
    public nint ShaderFor(ImageShaders shaders, ref SKRect source) => _pixels is AtlasPage page
        ? page.ShaderFor(this, ref source, shaders)
        : shaders.For((SKImage)_pixels);

    /// <summary>Whether its own image lives elsewhere, on a GPU.</summary>
    public bool IsElsewhere => (_pixels as SKImage)?.IsTextureBacked == true;

    /// <summary>
    /// Gives its own image to <paramref name="move"/>, which makes one that lives elsewhere, and frees the pixels here.
    /// Only the thread that draws may call it, and only with a move that what it draws on can show.
    /// </summary>
    internal void MoveOut(Func<SKImage, SKImage?> move)
    {
        if (_pixels is not SKImage image || IsElsewhere || move(image) is not { } moved)
            return;

        image.Dispose();
        _pixels = moved;
    }

    /// <summary>Takes its own image back from where <see cref="MoveOut"/> put it.</summary>
    internal void MoveBack(Func<SKImage, SKImage?> move)
    {
        if (!IsElsewhere || move((SKImage)_pixels) is not { } back)
            return;

        ((SKImage)_pixels).Dispose();
        _pixels = back;
    }

    /// <summary>Frees the pixels of a raster with an image of its own, which nothing may draw afterwards.</summary>
    internal void Release() => (_pixels as SKImage)?.Dispose();

    private static ushort Side(int pixels) => pixels is >= 0 and <= ushort.MaxValue
        ? (ushort)pixels
        : throw new ArgumentOutOfRangeException(nameof(pixels), pixels, "A raster reaches further than an image may.");

    /// <summary>Whether the raster has an image of its own, made for this very scale.</summary>
    public bool IsMadeFor(float scale) => _pixels is SKImage && SameScale(Scale, scale);

    /// <summary>Close enough to draw pixel for pixel: less than a pixel apart across the largest raster.</summary>
    public static bool SameScale(float made, float asked) => MathF.Abs(made / asked - 1) < 1f / 4096;

    /// <summary>Where the pixels go when the whole sprite fills <paramref name="frame"/>.</summary>
    public SKRect PlaceIn(SKRect frame) => new(
        frame.Left + Region.Left * frame.Width,
        frame.Top + Region.Top * frame.Height,
        frame.Left + Region.Right * frame.Width,
        frame.Top + Region.Bottom * frame.Height);
}
