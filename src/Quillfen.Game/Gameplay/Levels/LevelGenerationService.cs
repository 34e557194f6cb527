using Quillfen.Game.Data.Progress;
using Quillfen.Game.Gameplay.Levels.Difficulty;
using Quillfen.Game.Gameplay.Locations;

namespace Quillfen.Game.Gameplay.Levels;

/// <summary>Spends the power that the active preset gives a level on a random enemy team.</summary>
internal sealed class LevelGenerationService(
    ILevelDifficultyVariantProvider variants,
    LevelPowerCalculatorResolver calculators,
    IIdsGenerator idsGenerator,
    ILocationProgressService locations) : ILevelGenerationService
{
    private const int EnemyCellCount = 15;

    public void Initialize()
    {
        // Nothing to prepare: every level is worked out from the preset that is active when it is asked for.
    }

    public LevelData GenerateDataFor(uint levelNumber)
    {
        var preset = variants.CurrentPreset;
        var power = calculators.Resolve(preset.FormulaType).CalculatePower(levelNumber, preset);
        var enemies = idsGenerator.GenerateFightersIDs(power, EnemyCellCount);

        return new LevelData
        {
            LevelNumber = levelNumber,
            Location = locations.GetLocationByGlobalIndex((int)levelNumber - 1),
            EnemyGridData = new GridData(isEnemy: true) { FighterIds = enemies },
        };
    }
}
