using Quillfen.Game.Data.Static;

namespace Quillfen.Game.Gameplay.Levels.Difficulty;

/// <summary>
/// Adds up a step per level: a chest's own at the level that ends its location, the range power through the location
/// after it, and the game's difficulty coefficient everywhere else.
/// </summary>
internal sealed class LegacyRangeChestPowerCalculator(IStaticDataService staticData) : ILevelPowerCalculator
{
    public LevelDifficultyFormulaType Type => LevelDifficultyFormulaType.LegacyRangeChest;

    public uint CalculatePower(uint level, LevelDifficultyPreset? preset)
    {
        var steps = StepsOf(preset).ToList();
        var power = 0u;
        for (var index = 0u; index < level; index++)
            power += PowerAt(index, steps);

        return power;
    }

    private uint PowerAt(uint index, List<LevelDifficultyStep> steps)
    {
        foreach (var step in steps)
        {
            if (index >= step.StartLevel && index <= step.EndLevel)
                return step.Power;
        }

        return staticData.ForDifficultyCoefficient();
    }

    /// <summary>In order of precedence: a chest before its range, an earlier chest before a later one.</summary>
    private IEnumerable<LevelDifficultyStep> StepsOf(LevelDifficultyPreset? preset)
    {
        if (preset?.ChestPowers is not { } chests)
            yield break;

        foreach (var chest in chests.Where(it => it.ChestIndex >= 1).OrderBy(it => it.ChestIndex))
        {
            var start = LevelAfterChest(chest.ChestIndex);
            if (start == 0)
                continue;

            yield return new LevelDifficultyStep(start, start, chest.Power);

            var rangeLength = LevelCounts().ElementAtOrDefault(chest.ChestIndex);
            if (preset.RangePower != 0 && rangeLength > 0)
                yield return new LevelDifficultyStep(start, start + (uint)rangeLength - 1, preset.RangePower);
        }
    }

    private uint LevelAfterChest(int chestIndex) => (uint)Math.Max(LevelCounts().Take(chestIndex).Sum() - 1, 0);

    private IEnumerable<int> LevelCounts() =>
        staticData.GameConfig.Locations.Select(location => Math.Max(location?.NumberOfLevels ?? 0, 0));

    /// <summary>The step of every level index from start to end, both included.</summary>
    private readonly record struct LevelDifficultyStep(uint StartLevel, uint EndLevel, uint Power);
}
