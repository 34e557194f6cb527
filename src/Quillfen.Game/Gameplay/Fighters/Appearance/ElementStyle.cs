using Quillfen.Engine.Assets;
using Quillfen.Game.Data.Static.Fighters;

namespace Quillfen.Game.Gameplay.Fighters.Appearance;

/// <summary>The manner of an element: how its creatures move, and how its missiles and specks behave.</summary>
/// <param name="Gait">How its creatures travel and strike.</param>
/// <param name="Tumbles">Whether its missile spins in flight instead of pointing where it goes.</param>
/// <param name="Lift">What its specks gain in upward speed each second: embers rise and pebbles fall.</param>
internal sealed record ElementStyle(Gait Gait, bool Tumbles, float Lift)
{
    public const string File = "art/elements.json";

    // The artists tune these beside the palette, so they are read from there once.
    private static readonly Lazy<IReadOnlyDictionary<FighterType, ElementStyle>> Styles =
        new(() => ContentFolder.Shipped.LoadJson<Dictionary<FighterType, ElementStyle>>(File));

    public static ElementStyle Of(FighterType element) => Styles.Value.TryGetValue(element, out var style)
        ? style
        : throw new ContentException(File, element.ToString(), "the element has no style");

    /// <summary>The colour of an element's flashes and rings.</summary>
    public static Color ColorOf(FighterType element) => ShippedHues.Named(FighterPictures.FileName(element)).Base;
}

/// <summary>How a creature carries itself.</summary>
internal enum Gait
{
    /// <summary>Waddles on two legs and strikes with an arm or a wing.</summary>
    Upright,

    /// <summary>Waddles too, but has nothing to swing: it punches.</summary>
    Heavy,

    /// <summary>Bounds along and strikes with its head.</summary>
    FourLegged,

    /// <summary>Hovers, glides and strikes with an arm.</summary>
    Floating,
}
