using Quillfen.Engine.Assets;
using Quillfen.Game.Data.Static.Fighters;

namespace Quillfen.Game.Gameplay.Fighters.Appearance;

/// <summary>The manner of an element: how its creatures move, and how its missiles and specks behave.</summary>
/// <param name="Gait">How its creatures travel and strike.</param>
/// <param name="Tumbles">Whether its missile spins in flight instead of pointing where it goes.</param>
/// <param name="Lift">What its specks gain in upward speed each second: embers rise and pebbles fall.</param>
internal sealed record ElementStyle(Gait Gait, bool Tumbles, float Lift)
{
    private static readonly Dictionary<FighterType, ElementStyle> Styles = new()
    {
        [FighterType.Fire] = new(Gait.Upright, Tumbles: false, Lift: 3),
        [FighterType.Water] = new(Gait.FourLegged, Tumbles: false, Lift: -7),
        [FighterType.Terra] = new(Gait.FourLegged, Tumbles: true, Lift: -10),
        [FighterType.Wind] = new(Gait.Upright, Tumbles: false, Lift: -1),
        [FighterType.Lava] = new(Gait.Heavy, Tumbles: false, Lift: -7),
        [FighterType.Tree] = new(Gait.Upright, Tumbles: true, Lift: -2),
        [FighterType.Ice] = new(Gait.FourLegged, Tumbles: false, Lift: -6),
        [FighterType.Energy] = new(Gait.FourLegged, Tumbles: false, Lift: 0),
        [FighterType.Death] = new(Gait.Floating, Tumbles: false, Lift: 3),
        [FighterType.Life] = new(Gait.FourLegged, Tumbles: true, Lift: -1.5f),
        [FighterType.Matter] = new(Gait.Floating, Tumbles: false, Lift: 0),
        [FighterType.Metal] = new(Gait.Upright, Tumbles: true, Lift: -10),
        [FighterType.Magic] = new(Gait.Upright, Tumbles: true, Lift: 1),
        [FighterType.Mechanism] = new(Gait.Heavy, Tumbles: true, Lift: -9),
    };

    public static ElementStyle Of(FighterType element) => Styles[element];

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
