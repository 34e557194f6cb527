using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Static;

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
    }

    public LocationConfig TutorialLocationConfig { get; }

    public int LoopedLevelsCount { get; }

    public LocationType GetLocationByGlobalIndex(int globalIndex) =>
        GetLocationConfigByGlobalIndex(globalIndex).LocationType;

    public int GetLocalLevelInLocation(int globalIndex) =>
        IsTutorial(globalIndex) ? globalIndex : Walk(PlaceInLoop(globalIndex))?.LocalLevel ?? 0;

    public LocationConfig GetLocationConfigByGlobalIndex(int globalIndex)
    {
        if (IsTutorial(globalIndex))
            return TutorialLocationConfig;

        if (_loopedLocationConfigs.Count == 0)
            throw new InvalidOperationException("The map has no location after the tutorial.");

        // A loop whose locations hold fewer levels than it is long ends in its last location.
        var location = Walk(PlaceInLoop(globalIndex))?.Location ?? _loopedLocationConfigs.Count - 1;
        return _loopedLocationConfigs[location];
    }

    public int GetLoopByGlobalIndex(int globalIndex) =>
        IsTutorial(globalIndex) || LoopedLevelsCount == 0
            ? 1
            : (globalIndex - _tutorialLevelsCount) / LoopedLevelsCount + 1;

    public List<LocationConfig> GetSurroundingLocationConfigs(int globalIndex, int countBefore, int countAfter)
    {
        var count = _loopedLocationConfigs.Count;
        if (count == 0)
            return [];

        // The index counts along the loop alone here: the tutorial's levels are not taken off.
        // The centre is always listed, however few neighbours are asked for on either side.
        var centre = LoopedLevelsCount == 0 ? 0 : LocationContaining(globalIndex % LoopedLevelsCount);
        var locations = new List<LocationConfig>();
        for (var index = centre + Math.Max(countAfter, 0); index >= centre - Math.Max(countBefore, 0); index--)
            locations.Add(_loopedLocationConfigs[(index % count + count) % count]);

        return locations;
    }

    public int GetTotalCompletedNonTutorialLocations(int canonicalLevelNumber)
    {
        if (canonicalLevelNumber <= 0 || canonicalLevelNumber - 1 <= _tutorialLevelsCount ||
            _loopedLocationConfigs.Count == 0 || LoopedLevelsCount <= 0)
        {
            return 0;
        }

        var completedLevels = canonicalLevelNumber - 1 - _tutorialLevelsCount;
        var remaining = completedLevels % LoopedLevelsCount;
        var passed = 0;
        foreach (var location in _loopedLocationConfigs)
        {
            if (remaining < location.NumberOfLevels)
                break;

            passed++;
            remaining -= location.NumberOfLevels;
        }

        return completedLevels / LoopedLevelsCount * _loopedLocationConfigs.Count + passed;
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

    /// <summary>How far into its loop a level after the tutorial lies.</summary>
    private int PlaceInLoop(int globalIndex) =>
        LoopedLevelsCount == 0
            ? globalIndex - _tutorialLevelsCount
            : (globalIndex - _tutorialLevelsCount) % LoopedLevelsCount;

    /// <summary>The location that holds that place in the loop, and the level there; none past its end.</summary>
    private (int Location, int LocalLevel)? Walk(int placeInLoop)
    {
        foreach (var (index, location) in _loopedLocationConfigs.Index())
        {
            if (placeInLoop < location.NumberOfLevels)
                return (index, placeInLoop);

            placeInLoop -= location.NumberOfLevels;
        }

        return null;
    }

    /// <summary>The first location whose stretch of the loop holds the place, or the first location.</summary>
    private int LocationContaining(int placeInLoop)
    {
        var start = 0;
        foreach (var (index, location) in _loopedLocationConfigs.Index())
        {
            if (placeInLoop >= start && placeInLoop < start + location.NumberOfLevels)
                return index;

            start += location.NumberOfLevels;
        }

        return 0;
    }
}
