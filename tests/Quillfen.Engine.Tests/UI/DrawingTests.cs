/*
 * Checks what UI graphics put on the screen, and how much work and memory that takes. Most tests
 * show nodes and compare single pixels through AssertShows, whose expected colours follow from the
 * alphas blended over the black screen. The mesh tests use small graphics declared at the end:
 * UpperHalf counts its builds, and Stripes makes a mesh as large as asked. The allocation tests
 * draw to a surface of their own, since Render would add a new bitmap to the count.
 */
using System.Numerics;
using Quillfen.Engine.Graphics;
using Quillfen.Engine.Primitives;
using Quillfen.Engine.Scene;
using Quillfen.Engine.Text;
using Quillfen.Engine.UI;
using Quillfen.Engine.UI.Layout;
using Quillfen.Engine.UI.Meshes;
using Quillfen.Engine.UI.Widgets;
using SkiaSharp;

namespace Quillfen.Engine.Tests.UI;

public sealed class DrawingTests : CanvasTest
{
    private static readonly Color Red = new(1, 0, 0);

    [Fact]
    public void Groups_multiply_their_alphas_and_a_clip_cuts_its_subtree()
    {
        Show(Box(200, 200, y: 300).With(new ContentGroup { Alpha = 0.5f }, new RectClip())
            .With(Panel(600, 600).With(new ContentGroup { Alpha = 0.5f })));

        // Two halves multiply to a quarter of white: 0.25 × 255 is about 64 = 0x40. The clip spans
        // 200 to 400 in y and -100 to 100 in x, so the second point is outside it although the
        // panel reaches x = 300.
        AssertShows(0x404040, 90, 390);
        AssertShows(0x000000, 110, 300);
    }

    [Fact]
    public void A_canvas_that_overrides_sorting_escapes_later_siblings_and_clips()
    {
        // The sorting order has no effect until OverridesSorting is set, so at first the later
        // white panel covers this image.
        var lifted = Box(400, 400).With(new Image { Color = Red }, new Canvas { SortingOrder = 5 });
        Show(Box(100, 100).With(new RectClip()).With(lifted));
        Show(Panel(600, 600));
        AssertShows(0xFFFFFF, 0, 0);

        lifted.Get<Canvas>().OverridesSorting = true;
        // The clip ends at x = 50, so red at 150 shows that the image has left the clip as well as
        // risen above the panel.
        AssertShows(0xFF0000, 150, 0);
    }

    /// <summary>
    /// A quarter of 400 units is a strip 100 wide, from -200 to -100 when filled from the left:
    /// -150 is in and -50 is out. The round fills start at the top, so clockwise covers the upper
    /// right quadrant and its outer point lies just 20 below that.
    /// </summary>
    [Theory]
    [InlineData(ImageFill.LeftToRight, -150, 0, -50, 0)]
    [InlineData(ImageFill.RightToLeft, 150, 0, 50, 0)]
    [InlineData(ImageFill.BottomToTop, 0, -150, 0, -50)]
    [InlineData(ImageFill.TopToBottom, 0, 150, 0, 50)]
    [InlineData(ImageFill.Clockwise, 190, 190, 100, -20)]
    [InlineData(ImageFill.CounterClockwise, -190, 190, 20, 100)]
    public void A_quarter_fill_uncovers_the_right_part(ImageFill fill, float inX, float inY, float outX, float outY)
    {
        Show(Box(400, 400).With(new Image { Fill = fill, FillAmount = 0.25f }));

        AssertShows(0xFFFFFF, inX, inY);
        AssertShows(0x000000, outX, outY);
    }

    // An image keeps its fill aside with its hit padding and its destroy token, in one object made for the first.
    [Fact]
    public void An_image_padded_and_awaited_before_it_is_filled_keeps_each()
    {
        var image = new Image { HitPadding = new Insets(5, 5) };
        var token = image.DestroyToken;
        (image.Fill, image.FillAmount) = (ImageFill.LeftToRight, 0.25f);
        Show(Box(400, 400).With(image));

        AssertShows(0xFFFFFF, -150, 0);
        AssertShows(0x000000, -50, 0);
        // An amount that is not a number reads back as 0, and the padding is untouched by it.
        image.FillAmount = float.NaN;
        Assert.Equal((new Insets(5, 5), 0f), (image.HitPadding, image.FillAmount));
        image.DestroyNow();
        Assert.True(token.IsCancellationRequested);
    }

