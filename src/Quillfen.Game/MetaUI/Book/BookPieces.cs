using Quillfen.Engine.Graphics;
using Quillfen.Engine.UI.Layout;
using Quillfen.Game.UI.Toolkit;

namespace Quillfen.Game.MetaUI.Book;

/// <summary>What the book and its pages are put together from.</summary>
internal static class BookPieces
{
    private const float Width = 1016;
    private const float PanelDrop = 336;
    private const float TabsDrop = PanelDrop - 104;

    /// <summary>A title and tabs over a tall panel, with the balances and the way out in the corners.</summary>
    public static RectNode Binder(RectNode ribbon, RectNode tabs, RectNode leaves, RectNode balances, RectNode close) =>
        Kit.SafeArea(
            new RectNode(nameof(Binder))
                .Spanning(new Vector2(0.5f, 0), new Vector2(0.5f, 1), new Insets(-Width / 2, 0, -Width / 2, 16))
                .With(new Image { Color = Color.Clear })
                .With(
                    balances.At(Alignment.TopLeft, 24, -24),
                    ribbon.Sized(640, 152).At(Alignment.Top, 0, -96),
                    tabs.At(Alignment.Top, 0, -TabsDrop),
                    Kit.Layer(leaves.Stretched(new Insets(40, 44, 40, 68)))
                        .Stretched(new Insets(0, PanelDrop, 0, 0)).On(Skins.Panel),
                    close.At(Alignment.TopRight, 0, -16)));

    /// <summary>Placed by hand, because the chosen tab changes its place among its siblings.</summary>
    public static RectNode Tabs(out TabButton fighters, out TabButton boosters) =>
        Kit.Box(720, 112,
            Kit.Tab(BookPresenter.FightersTitle, out fighters).Sized(356, 112).At(Alignment.Left),
            Kit.Tab(BookPresenter.BoostersTitle, out boosters).Sized(356, 112).At(Alignment.Right));

    /// <summary>An empty grid that scrolls.</summary>
    public static RectNode Leaves(out ScrollView scroll, out GridLayout grid)
    {
        grid = new GridLayout { Spacing = new Vector2(16), Padding = new Insets(0, 24), Alignment = Alignment.Top };
        var page = new RectNode("Page").With(grid, new ContentFitter { FitsHeight = true });
        var window = Kit.Scroll(out scroll, page).Named(nameof(Leaves));
        page.Across(Alignment.Top, 0);
        return window;
    }

    /// <summary>A hollow with a small heading over its content.</summary>
    public static RectNode Section(string phrase, float height, RectNode content) =>
        Kit.Well(Kit.ContentWidth, height,
            Kit.Text(phrase, TextLook.Heading with { Size = 36 }).Across(Alignment.Top, 48, -12, margin: 24),
            content.Stretched(new Insets(16, 60, 16, 16)))
        .Named($"{phrase}Section");

    /// <summary>Children side by side in the middle, which narrow when there are many.</summary>
    public static RectNode Shelf(float gap) =>
        new RectNode(nameof(Shelf)).With(new RowLayout { Spacing = gap, ControlsWidth = true });

    /// <summary>Health, damage and the time between attacks, one under another.</summary>
    public static RectNode Stats(out Label health, out Label damage, out Label attackDuration) =>
        Kit.Column(
            Stat(Icons.Health, "BookHealth", out health),
            Stat(Icons.Damage, "BookDamage", out damage),
            Stat(Icons.Clock, "BookAttackDuration", out attackDuration))
        .Spaced(12);

    /// <summary>A picture that fills its parent as far as its shape allows.</summary>
    public static RectNode Fill(out Image image, Sprite? sprite = null, Insets insets = default) =>
        Kit.Icon(sprite).Stretched(insets).Expose(out image);

    /// <summary>A round button on the top left corner of a dialog's panel, opposite its close button.</summary>
    public static RectNode BackButton(out Button button) =>
        Kit.RoundButton(Icons.ArrowLeft, out button, Tone.Indigo).Named(nameof(BackButton))
            .At(Alignment.TopLeft, -24, 24).Floating();

    /// <summary>A dialog with more pieces pinned to its panel.</summary>
    public static RectNode Pinned(this RectNode dialog, params ReadOnlySpan<Node> pieces)
    {
        dialog.FindDescendant(nameof(Kit.Panel))!.With(pieces);
        return dialog;
    }

    /// <summary>A stage with an arrow on either side, to leaf through the entries.</summary>
    public static RectNode Leafable(RectNode stage, out Button previous, out Button next) => stage.With(
        Kit.RoundButton(Icons.ArrowLeft, out previous, Tone.Gold).Named("PreviousButton").At(Alignment.Left, -48),
        Kit.RoundButton(Icons.ArrowRight, out next, Tone.Gold).Named("NextButton").At(Alignment.Right, 48));

    /// <summary>A page under a balance, which stays where the book has it.</summary>
    public static RectNode WithBalance(RectNode page, RectNode balance) =>
        Kit.Layer(page, Kit.SafeArea(Kit.Box(Width, 0, balance.At(Alignment.TopLeft, 24, -24)).At(Alignment.Top)));

    /// <summary>A small "i" on the corner of a card that leads to a page.</summary>
    public static RectNode InfoMark() =>
        Kit.Picture(Skins.Round(Tone.Blue)).Sized(48, 51).At(Alignment.TopRight, 8, 4)
            .With(Kit.Icon(Icons.Info, 28).At(Alignment.Center, 0, 3));

    public static void RaiseAbove(this TabButton chosen, TabButton other)
    {
        (chosen.IsSelected, other.IsSelected) = (true, false);
        chosen.Node.MoveToFront();
        other.Node.MoveToBack();
    }

    private static RectNode Stat(Sprite icon, string phrase, out Label value) =>
        Kit.Well(368, 136,
            Kit.Icon(icon, 88).At(Alignment.Left, 20),
            Kit.Text(phrase, TextLook.Note.Left).Sized(232, 44).At(Alignment.TopLeft, 124, -16),
            Kit.Value(out value, TextLook.Heading.Left).Sized(232, 68).At(Alignment.BottomLeft, 124, 12))
        .Named(phrase + nameof(Stat));
}
