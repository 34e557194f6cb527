using System.Numerics;
using Quillfen.Engine.Graphics;
using Quillfen.Engine.Primitives;
using Quillfen.Engine.Scene;
using Quillfen.Engine.Tests.Assets;
using Quillfen.Engine.Text;
using Quillfen.Engine.UI;
using Quillfen.Engine.UI.Widgets;
using Quillfen.Engine.World;
using Quillfen.Testing;
using SkiaSharp;

namespace Quillfen.Engine.Tests.Graphics;

public sealed class SpriteBatchTests : IDisposable
{
    // Ten pixels to a world unit, on a screen of 160 by 160 pixels.
    private readonly EngineDriver _driver = new(new DriverOptions { Width = 160, Height = 160 });
    private readonly ScratchContent _content = new();

    public SpriteBatchTests() => Camera.Main.Background = new Color(0.1f, 0.2f, 0.3f);

    public void Dispose()
    {
        _content.Dispose();
        _driver.Dispose();
    }

    [Fact]
    public void Sprites_gathered_into_batches_look_as_they_do_drawn_one_by_one()
    {
        // Each drawing is lopsided, so that a mirror or a turn drawn wrongly shows.
        var flag = _content.Draw(
            "flag", "<rect width='60' height='100' fill='#e33'/><circle cx='70' cy='25' r='25' fill='#3c6'/>");
        var ring = _content.Draw(
            "ring", "<circle cx='50' cy='50' r='40' fill='none' stroke='#fc2' stroke-width='14'/>");
        var backdrop = _content.Draw(
            "backdrop", "<rect width='100' height='50' fill='#58f'/><rect y='50' width='30' height='50' fill='#f8c'/>");
        // The sky covers wholly, and so replaces what lies beneath; the backdrop over it does not, and must blend.
        var sky = _content.Draw(
            "sky", "<rect width='100' height='100' fill='#9cf'/><rect y='60' width='100' height='40' fill='#6a4'/>");
        Place(sky, new Look(2, -3, Scale: new(32, 32), Order: -1));
        Place(backdrop, new Look(0, 0, Scale: new(32, 32)));
        Place(ring, new Look(-5, 4, Scale: new(2, 2), Order: 1));
        Place(flag, new Look(-3, 2, Scale: new(-2, 2), Turn: 30, Tint: new Color(1, 0.6f, 0.2f, 0.7f), Order: 1));
        _driver.Spawn(new Node("Number") { LocalPosition = new(-1, 1.5f, 0) })
            .Add(new WorldText { Text = "88", FontSize = 300, SortingOrder = 1 });
        Place(ring, new Look(2, 3, Scale: new(3, 1.2f), Blend: SpriteLook.Additive, Order: 2));
        var shadow = new Color(0.2f, 0.9f, 1);
        Place(flag, new Look(3, -3, Scale: new(2.5f, -1.5f), Tint: shadow, Blend: SpriteLook.Silhouette, Order: 3));
        // Over the text, so it may not join the batch of the first ring, which the text follows.
        Place(ring, new Look(0.5f, 0.5f, Scale: new(2, 2), Order: 5));

        // A crowd of one drawing, each mirrored, squashed, turned or tinted its own way, goes out as one batch.
        for (var i = 0; i < 4; i++)
        {
            var scale = new Vector2(i % 2 == 0 ? 1.5f : -1.5f, 1.5f + i * 0.3f);
            var tint = new Color(1, 1 - i * 0.2f, 1, 1 - i * 0.15f);
            Place(flag, new Look(-6 + i * 1.2f, -5.5f + i * 0.3f, scale, Turn: i * 20, Tint: tint, Order: 6));
        }

        // A flag over a ring over a flag: the upper flag may not join the lower one's batch, which the ring follows.
        Place(flag, new Look(4, 4, Scale: new(2, 2), Order: 7));
        Place(ring, new Look(4.5f, 4, Scale: new(2, 2), Order: 7));
        Place(flag, new Look(5, 4, Scale: new(2, 2), Tint: new Color(0.5f, 0.5f, 1), Order: 7));

        ShowPanel(flag, ring);
        _driver.Step();

        using var alone = Render(batches: false);
        using var batched = Render(batches: true);

        var painter = Renderer.Current.Painter;
        var (batches, sprites) = (painter.BatchesDrawn, painter.SpritesBatched);
        Assert.True(sprites >= 10, $"{sprites} sprites were gathered.");
        Assert.True(batches < sprites, $"{batches} batches for {sprites} sprites.");
        AssertAlike(alone, batched);

        // Drawn again as they were, the texts are drawn from pictures of them, among the sprites.
        using var again = Render(batches: true);
        Assert.Equal(2, painter.TextPicturesMade);
        AssertAlike(alone, again);
    }

