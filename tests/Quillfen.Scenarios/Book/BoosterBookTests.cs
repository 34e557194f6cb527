/*
 * Drives the book's booster tab: buying from a row, leafing through the pages, a save that fails
 * during a purchase, and the tab's absence when boosters are disabled. Each test boots through the
 * shared Reader, which also counts visits to the shop, and OpenBoosters brings the game to the
 * tab. Checks are made on the texts shown, the wallet and the list of open popups.
 */
using Quillfen.Engine.Input;
using Quillfen.Game.Data.Save.Files;
using Quillfen.Game.MetaUI.Book;
using Quillfen.Game.MetaUI.Book.Boosters;
using Quillfen.Testing;

namespace Quillfen.Scenarios.Book;

public sealed class BoosterBookTests
{
    private const string Book = "BookPopup";
    private const string Page = "BoosterBookPagePopup";

    /// <summary>
    /// xUnit builds the class anew for each test, so the count of shop visits starts afresh.
    /// </summary>
    private readonly Reader _reader = new();

    [Fact]
    public void A_row_sells_until_the_money_runs_out_and_then_leads_to_the_shop()
    {
        using var game = OpenBoosters(_reader.Boot(rubies: 40));
        var row = game.Find<BoosterBookElement>();

        game.Tap(row.Offer.BuyButton);
        game.RunUntil(() => row.AvailableText.Text == "In stock 1");
        game.Tap(row.Offer.BuyButton);

        // A booster costs 25 rubies: the first tap leaves 15 of the 40, and the second, which 15
        // cannot pay for, charges nothing and goes to the shop.
        Assert.Equal((15ul, 1), (game.Progress.Wallet.HardMoneyCount, _reader.ShopVisits));
        Assert.Equal([Book], Reader.OpenPopups(game));
    }

    [Fact]
    public void The_page_leafs_round_the_kinds_and_Escape_goes_back_where_the_cross_closes_the_book()
    {
        using var game = OpenBoosters(_reader.Boot());
        game.TapAndWait("BoosterRow/PageButton");

        // Select is lazy, so the taps happen one by one while Assert.Equal enumerates, and each
        // title is read right after its own button.
        Assert.Equal(
            ["Living Spring", "Fury", "Stone Shield"],
            ((string[])["PreviousButton", "NextButton", "NextButton"]).Select(TitleAfter));

        game.TapKey(Key.Escape);
        game.AwaitViews();
        Assert.Equal([Book], Reader.OpenPopups(game));

        game.TapAndWait("BoosterRow/PageButton");
        game.TapAndWait("CloseButton");
        Assert.Empty(Reader.OpenPopups(game));

        string TitleAfter(string button)
        {
            game.TapAndWait(button);
            return game.Find<BoosterBookPagePopup>().Offer.TitleText.Text;
        }
    }

    [Fact]
    public void The_page_retries_a_failed_save_without_charging_again_and_closes_once_it_is_on_disk()
    {
        // The disk has to be bound at boot, but it works normally until FailAt is called, so the
        // game starts and the page opens undisturbed.
        var disk = new ScriptedDisk();
        using var game = OpenBoosters(
            _reader.Boot(rubies: 50, overrides: bindings => bindings.BindInstance<IProgressFileCalls>(disk)));
        var rows = game.FindAll<BoosterBookElement>();
        game.TapAndWait("BoosterRow/PageButton");
        var offer = game.Find<BoosterBookPagePopup>().Offer;
        game.ExpectError("[Save]");
        disk.FailAt("publish");

        game.Tap(offer.BuyButton);
        game.RunUntil(() => offer.StatusText is { IsRunning: true, Text: "Not saved. Tap to retry" });
        Assert.Equal("In stock 0", rows[0].AvailableText.Text);
        // While the purchase is unsaved its own row can still be tapped to retry, and the other
        // rows are barred from starting another.
        Assert.Equal([true, false, false, false], rows.Select(row => row.Offer.BuyButton.Button.Interactable));

        disk.Before = null;
        game.Tap(offer.BuyButton);
        game.RunUntil(() => !Reader.OpenPopups(game).Contains(Page));
        // The 50 rubies were charged 25 once; a retry that charged again would leave 0.
        Assert.Equal(("In stock 1", 25ul), (rows[0].AvailableText.Text, game.Progress.Wallet.HardMoneyCount));
    }

    [Fact]
    public void With_boosters_disabled_the_book_has_no_tab_for_them()
    {
        using var game = _reader.Boot(remote: ("booster_mode", "1"));
        game.OpenBook();

        Assert.False(game.Find<BookPopup>().BoostersTab.Node.ActiveSelf);
    }

    /// <summary>
    /// Hands back the same game, so that the caller's using declaration owns and disposes it.
    /// </summary>
    private static GameDriver OpenBoosters(GameDriver game)
    {
        game.OpenBook();
        game.TapAndWait("BoostersTitleTab");
        return game;
    }
}
