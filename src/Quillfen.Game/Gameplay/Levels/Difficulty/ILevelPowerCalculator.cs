namespace Quillfen.Game.Gameplay.Levels.Difficulty;

/// <summary>One formula for the power of an enemy team, counted in fighter ranks.</summary>
internal interface ILevelPowerCalculator
{
    LevelDifficultyFormulaType Type { get; }

    uint CalculatePower(uint level, LevelDifficultyPreset preset);
}
