/*
 * Drives the fighters' book from the grid of cards to the fighter pages. The tests check which
 * cards are made and when, how a locked card is revealed and paid for, where recipes lead, what a
 * purchase does to both currencies, and how incomplete fighter data is shown. Each boots through
 * the shared Reader, opens the book and finds cards by fighter id. Cards are made as their rows
 * come into view, so a test that counts them must first leaf to the last one.
 */
using System.Numerics;
using Quillfen.Engine.Assets;
using Quillfen.Engine.Input;
using Quillfen.Engine.Primitives;
using Quillfen.Engine.UI;
using Quillfen.Engine.UI.Widgets;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Data.Static.Fighters;
using Quillfen.Game.Gameplay.Board.Input;
using Quillfen.Game.Gameplay.Fighters.Appearance;
using Quillfen.Game.Gameplay.MergeScreen;
using Quillfen.Game.MetaUI.Book;
using Quillfen.Game.MetaUI.Book.Boosters;
using Quillfen.Game.MetaUI.Book.Config;
using Quillfen.Game.MetaUI.Book.FighterPage;
using Quillfen.Game.MetaUI.Book.Fighters;
using Quillfen.Testing;

namespace Quillfen.Scenarios.Book;

public sealed class FighterBookTests
{
    private const string Book = "BookPopup";
    private const string Page = "FighterBookPagePopup";
    /// <summary>
    /// The layout the game ships with, from which the expected rows are worked out, so that a
    /// change to the data needs no change to the test.
    /// </summary>
    private static readonly BookConfig Pages = ContentFolder.Shipped.LoadJson<BookConfig>("data/BookConfig.json");

    private readonly Reader _reader = new();

    [Fact]
    public void The_book_shows_every_fighter_once_and_gives_the_board_back_when_it_closes()
    {
        using var game = _reader.Boot();
        game.OpenBook();
        game.TapAndWait("BoostersTitleTab");
        // Turning to the boosters' tab leaves no fighter cards behind, so the counts are 0 and 4.
        Assert.Equal((0, 4), (game.FindAll<FighterBookElement>().Count, game.FindAll<BoosterBookElement>().Count));

        game.TapAndWait("FightersTitleTab");
        // Leafing to the last card makes every row, without which the counts below would fall
        // short.
        game.LeafToFighter(LastOf(game));
        var cells = game.FindAll<FighterBookElement>();
        var fighters = game.Get<IStaticDataService>().ForFightersCount();
        // The total and the number of distinct ids must both equal the number of fighters, so none
        // is missing and none is shown twice. Of these cards 12 show their fighter and 4 invite a
        // tap.
        Assert.Equal(
            (fighters, fighters, 12, 4),
            (cells.Count,
                cells.DistinctBy(cell => cell.FighterId).Count(),
                cells.Count(cell => cell.FighterImage?.IsRunning == true),
                cells.Count(cell => cell.IsInviting)));
        Assert.False(game.Get<IInputService>().IsPlayerInputEnabled);

        game.TapAndWait("CloseButton");
        Assert.Empty(Reader.OpenPopups(game));
        Assert.True(game.Get<IInputService>().IsPlayerInputEnabled);
    }

    // The book opens on its first block and the rows of the second that it shows, and each row of cards below is
    // made as it first comes into view: in the very frame, and laid out in it, so that no card is ever drawn out of
    // its place, nor made before its row begins in the window. Each block has as many columns as its page says.
    [Fact]
    public void A_block_makes_its_cards_a_row_at_a_time_as_they_come_into_view_and_lays_them_out_before_they_are_drawn()
    {
        using var game = _reader.Boot();
        game.OpenBook();
        // Collects the different card counts seen, in rising order; steps that make no new card
        // add nothing.
        var made = new SortedSet<int> { game.FindAll<FighterBookElement>().Count };

        var leaves = game.Find("Leaves");
        // The cap of 400 keeps a book that never reaches its last card from looping forever. The
        // full total would then be missing from the set and the last assertion would fail.
        for (var step = 0; step < 400 && game.TryFindFighterCard(LastOf(game)) is null; step++)
        {
            game.Scroll(leaves, -1);
            var cells = game.FindAll<FighterBookElement>();
            // Cards not yet laid out would share a screen point, making the distinct points fewer
            // than the cards.
            Assert.Equal(cells.Count, cells.Select(cell => game.ScreenPointOf(cell.Node)).Distinct().Count());
            // Screen Y grows upwards, so a card has begun to show once its top is above the
            // window's bottom edge.
            Assert.All(cells, cell => Assert.True(TopOf(cell.RectNode) > BottomOf(leaves)));
            made.Add(cells.Count);
        }

        // Rows are cut block by block, so a block's last row may be short: 7 ids in 3 columns
        // would give rows of 3, 3 and 1, and running totals of 3, 6 and 7.
        var rows = Pages.ListFases.SelectMany(page => page.Ids.Chunk(page.GridGroupSettings.ConstraintCount))
            .Select(row => row.Length).ToList();
        var byRow = rows.Select((_, index) => rows.Take(index + 1).Sum());
        Assert.True(made.Min > Pages.ListFases[0].Ids.Count, $"the book opened with {made.Min} cards");
        // Each total from the opening count on must have been seen, and no other. Two rows made in
        // one step would leave a total out, and half a row would add a number that is no total.
        Assert.Equal(byRow.SkipWhile(count => count < made.Min), made);

        float TopOf(RectNode card) => card.ScreenBounds.Max.Y;
        float BottomOf(Quillfen.Engine.Scene.Node window) => ((RectNode)window).ScreenBounds.Min.Y;
    }

