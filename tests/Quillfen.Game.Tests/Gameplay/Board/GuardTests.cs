/*
 * Checks when open windows block the board's input and stop the fight's clock, and that both are
 * given back however a window goes. Open binds four window ids to plain sheets and loads one
 * fighter; Show and Close then start and stop a window and let its animation finish. Tests that
 * need a window caught halfway start it themselves and step at most one frame.
 */
using Quillfen.Engine.Timing;
using Quillfen.Game.Gameplay.Board.Input;
using Quillfen.Game.Shell;
using Quillfen.Game.Shell.Flow;
using Quillfen.Game.UI.Toolkit;
using Quillfen.Game.UI.Windows;
using Quillfen.Testing;
using Quillfen.Testing.Board;

namespace Quillfen.Game.Tests.Gameplay.Board;

public sealed class GuardTests
{
    private const string Settings = GlobalKeys.UI.Popup.SettingsPopup;
    private const string Book = GlobalKeys.UI.Popup.BookPopup;
    private const string Unlisted = GlobalKeys.UI.Popup.FighterInfoPopup;
    private const string Scoped = GlobalKeys.UI.Window.RewardedChainWindow;

    [Fact]
    public void The_board_is_blocked_until_the_last_listed_window_has_gone()
    {
        using var board = Open(Settings, Book, Unlisted);

        // Settings still blocks after Book has gone, so the move fails. The unlisted popup stays
        // open to the end and never hinders the second move.
        Close(board, Book);
        board.Move(0, 1);
        Assert.Equal([101], board.Ids);

        Close(board, Settings);
        board.Move(0, 1);
        Assert.Equal([0, 101], board.Ids);
        Assert.Equal(1.2f, Time.Scale);
    }

    [Theory]
    [InlineData(false), InlineData(true)]
    public void A_window_destroyed_before_it_has_hidden_holds_neither_the_board_nor_the_fight(bool isFighting)
    {
        using var board = Open();
        if (isFighting)
            board.StartFight();

        Show(board, Settings);
        Assert.Equal((false, isFighting ? 0 : 1.2f), (board.Input.IsPlayerInputEnabled, Time.Scale));

        // Destroying the node bypasses Stop, and one step must be enough to notice. In a fight the
        // clock returns from 0 to 1.2 while player input stays off; on the board input comes back.
        board.Find<Sheet>().Node.Destroy();
        board.Step();
        Assert.Equal((!isFighting, 1.2f), (board.Input.IsPlayerInputEnabled, Time.Scale));
    }

    [Fact]
    public void A_window_closed_before_it_has_shown_gives_back_the_input_that_its_presenter_took()
    {
        using var board = Open();
        board.Input.DisablePlayerInput();
        board.Get<UISystem>().Start<IdlePresenter, Sheet>(Settings);
        board.Step();

        Close(board, Settings);

        Assert.True(board.Input.IsPlayerInputEnabled);
    }

    [Fact]
    public void A_window_left_over_from_the_fight_blocks_the_next_board()
    {
        using var board = Open();
        board.Get<GameStateMachine>().Enter<BoardDriver.Fighting>();
        Show(board, Settings);
        // The window leaves input on while the state is Fighting, so entering Merging has to take
        // account of windows already open, not only of those that open later.
        Assert.True(board.Input.IsPlayerInputEnabled);

        board.Get<GameStateMachine>().Enter<BoardDriver.Merging>();

        Assert.False(board.Input.IsPlayerInputEnabled);
    }

    [Fact]
    public void A_scoped_window_blocks_from_its_first_moment()
    {
        using var board = Open();

        board.Get<UISystem>().Start<IdlePresenter, Sheet>(Scoped);
        Assert.False(board.Input.IsPlayerInputEnabled);

        Close(board, Scoped);
        Assert.True(board.Input.IsPlayerInputEnabled);
    }

    private static BoardDriver Open(params string[] ids)
    {
        var board = new BoardDriver(overrides: bindings =>
        {
            // Each pass has its own id, so each factory compares the right one when it runs later.
            foreach (var id in new[] { Settings, Book, Unlisted, Scoped })
                bindings.BindView(id, () => Sheet.Build(isScoped: id == Scoped));
        });

        board.Load([101]);
        Array.ForEach(ids, id => Show(board, id));
        return board;
    }

    private static void Show(BoardDriver board, string id)
    {
        board.Get<UISystem>().Start<IdlePresenter, Sheet>(id);
        board.Run(0.5);
    }

    private static void Close(BoardDriver board, string id)
    {
        board.Get<UISystem>().Stop(id);
        board.Run(0.5);
    }

    private sealed class Sheet : WindowBase
    {
        public static Sheet Build(bool isScoped)
        {
            var sheet = Kit.Window<Sheet>(_ => Kit.Layer());
            // The listener sits on the sheet's own node, and with this flag it blocks input before
            // any frame has run.
            if (isScoped)
                sheet.Node.Add(new GuardViewListener { UseScopedInputProtection = true });

            return sheet;
        }
    }
}
