using System.Collections.Concurrent;
using Quillfen.Engine.Graphics;
using Quillfen.Game.UI.Motion;

namespace Quillfen.Game.UI.Toolkit;

// A press shrinks a button's face, never its root, so the root's scale is free for a pulse or an entrance.
internal static partial class Kit
{
    private const float ButtonHeight = 144;

    private static readonly Insets ButtonFacePadding = new(28, 8, 28, 32);

    // A skinned button shows that it is unusable by its grey skin, so its face is not dimmed as well.
    private static readonly ControlTints Undimmed = ControlTints.Default with { Disabled = Color.White };

    // A button is named after its face, its icon or its last text. The names are few, and each is only read, so it
    // is made once rather than at every build: the book alone names 42 cards alike.
    private static readonly ConcurrentDictionary<string, string> ButtonNames = new();

    // The face shrinks; the skin shows the state, so the press does not darken it too.
    private static readonly PressFeel Shrinking = PressFeel.Default with { UseColorEffect = false };

    /// <summary>The type on a button.</summary>
    public static TextLook ButtonText { get; } = TextLook.Caption with { Size = 54 };

    public static RectNode Button(string phrase, out Button button, Tone tone = Tone.Green, Sprite? icon = null) =>
        icon is null
            ? Button(tone, out button, Text(phrase, ButtonText))
            : Button(tone, out button, Icon(icon, 80), Text(phrase, ButtonText));

    /// <summary>A bevelled button with icons and texts side by side. Made lower, it shrinks as a whole.</summary>
    public static RectNode Button(Tone tone, out Button button, params ReadOnlySpan<RectNode> content)
    {
        var line = Layer(Inline(content).Stretched(ButtonFacePadding));
        var face = Box(440, ButtonHeight, line);
        var name = content.IsEmpty ? nameof(Button) : ButtonNamed(content[^1].Name);
        var root = Skinned(face, Skins.Button, tone, name, out button);
        face.Resized += () => ShrinkToHeight(face, line);
        return root;
    }

    /// <summary>A button that shows what it costs.</summary>
    public static RectNode PriceButton(Sprite currency, out Button button, out Label price, Tone tone = Tone.Gold) =>
        Button(tone, out button, Icon(currency, 72), Value(out price, ButtonText));

    /// <summary>A square button with an icon, as on the HUD.</summary>
    public static RectNode IconButton(Sprite icon, out Button button, Tone tone = Tone.Indigo, float size = 136) =>
        WithGlyph(icon, size, 0.7f, Skins.Button, tone, out button);

    public static RectNode RoundButton(Sprite icon, out Button button, Tone tone = Tone.Blue, float size = 112) =>
        WithGlyph(icon, size, 0.58f, Skins.Round, tone, out button);

    public static RectNode CloseButton(out Button button) =>
        RoundButton(Icons.Close, out button, Tone.Red).Named(nameof(CloseButton));

    /// <summary>A button that is only words, for the way out that we would rather the player did not take.</summary>
    public static RectNode TextButton(string phrase, out Button button, TextLook? look = null) =>
        Pressable(out button, Text(phrase, look).Sized(440, 96));

    /// <summary>Makes any piece a button of the same size, which shrinks while it is held.</summary>
    /// <param name="with">A component of the caller's for the button's root, as a card that hears its taps has.</param>
    public static RectNode Pressable(out Button button, RectNode face, Component? with = null)
    {
        button = new Button { Face = face.Find<Graphic>() };
        return Pressable(face, ButtonNamed(face.Name), button, with);
    }

    private static string ButtonNamed(string name) => ButtonNames.GetOrAdd(name, static name => $"{name}Button");

    private static void ShrinkToHeight(RectNode face, RectNode content)
    {
        var scale = Math.Clamp(face.Height / ButtonHeight, 0.1f, 1);
        face.Get<Image>().BorderScale = scale;
        content.Scaled(scale).Size = face.Size / scale;
    }

    private static RectNode WithGlyph(
        Sprite icon, float size, float share, Func<Tone, Sprite> spriteOf, Tone tone, out Button button)
    {
        var glyph = Icon(icon, size * share).At(Alignment.Center, 0, size * 0.07f);
        var face = Box(size, size * 1.0625f, glyph);
        var root = Skinned(face, spriteOf, tone, ButtonNamed(icon.Name), out button);
        face.Get<Image>().BorderScale = Math.Min(1, face.Height / ButtonHeight);
        return root;
    }

    private static RectNode Skinned(
        RectNode face, Func<Tone, Sprite> spriteOf, Tone tone, string name, out Button button)
    {
        var image = face.Add(new Image());
        button = new Button { Face = image, Tints = Undimmed };
        return Pressable(face.Named("Face"), name, button, new ButtonSkin(button, image, spriteOf) { Tone = tone });
    }

    // A skinned button's look, or the caller's component, comes with the others, so that the root holds its
    // components without growing for it.
    private static RectNode Pressable(RectNode face, string name, Button button, Component? with = null)
    {
        var root = Box(face.Width, face.Height).Named(name).With(face.Stretched());
        var hitTarget = new Image { Color = Color.Clear };
        var press = new UIButtonPressVisual { TargetTransform = face, Feel = Shrinking };
        return with is null ? root.With(hitTarget, button, press) : root.With(hitTarget, button, press, with);
    }
}
