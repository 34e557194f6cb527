/*
 * Each config is loaded once, when the class is first used, and then shared by the tests through
 * static properties, so a test that changed a loaded object would change it for the others in the
 * same process.
 */
using Quillfen.Engine.Assets;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Data.Static.Fighters;
using Quillfen.Game.Gameplay.Levels.Difficulty;
using Quillfen.Game.Gameplay.Locations;

namespace Quillfen.Game.Tests.Gameplay;

/// <summary>The game's own content, loaded without an engine.</summary>
internal static class ShippedData
{
    public static IStaticDataService Static { get; } =
        new StaticDataService(ContentFolder.Shipped).Use(StaticDataSet.Load(ContentFolder.Shipped));

    public static LevelDifficultyPresetRegistry Presets { get; } =
        LevelDifficultyPresetRegistry.Load(ContentFolder.Shipped);

    public static MapConfig Map { get; } = MapConfig.Load(ContentFolder.Shipped);

    /// <summary>
    /// Walks the ordered ids and looks each one up again on every enumeration; an ordered id
    /// without data would come through as null.
    /// </summary>
    public static IEnumerable<FighterStaticData> Fighters =>
        Static.ForOrderedFightersIDs().Select(id => Static.ForFighter(id)!);
}

/// <summary>Holds a progress record and nothing else.</summary>
internal sealed class ProgressHolder : IPersistentProgressService
{
    public PlayerProgress Progress { get; set; } = new();
}
