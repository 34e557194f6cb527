/*
 * Builds the older book's window and the two kinds of panel that fit its grid. Book hands the
 * grid's node to the window as its Container and puts no panel in it. Fighter and Booster each
 * create the panel object first, fill its fields while the nodes are built, and attach it to the
 * finished box at the end. Both lay their content on the shared Face, make that face one large
 * page button, and add a buy button beside it in the same box.
 */
using Quillfen.Game.Gameplay.Currency;
using Quillfen.Game.Gameplay.MergeScreen;
using Quillfen.Game.MetaUI.Book;
using Quillfen.Game.UI.Motion;
using Quillfen.Game.UI.Toolkit;

namespace Quillfen.Game.MetaUI.Legacy.Book;

/// <summary>Builds the older book and its panels.</summary>
internal static class LegacyBookTemplates
{
    /// <summary>
    /// The grid's cells, each panel's box and the card inside it all take this size, so a panel
    /// fills its cell exactly.
    /// </summary>
    private const float PanelWidth = 288;
    private const float PanelHeight = 440;

    public static BookWindow Book() => LegacyTemplates.Papered<BookWindow>(view =>
    {
        var book = BookPieces.Binder(
            Kit.Ribbon(Kit.Text(BookPresenter.FightersTitle, TextLook.Title).Expose(out view.BookTitle), Tone.Blue)
                .Into(out view.Title),
            BookPieces.Tabs(out view.FightersTab, out view.BoostersTab),
            BookPieces.Leaves(out _, out var grid),
            LegacyTemplates.Balance(CurrencyTemplate.Hard(), out view.HardWidget),
            Kit.CloseButton(out view.CloseButton));
        grid.CellSize = new Vector2(PanelWidth, PanelHeight);
        view.Container = grid.RectNode;
        // The clip is handed out as the window's Animation, so the window itself can play it.
        return WindowClips.Played(book, view, out view.Animation);
    });

    public static FighterPanel Fighter()
    {
        var panel = new FighterPanel();
        // The lock and the Collect tag start inactive, and the title and picture start empty,
        // until the panel's state is set. The tag has the buy button's place: 36 + 80 / 2 and 28 +
        // 96 / 2 both put the centre 76 above the bottom edge.
        var face = Face(
            Kit.Text("", TextLook.Small).Expose(out panel.TitleText),
            Kit.Icon(null, 248).At(Alignment.Center, 0, 24).Expose(out panel.FighterImage),
            Kit.Picture(Skins.Round(Tone.Purple)).Sized(64, 68).At(Alignment.TopLeft, 20, -76)
                .With(Kit.Value(out panel.LevelText, TextLook.Small).Stretched(new Insets(8, 2, 8, 12)))
                .Into(out panel.LevelTextContainer),
            InfoMark().Into(out panel.InfoIcon),
            Kit.Icon(Icons.Lock, 88).At(Alignment.Bottom, 0, 32).Into(out panel.LockView).Inactive(),
            Kit.Tag(Kit.Text("Collect", TextLook.Caption with { Size = 40 }).Expose(out panel.UnlockText), Tone.Green)
                .Sized(240, 80).At(Alignment.Bottom, 0, 36).Expose(out panel.UnlockImage).Inactive());
        // The panel keeps the badge wrappers and drops the plain page and buy buttons, so callers
        // must listen to the wrappers. Booster has no badges and keeps the plain buttons.
        return Kit.Box(PanelWidth, PanelHeight,
            ButtonWithBadge.On(PageButton(face, out _).Stretched(), out panel.PageButton),
            ButtonWithBadge.On(BuyButton(out _, out panel.HardPriceText), out panel.BuyButton))
        .Add(panel);
    }

    public static BoosterPanel Booster()
    {
        var panel = new BoosterPanel();
        var face = Face(
            Kit.Value(out panel.TitleText, TextLook.Small),
            Kit.Icon(null, 176).At(Alignment.Center, 0, 52).Expose<Image>(out panel.Picture),
            Kit.Value(out panel.AvailableText, TextLook.Small).Across(Alignment.Bottom, 48, 128, margin: 20),
            InfoMark());
        return Kit.Box(PanelWidth, PanelHeight,
            PageButton(face, out panel.PageButton).Stretched(), BuyButton(out panel.BuyButton, out panel.HardPriceText))
        .Named(nameof(BoosterPanel)).Add(panel);
    }

    /// <summary>
    /// The title is added after the content, whatever order a caller has in mind, and is stretched
    /// along the top edge.
    /// </summary>
    private static RectNode Face(RectNode title, params ReadOnlySpan<Node> content) =>
        Kit.Card(Tone.Blue, PanelWidth, PanelHeight, Kit.Glow(272, Color.White).At(Alignment.Center, 0, 24))
            .With(content).With(title.Across(Alignment.Top, 52, -16, margin: 24));

    private static RectNode InfoMark() => BookPieces.InfoMark().At(Alignment.TopRight, -20, -80);

    private static RectNode PageButton(RectNode face, out Button button) =>
        Kit.Pressable(out button, face).Named(nameof(PageButton));

    /// <summary>
    /// The button reaches from 28 to 124 above the bottom edge, which leaves the booster's
    /// available count, at 128, just clear of it.
    /// </summary>
    private static RectNode BuyButton(out Button button, out Label price) =>
        Kit.PriceButton(Icons.Ruby, out button, out price).Named(nameof(BuyButton))
            .Sized(240, 96).At(Alignment.Bottom, 0, 28);
}
