using Quillfen.Game.Purchases.Shop;
using Quillfen.Game.Purchases.Shop.Slots;
using Quillfen.Game.UI.Toolkit;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Offers.Welcome.Screens;

// The offer card is laid out by hand, not by a column: the window's layout stretches it to the screen's height, and
// the countdown stays at its top, the rewards and the buy button at its bottom, and the pack between them.
internal static partial class WelcomeOfferWindowTemplate
{
    private const float TileWidth = 340;
    private const float TileHeight = 270;

    private static RectNode OfferCard(WelcomeOfferV14Window view, out RectNode hero, out RectNode timer, out RectNode rewards)
    {
        var kicker = Kit.Value(out view.KickerText, TextLook.Title);
        var card = Card("OfferCard", OfferCardHeight, Kit.Ribbon(kicker, Tone.Red), Tone.Red);
        timer = Timer(view).At(Alignment.Top, 0, -(RibbonOverhang + 120));
        hero = Hero(view);
        rewards = Rewards(view).At(Alignment.Bottom, 0, 330);
        var close = Kit.CloseButton(out view.CloseButton).At(Alignment.TopRight, 24, -(RibbonOverhang - 24));
        return card.With(timer, hero, rewards, Buy(view).At(Alignment.Bottom, 0, 88), close);
    }

    private static RectNode Timer(WelcomeOfferV14Window view)
    {
        var look = TextLook.Caption with { Size = WelcomeOfferV14Window.CountdownFontSize };
        var pill = Kit.Box(360, 84).Named("Timer").On(Skins.Pill).With(
            Kit.Icon(Icons.Clock, 100).At(Alignment.Left, -24),
            Kit.Value(out view.RemainingTimeText, look).Stretched(new Insets(88, 6, 28, 12)));
        view.TimerRoot = pill;
        return pill;
    }

    /// <summary>The pack in its light, anchored to the card's top so that the layout can centre it below the timer.</summary>
    private static RectNode Hero(WelcomeOfferV14Window view)
    {
        var burst = Kit.Burst(Kit.Value(out view.DiscountText, TextLook.Caption with { Size = 60 }))
            .Sized(220, 220).At(Alignment.TopRight, -8, -8);
        var light = Kit.Layer(Kit.Rays(HeroHeight * 1.6f, Palette.Of(Tone.Red).Light).At(Alignment.Center))
            .Named("Light").With(new RectClip());
        var hero = Kit.Box(CardWidth - 96, HeroHeight).Named("Hero").With(
            light,
            WarePieces.Display("welcome-pack", Tone.Red, HeroHeight * 0.8f).At(Alignment.Center),
            burst);
        hero.Place(new(0.5f, 1), new(0.5f, 1), new(0.5f, 0.5f), new(0, -(RibbonOverhang + 640)), hero.SizeDelta);
        view.RetailComparisonRoots = [burst];
        return hero;
    }

    /// <summary>What the pack holds, each with what it would cost on its own.</summary>
    private static RectNode Rewards(WelcomeOfferV14Window view)
    {
        var rubies = Tile(Icons.Rubies, out view.HardCurrencyAmountText, out view.HardCurrencyRetailPriceText, out var rubyWas);
        var skipits = Tile(Icons.SkipIt, out view.SkipitsAmountText, out view.SkipitsRetailPriceText, out var skipWas);
        var plus = Kit.Icon(Icons.Plus, 64);
        view.RetailComparisonRoots = [.. view.RetailComparisonRoots ?? [], rubyWas, skipWas];
        return Kit.Row(rubies, plus, skipits).Named("Rewards");
    }

    private static RectNode Tile(
        Engine.Graphics.Sprite icon, out Label? amount, out Label? retail, out RectNode retailRoot)
    {
        retailRoot = OldPrice(out retail, 240, 56, TextLook.Small with { Size = 40 });
        return Kit.DarkWell(TileWidth, TileHeight,
            Kit.Icon(icon, 112).At(Alignment.Top, 0, -16),
            Kit.Value(out amount, TextLook.Amount with { Size = 64 }).Across(Alignment.Top, 76, -116, margin: 12),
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

    private static RectNode Buy(WelcomeOfferV14Window view)
    {
        var total = OldPrice(out view.RetailTotalPriceText, 300, 60, TextLook.Heading with { Size = 42 }).At(Alignment.Top, 0, 72);
        var spinner = Kit.Spinner(88).At(Alignment.Center, 0, 6);
        view.PurchaseLoadingSpinner = spinner;
        var price = Kit.Value(out view.PriceText, TextLook.Title);
        var button = BuyButton.Build(out view.BuyButton, price).Sized(640, 152);
        button.FindDescendant("Face")!.AddChild(spinner);
        view.RetailComparisonRoots = [.. view.RetailComparisonRoots ?? [], total];
        return Kit.Box(640, 152).Named("Purchase").With(button.Stretched(), total);
    }
}