    [Fact]
    public void A_mesh_blends_straight_alpha_and_is_rebuilt_only_when_it_must_be()
    {
        var node = Show(Box(200, 200).With(new UpperHalf { Color = Red.WithAlpha(0.5f) }, out var graphic));
        AssertShows(0x800000, 0, 50);
        AssertShows(0x000000, 0, -50);

        // Neither a move nor a group's alpha changes the triangles, so the mesh built for the
        // first picture serves again, now at 0.5 × 0.5 alpha: 0x40. A new height does change them:
        // the upper half then reaches y = 200 and covers 150.
        node.AnchoredX = 10;
        node.Add(new ContentGroup { Alpha = 0.5f });
        AssertShows(0x400000, 0, 50);
        Assert.Equal(1, graphic.Builds);

        node.Height = 400;
        AssertShows(0x400000, 0, 150);
    }

    [Fact]
    public void A_texture_repeats_upright_and_an_effect_can_rewrite_its_quad()
    {
        using var pixels = new SKBitmap(8, 8);
        pixels.Erase(SKColors.Blue);
        // Red fills the top four rows and blue the lower four, so a picture drawn upside down
        // would show.
        pixels.Erase(SKColors.Red, SKRectI.Create(8, 4));
        var texture = Texture.Decode(pixels.Encode(SKEncodedImageFormat.Png, 100).AsSpan());
        // A UV height of 2 fits the picture twice into 400 units. From the top, bands of 100 run
        // red, blue, red, blue, and the points 150, 50 and -50 fall in the first three.
        var node = Show(Box(400, 400).With(new TextureImage { Texture = texture, UvRect = new Rect(0, 0, 1, 2) }));
        AssertShows(0xFF0000, 0, 150);
        AssertShows(0x0000FF, 0, 50);
        AssertShows(0xFF0000, 0, -50);

        node.Add(new TurnOver());
        // The quad is mirrored about y = 0, so 150 now shows what was at -150, the lowest blue
        // band.
        AssertShows(0x0000FF, 0, 150);
        Assert.Null(Texture.Decode([1, 2, 3]));
    }

    [Fact]
    public void An_idle_screen_allocates_nothing()
    {
        var content = Box(400, 0).With(new ColumnLayout(), new ContentFitter { FitsHeight = true }).With(
            Box(300, 100).With(new Label("<s>Idle</s> 待機") { Effects = TextEffects.Outlined(Red), AutoSize = true }),
            Box(300, 100).With(new Image(Sprite.Load("ui/panel")), new Button()),
            Box(300, 100).With(new Image { Fill = ImageFill.Clockwise, FillAmount = 0.3f }),
            Box(300, 100).With(new TextureImage { Texture = new Texture(Sprite.Load("ui/panel")) }));
        Show(Panel(400, 380).With(new ScrollView { Content = content }, new RectClip()).With(content));
        Move(0, 50);
        using var surface = SKSurface.Create(new SKImageInfo(540, 960));
        var canvas = surface.Canvas;

        // Counts what this thread allocates in one frame and one draw to the surface made
        // beforehand.
        long AllocatedByAFrame()
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Step();
            Renderer.Current.Draw(canvas);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // The label's picture, to be drawn among the sprites, is made the second time it is drawn as it was.
        AllocatedByAFrame();
        AllocatedByAFrame();
        Assert.Equal(0, AllocatedByAFrame());
    }

