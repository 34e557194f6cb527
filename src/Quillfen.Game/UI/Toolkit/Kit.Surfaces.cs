using Quillfen.Engine.Graphics;
using Quillfen.Engine.UI.Layout;
using Quillfen.Game.UI.Motion;

namespace Quillfen.Game.UI.Toolkit;

// Panels and cards stop the pointer. Pictures and ornaments let it through.
internal static partial class Kit
{
    private static readonly Insets PanelPadding = new(72, 72, 72, 96);

    /// <summary>A sprite stretched over a rectangle, which starts at the sprite's own size.</summary>
    public static RectNode Picture(Sprite sprite) =>
        Box(sprite.Size.X, sprite.Size.Y).Named(sprite.Name).With(new Image(sprite) { IsHitTarget = false });

    /// <summary>A sprite that keeps its shape inside a square. The view may set it later.</summary>
    public static RectNode Icon(Sprite? sprite, float size = 96) =>
        Box(size, size).Named(sprite?.Name ?? nameof(Icon))
            .With(new Image(sprite) { IsHitTarget = false, KeepsAspect = true });

    /// <summary>Framed paper around a column of children.</summary>
    public static RectNode Panel(params ReadOnlySpan<Node> children) =>
        Column(children).Named(nameof(Panel)).Padded(PanelPadding).On(Skins.Panel);

    public static RectNode DarkPanel(params ReadOnlySpan<Node> children) =>
        Column(children).Named(nameof(DarkPanel)).Padded(PanelPadding).On(Skins.PanelDark);

    /// <summary>A hollow in a panel, for a picture or a group of rows.</summary>
    public static RectNode Well(float width, float height, params ReadOnlySpan<Node> children) =>
        Box(width, height, children).Named(nameof(Well)).On(Skins.Well);

    /// <summary>A dark, see-through hollow that works on any backdrop.</summary>
    public static RectNode DarkWell(float width, float height, params ReadOnlySpan<Node> children) =>
        Box(width, height, children).Named(nameof(DarkWell)).On(Skins.WellDark);

    /// <summary>A raised tile: a product, a reward, a day of the calendar.</summary>
    public static RectNode Card(Tone tone, float width, float height, params ReadOnlySpan<Node> children) =>
        Box(width, height, children).Named(nameof(Card)).On(Skins.Card(tone));

    public static RectNode Ribbon(string phrase, Tone tone = Tone.Purple) => Ribbon(Text(phrase, TextLook.Title), tone);

    public static RectNode Ribbon(RectNode title, Tone tone = Tone.Purple) =>
        Picture(Skins.Ribbon(tone)).Sized(704, 168)
            .With(title.Stretched(new Insets(96, 8, 96, 56)))
            .OutlinedIn(tone);

    /// <summary>A small label stuck on something: "Best value", "New".</summary>
    public static RectNode Tag(RectNode text, Tone tone = Tone.Red) =>
        Picture(Skins.Tag(tone)).Sized(200, 64).With(text.Stretched(new Insets(16, 4, 16, 12))).OutlinedIn(tone);

    /// <summary>A tilted star that shouts a few characters: "-50%", "x2".</summary>
    public static RectNode Burst(RectNode text) =>
        Picture(Skins.Burst).Turned(10).With(text.Stretched(32)).OutlinedIn(Tone.Red);

    /// <summary>A red count on the top right corner of its parent.</summary>
    public static RectNode Badge(out Label count) =>
        Badge(Value(out count, TextLook.Small).Stretched(new Insets(8, 4, 8, 8)).OutlinedIn(Tone.Red));

    /// <summary>A red "!" on the top right corner of its parent.</summary>
    public static RectNode Badge() => Badge(Icon(Icons.Exclamation, 36));

    /// <summary>A dark capsule with an icon over its left end: a balance, a countdown.</summary>
    public static RectNode Pill(Sprite icon, out Label value) =>
        Box(264, 72,
            Icon(icon, 92).At(Alignment.Left, -20),
            Value(out value, TextLook.Caption with { Size = 42 }).Stretched(new Insets(76, 4, 24, 8)))
        .Named(nameof(Pill)).On(Skins.Pill);

