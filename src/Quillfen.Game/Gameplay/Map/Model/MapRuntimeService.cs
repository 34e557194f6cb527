using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Gameplay.Locations;

namespace Quillfen.Game.Gameplay.Map.Model;

/// <summary>Keeps the one model of the map, and updates it to the current level whenever it is asked for.</summary>
internal sealed class MapRuntimeService(
    IMapProvider mapProvider,
    ILevelProgressSyncService levelProgressSync,
    IPersistentProgressService progress,
    ILocationProgressService locations)
{
    private MapRuntimeData? _map;

    /// <summary>Always the same object, so earlier callers see the latest states too.</summary>
    public MapRuntimeData GetCurrentMap()
    {
        _map ??= BuildFromConfig();

        // A new profile has no level until the tutorial gives it one.
        var levelNumber = (int)(progress.Progress.CurrentLevelData?.LevelNumber ?? 0);
        levelProgressSync.ApplyLevelNumberToMap(NormalizeLevelNumberForMap(levelNumber), _map);
        return _map;
    }

    /// <summary>A new model with everything closed.</summary>
    public MapRuntimeData BuildFromConfig() => new() { Locations = [.. mapProvider.ForLocations().Select(Describe)] };

    private static LocationRuntimeData Describe(LocationConfig location) => new()
    {
        Type = location.LocationType,
        ListLevels =
            [.. Enumerable.Range(0, location.NumberOfLevels).Select(i => new LevelRuntimeMapData { Index = i })],
    };

    private int NormalizeLevelNumberForMap(int levelNumber)
    {
        if (levelNumber <= 0)
            return levelNumber;

        var tutorialLevels = locations.TutorialLocationConfig.NumberOfLevels;
        var loopedLevels = locations.LoopedLevelsCount;
        return loopedLevels > 0 && levelNumber > tutorialLevels
            ? tutorialLevels + (levelNumber - tutorialLevels - 1) % loopedLevels + 1
            : levelNumber;
    }
}
