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

    /// <summary>
    /// The level that a location's first point stands for in the player's present round of the map. The tutorial
    /// comes only once, so its points keep the first numbers.
    /// </summary>
    public int FirstLevelNumberOf(LocationType location)
    {
        var levelsBefore = 0;
        foreach (var place in GetCurrentMap().Locations.TakeWhile(place => place.Type != location))
            levelsBefore += place.ListLevels.Count;

        var isTutorial = location == locations.TutorialLocationConfig.LocationType;
        return levelsBefore + 1 + (isTutorial ? 0 : LevelsOfEarlierRounds);
    }

    /// <summary>A new model with everything closed.</summary>
    public MapRuntimeData BuildFromConfig() => new() { Locations = [.. mapProvider.ForLocations().Select(Describe)] };

    private static LocationRuntimeData Describe(LocationConfig location) => new()
    {
        Type = location.LocationType,
        ListLevels =
            [.. Enumerable.Range(0, location.NumberOfLevels).Select(i => new LevelRuntimeMapData { Index = i })],
    };

    private int LevelsOfEarlierRounds
    {
        get
        {
            var levelNumber = (int)(progress.Progress.CurrentLevelData?.LevelNumber ?? 0);
            return levelNumber - NormalizeLevelNumberForMap(levelNumber);
        }
    }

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
