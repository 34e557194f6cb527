using Quillfen.Engine.Assets;
using Quillfen.Engine.Graphics;
using Quillfen.Engine.Localization;
using Quillfen.Engine.Primitives;
using Quillfen.Engine.Scene;
using Quillfen.Engine.Text;
using Quillfen.Engine.UI;
using Quillfen.Engine.UI.Widgets;

namespace Quillfen.Sandbox.Screens;

/// <summary>The pieces that the services' own screens are built from, in the game's sprites and colours.</summary>
internal static class SandboxKit
{
    public static Hue HueOf(string name) => ShippedHues.Named(name);

    public static string Phrase(string key) => Localizer.Current.Translate(key, key);

    /// <summary>
    /// A phrase that follows the game's language: an ad keeps its screen and shows it again, so words fixed when it
    /// was built stayed in the language of the first ad after the player had chosen another.
    /// </summary>
    public static RectNode Phrased(string key, float size, Color color, Alignment? alignment = null) =>
        Words(Phrase(key), size, color, alignment).With(new LocalizedText(key) { Fallback = key });

    public static RectNode OutlinedPhrase(string key, float size, string hue) =>
        Outlined(Phrase(key), size, hue).With(new LocalizedText(key) { Fallback = key });

    /// <summary>The tag that tells the player that a screen is not the real thing.</summary>
    public static RectNode Mark() => Picture("ui/tag-orange").Sized(288, 64)
        .With(OutlinedPhrase("SandboxMark", 34, "orange").Stretched(new Insets(20, 4, 20, 12)));

    public static RectNode Picture(string path) =>
        new RectNode(nameof(Picture)).With(new Image(Sprite.Load(path)));

    public static RectNode Slab(Color color, float rounding = 1.25f) =>
        new RectNode(nameof(Slab)).With(new Image(Sprite.Load("ui/rounded")) { Color = color, BorderScale = rounding });

    public static RectNode Words(string text, float size, Color color, Alignment? alignment = null) =>
        new RectNode(nameof(Words)).With(new Label(text, size)
        {
            Color = color,
            Alignment = alignment ?? Alignment.Left,
            AutoSize = true,
            MinFontSize = size / 2,
        });

    public static RectNode Outlined(string text, float size, string hue)
    {
        var node = Words(text, size, Color.White, Alignment.Center);
        node.Get<Label>().Effects = TextEffects.Outlined(HueOf(hue).Line, width: 0.095f, drop: 0.06f);
        return node;
    }

    public static Button ButtonFor(Action choose)
    {
        var button = new Button();
        button.Clicked += choose;
        return button;
    }
}
