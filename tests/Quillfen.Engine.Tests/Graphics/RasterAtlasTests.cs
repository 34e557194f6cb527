using Quillfen.Engine.Graphics;
using Quillfen.Engine.Primitives;
using Quillfen.Engine.Tests.Assets;
using Quillfen.Testing;
using SkiaSharp;

namespace Quillfen.Engine.Tests.Graphics;

public sealed class RasterAtlasTests : IDisposable
{
    private readonly ScratchContent _content = new();
    private readonly SpritePainter _painter = new();

    public void Dispose()
    {
        _content.Dispose();
        _painter.Dispose();
    }

    [Fact]
    public void A_sprite_on_a_page_looks_as_it_would_alone_and_never_shows_its_neighbour()
    {
        // Ink to the very edges, which linear sampling reads across when the sprite is enlarged.
        var red = _content.Draw("red", "<rect width='100' height='100' fill='red'/>", "viewBox='0 0 20 20'");
        var blue = _content.Draw("blue", "<rect width='100' height='100' fill='blue'/>", "viewBox='0 0 20 20'");
        var frame = SKRect.Create(3.3f, 2.7f, 61.4f, 57.9f);

        // Side by side at the scale that the frame needs.
        Assert.True(red.Rasters.Trimmed(4).Page is not null && blue.Rasters.Trimmed(4).Page is not null);
        using var alone = Paint(canvas => canvas.DrawImage(
            blue.GetImage(4), frame, new SKSamplingOptions(SKFilterMode.Linear), null));
        using var onPage = Paint(canvas => _painter.Draw(canvas, blue, frame, Color.White, 1));

        Assert.Equal(alone.Pixels, onPage.Pixels);
        Assert.DoesNotContain(onPage.Pixels, pixel => pixel.Red > 0);
    }

    [Fact]
    public void A_raster_that_joins_a_page_in_use_shows_at_once_and_from_the_page_once_none_follow()
    {
        var first = _content.Draw("first", "<rect width='100' height='100' fill='red'/>");
        using (Paint(canvas => _painter.Draw(canvas, first, SKRect.Create(50, 50), Color.White, 0.5f)))
        {
        }

        var second = _content.Draw("second", "<rect width='100' height='100' fill='lime'/>");
        using var atOnce = Paint(canvas => _painter.Draw(canvas, second, SKRect.Create(50, 50), Color.White, 0.5f));
        using var later = Paint(canvas =>
        {
            for (var draw = 0; draw < 300; draw++)
                _painter.Draw(canvas, second, SKRect.Create(50, 50), Color.White, 0.5f);
        });

        Assert.Equal([SKColors.Lime, SKColors.Lime], [atOnce.GetPixel(25, 25), later.GetPixel(25, 25)]);
        Assert.Null(second.Rasters.Trimmed(0.25f).Own);
        Assert.Equal(1, _content.Folder.Atlas.PageCount);
    }

    // An idle board would hold the newest page here as well as on the GPU: it goes out once a move finds that nothing
    // joined it since the one before, and the next raster begins a page of its own, which draws as the first did.
    [Fact]
    public void The_newest_page_moves_out_once_quiet_and_a_raster_after_it_begins_the_next()
    {
        var first = _content.Draw("first", "<rect width='100' height='100' fill='red'/>");
        using (Paint(canvas => _painter.Draw(canvas, first, SKRect.Create(50, 50), Color.White, 1)))
        {
        }

        var atlas = _content.Folder.Atlas;
        _content.Folder.Sweep.Move(MoveOut, back: false);
        var afterFirstMove = (atlas.PageCount, atlas.Weigh().ElsewhereBytes);
        _content.Folder.Sweep.Move(MoveOut, back: false);
        var afterQuietMove = atlas.Weigh().ElsewhereBytes;

        var second = _content.Draw("second", "<rect width='100' height='100' fill='lime'/>");
        using var drawn = Paint(canvas =>
        {
            _painter.Draw(canvas, first, SKRect.Create(30, 30), Color.White, 1);
            _painter.Draw(canvas, second, SKRect.Create(35, 0, 30, 30), Color.White, 1);
        });

        Assert.Equal((1, 0L), afterFirstMove);
        Assert.True(afterQuietMove > 0);
        Assert.Equal(2, atlas.PageCount);
        Assert.Equal([SKColors.Red, SKColors.Lime], [drawn.GetPixel(15, 15), drawn.GetPixel(50, 15)]);
    }

    // Stands in for the GPU: the image it keeps is a copy of its own.
    private static SKImage? MoveOut(SKImage image)
    {
        using var pixels = image.PeekPixels();
        return SKImage.FromPixelCopy(pixels);
    }

