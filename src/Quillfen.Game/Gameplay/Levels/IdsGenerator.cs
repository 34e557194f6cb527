using Quillfen.Game.Data.Static;
using Quillfen.Game.Data.Static.Fighters;
using Quillfen.Game.Gameplay.Common;

namespace Quillfen.Game.Gameplay.Levels;

/// <summary>Breaks a power budget into the fewest fighters that it buys, and scatters them over a grid.</summary>
internal sealed class IdsGenerator(IStaticDataService staticData, IFighterIDConverter converter, Random random)
    : IIdsGenerator
{
    public List<int> GenerateFightersIDs(uint maxRang, int cellsCount)
    {
        var splitStrongest = random.Next(2) == 0;
        var ids = LevelsFor(maxRang, splitStrongest)
            .Take(cellsCount)
            .Select(level => converter.CreateFighterID(level, GenerateRandomFighterType(level)))
            .ToList();

        ids.AddRange(Enumerable.Repeat(0, cellsCount - ids.Count));
        ids.Shuffle(random);
        return ids;
    }

    public FighterType GenerateRandomFighterType(int level)
    {
        var types = staticData.ForFighterTypes(level);
        return types[random.Next(types.Count)];
    }

    /// <summary>Strongest first. A split trades the strongest for two of half its rank, for variety.</summary>
    private IEnumerable<int> LevelsFor(uint budget, bool splitStrongest)
    {
        var topRang = staticData.GetMaxFFighterRang();
        for (var split = splitStrongest; budget > 0; split = false)
        {
            var level = HighestLevelWithin(Math.Min(budget, topRang));
            budget -= staticData.GetRangForLevel(level);

            // There is nothing below level 1 to split into.
            if (split && level > 1)
            {
                yield return level - 1;
                yield return level - 1;
            }
            else
            {
                yield return level;
            }
        }
    }

    private int HighestLevelWithin(uint rang)
    {
        var level = 1;
        while (staticData.GetRangForLevel(level + 1) <= rang)
            level++;

        return level;
    }
}
