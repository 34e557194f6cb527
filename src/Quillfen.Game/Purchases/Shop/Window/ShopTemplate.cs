/*
 * Builds the shop window's tree and fills in the view's fields on the way. Shelves lays out all
 * cards in sections, and Build then finds the slots and sections by searching that tree, so a card
 * added to Shelves needs no registering elsewhere. List, Awning and Header add the scrolling
 * frame, the picture above it and the balances, and share the two height constants that keep them
 * from overlapping wrongly.
 */
using Quillfen.Game.Ads.ShopOffers;
using Quillfen.Game.Gameplay.Currency;
using Quillfen.Game.MetaUI.Backdrop;
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Game.Purchases.Shop.Slots;
using Quillfen.Game.Purchases.Shop.Status;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Toolkit;
using Quillfen.Game.UI.Windows;
using static Quillfen.Game.Purchases.Shop.Window.ShopCards;

namespace Quillfen.Game.Purchases.Shop.Window;

/// <summary>Builds the shop: a stall under an awning, with its shelves in one scrolling list.</summary>
internal static class ShopTemplate
{
    private const float HeaderHeight = 160;
    /// <summary>
    /// Used both as the picture's height and as the viewport's top inset, so the list starts lower
    /// when the awning grows.
    /// </summary>
    private const float AwningHeight = 120;

    /// <summary>Enough to reach from the header to the top of the screen behind any notch.</summary>
    private const float NotchCover = 400;

    public static NewShopWindow Build(Wares wares) => Kit.Window<NewShopWindow>(view =>
    {
        // Made first, because the searches below and List all work on this same tree.
        var shelves = Shelves(new ShopCards(wares));
        // Inactive nodes are included, so a card that is switched off is still known to the window
        // and can be switched on later.
        view.Slots = [.. shelves.FindAllInChildren<ShopSlot>(includeInactive: true)];
        view.Sections = [.. shelves.FindAllInChildren<ShopSection>(includeInactive: true)];
        return Kit.Layer(
            Kit.Wallpaper(),
            LocationBackdrop.Build(out view.Scenery),
            Kit.SafeArea(List(view, shelves), Awning(), Header(view)));
    });

    /// <summary>
    /// The first argument of a Pack, Pile or Upgrade is the product id, which selects both the
    /// card's contents and its presenter. Where it is the nameof of a PurchaseType member, as in
    /// "cryst105", renaming that member changes the id, and the slot stays off unless a presenter
    /// has the new one.
    /// </summary>
    private static RectNode Shelves(ShopCards cards) => Kit.Column(
        Section("ShopSpecialOffers", Tone.Red,
            cards.Pack(ProductIds.StarterPack, "StoreTitleStarterPack", "starter-pack", Tone.Purple, "ShopOneTime"),
            cards.Pack(ProductIds.WelcomeOffer, "StoreTitleWelcomeOffer", "welcome-pack", Tone.Red, "ShopOneTime")),
        Section("Free", Tone.Blue, Kit.Row(
            cards.AdOffer(ShopAdOfferType.SoftCurrency, "coins"),
            cards.AdOffer(ShopAdOfferType.HardCurrency, "ruby"))),
        Section("ShopRubies", Tone.Red,
            Shelf(
                cards.Pile(nameof(PurchaseType.cryst105), "rubies-1", Tone.Blue, ThirdWidth),
                cards.Pile(nameof(PurchaseType.cryst575), "rubies-2", Tone.Blue, ThirdWidth),
                cards.Pile(nameof(PurchaseType.cryst2500), "rubies-3", Tone.Blue, ThirdWidth)),
            Shelf(
                cards.Pile(nameof(PurchaseType.cryst13500), "rubies-4", Tone.Indigo, HalfWidth),
                cards.Pile(nameof(PurchaseType.cryst75000), "rubies-5", Tone.Purple, HalfWidth, "ShopBestValue"))),
        Section("ShopSkipIts", Tone.Purple,
            Kit.Text("ShopSkipItsText", TextLook.Small).Sized(FullWidth, 56),
            Kit.Row(
                cards.Pile(nameof(PurchaseType.skipits10), "skip-its-1", Tone.Green, ThirdWidth),
                cards.Pile(nameof(PurchaseType.skipits50), "skip-its-2", Tone.Green, ThirdWidth),
                cards.Pile(nameof(PurchaseType.skipits100), "skip-its-3", Tone.Green, ThirdWidth))),
        Section("ShopBundles", Tone.Orange,
            cards.Pack(nameof(PurchaseType.minorpack), "StoreTitleMinorPack", "minor-pack", Tone.Blue),
            cards.Pack(nameof(PurchaseType.majorpack), "StoreTitleMajorPack", "major-pack", Tone.Purple)),
        Section("ShopUpgrades", Tone.Green,
            Upgrade(ProductIds.NoAds, "StoreTitleNoAds", "ShopNoAdsText", "no-ads", Tone.Red),
            Upgrade(ProductIds.Speedup, "StoreTitleSpeedup", "ShopSpeedupText", "speed-up", Tone.Indigo)))
        .Spaced(48).Padded(new Insets(0, 8, 0, 64));