    // A page is shown anew whenever rasters have joined it: a few hundred times in a new player's first fights. The
    // image that shows it is the drawing library's alone.
    [Fact]
    public void Showing_a_page_again_makes_no_object()
    {
        var page = new AtlasPage(RasterAtlas.PageSide);
        var first = page.Add(Solid(8, 8), SKRect.Create(1, 1))!;
        using var paint = new SKPaint();
        var sampling = new SKSamplingOptions(SKFilterMode.Linear);
        var allocated = 0L;
        using var shown = Paint(canvas =>
        {
            page.Draw(first, canvas, first.Source, SKRect.Create(8, 8), sampling, paint);
            var joining = page.Add(Solid(8, 8, SKColors.Lime), SKRect.Create(1, 1))!;
            allocated = AllocationWindows.AllocatedAfterCollection(() =>
            {
                for (var draw = 0; draw < 300; draw++)
                    page.Draw(joining, canvas, joining.Source, SKRect.Create(8, 8), sampling, paint);
            });
        });
        page.Free();

        Assert.Equal(SKColors.Lime, shown.GetPixel(4, 4));
        Assert.Equal(0, allocated);
    }

    // A new player's first fights make hundreds of rasters, each drawn from an image of its own until its page is
    // shown again: that image is the drawing library's alone, and the raster is the one object made.
    [Fact]
    public void A_raster_made_onto_a_page_makes_no_object_but_itself()
    {
        var dot = _content.Draw("dot", "<circle cx='50' cy='50' r='40' fill='teal'/>");
        using (Paint(canvas => _painter.Draw(canvas, dot, SKRect.Create(100, 100), Color.White, 1)))
        {
        }

        // The least of three: a raster that begins a shelf may grow the page's pixels.
        var allocated = new[] { 0.5f, 0.25f, 0.125f }
            .Min(scale => AllocationWindows.AllocatedAfterCollection(() => dot.Rasters.Trimmed(scale)));
        var waiting = dot.Rasters.Trimmed(0.5f).Own;
        using var drawn = Paint(canvas => _painter.Draw(canvas, dot, SKRect.Create(50, 50), Color.White, 1));

        Assert.NotNull(waiting);
        Assert.InRange(allocated, 1, 80);
        Assert.Equal(SKColors.Teal, drawn.GetPixel(25, 25));
    }

    // The second page fills from its top as the first did, though it keeps its shelves where the first kept them.
    [Fact]
    public void Rasters_fill_pages_without_overlapping_and_large_ones_stay_alone()
    {
        const int Width = 200, Height = 120;
        var atlas = new RasterAtlas();
        using var small = Solid(Width, Height);
        using var large = Solid(RasterAtlas.LargestSide + 1, 10);
        var onePage = RasterAtlas.PageSide / (Width + 2 * AtlasPage.Margin)
            * (RasterAtlas.PageSide / (Height + 2 * AtlasPage.Margin));

        var places = Enumerable.Range(0, 2 * onePage + 1)
            .Select(_ => atlas.Place(small, SKRect.Create(1, 1))!)
            .ToList();

        Assert.Null(atlas.Place(large, SKRect.Create(1, 1)));
        Assert.Equal(3, atlas.PageCount);
        Assert.All(places.Chunk(onePage).SkipLast(1), FillWithoutOverlapping);
        Assert.All(places, raster => Assert.Equal(new SKSize(Width, Height), raster.Source.Size));
    }

    private static void FillWithoutOverlapping(Raster[] onOnePage)
    {
        var page = SKRect.Create(RasterAtlas.PageSide, RasterAtlas.PageSide);
        var outlines = onOnePage
            .Select(raster => SKRect.Inflate(raster.Source, AtlasPage.Margin, AtlasPage.Margin))
            .ToList();
        Assert.All(onOnePage, raster => Assert.Same(onOnePage[0].Page, raster.Page));
        Assert.Equal(new SKPoint(AtlasPage.Margin, AtlasPage.Margin), onOnePage[0].Source.Location);
        Assert.All(outlines, outline => Assert.True(page.Contains(outline)));
        Assert.All(
            outlines.SelectMany((outline, i) => outlines.Skip(i + 1).Select(other => (outline, other))),
            pair => Assert.False(pair.outline.IntersectsWith(pair.other)));
    }

