using Quillfen.Game.Data.RemoteConfig;

namespace Quillfen.Game.Gameplay.Levels.Difficulty;

/// <summary>Follows the remote preset id, afresh at every call, so that a change applies from the next level.</summary>
internal sealed class LevelDifficultyVariantProvider(
    ILevelDifficultyPresetCatalog catalog,
    IRemoteConfigService remoteConfig) : ILevelDifficultyVariantProvider
{
    public LevelDifficultyPreset CurrentPreset =>
        catalog.GetPreset(remoteConfig.LevelDifficultyPresetId)
        ?? catalog.GetDefaultPreset()
        ?? throw new InvalidOperationException("Не найден preset сложности уровней по умолчанию.");
}
