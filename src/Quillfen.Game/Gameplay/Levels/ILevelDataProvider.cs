using Quillfen.Game.Data.Progress;

namespace Quillfen.Game.Gameplay.Levels;

/// <summary>Answers what the player fights at a level.</summary>
internal interface ILevelDataProvider
{
    /// <summary>A new record that the caller owns. Levels count from 1.</summary>
    LevelData GetLevelData(uint levelNumber);
}