    // No raster joins a page once the next one is begun, so one that waits there is shown from the page at once.
    [Fact]
    public void A_raster_waiting_on_a_page_that_the_next_one_follows_is_shown_from_it_and_looks_the_same()
    {
        const int Side = 200;
        var atlas = new RasterAtlas();
        using var teal = Solid(Side, Side, SKColors.Teal);
        using var orange = Solid(Side, Side, SKColors.Orange);
        Drawn(atlas.Place(orange, SKRect.Create(1, 1))!).Dispose();
        var waiting = atlas.Place(teal, SKRect.Create(1, 1))!;
        var waited = waiting.Own;
        using var before = Drawn(waiting);

        while (atlas.PageCount == 1)
            atlas.Place(orange, SKRect.Create(1, 1));

        using var after = Drawn(waiting);
        Assert.NotNull(waited);
        Assert.Null(waiting.Own);
        Assert.Equal(before.Pixels, after.Pixels);
        Assert.Equal(SKColors.Teal, after.GetPixel(35, 35));
    }

    [Fact]
    public void A_page_grows_with_its_shelves_and_what_it_held_draws_the_same_before_and_after()
    {
        const int Side = 100, Rows = Side + 2 * AtlasPage.Margin;
        var atlas = new RasterAtlas();
        using var first = Solid(Side, Side, SKColors.Teal);
        using var other = Solid(Side, Side, SKColors.Orange);
        var raster = atlas.Place(first, SKRect.Create(1, 1))!;
        var page = raster.Page!;
        using var alone = Drawn(raster);
        var shelf = RasterAtlas.PageSide / Rows;
        var heights = new List<long> { page.Bytes / (4 * RasterAtlas.PageSide) };

        for (var placed = 1; placed < 5 * shelf; placed++)
        {
            atlas.Place(other, SKRect.Create(1, 1));
            heights.Add(page.Bytes / (4 * RasterAtlas.PageSide));
        }

        using var grown = Drawn(raster);
        for (var draw = 0; draw < 300; draw++)
            Drawn(raster).Dispose();

        using var shown = Drawn(raster);
        Assert.Equal([Rows, 2 * Rows, 4 * Rows, 8 * Rows], heights.Distinct());
        Assert.Equal(1, atlas.PageCount);
        Assert.Equal(alone.Pixels, grown.Pixels);
        Assert.Equal(alone.Pixels, shown.Pixels);
        Assert.Null(raster.Own);
    }

    [Fact]
    public void The_margin_round_a_raster_repeats_its_edge_pixels_as_a_clamping_shader_draws_them()
    {
        const int Width = 5, Height = 4, Ring = AtlasPage.Margin;
        // The page owns what it is given, and lets go of it once it shows the raster.
        using var pixels = Distinct(Width, Height);
        var raster = new RasterAtlas().Place(Distinct(Width, Height), SKRect.Create(1, 1))!;
        var ringed = SKRect.Inflate(raster.Source, Ring, Ring);
        var target = SKRect.Create(ringed.Width, ringed.Height);

        using var onPage = new SKBitmap((int)target.Width, (int)target.Height);
        using (var canvas = new SKCanvas(onPage))
        using (var paint = new SKPaint { BlendMode = SKBlendMode.Src })
            raster.Draw(canvas, ringed, target, SKSamplingOptions.Default, paint);

        using var clamped = new SKBitmap((int)target.Width, (int)target.Height);
        using (var canvas = new SKCanvas(clamped))
        using (var shader = pixels.ToShader(
                   SKShaderTileMode.Clamp, SKShaderTileMode.Clamp, SKMatrix.CreateTranslation(Ring, Ring)))
        using (var paint = new SKPaint { BlendMode = SKBlendMode.Src, Shader = shader })
            canvas.DrawRect(target, paint);

        Assert.Equal(clamped.Pixels, onPage.Pixels);
        Assert.Equal(Width * Height, onPage.Pixels.Distinct().Count());
    }

    // Every pixel of its own colour, half of them translucent, so that a pixel copied from the wrong place shows.
    private static SKImage Distinct(int width, int height)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var alpha = (byte)((x + y) % 2 == 0 ? 255 : 128);
                bitmap.SetPixel(x, y, new SKColor((byte)(40 * x), (byte)(60 * y), (byte)(10 + (x * y)), alpha));
            }
        }

        return SKImage.FromBitmap(bitmap);
    }

    private static SKBitmap Drawn(Raster raster)
    {
        using var paint = new SKPaint();
        return Paint(canvas => raster.Draw(
            canvas, raster.Source, SKRect.Create(70, 70), new SKSamplingOptions(SKFilterMode.Linear), paint));
    }

    private static SKImage Solid(int width, int height) => Solid(width, height, SKColors.Orange);

    private static SKImage Solid(int width, int height, SKColor color)
    {
        using var surface = SKSurface.Create(new SKImageInfo(width, height));
        surface.Canvas.Clear(color);
        return surface.Snapshot();
    }

    private static SKBitmap Paint(Action<SKCanvas> draw)
    {
        var picture = new SKBitmap(70, 70);
        using var canvas = new SKCanvas(picture);
        canvas.Clear(SKColors.Black);
        draw(canvas);
        return picture;
    }
}
