using Quillfen.Game.Purchases.Shop;
using Quillfen.Game.Purchases.Shop.Slots;
using Quillfen.Game.UI.Toolkit;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Offers.Welcome.Screens;

// The offer card is laid out by hand, not by a column: the window's layout stretches it to the screen's height, and
// the countdown stays at its top, the rewards and the buy button at its bottom, and the pack between them. The pack
// stands in a lit showcase that spans all the room between the countdown and the rewards, so that a taller screen
// gets a taller showcase rather than bare paper above and below a pack of the same size.
internal static partial class WelcomeOfferWindowTemplate
{
    private const float TileWidth = 340;
    private const float TileHeight = 270;
    private const float TimerTop = RibbonOverhang + 120;
    private const float TimerHeight = 84;
    private const float RewardsBottom = 330;
    private const float ShowcaseGap = 24;
    private const float ShowcaseSide = 48;

    // Long enough that the beams reach the corners of the tallest showcase, whose middle the pack keeps.
    private const float ShowcaseRays = 2400;

    private static readonly Insets ShowcaseRim = new(12, 12, 12, 20);

    // The card's type styles, made once rather than at each build of the window.
    private static readonly TextLook CountdownLook = TextLook.Caption with { Size = WelcomeOfferV14Window.CountdownFontSize };
    private static readonly TextLook DiscountLook = TextLook.Caption with { Size = 60 };
    private static readonly TextLook AmountLook = TextLook.Amount with { Size = 64 };
    private static readonly TextLook RetailLook = TextLook.Small with { Size = 40 };
    private static readonly TextLook RetailTotalLook = TextLook.Heading with { Size = 42 };

    private static RectNode OfferCard(WelcomeOfferV14Window view, out RectNode hero, out RectNode timer, out RectNode rewards)
    {
        var kicker = Kit.Value(out view.KickerText, TextLook.Title);
        var card = Card("OfferCard", OfferCardHeight, Kit.Ribbon(kicker, Tone.Red), Tone.Red);
        timer = Timer(view).At(Alignment.Top, 0, -TimerTop);
        hero = Hero(view, out var discount);
        rewards = Rewards(view, out var rubiesWere, out var skipitsWere).At(Alignment.Bottom, 0, RewardsBottom);
        var buy = Buy(view, out var totalWas).At(Alignment.Bottom, 0, 88);
        view.RetailComparisonRoots = [discount, rubiesWere, skipitsWere, totalWas];
        var close = Kit.CloseButton(out view.CloseButton).At(Alignment.TopRight, 24, -(RibbonOverhang - 24));
        return card.With(Showcase(), timer, hero, rewards, buy, close);
    }

    /// <summary>
    /// A red tile with turning beams, from just below the countdown to just above the rewards: the card's own height
    /// sets its height, and the layout centres the pack in it.
    /// </summary>
    private static RectNode Showcase()
    {
        var beams = Kit.Layer(Kit.Rays(ShowcaseRays, Palette.Of(Tone.Red).Light).At(Alignment.Center))
            .Named("Beams").Stretched(ShowcaseRim).With(new RectClip());
        var top = TimerTop + TimerHeight + ShowcaseGap;
        var bottom = RewardsBottom + TileHeight + ShowcaseGap;
        return Kit.Card(Tone.Red, 0, 0, beams).Named("Light").Stretched(new Insets(ShowcaseSide, top, ShowcaseSide, bottom));
    }

    private static RectNode Timer(WelcomeOfferV14Window view)
    {
        var pill = Kit.Box(360, 84).Named("Timer").On(Skins.Pill).With(
            Kit.Icon(Icons.Clock, 100).At(Alignment.Left, -24),
            Kit.Value(out view.RemainingTimeText, CountdownLook).Stretched(new Insets(88, 6, 28, 12)));
        view.TimerRoot = pill;
        return pill;
    }

    /// <summary>The pack and its discount, anchored to the card's top so that the layout can centre it below the timer.</summary>
    private static RectNode Hero(WelcomeOfferV14Window view, out RectNode burst)
    {
        burst = Kit.Burst(Kit.Value(out view.DiscountText, DiscountLook))
            .Sized(220, 220).At(Alignment.TopRight, -8, -8);
        var hero = Kit.Box(CardWidth - (2 * ShowcaseSide), HeroHeight).Named("Hero").With(
            WarePieces.Display("welcome-pack", Tone.Red, HeroHeight * 0.8f).At(Alignment.Center),
            burst);
        hero.Place(new(0.5f, 1), new(0.5f, 1), new(0.5f, 0.5f), new(0, -(RibbonOverhang + 640)), hero.SizeDelta);
        return hero;
    }

    /// <summary>What the pack holds, each with what it would cost on its own.</summary>
    private static RectNode Rewards(WelcomeOfferV14Window view, out RectNode rubiesWere, out RectNode skipitsWere)
    {
        var rubies = Tile(Icons.Rubies, out view.HardCurrencyAmountText, out view.HardCurrencyRetailPriceText, out rubiesWere);
        var skipits = Tile(Icons.SkipIt, out view.SkipitsAmountText, out view.SkipitsRetailPriceText, out skipitsWere);
        var plus = Kit.Icon(Icons.Plus, 64);
        return Kit.Row(rubies, plus, skipits).Named("Rewards");
    }

    private static RectNode Tile(
        Engine.Graphics.Sprite icon, out Label? amount, out Label? retail, out RectNode retailRoot)
    {
        retailRoot = OldPrice(out retail, 240, 56, RetailLook);
        return Kit.DarkWell(TileWidth, TileHeight,
            Kit.Icon(icon, 112).At(Alignment.Top, 0, -16),
            Kit.Value(out amount, AmountLook).Across(Alignment.Top, 76, -116, margin: 12),
            retailRoot.At(Alignment.Bottom, 0, 10));
    }

    /// <summary>
    /// A price struck through in red: what the player would pay without the offer. Its type is the heavy kind, white
    /// and outlined on the dark tiles and the darkest wood on the card, so that it reads as well as the price it beats.
    /// </summary>
    private static RectNode OldPrice(out Label? price, float width, float height, TextLook look)
    {
        var text = Kit.Value(out var label, look).Stretched(new Insets(8, 0));
        price = label;
        var strike = Kit.Layer().Named("Strike").With(new Image { Color = Palette.Of(Tone.Red).Base, IsHitTarget = false })
            .Spanning(new(0, 0.5f), new(1, 0.5f), new Insets(4, -3, 4, -3)).Turned(-6);
        return Kit.Box(width, height).Named("OldPrice").With(text, strike);
    }

    private static RectNode Buy(WelcomeOfferV14Window view, out RectNode total)
    {
        total = OldPrice(out view.RetailTotalPriceText, 300, 60, RetailTotalLook).At(Alignment.Top, 0, 72);
        var spinner = Kit.Spinner(88).At(Alignment.Center, 0, 6);
        view.PurchaseLoadingSpinner = spinner;
        var price = Kit.Value(out view.PriceText, TextLook.Title);
        var button = BuyButton.Build(out view.BuyButton, price).Sized(640, 152);
        button.FindDescendant("Face")!.AddChild(spinner);
        return Kit.Box(640, 152).Named("Purchase").With(button.Stretched(), total);
    }
}
