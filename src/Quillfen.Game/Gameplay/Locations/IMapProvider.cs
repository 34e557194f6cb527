using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Static;

namespace Quillfen.Game.Gameplay.Locations;

/// <summary>The locations of the map.</summary>
internal interface IMapProvider
{
    int IslandsBefore { get; }

    int IslandsAfter { get; }

    IslandLayout? GetIslandTemplateById(LocationType type);

    /// <summary>Every location in map order, the tutorial's included.</summary>
    IReadOnlyList<LocationConfig> ForLocations();

    LocationConfig? ForLocationById(LocationType type);

    List<LocationConfig> ForSortLocations();

    /// <summary>The locations that repeat for ever after the tutorial, in map order.</summary>
    List<LocationConfig> ForLoopedLocations();
}