    /// <summary>
    /// The ShopSection sits on the whole column, so the heading goes together with the rows once
    /// none of the slots inside is active. It asks each slot's own switch, so it does not matter
    /// whether a section or a shelf within it is refreshed first.
    /// </summary>
    private static RectNode Section(string title, Tone tone, params ReadOnlySpan<Node> rows) =>
        Kit.Column(Heading(title, tone)).Named(title).With(rows).With(new ShopSection());

    /// <summary>
    /// The ribbon is scaled to about 611 by 121, so it stands out a little above and below its box
    /// of 104 without pushing the rows apart.
    /// </summary>
    private static RectNode Heading(string title, Tone tone) =>
        Kit.Box(FullWidth, 104, Kit.Ribbon(title, tone).Sized(848, 168).Scaled(0.72f).At(Alignment.Center, 0, -6));

    /// <summary>
    /// A row with its own ShopSection can vanish alone while the rest of its section stays; a plain
    /// Kit.Row cannot.
    /// </summary>
    private static RectNode Shelf(params ReadOnlySpan<Node> cards) => Kit.Row(cards).With(new ShopSection());

    // The clip reaches up behind the awning, while the viewport, which the status strip heads, starts below it.
    private static RectNode List(NewShopWindow view, RectNode shelves)
    {
        // Both horizontal anchors are at the middle, so an inset of -504 on either side opens the
        // column to 1008, whatever the screen's width.
        var column = new Insets(-FullWidth / 2, 0) with { Top = AwningHeight };
        var viewport = Kit.Layer(shelves.At(Alignment.Top))
            .Spanning(new Vector2(0.5f, 0), new Vector2(0.5f, 1), column);
        view.List = new ScrollView { Content = shelves, Viewport = viewport };
        // The strip is given the viewport to push down, but is attached to the layer around it, so
        // it does not move with the edge it lowers.
        view.StatusStrip = new ShopStatusStrip(viewport);
        return Kit.Layer(viewport).Named("List").Stretched(new Insets(0, HeaderHeight, 0, 0))
            .With(new Image { Color = Color.Clear }, new RectClip(), view.List, view.StatusStrip);
    }

    /// <summary>
    /// An offset of 16 - 160 = -144 puts the top 16 units up behind the header, leaving no slit
    /// between them. The picture ends at 264, while the viewport starts at 160 + 120 = 280.
    /// </summary>
    private static RectNode Awning() =>
        Kit.Picture(Wares.Picture("awning")).Across(Alignment.Top, AwningHeight, 16 - HeaderHeight);

    /// <summary>
    /// The widgets are embedded under the same keys with which NewShopWindow asks for its child
    /// presenters, so a key has to change in both places. The background reaches 400 above the
    /// header and 16 below it.
    /// </summary>
    private static RectNode Header(NewShopWindow view) => Kit.Layer(
        Kit.Layer().Stretched(new Insets(0, -NotchCover, 0, -16)).On(Skins.Header),
        // All three balances, since every "+" that leads here is one of them; the awning says where the player is.
        Kit.Row(
            CurrencyTemplate.SoftOnly().Embed(GlobalKeys.UI.Widget.SoftWidget, out view.SoftWidget),
            CurrencyTemplate.Hard(hasPlus: false).Embed(GlobalKeys.UI.Widget.HardWidget, out view.HardWidget),
            CurrencyTemplate.SkipIts(hasPlus: false).Embed(GlobalKeys.UI.Widget.SkipItsWidget, out view.SkipItsWidget))
            .Spaced(24).At(Alignment.Left, 40, 4),
        Kit.CloseButton(out view.CloseButton).With(new EscapeButton()).At(Alignment.Right, -32, 2))
        .Named("Header").Across(Alignment.Top, HeaderHeight);
}
