/*
 * Picks the source of a level by its number: 1 and 2 come from the tutorial config, 3 to 10 from
 * the active preset, and 11 onwards from the generator. The hand-made sources are shared, so their
 * records are handed out as new LevelData objects.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Gameplay.Levels.Difficulty;

namespace Quillfen.Game.Gameplay.Levels;

/// <summary>Serves the tutorial's levels, then the active preset's hand-made ones, then generated ones.</summary>
internal sealed class LevelDataProvider(
    IStaticDataService staticData,
    ILevelDifficultyVariantProvider variants,
    ILevelGenerationService generation) : ILevelDataProvider
{
    public LevelData GetLevelData(uint levelNumber)
    {
        if (levelNumber == 0)
            throw new ArgumentOutOfRangeException(nameof(levelNumber), "Номер уровня должен быть больше нуля.");

        if (levelNumber >= LevelNumbers.FirstGenerated)
            return generation.GenerateDataFor(levelNumber);

        var level = levelNumber <= LevelNumbers.LastTutorial ? TutorialLevel(levelNumber) : ManualLevel(levelNumber);
        // Null comes from the two hand-made sources when they lack the level; it ends here as an
        // exception, so callers get a record or a failure.
        return level ?? throw new InvalidOperationException($"Ручные данные уровня {levelNumber} не найдены.");
    }

    private LevelData? TutorialLevel(uint levelNumber)
    {
        // A missing config, list or entry counts as not found. If a number repeats, the first
        // entry wins.
        var level = staticData.ForTutorialConfig()?.PhaseDatas?.FirstOrDefault(it => it?.LevelNumber == levelNumber);
        return level is null ? null : new LevelData(level);
    }

    /// <summary>
    /// The preset is looked up at each call, so a changed remote id takes effect at the next
    /// request.
    /// </summary>
    private LevelData? ManualLevel(uint levelNumber) =>
        variants.CurrentPreset.TryGetManualLevelData(levelNumber, out var level) ? level : null;
}
