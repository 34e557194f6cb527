/*
 * Checks how sprites come out of SVG drawings: layers picked by id, cropping views, sliced
 * borders, images shared between scales, and the error for a malformed drawing. Tests of looks go
 * through Paint, which draws on a black 100 by 100 bitmap, and then Pixels, which samples it.
 * Others compare object identity or count allocated bytes. xUnit builds a new instance for each
 * test, so content, painter and bitmap are not carried over.
 */
using System.Numerics;
using Quillfen.Engine.Assets;
using Quillfen.Engine.Graphics;
using Quillfen.Engine.Primitives;
using Quillfen.Engine.Tests.Assets;
using SkiaSharp;

namespace Quillfen.Engine.Tests.Graphics;

public sealed class SpriteTests : IDisposable
{
    /// <summary>
    /// One red 50 by 50 square, reused by reference, shows which layer was drawn by where it lands:
    /// body at the top left, arm at the bottom right, and ghost at the bottom left.
    /// </summary>
    private const string Figure = """
        <g id='body'><rect id='block' width='50' height='50' fill='red'/></g>
        <g id='arm' data-pivot='75 80'><use href='#block' x='50' y='50'/></g>
        <defs><g id='ghost'><use href='#arm' x='-50'/></g></defs>
        <view id='corner' viewBox='50 50 50 50'/>
        """;

    private readonly ScratchContent _content = new();
    private readonly SpritePainter _painter = new();
    private readonly SKBitmap _picture = new(100, 100);

    public void Dispose()
    {
        _content.Dispose();
        _painter.Dispose();
        _picture.Dispose();
    }

    [Fact]
    public void A_layer_shows_only_itself_and_knows_its_place()
    {
        var figure = _content.Draw("figure", Figure, "viewBox='0 0 100 100' data-pivot='50 100'");
        var arm = figure.Layer("arm");

        Paint(canvas => _painter.Draw(canvas, arm, SKRect.Create(100, 100), Color.White, 1));

        // The nested block, the ghost among the definitions and the corner view are not listed as
        // layers, though ghost and corner can still be asked for by name.
        Assert.Equal(["body", "arm"], figure.Layers);
        // Drawings measure down from the top, pivots up from the bottom: '75 80' gives 75/100 and
        // 1 - 80/100 = 0.2. The offset runs from the drawing's pivot '50 100' to the arm's, 25
        // right and 20 up, each over 100.
        Assert.Equal((new Vector2(0.75f, 0.2f), new Vector2(0.25f, 0.2f)), (arm.Pivot, arm.LayerOffset));
        Assert.Equal([SKColors.Black, SKColors.Black, SKColors.Red], Pixels((25, 25), (48, 75), (51, 75)));
    }

