/*
 * Holds the progress of one location, which LevelProgressSyncService overwrites in place, so both
 * counts and states are read from the levels at each call.
 */
using Quillfen.Game.Data.Progress;

namespace Quillfen.Game.Gameplay.Map.Model;

/// <summary>One island on the map, with its level points.</summary>
internal sealed class LocationRuntimeData
{
    public LocationType Type { get; init; }

    public LocationState State { get; set; }

    public List<LevelRuntimeMapData> ListLevels { get; init; } = [];

    public int GetCompletedLevelsCount() => ListLevels.Count(level => level.State == LevelMapState.Completed);

    /// <summary>
    /// A new list, so changing it leaves the levels alone.
    /// </summary>
    public List<LevelMapState> GetLevelsStates() => ListLevels.ConvertAll(level => level.State);
}
