using Quillfen.Game.Data.Progress;

namespace Quillfen.Game.Gameplay.Map.Model;

/// <summary>The player's way through one pass of the map.</summary>
internal sealed class MapRuntimeData
{
    public List<LocationRuntimeData> Locations { get; init; } = [];

    /// <summary>Where the player goes next: on from the current location, or round to the start of the loop.</summary>
    public LocationRuntimeData? GetNextOrFirstCompletedNonTutorialLocation()
    {
        var current = Locations.FindIndex(location => location.State == LocationState.InProcess);
        return current >= 0 && current + 1 < Locations.Count
            ? Locations[current + 1]
            : Locations.Find(it => it is { State: LocationState.Completed, Type: not LocationType.Tutorial });
    }
}
