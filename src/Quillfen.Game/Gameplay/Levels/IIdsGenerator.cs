using Quillfen.Game.Data.Static.Fighters;

namespace Quillfen.Game.Gameplay.Levels;

/// <summary>Draws random fighters.</summary>
internal interface IIdsGenerator
{
    /// <summary>
    /// One id per cell, 0 for an empty one, whose ranks add up to at most <paramref name="maxRang"/>.
    /// </summary>
    List<int> GenerateFightersIDs(uint maxRang, int cellsCount);

    FighterType GenerateRandomFighterType(int level);
}
