/*
 * Checks the fighters' shipped drawings: that they exist and hold enough ink, that their names are
 * translated, that a rig at rest matches its drawing, and that fighters fit their cells. The size
 * tests work on the icon's bitmap: they find the inked pixels, turn them into drawing pixels, and
 * then into board units through the same scales that the game applies to the rig. A change to
 * those scales or to the field's pitch can therefore fail these tests with no drawing changed.
 */
using System.Numerics;
using Quillfen.Engine.Assets;
using Quillfen.Engine.Graphics;
using Quillfen.Engine.Scene;
using Quillfen.Engine.World;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Data.Static.Fighters;
using Quillfen.Game.Gameplay.Board;
using Quillfen.Game.Gameplay.Board.Views;
using Quillfen.Game.Gameplay.Fighters;
using Quillfen.Game.Gameplay.Fighters.Appearance;
using Quillfen.Game.Gameplay.Fighters.InfoBar;
using Quillfen.Testing;
using SkiaSharp;

namespace Quillfen.Game.Tests.Gameplay.Fighters.Appearance;

public sealed class FighterArtTests
{
    private static readonly FighterStaticData[] Fighters =
        [.. StaticDataSet.LoadFighters(ContentFolder.Shipped).Values];

    [Fact]
    public void Every_fighter_has_its_pictures_and_only_layers_that_the_clips_know()
    {
        Assert.All(Fighters, fighter =>
        {
            // The first set is the one allowed and the second the one found, so an icon may lack
            // layers but may not have unknown ones.
            Assert.Subset(Bones.Layers.ToHashSet(), FighterPictures.Icon(fighter.ID).Layers.ToHashSet());
            // The lids must be there but small: at least 0.1% and at most 2% of the picture.
            Assert.InRange(InkShare(FighterPictures.Icon(fighter.ID).Layer(Bones.Lids)), 0.001, 0.02);
            Assert.All(PicturesOf(fighter), picture => Assert.InRange(InkShare(picture), 0.08, 1));
        });
    }

    [Theory]
    [InlineData("english"), InlineData("russian")]
    public void Every_fighter_and_element_is_named(string language)
    {
        // Takes what stands before " = " as the key; a line without that separator counts whole,
        // which does no harm as only missing keys are looked for.
        var keys = ContentFolder.Shipped.ReadText($"text/{language}.txt")
            .Split('\n')
            .Select(line => line.Split(" = ")[0]);
        var wanted = Fighters.SelectMany(fighter => new[] { fighter.DescriptionTokenName, fighter.Type.ToString() });

        Assert.Empty(wanted.Except(keys));
    }

    [Theory]
    [InlineData(103), InlineData(606), InlineData(1412)]
    public void A_rig_at_rest_looks_like_its_drawing(int fighterId)
    {
        using var driver = new EngineDriver(new DriverOptions { Width = 256, Height = 256 });
        Camera.Main.OrthographicSize = 0.8f;
        var place = driver.Spawn(new Node("Place") { LocalPosition = new Vector3(0, -0.6f, 0) });
        var rig = FighterRig.Build(parent: null, fighterId);
        // Stops the clips, so the rig is drawn in the pose in which it was built.
        rig.Animator.Enabled = false;
        place.AddChild(rig.Node);
        using var assembled = driver.Render();

        // The rig must be hidden before the whole icon is drawn on the same node, or the second
        // picture would show both.
        rig.Node.SetActive(false);
        place.Add(new SpriteView { Sprite = FighterPictures.Icon(fighterId) });
        using var whole = driver.Render();

        // Edges differ a little, because each layer is resampled on its own.
        Assert.InRange(assembled.Pixels.Zip(whole.Pixels).Count(pair => Differ(pair.First, pair.Second)), 0, 200);
    }

    // However big a fighter grows, it stays in its own cell, clear of the fighter beside it.
    [Fact]
    public void Every_fighter_stands_on_the_board_no_wider_than_its_cell()
    {
        var cell = FieldLayout.Pitch.X;
        var widths = Fighters.Select(fighter => (fighter.ID, Width: WidthOnTheBoard(fighter.ID))).ToList();

        // The lower bound of half a cell catches a fighter that has become too small, or a scale
        // that has gone wrong.
        Assert.All(widths, fighter => Assert.InRange(fighter.Width, cell / 2, cell));
    }

