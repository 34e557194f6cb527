using System.Collections.Concurrent;
using Quillfen.Engine.Text;

namespace Quillfen.Game.UI.Toolkit;

/// <summary>
/// One of the game's type styles. Vary it with <c>with</c>: <c>TextLook.Caption with { Size = 60 }</c>.
/// </summary>
/// <param name="Size">The size that the text has if it fits; it shrinks if it does not.</param>
/// <param name="Color">The colour of the glyphs.</param>
/// <param name="Outline">The colour of their heavy outline, if they have one.</param>
internal sealed record TextLook(float Size, Color Color, Color? Outline = null)
{
    // An outline is only read, so one serves every label of its colour: each label of a window made one of its own.
    private static readonly ConcurrentDictionary<Color, TextEffects> Outlines = new();

    /// <summary>"Victory!" across the screen.</summary>
    public static TextLook Hero { get; } = new(128, Palette.Of(Tone.Gold).Light, Palette.Of(Tone.Gold).Line);

    public static TextLook Title { get; } = new(68, Color.White, Palette.Ink);

    /// <summary>A sum to be glad about.</summary>
    public static TextLook Amount { get; } = Hero with { Size = 72 };

    /// <summary>White and outlined, so it reads on anything.</summary>
    public static TextLook Caption { get; } = Title with { Size = 48 };

    public static TextLook Small { get; } = Title with { Size = 34 };

    /// <summary>A heading on a light panel.</summary>
    public static TextLook Heading { get; } = new(52, Palette.Wood.Line);

    /// <summary>Running text on a light panel.</summary>
    public static TextLook Body { get; } = new(42, Palette.Wood.Shade);

    /// <summary>Small print on a light panel.</summary>
    public static TextLook Note { get; } = Body with { Size = 32 };

    /// <summary>Running text on a dark panel or a backdrop.</summary>
    public static TextLook BodyOnDark { get; } = new(42, Palette.Of(Tone.Grey).Light);

    public Alignment Alignment { get; init; } = Alignment.Center;

    public TextLook Left => this with { Alignment = Alignment.Left };

    public TextLook Right => this with { Alignment = Alignment.Right };

    /// <summary>The heavy outline in a colour. The texts of the game are outlined in a few palette lines.</summary>
    public static TextEffects OutlineOf(Color color) =>
        Outlines.GetOrAdd(color, static color => TextEffects.Outlined(color, width: 0.095f, drop: 0.06f));

    public Label CreateLabel() => new("", Size)
    {
        Color = Color,
        Effects = Outline is { } outline ? OutlineOf(outline) : TextEffects.None,
        Alignment = Alignment,
        AutoSize = true,
        MinFontSize = Size * 0.4f,
    };
}
