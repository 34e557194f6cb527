namespace Quillfen.Game.Gameplay.Levels.Difficulty;

/// <summary>The difficulty curves that the game ships with.</summary>
internal interface ILevelDifficultyPresetCatalog
{
    LevelDifficultyPreset? GetPreset(int id);

    LevelDifficultyPreset? GetDefaultPreset();
}