    [Fact]
    public void A_layer_asked_for_again_is_the_same_one_found_at_no_cost()
    {
        var figure = _content.Draw("figure", Figure);
        var arm = figure.Layer("arm");

        // The arm was already made above, so only the repeated lookup falls between the two
        // readings.
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        Assert.Same(arm, figure.Layer("arm"));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - allocated);
        // The body does not contain the arm: a layer asked of another layer is looked up in the
        // whole drawing.
        Assert.Same(arm, _content.Draw("figure", Figure).Layer("body").Layer("arm"));
    }

    [Fact]
    public void A_layer_made_from_its_drawing_is_the_sprite_that_its_path_loads()
    {
        var arm = _content.Draw("figure", Figure).Layer("arm");

        Assert.Same(arm, _content.Folder.LoadSprite("figure#arm"));
        Assert.Equal("figure#arm", arm.Path);
    }

    // The parser reads the layer's markup as a tree. Written out as text for it to read back, this drawing's first
    // raster took 2.15 MB; read as a tree, 2.01 MB.
    [Fact]
    public void A_layer_is_parsed_from_its_markup_without_writing_it_out_as_text()
    {
        // Each path gets its own curve and six-digit colour; for i = 1 the fill is 40503, written
        // 009e37.
        var shapes = string.Concat(Enumerable.Range(0, 200).Select(i =>
            $"<path d='M{i % 90} 5 C 20 {i % 50} 40 60 {i % 70} 90 Z' fill='#{i * 40503 % 0xFFFFFF:x6}' stroke='#234'/>"));
        // Rastering the same shapes once beforehand keeps one-time costs of the parser and Skia
        // out of the measured stretch.
        _content.Draw("warm", shapes).GetImage(0.5f);
        var arm = _content.Draw("figure", $"<g id='body'>{shapes}</g><g id='arm'>{shapes}</g>").Layer("arm");

        var allocated = GC.GetAllocatedBytesForCurrentThread();
        arm.GetImage(0.5f);

        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - allocated, 0, 2_080_000);
    }

    [Fact]
    public void A_layer_among_the_definitions_shows_with_all_that_it_refers_to()
    {
        var ghost = _content.Draw("figure", Figure).Layer("ghost");

        Paint(canvas => _painter.Draw(canvas, ghost, SKRect.Create(100, 100), Color.White, 1));

        // Ghost refers to arm, which refers to block: the square goes to (50, 50) and then 50
        // left, so (25, 75) is red, while arm's own place stays black.
        Assert.Equal([SKColors.Red, SKColors.Black, SKColors.Black], Pixels((25, 75), (75, 75), (25, 25)));
    }

    [Fact]
    public void A_view_crops_the_drawing()
    {
        var corner = _content.Draw("figure", Figure).Layer("corner");

        Paint(canvas => _painter.Draw(canvas, corner, SKRect.Create(100, 100), Color.White, 1));

        Assert.Equal(new Vector2(50, 50), corner.Size);
        // The 50 by 50 view is stretched to 100 by 100, so pixel (5, 95) shows about (52, 97) of
        // the drawing, inside the arm's square.
        Assert.Equal([SKColors.Red, SKColors.Red], Pixels((5, 95), (95, 5)));
    }

    [Fact]
    public void Sliced_borders_keep_their_size_and_take_the_tint()
    {
        var panel = _content.Draw(
            "panel",
            "<rect width='20' height='20' fill='white'/><rect x='4' y='8' width='12' height='8' fill='blue'/>",
            "viewBox='0 0 20 20' data-slice='4 8 4 4'");

        Paint(canvas => _painter.DrawSliced(canvas, panel, SKRect.Create(100, 100), new Color(0, 1, 1), 1));

        // The slice reads left, top, right, bottom. Borders stay 4, 8, 4 and 4 pixels wide, so
        // (50, 6) is still border; the tint turns their white to cyan and leaves blue as it is.
        Assert.Equal([SKColors.Cyan, SKColors.Cyan, SKColors.Cyan], Pixels((2, 50), (50, 6), (50, 98)));
        // Stretched evenly by five, the left border would reach x = 20 and the top one y = 40, and
        // the first two points would be cyan.
        Assert.Equal([SKColors.Blue, SKColors.Blue, SKColors.Blue], Pixels((6, 50), (50, 10), (50, 93)));
    }

    [Fact]
    public void Near_scales_share_one_image()
    {
        var square = _content.Square();

        Assert.Same(square.GetImage(0.6f), square.GetImage(1));
        Assert.Equal(200, square.GetImage(1.5f).Width);
    }

    /// <summary>
    /// In the second row the left and right borders add up to 12 in a drawing 10 wide. The last
    /// row's attributes are well formed, so the missing layer is what gets named.
    /// </summary>
    [Theory]
    [InlineData("width='10' height='10'", "viewBox")]
    [InlineData("viewBox='0 0 10 10' data-slice='6 0 6 0'", "data-slice")]
    [InlineData("viewBox='0 0 10 10' data-pivot='5 middle'", "data-pivot")]
    [InlineData("viewBox='0 0 10 10'", "#tail")]
    public void A_malformed_drawing_names_the_file_and_the_attribute(string attributes, string field)
    {
        var error = Assert.Throws<ContentException>(() => _content.Draw("bad", "", attributes).Layer("tail"));

        Assert.Equal(("art/bad.svg", field), (error.File, error.Field));
    }

    private void Paint(Action<SKCanvas> draw)
    {
        using var canvas = new SKCanvas(_picture);
        // Black is no colour of the figures, so a black pixel means that nothing was drawn there.
        canvas.Clear(SKColors.Black);
        draw(canvas);
    }

    private SKColor[] Pixels(params (int X, int Y)[] points) => [.. points.Select(at => _picture.GetPixel(at.X, at.Y))];
}
