/*
 * Drives the map window with taps, drags and simulated time, checking what its islands show, how
 * far it scrolls and when it may be closed. The tests that need a window start from OpenMap, which
 * boots a game at a given level and presses the map button. LookOf and NumberOn then read a
 * point's state from its nodes, and PictureOf lists the visible nodes so that two maps can be
 * compared. Input takes effect over time, so a Run usually stands between a tap and the check of
 * its result.
 */
using System.Numerics;
using Quillfen.Engine.Animation;
using Quillfen.Engine.Assets;
using Quillfen.Engine.Input;
using Quillfen.Engine.Scene;
using Quillfen.Engine.UI.Widgets;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Gameplay.Board.Input;
using Quillfen.Game.Gameplay.Map.Islands;
using Quillfen.Game.Gameplay.Map.Window;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Windows;
using Quillfen.Scenarios.Board;
using Quillfen.Testing;

namespace Quillfen.Scenarios.Map;

public sealed class MapTests
{
    // Longer than the whole travel to a new island.
    private const double Travel = 8;

    /// <summary>
    /// Not a node path like the other cases: the test compares against it to press the key instead
    /// of tapping a node.
    /// </summary>
    private const string Escape = "Escape";

    [Theory]
    [InlineData("ContinueButton"), InlineData("SafeArea/CloseButton"), InlineData("MountainIsland/Point3")]
    [InlineData(Escape)]
    public void The_map_opens_on_the_current_level_and_gives_the_board_back_when_closed(string way)
    {
        using var game = OpenMap(level: 12);
        var islands = game.FindAll<Island>().ToDictionary(island => island.LocationType);
        var mountain = islands[LocationType.Mountain];

        Assert.Equal("Level 12", game.Find<MapWindow>().LevelText.Text);
        // The mountain starts at level 10, so level 12 is its third point: two opened before it,
        // four closed after it.
        Assert.Equal(
            ["Opened", "Opened", "Current", "Closed", "Closed", "Closed", "Closed"], mountain.Points.Select(LookOf));
        Assert.All(mountain.Points, point => Assert.True(game.CanReach(point.Node)));
        Assert.All(islands[LocationType.Forest].Bridge.Tiles, plank => Assert.True(plank.Node.ActiveSelf));
        Assert.All(mountain.Bridge.Tiles, plank => Assert.False(plank.Node.ActiveSelf));

        // A point already won must leave the map open. Were the window to close here, input would
        // be enabled again and the next check would fail.
        game.Tap(mountain.Points[0]);
        game.Run(0.5);
        Assert.False(game.Get<IInputService>().IsPlayerInputEnabled);

        if (way == Escape)
            game.TapKey(Key.Escape);
        else
            game.Tap(way);

        game.Run(0.5);
        Assert.Null(game.TryFind("MapWindow"));
        Assert.True(game.Get<IInputService>().IsPlayerInputEnabled);
    }

    // At level 12 the forest lies behind the player and its chest was opened; the mountain's and the cave's are ahead.
    [Theory]
    [InlineData(LocationType.Forest, "You opened this chest when you passed the island.")]
    [InlineData(LocationType.Mountain, "Win every level of this island to open its chest.")]
    [InlineData(LocationType.Cave, "Win every level of this island to open its chest.")]
    internal void A_tapped_chest_says_why_it_is_shut_or_that_it_was_opened(LocationType place, string hint)
    {
        using var game = OpenMap(level: 12);
        Assert.Null(game.TryFind("ChestHint"));
        var island = game.FindAll<Island>().Single(island => island.LocationType == place);
        // Brings the island into view so that its chest can be tapped. Scroll positions run from 0
        // to 1 over nine islands, which leaves eight gaps, so the island with index 2 sits at 2 /
        // 8 = 0.25.
        game.Find<MapWindow>().Scroll.VerticalPosition = (int)place / 8f;
        game.Run(0.2);

        game.Tap(island.RoadChest.Node);
        game.Run(0.5);
        Assert.Equal(hint, game.Find("ChestHint").FindInChildren<Label>()!.Text);
        Assert.NotNull(game.TryFind("MapWindow"));
    }

    // The tutorial is played once, so a round of the map after the first is the levels of the other islands.
    [Theory]
    [InlineData(0), InlineData(1)]
    public void Each_point_is_numbered_with_its_level_in_the_present_round_of_the_map(int round)
    {
        var locations = StaticDataSet.LoadGameConfig(ContentFolder.Shipped).Locations;
        // One plus the levels of the locations before the mountain gives 10 in round 0; a later
        // round adds the levels of every location but the first. TakeWhile depends on the
        // locations being listed in map order.
        var firstOfMountain = 1 + round * locations.Skip(1).Sum(location => location.NumberOfLevels)
            + locations.TakeWhile(location => location.LocationType != LocationType.Mountain)
                .Sum(location => location.NumberOfLevels);
        var level = firstOfMountain + 2;
        using var game = OpenMap(level);
        var mountain = game.FindAll<Island>().Single(island => island.LocationType == LocationType.Mountain);

        Assert.Equal(["Opened", "Opened", "Current"], mountain.Points.Take(3).Select(LookOf));
        // Read from the "Closed" look even on points that show another one: the number must be set
        // on hidden looks too.
        Assert.Equal(
            Enumerable.Range(firstOfMountain, 7).Select(number => $"{number}"),
            mountain.Points.Select(point => NumberOn(point, "Closed")));
        Assert.Equal($"{level}", NumberOn(mountain.Points[2], "Current"));
    }

