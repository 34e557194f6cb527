using System.Runtime.InteropServices;
using Quillfen.Engine.Primitives;
using Quillfen.Engine.Text;
using SkiaSharp;

namespace Quillfen.Engine.Graphics;

/// <summary>
/// Keeps pictures of the texts that stay as they are from frame to frame, on a page of their own, so that a batch
/// draws such a text as one more quad among the sprites instead of setting its glyphs in three passes. A text is
/// drawn on whole pixels, so its picture is the same wherever it stands, and is set pixel for pixel. Only a text
/// drawn again as it was, in the same frame or the next, gets a picture: one that changes each frame, as a number
/// that grows or fades does, would only fill the page. Each thread that draws needs its own.
/// </summary>
internal sealed class TextImages : IDisposable
{
    private const int PageSide = 512;
    private const int InkMargin = 2;

    // A text larger than this is rare, and would take much of the page.
    private const int LargestSide = 192;

    // Nor is one drawn at all to be measured when the font's boxes around its glyphs are larger than this.
    private const int DrawnSide = 1024;

    // Texts met once are remembered too; past this many, everything is forgotten and the page begins again.
    private const int MostTexts = 1024;

    // Pictures are drawn on a bitmap kept for the next, as large as the largest so far up to this; a larger one is
    // drawn on a bitmap of its own.
    private const int KeptSide = 2 * LargestSide;

    // The shelves and the pictures waiting at once that a page comes to as a screen first shows, and every picture that
    // a page can hold before the texts begin again, room for which is made with the first page and handed on from each
    // page to the next. About 25 kB.
    private const int ShelvesAhead = 64;
    private const int WaitingAhead = 256;

    private readonly Dictionary<Key, Entry> _entries = new(MostTexts);

    // Pointed at the inked part of the bitmap that a picture was drawn on, which the page copies.
    private readonly SKPixmap _inked = new();
    private AtlasPage _page = new(PageSide, ShelvesAhead, WaitingAhead, placed: MostTexts);
    private AtlasPage? _retired;
    private bool _isPageFull;
    private int _frame = 1;
    private SKBitmap? _kept;
    private SKCanvas? _keptCanvas;

    /// <summary>The pictures made so far, for tests and measurements.</summary>
    public int Made { get; private set; }

    /// <summary>
    /// The picture of a text drawn with <paramref name="matrix"/>, and where it goes in the canvas's pixels, if the
    /// text has one or has earned one now.
    /// </summary>
    public bool TryFind(
        TextLayout layout,
        SKRect box,
        Color color,
        TextEffects effects,
        in SKMatrix matrix,
        out PagePicture picture,
        out SKRect target)
    {
        (picture, target) = (default, default);
        if (color.Argb >> 24 != byte.MaxValue || layout.WholePixelOrigin(box, matrix) is not { } origin)
            return false;

        if (_isPageFull || _entries.Count >= MostTexts)
            BeginAgain();

        var key = new Key(layout, color, effects, matrix.ScaleX, matrix.ScaleY);
        ref var entry = ref CollectionsMarshal.GetValueRefOrAddDefault(_entries, key, out var exists);
        if (entry.Picture == 0)
        {
            var isSteady = exists && entry.Frame >= _frame - 1;
            entry.Frame = _frame;
            if (!isSteady || entry.StaysText || !TryMake(key, ref entry))
                return false;
        }

        picture = new PagePicture(_page, entry.Picture - 1);
        target = SKRect.Create(origin.X + entry.Offset.X, origin.Y + entry.Offset.Y, entry.Width, entry.Height);
        return true;
    }

    /// <summary>Frees the page that the frame began again from, once nothing of the frame draws from it.</summary>
    public void EndFrame()
    {
        _retired?.Free();
        _retired = null;
        _frame++;
    }

    public void Dispose()
    {
        _retired?.Free();
        _page.Free();
        _inked.Dispose();
        _keptCanvas?.Dispose();
        _kept?.Dispose();
    }

