namespace Quillfen.Game.QA.Difficulty;

/// <summary>Which of two presets asks more of the player at a level.</summary>
internal enum PresetComparisonDirection
{
    Equal = 0,
    LeftHigher = 1,
    RightHigher = 2,
}