    private static int LastOf(GameDriver game) => game.Get<IStaticDataService>().ForLastFighterId();

    // A card makes only the look it shows, its face drawing that look's border, and an invitation only when it has
    // something to collect, as most cards show one look for the whole game; a reveal lays the fighter's picture under
    // the locked look and the invitation, which fade away over it as the face turns to the fighter's border.
    [Fact]
    public void A_card_holds_only_the_look_it_shows_until_a_reveal_lays_the_fighter_under_the_lock_and_fades_the_lock_away()
    {
        using var game = _reader.Boot(prepare: progress => progress.UnlockedFightersPanelsData.Add(505));
        game.OpenBook();
        var (locked, revealed) = (CellOf(game, 504), CellOf(game, 303));
        var fighters = game.Get<IStaticDataService>();
        // A revealed card's face holds nothing but the fighter, and a locked one the lock and the
        // invitation, with no fighter made yet.
        Assert.Equal([revealed.FighterImage], PiecesOf(revealed));
        Assert.Equal([locked.LockImage, locked.Invitation!.Find<Image>()], PiecesOf(locked));
        Assert.Equal(
            (fighters.ForFighter(303)!.BackIcon, fighters.ForFighter(504)!.LockBackIcon),
            (revealed.FaceImage.Sprite, locked.FaceImage.Sprite));

        game.TapFighterCell(504);

        // Checked before any further time is run, while the fade still has all its pieces. The
        // order of the children matters: the fighter comes first, so the covers lie over it.
        Assert.Equal(
            [locked.FighterImage, locked.LockBorderImage, locked.LockImage, locked.Invitation.Find<Image>()],
            PiecesOf(locked));
        Assert.Equal(
            (fighters.ForFighter(504)!.BackIcon, fighters.ForFighter(504)!.LockBackIcon),
            (locked.FaceImage.Sprite, locked.LockBorderImage!.Sprite));
        Assert.True(locked.FighterImage!.IsRunning && locked.LockBorderImage.IsRunning);

        game.Run(1);
        // A second later the covers have faded to clear and the fighter is back at its full size.
        Assert.All(
            [locked.LockBorderImage, locked.LockImage!, .. locked.Invitation.FindAllInChildren<Image>()],
            cover => Assert.Equal(Color.Clear, cover.Color));
        Assert.Equal(Vector3.One, locked.FighterImage.RectNode.LocalScale);

        static IEnumerable<Image?> PiecesOf(FighterBookElement card) =>
            card.Face.Children.ToArray().Select(piece => piece.Find<Image>());
    }

    [Fact]
    public void A_reveal_pays_once_even_across_a_kill_and_a_locked_cell_ignores_taps()
    {
        using var game = _reader.Boot(prepare: progress => progress.UnlockedFightersPanelsData.Add(505));
        game.OpenBook();
        // 505 is locked and its tap does nothing. 504 has a reveal to collect, and its tap is
        // spent on that, so neither opens a page.
        game.TapFighterCell(505);
        game.TapFighterCell(504);
        Assert.Equal([Book], Reader.OpenPopups(game));
        Assert.Contains("50", Reader.TextsOf(game.Find<BookPopup>().HardWidget.Node));

        using var next = game.RestartAfterKill();
        next.OpenBook();
        // The reveal was saved before the kill, so the same tap now opens the page, and the wallet
        // keeps its 50 instead of being paid again.
        next.TapFighterCell(504);
        Assert.Equal([Book, Page], Reader.OpenPopups(next));
        Assert.Equal(50ul, next.Progress.Wallet.HardMoneyCount);
    }

