/*
 * Checks how a level number finds its place on a map whose tutorial is played once and whose other
 * locations then repeat. LocationProgressService answers from the configuration alone.
 * MapRuntimeService keeps a runtime map and brings it to the player's current level, with
 * LevelProgressSyncService setting the states of locations and levels. MapLevelConverter does the
 * folding on plain numbers.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Gameplay.Locations;
using Quillfen.Game.Gameplay.Map.Model;
using static Quillfen.Game.Data.Progress.LocationType;

namespace Quillfen.Game.Tests.Gameplay.Locations;

public sealed class MapProgressTests
{
    /// <summary>
    /// The tutorial takes levels 1 to 3 and a loop takes 10 + 12 + 15 = 37, so the first loop ends
    /// at level 40 and level 41 is back at the Forest.
    /// </summary>
    private static readonly MapConfig Map = new()
    {
        Locations =
        [
            new() { LocationType = LocationType.Tutorial, NumberOfLevels = 3 },
            new() { LocationType = Forest, NumberOfLevels = 10 },
            new() { LocationType = Mountain, NumberOfLevels = 12 },
            new() { LocationType = Cave, NumberOfLevels = 15 },
        ],
    };

    private readonly LocationProgressService _locations = new(Map);

    /// <summary>
    /// Level 78 has index 77; less the 3 tutorial levels that is 74, or two full loops of 37. It
    /// therefore opens loop 3 with 6 locations done.
    /// </summary>
    [Theory]
    [InlineData(1, LocationType.Tutorial, 0, 1, 0), InlineData(3, LocationType.Tutorial, 2, 1, 0)]
    [InlineData(4, Forest, 0, 1, 0), InlineData(13, Forest, 9, 1, 0), InlineData(14, Mountain, 0, 1, 1)]
    [InlineData(40, Cave, 14, 1, 2), InlineData(41, Forest, 0, 2, 3), InlineData(78, Forest, 0, 3, 6)]
    internal void A_level_has_its_place_on_the_looping_map(int number, LocationType type, int local, int loop, int done)
    {
        Assert.Equal(type, _locations.GetLocationByGlobalIndex(number - 1));
        Assert.Equal(local, _locations.GetLocalLevelInLocation(number - 1));
        Assert.Equal(loop, _locations.GetLoopByGlobalIndex(number - 1));
        // This call takes the level number, while the three above take the index from zero.
        Assert.Equal(done, _locations.GetTotalCompletedNonTutorialLocations(number));
    }

    /// <summary>
    /// The list runs from the farthest later location through the current one to the farthest
    /// earlier one. Index 13 is the Mountain: three later ones give Mountain, Forest, Cave, then
    /// comes the Mountain itself, then the Forest before it. Wrapping backwards skips the tutorial,
    /// and negative counts act as zero.
    /// </summary>
    [Theory]
    [InlineData(13, 1, 3, new[] { Mountain, Forest, Cave, Mountain, Forest })]
    [InlineData(13, 4, 0, new[] { Mountain, Forest, Cave, Mountain, Forest })]
    [InlineData(50, 0, 1, new[] { Cave, Mountain })]
    [InlineData(13, -1, -2, new[] { Mountain })]
    internal void Surrounding_locations_wrap_round_the_loop_from_the_farthest_later_one(
        int globalIndex, int before, int after, LocationType[] expected) =>
        Assert.Equal(
            expected,
            _locations.GetSurroundingLocationConfigs(globalIndex, before, after).Select(it => it.LocationType));

    /// <summary>
    /// With no levels to loop over there is no length to fold an index by, so the loop stays 1 and
    /// the local level 0. A location can still be named if one exists, even with zero levels;
    /// without one the lookup throws.
    /// </summary>
    [Fact]
    public void A_map_without_levels_after_the_tutorial_stays_in_its_first_loop()
    {
        var tutorial = new LocationConfig { LocationType = LocationType.Tutorial, NumberOfLevels = 2 };
        var empty = new LocationProgressService(new MapConfig { Locations = [tutorial] });
        var bare = new LocationProgressService(
            new MapConfig { Locations = [tutorial, new() { LocationType = Forest, NumberOfLevels = 0 }] });

        Assert.Equal((1, 0), (empty.GetLoopByGlobalIndex(9), empty.GetLocalLevelInLocation(9)));
        Assert.Equal(0, empty.GetTotalCompletedNonTutorialLocations(10));
        Assert.Empty(empty.GetSurroundingLocationConfigs(9, 1, 1));
        Assert.Throws<InvalidOperationException>(() => empty.GetLocationByGlobalIndex(9));

        Assert.Equal(Forest, bare.GetLocationByGlobalIndex(9));
        Assert.Equal((1, 0), (bare.GetLoopByGlobalIndex(9), bare.GetLocalLevelInLocation(9)));
        Assert.Equal(0, bare.GetTotalCompletedNonTutorialLocations(10));
        Assert.Equal(
            [Forest, Forest, Forest],
            bare.GetSurroundingLocationConfigs(9, 1, 1).Select(location => location.LocationType));
    }

    /// <summary>
    /// In the state digits, 3 is completed, 1 is current and 0 is not reached yet. Level 41 folds
    /// onto level 4, so the Forest is current again with none of its levels done. After the Cave,
    /// the next location is the Forest.
    /// </summary>
    [Theory]
    [InlineData(1, "1000", new[] { 0, 0, 0, 0 }, Forest)]
    [InlineData(10, "3100", new[] { 3, 6, 0, 0 }, Mountain)]
    [InlineData(40, "3331", new[] { 3, 10, 12, 14 }, Forest)]
    [InlineData(41, "3100", new[] { 3, 0, 0, 0 }, Mountain)]
    internal void The_map_shows_a_level_within_its_first_loop(uint number, string states, int[] done, LocationType next)
    {
        var holder = new ProgressHolder { Progress = { CurrentLevelData = new() { LevelNumber = 30 } } };
        var service = new MapRuntimeService(Map, new LevelProgressSyncService(), holder, _locations);
        var map = service.GetCurrentMap();

        // The number changes after the map was first fetched, so the second fetch must update the
        // same object and not build another.
        holder.Progress.CurrentLevelData.LevelNumber = number;

        Assert.Same(map, service.GetCurrentMap());
        Assert.Equal(states, string.Concat(map.Locations.Select(location => (int)location.State)));
        Assert.Equal(done, map.Locations.Select(location => location.GetCompletedLevelsCount()));
        Assert.Equal(next, map.GetNextOrFirstCompletedNonTutorialLocation()?.Type);
    }

    // The board's level banner asks at every level.
    [Fact]
    public void A_map_whose_levels_are_in_order_takes_the_level_without_making_anything()
    {
        var map = new MapRuntimeData { Locations = [LocationOf(0, 1, 2), LocationOf(0, 1), LocationOf(0, 1, 2, 3)] };
        var sync = new LevelProgressSyncService();
        // The first call keeps one-time costs out of the measurement. Levels 4 and 5 both lie in
        // the second location.
        sync.ApplyLevelNumberToMap(4, map);

        var before = GC.GetAllocatedBytesForCurrentThread();
        sync.ApplyLevelNumberToMap(5, map);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("310", string.Concat(map.Locations.Select(location => (int)location.State)));
    }

    /// <summary>
    /// Level numbers run through the locations in order, but within one they follow Index and not
    /// list position. At number 3, the list 2, 0, 1 reads 0, 3, 1. Number 0 acts as the first
    /// level, and 7, past the six levels, completes everything, the empty location included.
    /// </summary>
    [Theory]
    [InlineData(0, "1|000||00", "1000")]
    [InlineData(3, "3|031||00", "3100")]
    [InlineData(6, "3|333||13", "3301")]
    [InlineData(7, "3|333||33", "3333")]
    public void Levels_take_their_states_by_their_index_whatever_their_order(int number, string levels, string places)
    {
        var map = new MapRuntimeData
        {
            Locations = [LocationOf(0), LocationOf(2, 0, 1), LocationOf(), LocationOf(1, 0)],
        };
        var sync = new LevelProgressSyncService();

        // Completes the whole map first, so the next call must also take states back.
        sync.ApplyLevelNumberToMap(99, map);
        sync.ApplyLevelNumberToMap(number, map);

        var states = map.Locations.Select(it => string.Concat(it.GetLevelsStates().Select(state => (int)state)));
        Assert.Equal(levels, string.Join('|', states));
        Assert.Equal(places, string.Concat(map.Locations.Select(location => (int)location.State)));
    }

    /// <summary>
    /// Five levels are played once and the rest repeat. For 36, 36 - 5 - 1 = 30 is one full loop of
    /// 30, which gives map level 6 in loop 2. Loop 0 means the repeating part has not begun. With
    /// nothing to repeat, 9 stays on level 5.
    /// </summary>
    [Theory]
    [InlineData(5, 30, 5, 0), InlineData(6, 30, 6, 1), InlineData(36, 30, 6, 2), InlineData(9, 0, 5, 0)]
    public void A_level_number_folds_into_a_map_level_and_a_loop(int number, int looped, int mapLevel, int loop)
    {
        MapLevelConverter.ConvertCanonicalToMapLevel(number, 5, looped, out var actualLevel, out var actualLoop);

        Assert.Equal((mapLevel, loop), (actualLevel, actualLoop));
    }

    private static LocationRuntimeData LocationOf(params int[] indices) =>
        new() { ListLevels = [.. indices.Select(index => new LevelRuntimeMapData { Index = index })] };
}