    [Fact]
    public void A_mesh_knows_how_large_a_pixel_is_in_its_own_units_and_rebuilds_when_that_changes()
    {
        // Half a pixel to the unit on this screen, so a pixel is two units; a node grown twice over halves that.
        var node = Show(Box(200, 200).With(new UpperHalf { Color = Red }, out var graphic));
        _ = graphic.Mesh;
        Assert.Equal(2, graphic.Pixel, 0.001f);

        node.LocalScale = new Vector3(2, 0.5f, 1);
        _ = graphic.Mesh;
        // The larger of the two scales decides: 2 / 2 = 1, where the smaller would give 2 / 0.5 =
        // 4.
        Assert.Equal(1, graphic.Pixel, 0.001f);
        Assert.Equal(2, graphic.Builds);

        node.LocalScale = Vector3.Zero;
        _ = graphic.Mesh;
        // A node scaled to nothing gets a large finite pixel size, not the infinity of a division
        // by zero.
        Assert.Equal(1000, graphic.Pixel, 0.5f);
    }

    // Graphics are filled one after another in the painter's one scratch mesh and handed to Skia through arrays as
    // long as the largest: each draws its own triangles only, a small one after a large one too.
    [Fact]
    public void Meshes_drawn_one_after_another_each_draw_only_their_own_triangles()
    {
        Show(Box(200, 200, x: -200).With(new Stripes(500) { Color = Red }));
        Show(Box(200, 200, x: 200).With(new UpperHalf { Color = Red }));

        AssertShows(0xFF0000, -200, -50);
        AssertShows(0xFF0000, 200, 50);
        // The stripes filled the whole height of their box, so triangles left over from them would
        // show in this lower half.
        AssertShows(0x000000, 200, -50);
    }

    // A graphic keeps only what Skia holds of its triangles: a second one no larger, drawn for the first time, takes
    // the arrays that the first was handed over in, and its own mesh is never filled unless it is read.
    [Theory]
    [InlineData(500), InlineData(377)]
    public void A_mesh_drawn_for_the_first_time_allocates_far_less_than_its_vertices(int stripes)
    {
        using var surface = SKSurface.Create(new SKImageInfo(540, 960));
        Show(Box(200, 200, x: -200).With(new Stripes(500) { Color = Red }));
        Renderer.Current.Draw(surface.Canvas);
        var second = new Stripes(stripes) { Color = Red.WithAlpha(0.5f) };
        Root.AddChild(Box(200, 200, x: 200).With(second));

        var before = GC.GetAllocatedBytesForCurrentThread();
        Renderer.Current.Draw(surface.Canvas);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Four vertices to a stripe make the limit one byte per vertex: 2000 bytes for 500
        // stripes.
        Assert.InRange(allocated, 0, stripes * 4);
        AssertShows(0x800000, 200, 0);
        // Read last, because reading Mesh fills the graphic's own mesh.
        Assert.Equal(stripes * 4, second.Mesh.VertexCount);
    }

    /// <summary>
    /// Stacks count full-width rectangles from the bottom of the node up, four vertices each, to
    /// fill it.
    /// </summary>
    private sealed class Stripes(int count) : MeshGraphic
    {
        protected override void Build(Mesh mesh)
        {
            var height = RectNode.Height / count;
            for (var stripe = 0; stripe < count; stripe++)
                mesh.AddRect(RectNode.Rect with { Y = RectNode.Rect.Y + stripe * height, Height = height }, Color);
        }
    }

    private sealed class Whole : MeshGraphic
    {
        protected override void Build(Mesh mesh) => mesh.AddRect(RectNode.Rect, Color);
    }

    /// <summary>
    /// Fills the node from its middle to its top, which for a centred node starts at y = 0, and
    /// counts how often it is asked to build.
    /// </summary>
    private sealed class UpperHalf : MeshGraphic
    {
        public int Builds { get; private set; }

        public float Pixel => PixelSize;

        protected override void Build(Mesh mesh)
        {
            Builds++;
            mesh.AddRect(RectNode.Rect with { Y = 0, Height = RectNode.Height / 2 }, Color);
        }
    }

    private sealed class TurnOver : Component, IMeshEffect
    {
        public void Rewrite(Mesh mesh)
        {
            // The loop variable is a reference, so the assignment writes into the mesh itself.
            // Only the position changes; the texture coordinates stay with their vertices, and
            // that turns the picture over.
            foreach (ref var vertex in mesh.Vertices)
                vertex = vertex with { Position = vertex.Position * new Vector2(1, -1) };
        }
    }
}