    [Fact]
    public void Recipes_lead_to_the_pages_of_unlocked_fighters_and_take_their_previews_along()
    {
        using var game = _reader.Boot();
        game.OpenBook();
        game.TapFighterCell(103);
        // 103 is merged from two of 102, so the page holds three previews: its own and one for
        // each parent.
        Assert.Equal(["Fighter102_CardPreview", "Fighter102_CardPreview", "Fighter103_CardPreview"], Previews());

        game.TapAndWait("MergeTo1");
        Assert.Equal("Smoulder Level 4", Title());
        // The result is null only if both lookups fail, so neither buy button may be there.
        Assert.Null(game.TryFind("HardBuyButton") ?? game.TryFind("SoftBuyButton"));

        // This result is not unlocked, so the tap leaves the page as it was and the title does not
        // change.
        game.TapAndWait("MergeTo0");
        Assert.Equal("Smoulder Level 4", Title());

        game.TapAndWait("MergeFromB");
        Assert.Equal("Mountmoor Level 3", Title());

        // Three fighters were visited in turn, yet a single Escape leads straight back to the
        // book, and the previews go with the page.
        game.TapKey(Key.Escape);
        game.AwaitViews();
        Assert.Equal([Book], Reader.OpenPopups(game));
        Assert.Empty(Previews());

        string Title() => game.Find<FighterBookPagePopup>().TitleText.Text;
        // Sorted by name, so that the order in which the scene is searched does not matter.
        string[] Previews() => [.. game.FindAll<FighterCardPreview>().Select(preview => preview.Node.Name).Order()];
    }

    // The fighter costs 200 coins or 20 rubies, which the remote multiplier doubles.
    [Theory]
    [InlineData("SoftBuyButton", 250, false, 50, 250, true, 0, new string[0])]
    [InlineData("SoftBuyButton", 199, false, 199, 199, false, 0, new[] { Book, Page })]
    [InlineData("HardBuyButton", 45, false, 45, 5, true, 0, new string[0])]
    [InlineData("HardBuyButton", 39, false, 39, 39, false, 1, new[] { Book })]
    [InlineData("HardBuyButton", 45, true, 45, 45, false, 0, new[] { Book, Page })]
    public void A_page_sells_its_fighter_at_the_price_that_it_shows(
        string button, ulong money, bool isFull, ulong coins, ulong rubies, bool isBought, int visits, string[] open)
    {
        // The amount goes in as rubies here and as coins below, so each case shows that only the
        // currency of the tapped button is spent: 250 coins less 200 leave 50 beside 250 rubies.
        // Fifteen fighters fill the board, so there is no cell for a purchase.
        using var game = _reader.Boot(
            money,
            progress => progress.Deploy([.. Enumerable.Repeat(101, isFull ? 15 : 1)]),
            ("bestiary_price_multiplier", "2"));
        game.Progress.Wallet.MoneyCount = money;
        game.OpenBook();
        game.TapFighterCell(203);
        var page = game.Find<FighterBookPagePopup>();
        Assert.Equal(("200", "40"), (page.SoftPriceText.Text, page.HardPriceText.Text));
        // The badge is read before the tap and must promise just what the tap then does: it is
        // missing when the money is short or the board is full.
        Assert.Equal(isBought, game.Find(button).Get<ButtonWithBadge>().IsNotificationShown);

        game.TapAndWait(button);

        Assert.Equal((coins, rubies), (game.Progress.Wallet.MoneyCount, game.Progress.Wallet.HardMoneyCount));
        Assert.Equal((isBought, visits), (game.Progress.PlayerGridData.FighterIds.Contains(203), _reader.ShopVisits));
        // A purchase closes everything, too few rubies leave the book and count a visit to the
        // shop, and too few coins or a full board leave the page open.
        Assert.Equal(open, Reader.OpenPopups(game));
    }

    [Fact]
    public void Odd_fighter_data_falls_back_to_icons_and_leaves_out_what_cannot_be_shown()
    {
        // These seven stand in place of the shipped fighters. 101 names a parent, 999, that does
        // not exist, 201 has no parents, and the other five are made from 101 and 201.
        FighterStaticData[] fighters =
        [
            Plain(101, from: [999, 201]),
            Plain(201, from: []),
            .. ((int[])[102, 202, 302, 402, 103]).Select(id => Plain(id, from: [101, 201])),
        ];
        using var game = _reader.Boot(overrides: bindings =>
            bindings.BindInstance<IFighterProvider>(new FightersContainer(fighters)));
        game.OpenBook();
        Assert.Equal(fighters.Length, game.FindAll<FighterBookElement>().Count);

        game.TapFighterCell(101);
        // One unknown parent is enough to hide the whole section, although 201 is known.
        Assert.False(game.Find<FighterBookPagePopup>().MergeFromSection.ActiveSelf);
        // Five fighters name 101 as a parent, but the page shows four recipes.
        Assert.Equal(4, game.FindAll<FighterRecipeBookElement>().Count);

        game.TapAndWait("MergeTo0");
        var page = game.Find<FighterBookPagePopup>();
        // With no previews in the data, the page and its recipe run on plain icons.
        Assert.Empty(game.FindAll<FighterCardPreview>());
        Assert.True(page.MainImage.IsRunning && page.MergeFromA.IconImage.IsRunning);

        static FighterStaticData Plain(int id, List<int> from) =>
            new() { ID = id, Icon = FighterPictures.Icon(id), HasCardPreview = false, MergedFromFighterIDs = from };
    }

    private static FighterBookElement CellOf(GameDriver game, int fighterId) => game.FindFighterCard(fighterId);
}
