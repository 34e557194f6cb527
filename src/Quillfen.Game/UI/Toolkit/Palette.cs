using Quillfen.Engine.Assets;

namespace Quillfen.Game.UI.Toolkit;

/// <summary>The game's colours, from content/art/palette.json.</summary>
internal static class Palette
{
    private static readonly string[] FileNames = [.. Enum.GetNames<Tone>().Select(name => name.ToLowerInvariant())];

    /// <summary>The outline of white type and glyphs.</summary>
    public static Color Ink => ShippedHues.Named("white").Line;

    /// <summary>What dims the game behind a popup.</summary>
    public static Color Dusk => Of(Tone.Night).Line;

    /// <summary>The brown of type on paper.</summary>
    public static Hue Wood => ShippedHues.Named("wood");

    public static Hue Of(Tone tone) => ShippedHues.Named(tone.ToFileName());

    public static string ToFileName(this Tone tone) => FileNames[(int)tone];
}

/// <summary>The colours that the kit's pieces come in.</summary>
internal enum Tone
{
    /// <summary>Go on.</summary>
    Green,

    /// <summary>Watch an ad.</summary>
    Blue,

    /// <summary>Buy.</summary>
    Gold,

    /// <summary>Close, or give up.</summary>
    Red,

    /// <summary>Spend a skip-it.</summary>
    Purple,

    Orange,

    /// <summary>Not available.</summary>
    Grey,

    /// <summary>Navigation, and anything neutral.</summary>
    Indigo,

    /// <summary>For cards only.</summary>
    Cream,

    /// <summary>For cards only.</summary>
    Night,
}