    [Fact]
    public void The_player_can_look_ahead_but_neither_back_nor_to_the_very_end()
    {
        using var game = OpenMap(level: 12);
        var scroll = game.Find<MapWindow>().Scroll;

        // The expected bounds come from the same function that the theory below checks with fixed
        // numbers; here the question is whether the window obeys them.
        var (back, ahead) = MapWindow.ScrollRangeOf(game.FindAll<Island>().Count, (int)LocationType.Mountain);

        // An upward drag pulls the map toward the earlier islands. The second that follows lets
        // the scroll settle on its lower bound.
        game.Drag(new Vector2(270, 300), new Vector2(270, 700));
        game.Run(1);
        Assert.Equal(back, scroll.VerticalPosition, 0.001f);

        game.Scroll(scroll.Node, 100);
        game.Run(1);
        Assert.Equal(ahead, scroll.VerticalPosition, 0.001f);
        Assert.True(back > 0 && ahead < 1);
    }

    /// <summary>
    /// Positions are index / (count - 1): of ten islands with 6 reached, the range is 6/9 = 0.6667
    /// to 7/9 = 0.7778, one island ahead. With 7 reached the upper bound is 1, not 8/9. With none
    /// reached (-1), five islands stay at 0, a single one stays at 1, and an empty map gets the
    /// whole range.
    /// </summary>
    [Theory]
    [InlineData(0, -1, 0, 1), InlineData(1, -1, 1, 1), InlineData(5, -1, 0, 0), InlineData(2, 0, 0, 1)]
    [InlineData(4, 0, 0, 0.3333), InlineData(10, 6, 0.6667, 0.7778), InlineData(10, 7, 0.7778, 1)]
    public void The_scroll_range_follows_the_last_island_reached(int count, int reached, double min, double max)
    {
        var range = MapWindow.ScrollRangeOf(count, reached);

        Assert.Equal((min, max), (Math.Round(range.Min, 4), Math.Round(range.Max, 4)));
    }

    [Fact]
    public void The_map_cannot_be_closed_while_it_travels_to_a_new_island()
    {
        using var game = OpenMap(level: 10);
        var window = game.Find<MapWindow>();

        window.ScrollToCurrentIsland(0.5f, true, true, startIndex: 0, endIndex: 8, currentIndex: 2);
        game.Run(2);
        // Two seconds in, the journey is still under way, so neither the button nor a point may
        // close the window or divert the scroll from its target of 0.5.
        game.Tap("ContinueButton");
        game.Tap("CaveIsland/Point1");
        game.Run(5);
        Assert.Equal(0.5f, window.Scroll.VerticalPosition, 0.001f);

        // After arrival a point closes the map again, which shows that the lock is lifted and not
        // merely that taps were missed.
        game.Tap("LavaIsland/Point1");
        game.Run(0.5);
        Assert.Null(game.TryFind("MapWindow"));
    }

    // The map and its islands are kept between openings: opened again after a scroll and a close on its way to a new
    // island, it shows what a map opened for the first time shows.
    [Fact]
    public void The_map_opened_again_shows_as_a_new_one_would()
    {
        using var game = OpenMap(level: 12);
        var map = game.Find<MapWindow>();
        game.Scroll(map.Scroll.Node, 100);
        map.ScrollToCurrentIsland(0.5f, true, true, startIndex: 0, endIndex: 8, currentIndex: 2);
        game.Run(1);
        // Closed through the UI system because the window's own controls are refused while it
        // travels.
        game.Get<UISystem>().Stop(GlobalKeys.UI.Window.MapWindow);
        game.Run(1);
        game.Tap("MapButton");
        game.Run(Travel);

        // Both maps run for the same long time before they are compared, so that opening
        // animations have ended in each.
        using var fresh = OpenMap(level: 12);
        fresh.Run(Travel);
        // Without this check the comparison could pass on a newly built window and prove nothing
        // about a reused one.
        Assert.Same(map, game.Find<MapWindow>());
        Assert.Equal(PictureOf(fresh), PictureOf(game));
    }

    // What the map shows, node by node. What a clip moves is left out: the two maps did not open at one moment.
    private static List<string> PictureOf(GameDriver game) =>
    [
        .. game.Find<MapWindow>().Node.SelfAndDescendants()
            .Where(node => node.ActiveInHierarchy)
            .Select(node => node.FindInParents<ClipRunner>() is null ? NodePicture.Describe(node) : node.Path),
    ];

    /// <summary>
    /// Four seconds let the start of the game settle before the button is tapped, and another half
    /// second lets the map appear. The caller must dispose the returned driver.
    /// </summary>
    private static GameDriver OpenMap(int level)
    {
        var game = GameDriver.BootAtLevel(level);
        game.Run(4);
        game.Tap("MapButton");
        game.Run(0.5);
        return game;
    }

    /// <summary>
    /// The look is named by the caller and need not be the one showing, since the search also finds
    /// inactive nodes.
    /// </summary>
    private static string NumberOn(Point point, string look) =>
        point.Node.FindDescendant(look)!.FindDescendant("Number")!.Get<Label>().Text;

    /// <summary>
    /// Assert.Single makes this a check as well: it fails when a point shows none of the three
    /// looks, or more than one.
    /// </summary>
    private static string LookOf(Point point) =>
        Assert.Single(["Closed", "Opened", "Current"], look => point.Node.FindDescendant(look)!.ActiveSelf);
}
