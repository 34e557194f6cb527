using SkiaSharp;

namespace Quillfen.Baseline;

/// <summary>
/// The scene's pictures packed on a few large pages, shelf by shelf from the tallest, as any sprite program keeps
/// them: draws from one page can go to the GPU together.
/// </summary>
internal sealed class Atlas : IDisposable
{
    public const int PageSize = 2048;
    private const int Gap = 2;

    private Atlas(List<SKBitmap> pages, (int Page, SKRect Source)[] places)
    {
        Pages = pages;
        Places = places;
    }

    public List<SKBitmap> Pages { get; }

    /// <summary>For each picture, its page and where it lies on it.</summary>
    public (int Page, SKRect Source)[] Places { get; }

    public static Atlas Pack(string folder, string[] images) =>
        Pack([.. images.Select(name => SKBitmap.Decode(Path.Combine(folder, name)))]);

    /// <summary>Packs the pictures, and disposes of them.</summary>
    public static Atlas Pack(SKBitmap[] pictures)
    {
        var places = new (int Page, SKRect Source)[pictures.Length];
        List<SKBitmap> pages = [];
        SKCanvas? canvas = null;
        var (x, y, shelf) = (PageSize, PageSize, 0);
        foreach (var index in Enumerable.Range(0, pictures.Length).OrderByDescending(index => pictures[index].Height))
        {
            var picture = pictures[index];
            if (x + picture.Width > PageSize)
                (x, y, shelf) = (0, y + shelf + Gap, picture.Height);
            if (y + picture.Height > PageSize)
            {
                canvas?.Dispose();
                pages.Add(new SKBitmap(new SKImageInfo(PageSize, PageSize, SKColorType.Rgba8888, SKAlphaType.Premul)));
                canvas = new SKCanvas(pages[^1]);
                canvas.Clear(SKColors.Transparent);
                (x, y, shelf) = (0, 0, picture.Height);
            }

            using (var image = SKImage.FromBitmap(picture))
                canvas!.DrawImage(image, x, y, SKSamplingOptions.Default);
            places[index] = (pages.Count - 1, SKRect.Create(x, y, picture.Width, picture.Height));
            x += picture.Width + Gap;
        }

        canvas?.Dispose();
        Array.ForEach(pictures, picture => picture.Dispose());
        return new Atlas(pages, places);
    }

    public void Dispose() => Pages.ForEach(page => page.Dispose());
}
