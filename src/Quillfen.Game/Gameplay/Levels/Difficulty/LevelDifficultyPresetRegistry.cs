using Quillfen.Engine.Assets;

namespace Quillfen.Game.Gameplay.Levels.Difficulty;

/// <summary>Every preset, as authored in the content folder.</summary>
internal sealed class LevelDifficultyPresetRegistry : ILevelDifficultyPresetCatalog
{
    /// <summary>The earlier live balance, and the default.</summary>
    public const int PresetAId = 0;

    /// <summary>The new balance under test.</summary>
    public const int PresetBId = 1;

    /// <summary>A variant of the new balance that is free to edit.</summary>
    public const int PresetCId = 2;

    public IReadOnlyList<LevelDifficultyPreset?>? Presets { get; init; } = [];

    public static LevelDifficultyPresetRegistry Load(ContentFolder content) => new()
    {
        Presets = [.. content.List("data/Difficulty", "*.json").Select(content.LoadJson<LevelDifficultyPreset>)],
    };

    public LevelDifficultyPreset? GetPreset(int id) => Presets?.FirstOrDefault(preset => preset?.Id == id);

    public LevelDifficultyPreset? GetDefaultPreset() => Presets?.FirstOrDefault(preset => preset?.IsDefault == true);

    /// <summary>Adds a message for every authoring mistake in how the presets fit together.</summary>
    public void Validate(List<string> result) => result.AddRange(RegistryChecks.ProblemsOf(this));
}