    private bool TryMake(Key key, ref Entry entry)
    {
        // The glyphs' boxes are the font's largest, far wider than most glyphs' ink, so the picture is drawn within
        // them and then cut down to what it inked.
        var ink = key.Layout.InkAroundOrigin(key.Effects, key.ScaleX, key.ScaleY);
        ink.Inflate(InkMargin, InkMargin);
        var bounds = new SKRectI(
            (int)MathF.Floor(ink.Left), (int)MathF.Floor(ink.Top), (int)MathF.Ceiling(ink.Right),
            (int)MathF.Ceiling(ink.Bottom));
        if (bounds.Width <= 0 || bounds.Height <= 0 || bounds.Width > DrawnSide || bounds.Height > DrawnSide)
        {
            entry.StaysText = true;
            return false;
        }

        if (bounds.Width > KeptSide || bounds.Height > KeptSide)
        {
            using var own = new SKBitmap(Info(bounds.Width, bounds.Height));
            using var canvas = new SKCanvas(own);
            return TryMake(key, bounds, own, canvas, ref entry);
        }

        KeepRoom(bounds.Width, bounds.Height);
        return TryMake(key, bounds, _kept!, _keptCanvas!, ref entry);
    }

    private bool TryMake(Key key, SKRectI bounds, SKBitmap pixels, SKCanvas canvas, ref Entry entry)
    {
        Draw(key, bounds, canvas);
        var inked = Inked(pixels, bounds.Width, bounds.Height);
        if (inked.IsEmpty || inked.Width > LargestSide || inked.Height > LargestSide)
        {
            entry.StaysText = true;
            return false;
        }

        if (_page.Put(Part(pixels, inked)) is not { } picture)
        {
            _isPageFull = true;
            return false;
        }

        entry.Picture = picture + 1;
        (entry.Width, entry.Height) = (inked.Width, inked.Height);
        entry.Offset = new SKPointI(bounds.Left + inked.Left, bounds.Top + inked.Top);
        Made++;
        return true;
    }

    private static SKImageInfo Info(int width, int height) =>
        new(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);

    private void KeepRoom(int width, int height)
    {
        if (_kept is not null && _kept.Width >= width && _kept.Height >= height)
            return;

        (width, height) = (Math.Max(width, _kept?.Width ?? 0), Math.Max(height, _kept?.Height ?? 0));
        _keptCanvas?.Dispose();
        _kept?.Dispose();
        _kept = new SKBitmap(Info(width, height));
        _keptCanvas = new SKCanvas(_kept);
    }

    // Drawn in the top left corner of the bitmap, cleared and clipped to the picture's bounds.
    private static void Draw(Key key, SKRectI bounds, SKCanvas canvas)
    {
        canvas.Save();
        canvas.ClipRect(SKRect.Create(bounds.Width, bounds.Height));
        canvas.Clear(SKColors.Transparent);
        var origin = new SKPoint(-bounds.Left, -bounds.Top);
        key.Layout.DrawFrom(canvas, origin, key.ScaleX, key.ScaleY, key.Color, key.Effects);
        canvas.Restore();
    }

    private SKPixmap Part(SKBitmap pixels, SKRectI part)
    {
        var start = pixels.GetPixels() + part.Top * pixels.RowBytes + part.Left * pixels.BytesPerPixel;
        _inked.Reset(Info(part.Width, part.Height), start, pixels.RowBytes);
        return _inked;
    }

    // The smallest rectangle of the picture's corner of the bitmap that holds every pixel with any alpha.
    private static SKRectI Inked(SKBitmap pixels, int width, int height)
    {
        var (left, top, right, bottom) = (width, height, 0, 0);
        var rows = pixels.GetPixelSpan();
        for (var y = 0; y < height; y++)
        {
            var row = MemoryMarshal.Cast<byte, uint>(rows.Slice(y * pixels.RowBytes, width * 4));
            for (var x = 0; x < row.Length; x++)
            {
                if (row[x] >> 24 == 0)
                    continue;

                (left, right) = (Math.Min(left, x), Math.Max(right, x + 1));
                (top, bottom) = (Math.Min(top, y), y + 1);
            }
        }

        return right > left ? new SKRectI(left, top, right, bottom) : SKRectI.Empty;
    }

    // The page is full, or too many texts have come and gone: the pictures are made again as they are drawn again.
    private void BeginAgain()
    {
        _retired?.Free();
        _retired = _page;
        _page = new AtlasPage(PageSide, _page);
        _entries.Clear();
        _isPageFull = false;
    }

    /// <summary>What decides a text's pixels, drawn on whole pixels: where it stands does not.</summary>
    private readonly record struct Key(TextLayout Layout, Color Color, TextEffects Effects, float ScaleX, float ScaleY);

    private struct Entry
    {
        // One more than the picture's number on the page, or 0 while it has none.
        public int Picture;
        public int Width;
        public int Height;
        public SKPointI Offset;
        public int Frame;

        // Too large for the page, or inking nothing: drawn as a text each time.
        public bool StaysText;
    }
}
