using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Static;
using Quillfen.Engine.Logging;

namespace Quillfen.Game.Gameplay.Locations;

/// <summary>The arithmetic of a map that is the tutorial followed by the other locations in an endless loop.</summary>
internal sealed class LocationProgressService : ILocationProgressService
{
    private readonly List<LocationConfig> _loopedLocationConfigs;
    private readonly int _tutorialLevelsCount;

    public LocationProgressService(IMapProvider map)
    {
        TutorialLocationConfig = map.ForLocationById(LocationType.Tutorial)
            ?? throw new ArgumentException("The map has no tutorial location.", nameof(map));
        _tutorialLevelsCount = TutorialLocationConfig.NumberOfLevels;
        _loopedLocationConfigs = map.ForLoopedLocations();
        LoopedLevelsCount = _loopedLocationConfigs.Sum(location => location.NumberOfLevels);

        if (LoopedLevelsCount <= 0)
            throw new ArgumentException("The map has no level after the tutorial.", nameof(map));
    }

    public LocationConfig TutorialLocationConfig { get; }

    public int LoopedLevelsCount { get; }

    public LocationType GetLocationByGlobalIndex(int globalIndex) =>
        GetLocationConfigByGlobalIndex(globalIndex).LocationType;

    public int GetLocalLevelInLocation(int globalIndex) =>
        IsTutorial(globalIndex) ? globalIndex : Walk(globalIndex - _tutorialLevelsCount).LocalLevel;

    public LocationConfig GetLocationConfigByGlobalIndex(int globalIndex) =>
        IsTutorial(globalIndex)
            ? TutorialLocationConfig
            : _loopedLocationConfigs[Walk(globalIndex - _tutorialLevelsCount).Location];

    public int GetLoopByGlobalIndex(int globalIndex) =>
        IsTutorial(globalIndex) ? 1 : (globalIndex - _tutorialLevelsCount) / LoopedLevelsCount + 1;

    public List<LocationConfig> GetSurroundingLocationConfigs(int globalIndex, int countBefore, int countAfter)
    {
        // The index counts along the loop alone here: the tutorial's levels are not taken off.
        // The centre is always listed, however few neighbours are asked for on either side.
        var centre = Walk(globalIndex).Location;
        var count = _loopedLocationConfigs.Count;
        var locations = new List<LocationConfig>();
        for (var index = centre + Math.Max(countAfter, 0); index >= centre - Math.Max(countBefore, 0); index--)
            locations.Add(_loopedLocationConfigs[(index % count + count) % count]);

        return locations;
    }

    public int GetTotalCompletedNonTutorialLocations(int canonicalLevelNumber)
    {
        if (canonicalLevelNumber <= _tutorialLevelsCount + 1)
            return 0;

        var completedLevels = canonicalLevelNumber - 1 - _tutorialLevelsCount;
        return completedLevels / LoopedLevelsCount * _loopedLocationConfigs.Count + Walk(completedLevels).Location;
    }

    /// <summary>Logs the global level numbers that each location covers in the first loop.</summary>
    public void DebugPrintOneLoopRanges()
    {
        var first = _tutorialLevelsCount + 1;
        Log.Info($"[Locations] {LocationType.Tutorial}: 1-{_tutorialLevelsCount}");
        foreach (var location in _loopedLocationConfigs)
        {
            Log.Info($"[Locations] {location.LocationType}: {first}-{first + location.NumberOfLevels - 1}");
            first += location.NumberOfLevels;
        }
    }

    /// <summary>Logs the location, loop and local level of every level number from one to the other.</summary>
    public void DebugPrintLocationLoopByLevel(int fromLevel, int toLevel)
    {
        var first = Math.Max(0, fromLevel - 1);
        for (var globalIndex = first; globalIndex <= Math.Max(first, toLevel - 1); globalIndex++)
        {
            Log.Info(
                $"[Locations] level {globalIndex + 1}: {GetLocationByGlobalIndex(globalIndex)}, " +
                $"loop {GetLoopByGlobalIndex(globalIndex)}, local level {GetLocalLevelInLocation(globalIndex)}");
        }
    }

    private bool IsTutorial(int globalIndex) => globalIndex < _tutorialLevelsCount;

    /// <summary>Where one stands after that many levels from the start of the loop.</summary>
    private (int Location, int LocalLevel) Walk(int levels)
    {
        var location = 0;
        var remaining = levels % LoopedLevelsCount;
        while (remaining >= _loopedLocationConfigs[location].NumberOfLevels)
            remaining -= _loopedLocationConfigs[location++].NumberOfLevels;

        return (location, remaining);
    }
}