    /// <summary>A pill that is a button, with a plus on its right end.</summary>
    public static RectNode Pill(Sprite icon, out Label value, out Button add)
    {
        var pill = Pill(icon, out value);
        value.RectNode.Stretched(new Insets(76, 4, 72, 8));
        pill.With(Picture(Skins.Round(Tone.Green)).Sized(72, 76).At(Alignment.Right, 4, -2)
            .With(Icon(Icons.Plus, 44).At(Alignment.Center, 0, 4)));
        return Pressable(out add, pill.Sized(304, 72));
    }

    /// <summary>A speech bubble around a column of children, pointing down.</summary>
    public static RectNode Bubble(params ReadOnlySpan<Node> children) => Bubble(out _, children);

    /// <summary>A speech bubble whose tail can be slid along its bottom edge, to point at what it speaks of.</summary>
    public static RectNode Bubble(out RectNode tail, params ReadOnlySpan<Node> children) =>
        Column(children).Named(nameof(Bubble)).Padded(new Insets(40, 32, 40, 48)).On(Skins.Bubble)
            .With(tail = Picture(Skins.BubbleTail).Named("Tail").At(Alignment.Bottom, 0, -32).Floating());

    /// <summary>
    /// A bubble for hints that answer a tap, resting <paramref name="restingY"/> above its parent's bottom edge while
    /// hidden. It lets every tap through to what lies under it.
    /// </summary>
    public static RectNode HintBubble(float width, float restingY, out HintBubble view)
    {
        var group = new ContentGroup { BlocksInput = false, Interactable = false };
        var bubble = Bubble(out var tail, Paragraph(out var text, TextLook.Body).Sized(width - 80, 0))
            .At(Alignment.Bottom, 0, restingY)
            .Floating()
            .With(group)
            .Inactive();
        view = bubble.Add(new HintBubble(text, group, tail, restingY));
        return bubble;
    }

    public static RectNode Divider() => Picture(Skins.Divider).Sized(ContentWidth, 10);

    /// <summary>The starry backdrop of a full window. It covers its parent without stretching.</summary>
    public static RectNode Wallpaper() => Layer(Cover(Skins.Wallpaper)).With(new Image { Color = Color.Clear });

    /// <summary>A picture that grows until it covers its parent, and keeps its shape.</summary>
    public static RectNode Cover(Sprite? sprite) =>
        new RectNode(nameof(Cover)).With(new Image(sprite) { IsHitTarget = false }, new CoverParent());

    public static RectNode Glow(float size, Color? color = null) =>
        Picture(Skins.Glow).Sized(size, size).Tinted(color ?? Palette.Of(Tone.Gold).Light);

    /// <summary>Sunbeams that turn slowly behind a prize.</summary>
    public static RectNode Rays(float size, Color? color = null) =>
        Picture(Skins.Rays).Sized(size, size).Tinted(color ?? Palette.Of(Tone.Gold).Light)
            .With(new GlowRotator { RotationSpeed = -18 });

    public static RectNode Spinner(float size = 96) =>
        Picture(Skins.Spinner).Sized(size, size).With(new GlowRotator { RotationSpeed = -300 });

    /// <summary>A gleam that crosses its parent now and then.</summary>
    public static RectNode Shine() =>
        Layer().Named(nameof(Shine)).Stretched(new Insets(16, 8, 16, 24))
            .With(new RectNode("Gleam").Spanning(new Vector2(0.5f, 0), new Vector2(0.5f, 1), new Insets(-48, 0))
                .With(new Image(Skins.Shine)))
            .With(new RectClip(), new UiHighlightWidget(), new LayoutSize { IsIgnored = true });

    // It sits over its parent's corner by design, and out of any row or column that its parent is in.
    private static RectNode Badge(RectNode content) =>
        Picture(Skins.Badge).At(Alignment.TopRight, 12, 12).Floating().With(content);
}
