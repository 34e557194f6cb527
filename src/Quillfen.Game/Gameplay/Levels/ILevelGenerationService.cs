using Quillfen.Game.Data.Progress;

namespace Quillfen.Game.Gameplay.Levels;

/// <summary>Makes up the levels that follow the hand-made ones.</summary>
internal interface ILevelGenerationService
{
    void Initialize();

    LevelData GenerateDataFor(uint levelNumber);
}
