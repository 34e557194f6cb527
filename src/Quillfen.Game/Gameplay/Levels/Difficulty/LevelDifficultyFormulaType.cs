namespace Quillfen.Game.Gameplay.Levels.Difficulty;

/// <summary>How a preset works out the power of a generated level.</summary>
internal enum LevelDifficultyFormulaType
{
    StepFormula = 0,
    LegacyRangeChest = 1,
}
