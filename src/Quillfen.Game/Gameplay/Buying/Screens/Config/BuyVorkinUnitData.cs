using Quillfen.Engine.Graphics;

namespace Quillfen.Game.Gameplay.Buying.Screens.Config;

/// <summary>A fighter that a buy button can offer, and how the button shows it.</summary>
internal sealed record BuyVorkinUnitData
{
    public int FighterId { get; init; }

    /// <summary>Without one, the fighter's own icon is shown.</summary>
    public Sprite? Icon { get; init; }

    public Sprite? Star { get; init; }

    public Sprite? ButtonBackground { get; init; }

    /// <summary>The icon's side, in canvas units.</summary>
    public int WidthHeightValue { get; init; }

    public Vector2 Position { get; init; }

    public BuyVorkinUnitSelection Select(int level) =>
        new(level, FighterId, Icon, ButtonBackground, Star, WidthHeightValue, Position);
}

/// <summary>What a buy button shows and grants at the moment.</summary>
internal readonly record struct BuyVorkinUnitSelection(
    int Level,
    int FighterId,
    Sprite? Icon,
    Sprite? ButtonBackground,
    Sprite? Star,
    int WidthHeightValue,
    Vector2 Position);