    // However tall a fighter grows, its crown stays under the bar of the fighter in the cell above.
    [Fact]
    public void Every_fighter_stands_on_the_board_clear_of_the_bar_above_it()
    {
        var bar = Sprite.Load("board/bar-ally");
        // How far the bar's ink reaches below its pivot, from drawing pixels to units and then by
        // the bar's own scale.
        var barBelowItsMiddle = InkBelowPivot(bar) / bar.PixelsPerUnit * FighterInfoBarTemplate.BarScale;
        // The lower edge of the bar one cell up: a full pitch, plus the bar's height over its
        // fighter less the part that hangs below its middle. Only the latter two are scaled with
        // the container's content.
        var barAbove = FieldLayout.Pitch.Y + (FighterInfoBarTemplate.BarHeight - barBelowItsMiddle) * Container.ContentScale;
        var heights = Fighters.Select(fighter => (fighter.ID, Height: HeightOnTheBoard(fighter.ID))).ToList();

        Assert.All(heights, fighter => Assert.InRange(fighter.Height, 0.5f, barAbove - 0.05f));
    }

    private static float HeightOnTheBoard(int fighterId)
    {
        var drawing = FighterPictures.Icon(fighterId);
        using var bitmap = SKBitmap.FromImage(drawing.GetImage(1));
        // Rows count from the top, so the first inked row is the crown. First throws on a drawing
        // without ink, so an empty icon cannot pass as a low one.
        var top = Enumerable.Range(0, bitmap.Height).First(y => Inked(bitmap, y, 0, bitmap.Width));
        // The pivot is measured from the bottom, hence 1 minus it. With a bitmap 200 high, a pivot
        // at 0.1 and ink from row 20, this is 180 - 20 = 160 bitmap pixels, or 320 drawing pixels
        // if the drawing is 400 high.
        var abovePivot = (bitmap.Height * (1 - drawing.Pivot.Y) - top) * drawing.Size.Y / bitmap.Height;
        return abovePivot / drawing.PixelsPerUnit * FighterTemplate.RigScale * Container.ContentScale;
    }

    // In drawing pixels, from the pivot down to the lowest ink of the middle column.
    private static float InkBelowPivot(Sprite drawing)
    {
        using var bitmap = SKBitmap.FromImage(drawing.GetImage(1));
        var bottom = Enumerable.Range(0, bitmap.Height).Last(y => Inked(bitmap, y, bitmap.Width / 2, 1));
        // The 1 takes in the whole of the last inked row: with 40 rows, a pivot at 0.5 and ink
        // down to row 29, the reach is 30 - 20 = 10 bitmap pixels.
        return (bottom + 1 - bitmap.Height * (1 - drawing.Pivot.Y)) * drawing.Size.Y / bitmap.Height;
    }

    /// <summary>
    /// Ink means at least half opaque, so soft edges and faint glows do not add to a fighter's
    /// size.
    /// </summary>
    private static bool Inked(SKBitmap bitmap, int y, int x, int width) =>
        Enumerable.Range(x, width).Any(column => bitmap.GetPixel(column, y).Alpha >= 128);

    private static float WidthOnTheBoard(int fighterId)
    {
        var drawing = FighterPictures.Icon(fighterId);
        using var bitmap = SKBitmap.FromImage(drawing.GetImage(1));
        var inked = Enumerable.Range(0, bitmap.Width)
            .Where(x => Enumerable.Range(0, bitmap.Height).Any(y => bitmap.GetPixel(x, y).Alpha >= 128))
            .ToList();
        // Both end columns belong to the drawing, so ink from column 10 to 19 is 10 wide.
        var pixels = inked.Max() - inked.Min() + 1;
        var drawingPixels = pixels * drawing.Size.X / bitmap.Width;
        return drawingPixels / drawing.PixelsPerUnit * FighterTemplate.RigScale * Container.ContentScale;
    }

    private static Sprite[] PicturesOf(FighterStaticData fighter) =>
    [
        FighterPictures.Portrait(fighter.ID),
        FighterPictures.Silhouette(fighter.ID),
        FighterPictures.Card(fighter.Type),
        FighterPictures.Page(fighter.Type),
        FighterPictures.Emblem(fighter.Type),
        FighterPictures.Projectile(fighter.Type),
        FighterPictures.Mote(fighter.Type),
    ];

    /// <summary>
    /// The mean opacity from 0 to 1, in which a pixel with alpha 51 counts as 0.2 and not as a full
    /// one.
    /// </summary>
    private static double InkShare(Sprite picture)
    {
        using var bitmap = SKBitmap.FromImage(picture.GetImage(0.25f));
        return bitmap.Pixels.Average(pixel => pixel.Alpha / 255.0);
    }

    /// <summary>
    /// Adds up the differences of the three colour channels and leaves alpha out: 40 in each makes
    /// 120 and still passes as equal, while 41 in one of them does not.
    /// </summary>
    private static bool Differ(SKColor a, SKColor b) =>
        Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue) > 120;
}
