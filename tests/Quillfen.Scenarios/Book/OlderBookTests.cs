/*
 * Drives the older book, whose windows OpenBook installs at boot and then opens directly. The
 * tests follow a fighter panel from its reveal to a purchase, booster panels that sell or lead to
 * the shop, the leafing between pages, and the factory's refusal of an unknown fighter. OpenBook
 * also doubles the fighters' prices through the remote multiplier, which the expected amounts rely
 * on.
 */
using Quillfen.Engine.Localization;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.MetaUI.Legacy;
using Quillfen.Game.MetaUI.Legacy.Book;
using Quillfen.Game.MetaUI.Legacy.Shop;
using Quillfen.Game.UI.Legacy;
using Quillfen.Testing;

namespace Quillfen.Scenarios.Book;

public sealed class OlderBookTests
{
    private readonly Reader _reader = new();

    [Fact]
    public void A_panel_pays_for_its_reveal_once_and_then_sells_at_the_price_that_it_shows()
    {
        using var game = OpenBook(rubies: 77, progress => progress.MergedFightersIds.Add(504));
        var panel = game.Find("Fighter504Panel").Get<FighterPanel>();
        game.LeafTo(panel.PageButton.Node);
        Assert.False(panel.BuyButton.IsRunning);

        // The first tap reveals the fighter and pays 5 rubies, 77 to 82. The second must not pay
        // again, or the wallet would hold 87.
        game.Tap(panel.PageButton);
        game.Tap(panel.PageButton);
        game.Run(1);
        Assert.Equal((82ul, "80"), (game.Progress.Wallet.HardMoneyCount, panel.HardPriceText.Text));

        game.Scroll(panel.Node, -2);
        game.AwaitViews();
        game.TapAndWait("Fighter504Panel/BuyButton");
        // The panel showed 80, and 82 less 80 leaves 2.
        Assert.Equal(2ul, game.Progress.Wallet.HardMoneyCount);
        Assert.Contains(504, game.Progress.PlayerGridData.FighterIds);
        Assert.Empty(game.FindAll<LegacyWindow>());
    }

    /// <summary>
    /// A booster costs 25, which the fighters' multiplier does not touch: 40 rubies leave 15 and
    /// grant one, while 24 are one short, so nothing is charged or granted.
    /// </summary>
    [Theory]
    [InlineData(40, 15, 1, false), InlineData(24, 24, 0, true)]
    public void A_booster_panel_grants_what_it_charges_for_or_leads_to_the_shop(
        ulong rubies, ulong left, int boosters, bool isInShop)
    {
        using var game = OpenBook(rubies);
        game.TapAndWait("BoostersTitleTab");

        game.TapAndWait("BoosterPanel/BuyButton");

        Assert.Equal(
            (left, boosters),
            (game.Progress.Wallet.HardMoneyCount, game.Progress.Boosters.Counts.GetValueOrDefault(BoosterType.Fire)));
        // The list of windows must match exactly, so the book itself is closed in both cases.
        Assert.Equal(isInShop ? [typeof(ShopWindow)] : [], game.FindAll<LegacyWindow>().Select(w => w.GetType()));
    }

    [Fact]
    public void Pages_leaf_past_locked_fighters_and_another_can_be_opened_after_going_back()
    {
        using var game = OpenBook();
        game.TapAndWait("Fighter101Panel/PageButton");
        Assert.False(game.Find<BookPageWindow>().Recipe.ActiveSelf);

        game.TapAndWait("PreviousButton");
        var page = game.Find<BookPageWindow>();
        // Going back from 101 comes round to the far end at 804, which is shown without a buy
        // button.
        Assert.Equal((TitleOf(game, 804), false), (page.TitleText.Text, page.BuyButton.IsRunning));

        // Back leads to the book rather than closing it, so another panel can be tapped.
        game.TapAndWait("BackButton");
        game.TapAndWait("Fighter201Panel/PageButton");
        Assert.Equal(TitleOf(game, 201), game.Find<BookPageWindow>().TitleText.Text);

        game.TapAndWait("CloseButton");
        Assert.Empty(game.FindAll<LegacyWindow>());
    }

    [Fact]
    public void The_factory_refuses_a_panel_for_an_unknown_fighter()
    {
        using var game = OpenBook();
        var book = game.Find<BookWindow>();

        var error = Assert.Throws<NullReferenceException>(() => book.Factory.CreateBookFighterPanel(
            999, book.Container, book.WindowService, book, book.CheatService, book.Node));

        Assert.Equal("Static Data doesn't contain config for ID: 999", error.Message);
        // The count is still one panel for each known fighter, so the refused one left nothing in
        // the container.
        Assert.Equal(game.Get<IStaticDataService>().ForFightersCount(), book.Container.ChildCount);
    }

    // A fighter's name in the book's language, with its level.
    private static string TitleOf(GameDriver game, int fighter)
    {
        // The fighter must exist in the static data, as a null here would fail on the next use.
        var data = game.Get<IStaticDataService>().ForFighter(fighter)!;
        var words = Localizer.Current;
        return $"{words.Translate(data.DescriptionTokenName)} {words.Translate("Level")} {data.Level}";
    }

    private GameDriver OpenBook(ulong rubies = 0, Action<PlayerProgress>? prepare = null)
    {
        var game = _reader.Boot(rubies, prepare, ("bestiary_price_multiplier", "2"), OlderWindows.Install);
        OlderWindows.Open<BookWindow>(game, WindowType.Book);
        return game;
    }
}
