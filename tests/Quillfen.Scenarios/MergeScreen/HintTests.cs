/*
 * Checks the short hints that tell a player why a tap or a drop did nothing, and that a refusal
 * costs nothing. Each test sets up a board or stock that leads to the refusal, acts, waits half a
 * second and looks for the text on screen. Where the hint points at something, TailTip gives the
 * end of its tail, to be compared with the tapped card or the target cell. The last theory covers
 * the opposite case, in which no hint may appear.
 */
using System.Numerics;
using Quillfen.Engine.Assets;
using Quillfen.Engine.UI;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Shell;
using Quillfen.Testing;

namespace Quillfen.Scenarios.MergeScreen;

public sealed class HintTests
{
    private const string BoardFull = "The board is full: merge two fighters or sell one.";
    private const string NoBoosters = "You have none of this booster left. The book sells boosters for rubies.";

    // With coins the card sells a fighter; without, it gives one for a skip-it or for an ad.
    [Theory]
    [InlineData(500ul, 0ul)]
    [InlineData(0ul, 3ul)]
    [InlineData(0ul, 0ul)]
    public void A_card_tapped_on_a_full_board_says_so_and_the_hint_goes_after_a_while(ulong coins, ulong skipIts)
    {
        using var game = new Player { Board = [.. Enumerable.Repeat(101, 15)], Coins = coins, SkipIts = skipIts }
            .Start();
        game.Run(1.5);

        var card = game.Find(GlobalKeys.UI.Elements.FireBuyButton);
        game.Tap(card);
        game.Run(0.5);

        Assert.Contains(BoardFull, game.Texts);
        var (tip, tapped) = (TailTip(game), game.ScreenPointOf(card));
        Assert.InRange(tip.X - tapped.X, -4, 4);
        // Heights grow upward, so a greater Y puts the tip above the point tapped.
        Assert.True(tip.Y > tapped.Y, $"The tail's tip at {tip} is not over the card at {tapped}.");
        // No form of payment was taken: coins and skip-its are unchanged, and no fighter is
        // recorded as given for an ad.
        Assert.Equal((coins, skipIts), (game.Progress.Wallet.MoneyCount, game.Progress.Wallet.SkipItsCount));
        Assert.Equal(0, game.Progress.OtherData.RewardedFightersReceivedCount);
        // The hint has been up for about half a second; four more must be enough for it to go.
        game.Run(4);
        Assert.DoesNotContain(BoardFull, game.Texts);
    }

    // Where a tap on a booster does not buy one, the empty ones say where boosters come from; the one in stock is used.
    [Fact]
    public void A_booster_tapped_with_none_in_stock_says_where_to_get_one_and_is_not_used()
    {
        // Baseline opens the tray only with something in stock, so one fire booster is needed to
        // reach the empty water card.
        using var game = new Player { Mode = BoosterMode.Baseline, FireBoosters = 1 }.Start();
        game.PressFight();

        game.Tap(GlobalKeys.UI.Elements.WaterBoosterButton);
        game.Run(0.5);

        Assert.Contains(NoBoosters, game.Texts);
        Assert.False(game.Get<IBoosterService>().IsBoosterActivated(BoosterType.Water));
        game.Tap(GlobalKeys.UI.Elements.FireBoosterButton);
        Assert.True(game.Get<IBoosterService>().IsBoosterActivated(BoosterType.Fire));
    }

    // Two fighters of the third level that no recipe joins, and the last fighter, as the shipped content has them.
    public static TheoryData<int, int, string> Refusals()
    {
        var data = new StaticDataService(ContentFolder.Shipped).Use(StaticDataSet.Load(ContentFolder.Shipped));
        var merges = (int dragged, int target) => data.ForGameMergeConfig().TryGetNextFighterId(dragged, target, out _);
        var third = data.ForAllFighterIdsOfLevel(3);
        // Both orders are tried because a recipe is looked up by dragged and target fighter. First
        // throws if the content has no such pair, so the cases cannot silently vanish.
        var (one, other) = (
            from first in third
            from second in third
            where first != second && !merges(first, second) && !merges(second, first)
            select (first, second)).First();
        // The last two digits of an id are its level, so 103 is at level 3 and 506 at level 6.
        return new()
        {
            { 103, 103, "At level 3, a fighter merges only with another element. The book shows how." },
            { 506, 506, "At level 6, a fighter merges only with another element. The book shows how." },
            { one, other, "These two don't merge. The book shows what each one merges with." },
            { data.ForLastFighterId(), data.ForLastFighterId(), "This fighter is as strong as it gets." },
        };
    }

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_drop_that_cannot_merge_says_why(int dropped, int onto, string hint)
    {
        using var game = new Player { Board = [dropped, onto] }.Start();

        // The fighters stand in the first two cells in board order, so the first is dropped on the
        // second.
        game.Drag(game.PlayerCells[0].Node, game.PlayerCells[1].Node);
        game.Run(0.5);

        Assert.Contains(hint, game.Texts);
        var (tip, cell) = (TailTip(game), game.ScreenPointOf(game.PlayerCells[1].Node));
        Assert.InRange(tip.X - cell.X, -4, 4);
        // The tip must hang just above the centre of the target cell, by 1 to 60 pixels.
        Assert.InRange(tip.Y - cell.Y, 1, 60);
    }

    /// <summary>
    /// Two 102s merge, while 101 dropped on 102 is a move, as their levels differ.
    /// </summary>
    [Theory]
    [InlineData(102, 102)]
    [InlineData(101, 102)]
    public void A_merge_or_a_move_says_nothing(int dropped, int onto)
    {
        using var game = new Player { Board = [dropped, onto] }.Start();

        game.Drag(game.PlayerCells[0].Node, game.PlayerCells[1].Node);
        game.Run(0.5);

        Assert.Null(game.TryFind("BoardHint"));
    }

    // Screen pixels from the bottom left, as the driver's points are.
    private static Vector2 TailTip(GameDriver game)
    {
        var tail = (RectNode)game.Find("BoardHint").FindDescendant("Tail")!;
        var bounds = tail.ScreenBounds;
        // The tail points down, so its tip is the middle of its lower edge.
        return new Vector2(bounds.Center.X, bounds.Bottom);
    }
}
