/*
 * Walks from the asked level down to just above the base level, adding the one step that StepOf
 * picks for each level to the base power.
 */
namespace Quillfen.Game.Gameplay.Levels.Difficulty;

/// <summary>Starts from a base power and adds a step per level, a larger one at chests and late milestones.</summary>
internal sealed class StepFormulaLevelPowerCalculator : ILevelPowerCalculator
{
    public LevelDifficultyFormulaType Type => LevelDifficultyFormulaType.StepFormula;

    public uint CalculatePower(uint level, LevelDifficultyPreset preset)
    {
        if (level == 0)
            return 0;

        var power = preset.BaseGeneratedPower;
        // With the default settings, level 16 gives 22 + 5 × 3 for levels 11 to 15 + 5 for the
        // chest = 42. Levels from 1 up to the base level skip the loop and get the base power.
        for (var reached = level; reached > preset.BaseGeneratedLevel; reached--)
            power += StepOf(reached, preset);

        return power;
    }

    private static uint StepOf(uint level, LevelDifficultyPreset preset)
    {
        // Has to come first: below the anchor, the unsigned subtraction in the next test would
        // wrap round.
        if (level < preset.ChestCycleAnchorLevel)
            return preset.EarlyGeneratedPowerStep;

        // A chest outranks a late milestone: by default level 100 is both, as 100 - 16 = 12 × 7,
        // and gets 5, not 6.
        if (IsMultiple(level - preset.ChestCycleAnchorLevel, preset.ChestCycleLength))
            return preset.ChestPowerStep;

        if (level > preset.LateDifficultyStartLevel && IsMultiple(level, preset.LateDifficultyPeriod))
            return preset.LateDifficultyPowerStep;

        return preset.DefaultGeneratedPowerStep;
    }

    /// <summary>
    /// A period of 0 means never, and the test guards the remainder from dividing by zero.
    /// </summary>
    private static bool IsMultiple(uint value, uint period) => period != 0 && value % period == 0;
}
