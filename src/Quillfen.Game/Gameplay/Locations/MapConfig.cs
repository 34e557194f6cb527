/*
 * Holds the island counts and the list of locations that the level arithmetic works from. Load
 * reads the map's own JSON, then replaces its Locations with those of the game configuration, so a
 * list written in the map file has no effect. The queries scan Locations on each call and keep its
 * order, except ForSortLocations, which orders by type.
 */
using Quillfen.Engine.Assets;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Static;

namespace Quillfen.Game.Gameplay.Locations;

/// <summary>The map as authored in the content folder.</summary>
internal sealed record MapConfig : IMapProvider
{
    public int IslandsBefore { get; set; } = 1;

    public int IslandsAfter { get; set; } = 3;

    public IReadOnlyList<LocationConfig> Locations { get; set; } = [];

    /// <summary>The locations are written once, in the game's configuration, so the two lists cannot differ.</summary>
    public static MapConfig Load(ContentFolder content) => content.LoadJson<MapConfig>("data/MapConfig.json") with
    {
        Locations = StaticDataSet.LoadGameConfig(content).Locations,
    };

    public IslandLayout? GetIslandTemplateById(LocationType type) => ForLocationById(type)?.IslandTemplate;

    public IReadOnlyList<LocationConfig> ForLocations() => Locations;

    /// <summary>
    /// Gives null when no location has the type, and the first in map order when several do.
    /// </summary>
    public LocationConfig? ForLocationById(LocationType type) =>
        Locations.FirstOrDefault(location => location.LocationType == type);

    public List<LocationConfig> ForSortLocations() => [.. Locations.OrderBy(location => location.LocationType)];

    public List<LocationConfig> ForLoopedLocations() =>
        [.. Locations.Where(location => location.LocationType != LocationType.Tutorial)];
}
