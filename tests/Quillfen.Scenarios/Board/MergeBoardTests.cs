/*
 * Plays the merge board by drags and taps, then checks the cells, the wallet and what a kill
 * leaves behind. Start boots a level with a chosen line-up and money. Move and Sell act on cells
 * by index and let the game run after each gesture, so that the next one finds the board settled,
 * and IdsOf reads the board back as numbers.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Gameplay.Board;
using Quillfen.Game.Shell;
using Quillfen.Testing;

namespace Quillfen.Scenarios.Board;

public sealed class MergeBoardTests
{
    [Fact]
    public void Everything_done_on_the_board_is_still_there_after_a_kill_except_the_column_roles()
    {
        using var game = Start([101, 101, 103, 303, 201, 402], money: 60);

        // 101 on 101 gives 102 and 103 on 303 gives 504. 201 merely moves, as cell 14 is empty,
        // and 102 dropped on 504 makes no merge, so the two swap cells.
        Move(game, 0, 1);
        Move(game, 2, 3);
        Move(game, 4, 14);
        Move(game, 1, 3);
        Assert.Equal([0, 504, 0, 102, 0, 402, 0, 0, 0, 0, 0, 0, 0, 0, 201], IdsOf(game));

        Sell(game, 5, answer: "SellNowButton");
        game.Tap(GlobalKeys.UI.Elements.WindBuyButton);
        game.Tap(FieldOf(game).PlayerGrid.RolePanel.Buttons[0]);
        game.Run(1);
        var ids = IdsOf(game);
        // The sale took 402 and the purchase brought 401. The ids are sorted because the cell the
        // new fighter lands in does not matter here.
        Assert.Equal([102, 201, 401, 504], ids.Where(id => id != 0).Order());
        Assert.Equal(RowType.Melee, CellOf(game, 3).Container.RowType);

        using var restarted = game.RestartAfterKill();

        Assert.Equal(ids, IdsOf(restarted));
        // The sale brought in as much as the purchase cost, so the starting 60 is whole again.
        Assert.Equal(60ul, restarted.Progress.Wallet.MoneyCount);
        Assert.Equal(RowType.Range, CellOf(restarted, 3).Container.RowType);
    }

    [Fact]
    public void A_declined_sale_gives_back_the_fighter_and_the_board()
    {
        using var game = Start([101, 101], money: 0);

        Sell(game, 0, answer: "CloseButton");
        // This merge can only happen if the fighter is back in cell 0 and the board takes drags
        // again.
        Move(game, 0, 1);

        Assert.Equal([0, 102], IdsOf(game)[..2]);
        Assert.Equal(0ul, game.Progress.Wallet.MoneyCount);
    }

    private static GameDriver Start(List<int> ids, ulong money)
    {
        var game = GameDriver.BootAtLevel(4, progress =>
        {
            progress.PlayerGridData.FighterIds = ids;
            progress.Wallet.MoneyCount = money;

            // Lava is no news to this player, so that no reveal stands between the merges.
            progress.MergedFightersIds.Add(504);
        });
        game.Run(4);
        return game;
    }

    private static BattlegroundField FieldOf(GameDriver game) => game.Find<BattlegroundField>();

    private static Cell CellOf(GameDriver game, int index) => FieldOf(game).PlayerGrid.Cells[index];

    /// <summary>
    /// Ids in cell order, with 0 for an empty cell.
    /// </summary>
    private static int[] IdsOf(GameDriver game) =>
        [.. FieldOf(game).PlayerGrid.Cells.Select(cell => cell.Fighter?.ID ?? 0)];

    private static void Move(GameDriver game, int from, int to)
    {
        game.Drag(CellOf(game, from).Node, CellOf(game, to).Node);
        game.Run(0.5);
    }

    private static void Sell(GameDriver game, int cell, string answer)
    {
        game.Drag(CellOf(game, cell).Node, FieldOf(game).SellerParent);
        game.Run(0.5);
        game.Tap(answer);
        game.Run(3);
    }
}
