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

    private static readonly Clip Bob =
        new Clip(nameof(Bob), 1.2f) { Loops = true }.Scale(Icons.Ruby.Name, (0, 1), (0.6f, 1.2f), (1.2f, 1));

    /// <summary>Puts a drawing's feet on the floor of its card.</summary>
    public static Insets Footing { get; } = new(4, 12, 4, 12);

    /// <summary>
    /// A bare card: it takes the pictures that it shows, the fighter's or the locked look, and its invitation, when it
    /// first shows them, as most cards show only one of the two looks for the whole game, and few ever invite.
    /// </summary>
    public static FighterBookElement Cell()
    {
        var cell = new FighterBookElement();
        cell.Face = Kit.Box(CellWidth, CellHeight);
        return Kit.Pressable(out cell.PageButton, cell.Face).Add(cell);
    }

    /// <summary>A picture and its border, laid on a card's face under what lies there from the given place on.</summary>
    public static (Image Border, Image Picture) Pictures(RectNode face, int place)
    {
        var border = BookPieces.Fill(out var borderImage);
        var picture = BookPieces.Fill(out var pictureImage, insets: Footing);
        face.AddChild(border).SiblingIndex = place;
        face.AddChild(picture).SiblingIndex = place + 1;
        return (borderImage, pictureImage);
    }

    /// <summary>An empty block of one phase group, which is filled when it first comes into view.</summary>
    public static BookFaseFightersContent Fase() => Kit.Box(0, 0).Named("Fase").Add(new BookFaseFightersContent());

    /// <summary>Fills a block with its heading, its number between two rules, over the grid of its cards.</summary>
    public static (Label Number, GridLayout Grid) FillFase(RectNode fase)
    {
        var grid = new GridLayout { CellSize = new(CellWidth, CellHeight), Spacing = new(16) };
        fase.With(
            Kit.Box(0, 0,
                Kit.Divider().Sized(368, 10).At(Alignment.Left, 16),
                Kit.Divider().Sized(368, 10).At(Alignment.Right, -16),
                Kit.Picture(Skins.Round(Tone.Purple)).Sized(88, 94)
                    .With(Kit.Value(out var number).Stretched(new Insets(8, 4, 8, 16))).OutlinedIn(Tone.Purple))
            .Across(Alignment.Top, HeadingHeight),
            Kit.Layer().Stretched(new Insets(0, HeadingHeight + 8, 0, 0)).With(grid));
        return (number, grid);
    }

    /// <summary>
    /// A card's invitation: a golden rim, a badge and a bobbing ruby over the card, for there is something to collect
    /// here. Only a card that has something to collect needs one, and most never do.
    /// </summary>
    public static RectNode Invitation() =>
        Kit.Layer(
                Kit.Picture(Skins.Outline).Stretched(2).Tinted(Palette.Of(Tone.Gold).Base),
                Kit.Box(0, 0, Kit.Glow(112), Kit.Icon(Icons.Ruby, 64)).At(Alignment.TopLeft, 52, -52),
                Kit.Badge().At(Alignment.TopRight, 8, 8))
            .Named(nameof(Invitation))
            .With(new ClipPlayer(Bob) { AutoPlay = Bob.Name });
}
