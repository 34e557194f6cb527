using Quillfen.Engine.Graphics;
using Quillfen.Game.Data.Static.Fighters;

namespace Quillfen.Game.Gameplay.Board.Selling;

/// <summary>The fighter on offer: the free price is the reduced one, and the full price takes an ad.</summary>
internal readonly record struct SellInfo(
    int IdFighter,
    string NameCell,
    int IndexCell,
    ulong FreePrice,
    ulong AdsPrice,
    FighterType FighterType,
    int Level,
    Vector2 PointFighterSell,
    Sprite? Icon)
{
    public static SellInfo Empty { get; } = new(-1, "", -1, 0, 0, FighterType.Unknown, -1, Vector2.Zero, null);
}
