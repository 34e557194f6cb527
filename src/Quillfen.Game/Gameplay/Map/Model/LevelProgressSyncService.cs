namespace Quillfen.Game.Gameplay.Map.Model;

/// <summary>Rewrites every state on the map from one level number.</summary>
internal sealed class LevelProgressSyncService : ILevelProgressSyncService
{
    public void ApplyLevelNumberToMap(int levelNumber, MapRuntimeData? mapRuntimeData)
    {
        if (mapRuntimeData is null)
            return;

        var completed = Math.Max(levelNumber, 1) - 1;
        var position = 0;
        foreach (var location in mapRuntimeData.Locations)
        {
            var levels = InIndexOrder(location.ListLevels);
            for (var index = 0; index < levels.Count; index++)
                levels[index].State = StateOf(position++, completed);
        }

        // Past the end of the map even a location without levels counts as done.
        foreach (var location in mapRuntimeData.Locations)
            location.State = completed >= position ? LocationState.Completed : StateOf(location.ListLevels);
    }

    // The board asks at every level, and a location's levels are nearly always listed in their order already.
    private static List<LevelRuntimeMapData> InIndexOrder(List<LevelRuntimeMapData> levels)
    {
        for (var index = 1; index < levels.Count; index++)
        {
            if (levels[index].Index < levels[index - 1].Index)
                return [.. levels.OrderBy(level => level.Index)];
        }

        return levels;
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
