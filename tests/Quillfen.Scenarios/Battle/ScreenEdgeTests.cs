using System.Numerics;
using Quillfen.Engine.Graphics;
using Quillfen.Engine.Primitives;
using Quillfen.Engine.World;
using Quillfen.Game.Gameplay.Battle;
using Quillfen.Game.Gameplay.Fighters;
using Quillfen.Game.Gameplay.World;
using Quillfen.Testing;
using SkiaSharp;

namespace Quillfen.Scenarios.Battle;

/// <summary>
/// The field at the narrow sizes and a wide one: every cell, and every drawing of a fighter on the board and all
/// through its fight, lies inside the screen with a margin, and the fight is drawn at the board's scale.
/// </summary>
public sealed class ScreenEdgeTests
{
    private readonly Dictionary<string, Vector2[]> _opaque = [];

    /// <summary>In pixels, at least, between a drawing and the screen's side.</summary>
    private const int Margin = 4;

    /// <summary>Fainter than this, a pixel is the soft edge of a shadow or a glow, and no part of the drawing.</summary>
    private const byte OpaqueAlpha = 96;

    /// <summary>Rows of a picture's pixels between two that are looked at.</summary>
    private const int RowStep = 3;

    // The largest fighter of ten kinds in the outer columns: the player's first column, and the enemy's last.
    private static readonly int[] Player = [1412, 1410, 1411, 1112, 1007, 1008, 1309, 1207, 1208, 1209, 1307, 1308, 1009, 907, 908];
    private static readonly int[] Enemy = [504, 505, 909, 604, 605, 806, 704, 705, 706, 804, 805, 606, 1110, 1111, 506];

    [Theory]
    [InlineData(540, 960), InlineData(540, 1200), InlineData(720, 960)]
    public void Nothing_of_the_field_is_cut_by_the_screen_on_the_board_or_in_the_fight(int width, int height)
    {
        using var game = GameDriver.Boot(new GameOptions
        {
            Level = 5,
            Device = new() { Width = width, Height = height },
            Prepare = progress =>
            {
                progress.Deploy(Player);
                progress.CurrentLevelData!.EnemyGridData.FighterIds = [.. Enemy];
            },
        });
        game.AwaitViews();
        game.Run(1);
        var world = game.Get<IGameFactory>().GameWorldRoot!.Node;
        var boardScale = world.LocalScale;

        Assert.All(CellBounds(game), cell => AssertInside(cell, width, height, Margin));
        AssertInside(DrawnFighters(game), width, height, Margin);

        game.StartFight();
        Assert.Equal(boardScale, world.LocalScale);
        var looks = 0;
        for (; game.Get<IBattleService>().IsInFight; looks++)
        {
            AssertInside(DrawnFighters(game), width, height, Margin);
            game.Run(0.4);
        }

        Assert.True(looks > 3, $"the fight was over after {looks} looks");
    }

    private static IEnumerable<Rect> CellBounds(GameDriver game)
    {
        var camera = game.Get<Camera>();
        return game.PlayerCells.Concat(game.EnemyCells)
            .Select(cell => cell.View.Node.FindInChildren<SpriteView>()!.Bounds)
            .Select(bounds => Rect.FromMinMax(
                camera.WorldToScreen(new Vector3(bounds.Min, 0)), camera.WorldToScreen(new Vector3(bounds.Max, 0))));
    }

    /// <summary>
    /// What the drawings of the standing fighters cover on the screen: the opaque pixels of every picture they show.
    /// A fallen one tips over as it goes, which the margin need not hold.
    /// </summary>
    private Rect DrawnFighters(GameDriver game)
    {
        var camera = game.Get<Camera>();
        var corners = game.FindAll<Fighter>()
            .Where(fighter => fighter.Health.CurrentValue > 0)
            .SelectMany(fighter => fighter.Node.FindAllInChildren<SpriteView>())
            .Where(view => view is { Sprite: not null, Alpha: > 0 })
            .SelectMany(view => Corners(OpaqueEnds(view.Sprite!), view))
            .Select(corner => camera.WorldToScreen(corner))
            .ToList();

        return corners.Count == 0 ? default : Rect.FromMinMax(
            corners.Aggregate(Vector2.Min), corners.Aggregate(Vector2.Max));
    }

    /// <summary>
    /// The ends of the opaque pixels of every few rows of a picture, as shares of its width and height from its top
    /// left: turned with a limb, they still mark where its pixels reach, where the corners of a box would not.
    /// </summary>
    private Vector2[] OpaqueEnds(Sprite sprite)
    {
        if (_opaque.TryGetValue(sprite.Path, out var known))
            return known;

        using var bitmap = SKBitmap.FromImage(sprite.GetImage(1));
        var size = new Vector2(bitmap.Width, bitmap.Height);
        var ends = new List<Vector2>();
        for (var y = 0; y < bitmap.Height; y += RowStep)
        {
            var opaque = Enumerable.Range(0, bitmap.Width).Where(x => bitmap.GetPixel(x, y).Alpha > OpaqueAlpha).ToList();
            if (opaque.Count > 0)
                ends.AddRange([new Vector2(opaque[0], y) / size, new Vector2(opaque[^1] + 1, y) / size]);
        }

        return _opaque[sprite.Path] = [.. ends];
    }

    private static IEnumerable<Vector3> Corners(Vector2[] ends, SpriteView view)
    {
        var local = view.LocalBounds;
        foreach (var share in ends)
        {
            var point = new Vector3(local.Left + share.X * local.Width, local.Top - share.Y * local.Height, 0);
            yield return Vector3.Transform(point, view.Node.LocalToWorld);
        }
    }

    private static void AssertInside(Rect bounds, int width, int height, int margin)
    {
        var screen = new Rect(0, 0, width, height).Inflate(-margin);
        Assert.True(
            bounds.Left >= screen.Left && bounds.Right <= screen.Right && bounds.Bottom >= 0 && bounds.Top <= height,
            $"{bounds} reaches out of {screen} at {width}x{height}");
    }
}
