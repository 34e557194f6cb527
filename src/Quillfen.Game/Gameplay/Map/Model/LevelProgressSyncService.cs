namespace Quillfen.Game.Gameplay.Map.Model;

/// <summary>Rewrites every state on the map from one level number.</summary>
internal sealed class LevelProgressSyncService : ILevelProgressSyncService
{
    public void ApplyLevelNumberToMap(int levelNumber, MapRuntimeData? mapRuntimeData)
    {
        if (mapRuntimeData is null)
            return;

        var completed = Math.Max(levelNumber, 1) - 1;
        var levels = mapRuntimeData.Locations
            .SelectMany(location => location.ListLevels.OrderBy(level => level.Index))
            .ToList();

        foreach (var (position, level) in levels.Index())
            level.State = StateOf(position, completed);

        // Past the end of the map even a location without levels counts as done.
        foreach (var location in mapRuntimeData.Locations)
            location.State = completed >= levels.Count ? LocationState.Completed : StateOf(location.ListLevels);
    }

    private static LevelMapState StateOf(int position, int completed) => position.CompareTo(completed) switch
    {
        < 0 => LevelMapState.Completed,
        0 => LevelMapState.InProcess,
        > 0 => LevelMapState.Closed,
    };

    private static LocationState StateOf(List<LevelRuntimeMapData> levels)
    {
        if (levels.TrueForAll(level => level.State == LevelMapState.Closed))
            return LocationState.Closed;

        return levels.TrueForAll(level => level.State == LevelMapState.Completed)
            ? LocationState.Completed
            : LocationState.InProcess;
    }
}
