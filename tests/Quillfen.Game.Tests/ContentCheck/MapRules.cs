/*
 * Checks the configured locations against LocationType, then checks the islands against the pixels
 * of their own pictures. Check pairs locations with places by index, examines each one that
 * matches, and afterwards tests the bridge between each two neighbours. The nested Check overloads
 * each add their part of the path, so a stray level is reported as
 * locations[0].islandTemplate.points[2]. The picture tests rest on HasInkAt, which draws a picture
 * small and reads the opacity of one pixel.
 */
using System.Numerics;
using Quillfen.Engine.Graphics;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Gameplay.Map.Islands;

namespace Quillfen.Game.Tests.ContentCheck;

/// <summary>
/// What the locations must keep: one for each place that the code knows, in its order, with pictures that are drawn
/// where the island says its levels, its chest and its bridge are.
/// </summary>
internal static class MapRules
{
    /// <summary>Two places of an island closer than this hide each other's buttons.</summary>
    public const float Apart = 112;

    private const string File = "data/StaticData/GameConfig.json";
    /// <summary>
    /// Pictures are drawn at an eighth of their size, so one pixel stands for eight units each way;
    /// positions must be scaled by the same number.
    /// </summary>
    private const float Scale = 0.125f;

    public static IEnumerable<ContentFinding> Check(ContentDefinitions content)
    {
        var locations = StaticDataSet.LoadGameConfig(content.Folder).Locations;
        var places = Enum.GetValues<LocationType>();
        // Running to the longer of the two lists reports both lacks and extras: with three
        // locations and five places, indexes 3 and 4 are reported as missing. The two length tests
        // must stay first, as the later branches index both arrays.
        for (var index = 0; index < Math.Max(locations.Length, places.Length); index++)
        {
            var field = $"locations[{index}]";
            if (index >= locations.Length)
                yield return new(File, "locations", $"LocationType.{places[index]} has no location, and the map shows "
                    + "every one in that order");
            else if (index >= places.Length)
                yield return new(File, $"{field}.locationType", "names no place that LocationType has");
            else if (locations[index].LocationType != places[index])
                yield return new(File, $"{field}.locationType", $"must be {places[index]}: the locations follow "
                    + "LocationType, by which a save stores them");
            else
                foreach (var (entry, problem) in Check(locations[index]))
                    yield return new(File, $"{field}.{entry}", problem);
        }

        // Zipping the list with itself shifted by one gives the neighbours: three locations give
        // the pairs 0-1 and 1-2. The last location has no next island, so its bridge is not
        // tested.
        foreach (var (index, (from, to)) in locations.Zip(locations.Skip(1)).Index())
        {
            if (BridgeProblem(from.IslandTemplate, to.IslandTemplate) is { } problem)
                yield return new(File, $"locations[{index}].islandTemplate.bridge", problem);
        }
    }

    private static IEnumerable<(string Field, string Problem)> Check(LocationConfig location)
    {
        (string Field, Sprite? Picture)[] pictures =
        [
            ("locationBackground", location.LocationBackground),
            ("locationBlurBackground", location.LocationBlurBackground),
            ("locationPreview", location.LocationPreview),
        ];
        // An absent picture and one that is blank in its middle give the same finding.
        foreach (var (field, _) in pictures.Where(it => it.Picture is not { } drawn || !InkInMiddle(drawn)))
            yield return (field, "names no picture with something drawn in its middle");

        if (location.IslandTemplate is not { } island)
        {
            yield return ("islandTemplate", "is missing: the map draws each location as an island");
            // The remaining checks all read the island, so they stop here without one.
            yield break;
        }

        foreach (var problem in Check(location, island))
            yield return ($"islandTemplate.{problem.Field}", problem.Problem);
    }

    private static IEnumerable<(string Field, string Problem)> Check(LocationConfig location, IslandLayout island)
    {
        if (!island.Picture.Layers.SequenceEqual(["surf", "land", "road"]))
            yield return ("picture", "must have the layers surf, land and road, in that order");
        // BridgeProblem adds this same height to pass from one island to the next, so a picture of
        // another height would put the bridge's end in the wrong place.
        if (island.Picture.Size.Y != IslandTemplate.Height)
            yield return ("picture", $"must be {IslandTemplate.Height} high, as the map stacks its islands");
        if (island.Points.Count != location.NumberOfLevels)
            yield return ("points", $"has {island.Points.Count} points for {location.NumberOfLevels} levels");

        var road = island.Picture.Layer("road");
        foreach (var (index, _) in island.Points.Index().Where(it => !HasInkAt(road, it.Item)))
            yield return ($"points[{index}]", "is off the island's road");
        if (!HasInkAt(island.Picture.Layer("land"), island.Chest))
            yield return ("chest", "is off the island's land");

        // The chest goes last, so its index equals the number of points; the naming of the field
        // below depends on that.
        Vector2[] places = [.. island.Points, island.Chest];
        // Each place counts itself at distance 0, hence more than one. Two places 100 apart are
        // both reported; at exactly 112 neither is.
        foreach (var (index, place) in places.Index()
            .Where(it => places.Count(other => Vector2.Distance(it.Item, other) < Apart) > 1))
        {
            var field = index < island.Points.Count ? $"points[{index}]" : "chest";
            yield return (field, $"is within {Apart} of another place");
        }
    }

    /// <summary>
    /// The order of the arms matters: missing islands are ruled out before either is read, and an
    /// empty bridge before its first and last points are. The start is tested 24 units below the
    /// first point. The end is moved down by one island's height to give its position on the next
    /// island, which lies above: an end at y -30 falls 30 units above that island's bottom edge.
    /// </summary>
    private static string? BridgeProblem(IslandLayout? from, IslandLayout? to) => (from, to) switch
    {
        (null, _) or (_, null) => null,
        ({ Bridge: [] }, _) => "is missing: a bridge leads to the next island",
        _ when !HasInkAt(from.Picture.Layer("road"), from.Bridge[0] + new Vector2(0, 24)) =>
            "does not start on this island's road",
        _ when !HasInkAt(to.Picture.Layer("road"), from.Bridge[^1] + new Vector2(0, IslandTemplate.Height)) =>
            "does not reach the next island's road",
        _ => null,
    };

    /// <summary>
    /// A picture of 800 by 600 is tested at 400, 300, which is pixel 50, 37 of the small drawing.
    /// </summary>
    private static bool InkInMiddle(Sprite picture) => HasInkAt(picture, picture.Size / 2);

    private static bool HasInkAt(Sprite picture, Vector2 place)
    {
        using var pixels = picture.GetImage(Scale).PeekPixels();
        var (x, y) = ((int)(place.X * Scale), (int)(place.Y * Scale));
        // The bounds are tested before the pixel is read, so a place outside the picture counts as
        // having no ink. An alpha above 200 of 255 is asked for, so faint edges and shadows do not
        // count.
        return x >= 0 && y >= 0 && x < pixels.Width && y < pixels.Height && pixels.GetPixelColor(x, y).Alpha > 200;
    }
}
