using Quillfen.Engine.Animation;
using Quillfen.Engine.UI.Layout;
using Quillfen.Game.UI.Toolkit;

namespace Quillfen.Game.MetaUI.Book.Fighters;

/// <summary>The pieces of the fighters page.</summary>
internal static class FighterCellTemplates
{
    private const float CellWidth = 208;
    private const float CellHeight = 234;
    private const float HeadingHeight = 96;
    private const float CardsTop = HeadingHeight + 8;
    private const float CardGap = 16;
    private const float RimInset = 2;

    private static readonly Clip Bob =
        new Clip(nameof(Bob), 1.2f) { Loops = true }.Scale(Icons.Ruby.Name, (0, 1), (0.6f, 1.2f), (1.2f, 1));

    /// <summary>
    /// As many cards as a page's window shows at once: the rows that begin within the height of the reference canvas,
    /// four across, the most that a block's grid holds.
    /// </summary>
    public const int CardsInAWindow = 4 * ((int)(1920 / (CellHeight + CardGap)) + 1);

    /// <summary>Puts a drawing's feet on the floor of its card.</summary>
    public static Insets Footing { get; } = new(4, 12, 4, 12);

    /// <summary>
    /// A bare card, whose face draws the border of the look it shows: it takes the picture of that look, the
    /// fighter's or the locked one, and its invitation, when it first shows them, as most cards show only one of the
    /// two looks for the whole game, and few ever invite. Cards share one name, and tell their fighter by its id.
    /// </summary>
    public static FighterBookElement Cell()
    {
        var cell = new FighterBookElement();
        cell.Face = Kit.Box(CellWidth, CellHeight);
        Kit.Pressable(out cell.PageButton, cell.Face, with: cell).Named("FighterCell");

        // Given once the button has its face, as a press shrinks the face and never tints it.
        cell.FaceImage = cell.Face.Add(new Image { IsHitTarget = false, KeepsAspect = true });
        return cell;
    }

    /// <summary>A look's picture, laid on a card's face under what lies there from the given place on.</summary>
    public static Image Picture(RectNode face, int place)
    {
        face.AddChild(BookPieces.Fill(out var picture, insets: Footing)).SiblingIndex = place;
        return picture;
    }

    /// <summary>A border over the whole face, laid under what lies there from the given place on.</summary>
    public static Image Border(RectNode face, int place)
    {
        face.AddChild(BookPieces.Fill(out var border)).SiblingIndex = place;
        return border;
    }

    /// <summary>An empty block of one phase group, which is filled when it first comes into view.</summary>
    public static BookFaseFightersContent Fase() => Kit.Box(0, 0).Named("Fase").Add(new BookFaseFightersContent());

    /// <summary>
    /// Fills a block with its heading, its number between two rules along its top, over the grid of its cards.
    /// </summary>
    public static (Label Number, GridLayout Grid) FillFase(RectNode fase)
    {
        var grid = new GridLayout { CellSize = new(CellWidth, CellHeight), Spacing = new(CardGap) };
        fase.With(
            Kit.Divider().Sized(368, 10).At(Alignment.TopLeft, 16, AcrossHeading(10)),
            Kit.Divider().Sized(368, 10).At(Alignment.TopRight, -16, AcrossHeading(10)),
            Kit.Picture(Skins.Round(Tone.Purple)).Sized(88, 94).At(Alignment.Top, 0, AcrossHeading(94))
                .With(Kit.Value(out var number).Stretched(new Insets(8, 4, 8, 16))).OutlinedIn(Tone.Purple),
            Kit.Layer().Stretched(new Insets(0, CardsTop, 0, 0)).With(grid));
        return (number, grid);
    }

    /// <summary>How tall so many rows of cards stand in a block's grid.</summary>
    public static float RowsLength(int rows) => rows == 0 ? 0 : rows * (CellHeight + CardGap) - CardGap;

    /// <summary>
    /// How many of a block's rows of cards begin above a depth below the block's top, where its grid centres all its
    /// rows in what the heading leaves.
    /// </summary>
    public static int RowsBegunAbove(RectNode fase, int rows, float depth)
    {
        var top = CardsTop + (fase.Height - CardsTop - RowsLength(rows)) / 2;
        return Math.Clamp((int)MathF.Ceiling((depth - top) / (CellHeight + CardGap)), 0, rows);
    }

    /// <summary>
    /// A card's invitation: a golden rim, a badge and a bobbing ruby in its glow over the card, for there is something
    /// to collect here. Only a card that has something to collect needs one, and most never do.
    /// </summary>
    /// <remarks>
    /// The rim holds the rest, and lies two units in from the card's edges: the glow's top left corner lies 4 units
    /// out from the card's, so that the glow and the ruby are centred 52 units in from it, and the badge's top right
    /// corner lies 8 units out from the card's.
    /// </remarks>
    public static RectNode Invitation() =>
        Kit.Picture(Skins.Outline).Stretched(RimInset).Tinted(Palette.Of(Tone.Gold).Base)
            .With(
                Kit.Glow(112).At(Alignment.TopLeft, -4 - RimInset, 4 + RimInset).With(Kit.Icon(Icons.Ruby, 64)),
                Kit.Badge().At(Alignment.TopRight, 8 + RimInset, 8 + RimInset))
            .Named(nameof(Invitation))
            .With(new ClipPlayer(Bob) { AutoPlay = Bob.Name });

    // Where the top of a piece of this height lies, for its middle to lie on the middle of the heading.
    private static float AcrossHeading(float height) => (height - HeadingHeight) / 2;
}
