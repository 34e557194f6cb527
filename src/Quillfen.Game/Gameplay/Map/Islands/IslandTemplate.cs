using System.Globalization;
using Quillfen.Engine.Animation;
using Quillfen.Engine.Graphics;
using Quillfen.Game.Data.Static;
using Quillfen.Game.UI.Toolkit;

namespace Quillfen.Game.Gameplay.Map.Islands;

/// <summary>Builds a location's island from its drawing and its layout.</summary>
internal static class IslandTemplate
{
    /// <summary>The height of every island's drawing, and so the distance from one island to the next.</summary>
    public const float Height = 840;

    private const float PressedSize = 92;

    private const float SecondsBetweenPlanks = 0.25f;
    private const float SecondsForAPlank = 0.3f;

    /// <summary>The island of a location whose first point stands for level <paramref name="firstLevel"/>.</summary>
    public static Island Build(LocationConfig location, int firstLevel)
    {
        var type = location.LocationType;
        var layout = location.IslandTemplate ?? throw new InvalidOperationException($"{type} has no island.");
        var points = layout.Points.Select((place, index) => BuildPoint(place, index, firstLevel + index)).ToList();
        var bridge = BuildBridge(layout.Bridge);
        var chest = BuildChest(layout.Chest);

        // What stands lower on the screen is nearer, and covers what stands behind it.
        var standing = points.Select(point => point.Node).Append(chest.Node).OrderByDescending(HeightOf);
        return Kit.Box(layout.Picture.Size.X, Height,
                Kit.Picture(layout.Picture.Layer("surf")).With(new Animator { Graph = IslandClips.Surf }),
                Kit.Picture(layout.Picture.Layer("land")),
                Kit.Picture(layout.Picture.Layer("road")),
                bridge.Node)
            .Named($"{type}Island")
            .With([.. standing])
            .Add(new Island
            {
                LocationType = type,
                FirstLevel = firstLevel,
                Points = points,
                Bridge = bridge,
                RoadChest = chest,
            });
    }

    private static float HeightOf(Node node) => ((RectNode)node).AnchoredPosition.Y;

    // A level ahead shows its number, so that a player can count how far the next chest is; one behind shows a tick.
    private static Point BuildPoint(Vector2 place, int index, int level)
    {
        var looks = Kit.Box(112, 112,
            Kit.Layer(Art("point-closed"), Number(level, Palette.Of(Tone.Grey).Line)).Named("Closed"),
            Art("point-opened").Named("Opened").Inactive(),
            Kit.Layer(
                Kit.Glow(260).Named("Halo"),
                Art("point-current"),
                Number(level, Palette.Of(Tone.Gold).Line),
                Art("pin").Named("Pin").At(Alignment.Center, 0, 100)).Named("Current").Inactive());
        // Two points of a road may lie closer than their pictures are wide: each takes the presses on its middle, so
        // that no tap falls on both.
        var pressed = Kit.Pressable(out var button, looks).Sized(PressedSize, PressedSize);
        looks.Stretched(-(looks.Width - PressedSize) / 2);
        var node = Place(pressed, place).Named($"Point{index + 1}");
        return node.Add(new Point(node.Add(new Animator { Graph = IslandClips.Point }), button));
    }

    private static Bridge BuildBridge(IReadOnlyList<Vector2> planks)
    {
        var tiles = planks.Select(place => Place(Art("plank"), place).Inactive().Add(new BridgeTile(SecondsForAPlank)))
            .ToList();
        return Kit.Layer([.. tiles.Select(tile => tile.Node).Reverse()]).Named(nameof(Bridge))
            .Add(new Bridge(tiles, SecondsBetweenPlanks));
    }

    private static RoadChest BuildChest(Vector2 place)
    {
        var chest = Kit.Box(160, 160,
            Kit.Layer(Kit.Rays(560), Kit.Glow(400)).Named("Light").Inactive(),
            Kit.Layer(
                Art("chest-shut").Named("Shut"),
                Art("chest-full").Named("Full").Inactive(),
                Art("chest-empty").Named("Empty").Inactive()).Named("Box"));
        var animator = chest.Add(new Animator { Graph = IslandClips.Chest });
        return Place(Kit.Pressable(out var button, chest), place).Named(nameof(RoadChest))
            .Add(new RoadChest(animator, button));
    }

    private static RectNode Number(int level, Color outline) =>
        Kit.Literal(level.ToString(CultureInfo.InvariantCulture), new TextLook(40, Color.White, outline))
            .Sized(88, 52).At(Alignment.Center, 0, 4).Named("Number");

    private static RectNode Art(string name) => Kit.Picture(Sprite.Load($"map/{name}"));

    private static RectNode Place(RectNode node, Vector2 inDrawing) => node
        .At(Alignment.TopLeft, inDrawing.X - node.Width / 2, node.Height / 2 - inDrawing.Y)
        .Pivoted(Alignment.Center);
}