    // A batch's triangles are made for its longest run so far: a run longer than any before draws every sprite of it.
    [Fact]
    public void A_run_longer_than_any_before_draws_each_of_its_sprites()
    {
        var dot = _content.Draw("dot", "<circle cx='40' cy='50' r='40' fill='#e33'/>");
        Place(dot, new Look(0, 0, Scale: new(2, 2)));
        using (Render(batches: true))
        {
        }

        for (var i = 0; i < 200; i++)
            Place(dot, new Look(-4.5f + i % 20 * 0.45f, -4.5f + i / 20 * 0.9f, Scale: new(0.3f, 0.3f), Turn: i * 7));

        _driver.Step();
        using var alone = Render(batches: false);
        using (Render(batches: true))
        {
        }

        var painter = Renderer.Current.Painter;
        var (batches, sprites) = (painter.BatchesDrawn, painter.SpritesBatched);
        using var batched = Render(batches: true);

        Assert.Equal((1, 201), (painter.BatchesDrawn - batches, painter.SpritesBatched - sprites));
        AssertAlike(alone, batched);
    }

    private void Place(Sprite sprite, Look look)
    {
        var node = new Node(sprite.Name)
        {
            LocalPosition = new Vector3(look.X, look.Y, 0),
            LocalScale = new Vector3(look.Scale, 1),
            LocalRotation = look.Turn,
        };
        _driver.Spawn(node).Add(new SpriteView
        {
            Sprite = sprite,
            Color = look.Tint ?? Color.White,
            Look = look.Blend,
            SortingOrder = look.Order,
        });
    }

    // A panel whose clip cuts two sprites, with a text and a plain fill between them, over the world.
    private void ShowPanel(Sprite flag, Sprite ring)
    {
        var panel = new RectNode("Panel").Sized(500, 400).At(Alignment.Center, 0, -500).With(new RectClip());
        panel.AddChild(new RectNode("Flag").Sized(300, 300).At(Alignment.Center, -200, 0).With(new Image(flag)));
        panel.AddChild(new RectNode("Fill").Sized(200, 100).At(Alignment.Center, 0, 0)
            .With(new Image { Color = new Color(0.9f, 0.9f, 0.9f, 0.5f) }));
        panel.AddChild(new RectNode("Label").Sized(400, 200).At(Alignment.Center, 0, 0).With(new Label("Hi!", 120)));
        panel.AddChild(new RectNode("Ring").Sized(300, 300).At(Alignment.Center, 250, 100)
            .With(new Image(ring) { Color = new Color(1, 1, 1, 0.8f) }));
        _driver.Spawn(new RectNode("Canvas").With(new Canvas())).AddChild(panel);
    }

    private SKBitmap Render(bool batches)
    {
        Renderer.Current.Painter.Batches = batches;
        return _driver.Render();
    }

    // The two ways round their colours differently by a step or two, never more.
    private static void AssertAlike(SKBitmap expected, SKBitmap actual)
    {
        var (most, where) = (0, (X: 0, Y: 0));
        for (var y = 0; y < expected.Height; y++)
        {
            for (var x = 0; x < expected.Width; x++)
            {
                var (a, b) = (expected.GetPixel(x, y), actual.GetPixel(x, y));
                var difference = new[] { a.Red - b.Red, a.Green - b.Green, a.Blue - b.Blue }.Max(Math.Abs);
                if (difference > most)
                    (most, where) = (difference, (x, y));
            }
        }

        var (seen, drawn) = (actual.GetPixel(where.X, where.Y), expected.GetPixel(where.X, where.Y));
        Assert.True(most <= 3, $"At {where} the batch drew {seen} for {drawn}.");
    }

    private readonly record struct Look(
        float X,
        float Y,
        Vector2 Scale,
        float Turn = 0,
        Color? Tint = null,
        SpriteLook Blend = SpriteLook.Normal,
        int Order = 0);
}
