/*
 * Checks dragging fighters between board cells: moves, swaps, merges, refused drops,
 * interruptions, and what the interface does meanwhile. Each test loads a row of fighter ids into
 * a BoardDriver, where 0 is an empty cell, and drives the pointer through Move, or through Carry
 * and Release when it must look at the board in mid drag. Results are read from the ids, from the
 * events gathered by ReportsOf, and from AssertAtRest, which checks that no trace of the drag is
 * left.
 */
using System.Numerics;
using Quillfen.Engine.Primitives;
using Quillfen.Engine.Scene;
using Quillfen.Engine.Text;
using Quillfen.Engine.UI;
using Quillfen.Engine.UI.Pointers;
using Quillfen.Engine.UI.Widgets;
using Quillfen.Engine.World;
using Quillfen.Game.Gameplay.Board;
using Quillfen.Game.Gameplay.Board.Selection;
using Quillfen.Game.Gameplay.Board.Selling;
using Quillfen.Game.Gameplay.Board.Views;
using Quillfen.Game.Gameplay.Common;
using Quillfen.Game.Gameplay.Fighters;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Toolkit;
using Quillfen.Game.UI.Windows;
using Quillfen.Testing;
using Quillfen.Testing.Board;

namespace Quillfen.Game.Tests.Gameplay.Board;

public sealed class DragTests
{
    /// <summary>
    /// The pairs show the merge rule: 101 with 101 gives 102, and 103 with 303 gives 504, while 101
    /// with 201, or 103 with its own twin, only change places. Trailing empty cells are left out of
    /// the ids.
    /// </summary>
    [Theory]
    [InlineData(new[] { 101 }, new[] { 0, 0, 101 }, "dropped (2, 101) from 0")]
    [InlineData(new[] { 101, 0, 201 }, new[] { 201, 0, 101 }, "swapped (0, 201) (2, 101)")]
    [InlineData(new[] { 101, 0, 101 }, new[] { 0, 0, 102 }, "dropped (2, 102) from 0")]
    [InlineData(new[] { 103, 0, 303 }, new[] { 0, 0, 504 }, "dropped (2, 504) from 0")]
    [InlineData(new[] { 103, 0, 103 }, new[] { 103, 0, 103 }, "swapped (0, 103) (2, 103)")]
    public void A_drop_moves_swaps_or_merges_and_is_reported_once(int[] before, int[] after, string report)
    {
        // The enemy side is left empty so that the count of fighters found below covers the
        // player's alone. After a merge that count must be one, which fails if either of the
        // merged pair stays behind.
        using var board = new BoardDriver().Load(before, enemy: []);
        var reports = ReportsOf(board);

        board.Move(0, 2);
        board.Run(1);

        Assert.Equal(after, board.Ids);
        Assert.Equal([report], reports);
        Assert.Equal(after.Count(id => id != 0), board.FindAll<Fighter>().Count);
        AssertAtRest(board);
    }

    [Fact]
    public void A_merge_unlocks_its_product_and_what_that_leads_to_and_cannot_be_picked_until_it_has_played()
    {
        using var board = new BoardDriver().Load([102, 102]);

        board.Move(0, 1);
        // This move follows the merge with no Run between, so the new 103 is still playing its
        // merge and must refuse to be picked. Had it been picked, it would stand in cell 5.
        board.Move(1, 5);

        Assert.Equal([0, 103], board.Ids);
        Assert.Equal([103], board.Progress.MergedFightersIds);
        // The expected unlocks are worked out from the shipped data, so the test holds when
        // combinations are added. Both sides are sorted because the order of unlocking does not
        // matter here.
        var leadsTo = ShippedData.Static.ForFighterInCombinationsWith(103).Select(fighter => fighter.ID);
        Assert.Equal([103, .. leadsTo.Order()], board.Progress.UnlockedFightersIds.Order());
    }

    [Theory]
    [InlineData("own cell"), InlineData("enemy grid"), InlineData("reserved cell"), InlineData("hidden stall")]
    public void A_drop_on_nothing_usable_sends_the_fighter_back(string place)
    {
        using var board = new BoardDriver().Load([101]);
        var reports = ReportsOf(board);
        var target = place switch
        {
            "own cell" => board.Cells[0],
            "enemy grid" => board.Field.EnemyGrid.Cells[0],
            "hidden stall" => board.Seller,
            _ => board.Cells[4],
        };

        board.Carry(0, over: board.Cells[4]);
        // The reservation is made only once the fighter is already held over the cell, so a cell
        // that was free when the pointer came must still be refused at the drop.
        board.Cells[4].TryReserveFighterReward(place == "reserved cell" ? this : null);
        board.Input.EnablePlayerInput();
        // The pointer goes a little beside the target first, so that the next line is a real
        // movement even where the pointer already stands on the target.
        board.MoveTo(board.PointOf(target) + Vector2.One);
        board.MoveTo(board.PointOf(target));
        board.Release();
        board.Run(1);

        Assert.Equal([101], board.Ids);
        Assert.Empty(reports);
        AssertAtRest(board);
    }

    [Fact]
    public void A_held_fighter_follows_the_pointer_while_its_partners_grow_and_the_others_dim()
    {
        using var board = new BoardDriver().Load([103, 303, 103]);
        // Fighter 103 merges with 303 but not with another 103, so the middle cell is the partner
        // that grows to 1.2 and the last one dims to 0.4.
        var (held, partner, twin) = (board.Cells[0], board.Cells[1], board.Cells[2]);

        board.Carry(0, over: twin);
        board.Run(0.5);

        Assert.Equal(0, held.Container.Node.DistanceTo(twin.Container.Node), 0.001);
        Assert.Equal((1.2f, 1f), (partner.Container.Node.LocalScale.X, AlphaIn(partner)));
        Assert.Equal((1f, 0.4f), (twin.Container.Node.LocalScale.X, AlphaIn(twin)));
        // Over a cell that would only swap, a frame appears with the bonus of that cell's column.
        // Cell 2 stands in the melee column and cell 1 in a ranged one, so the badge changes as
        // the pointer moves on. Over the partner the frame goes.
        Assert.NotNull(board.TryFind("frame"));
        Assert.Equal("armour", MeaningOf(board, "MeleeBonus"));

        board.MoveTo(board.PointOf(partner));

        Assert.Null(board.TryFind("frame"));
        Assert.Null(board.TryFind("MeleeBonus"));
        Assert.Equal("damage", MeaningOf(board, "RangeBonus"));
    }

    // What a badge's amount adds to, in words under it.
    private static string? MeaningOf(BoardDriver board, string badge) =>
        board.Find(badge).FindDescendant("Meaning")?.Get<WorldText>().Text;

    [Theory]
    [InlineData("input switched off"), InlineData("focus lost")]
    public void An_interrupted_drag_puts_the_fighter_back_and_frees_the_interface(string interruption)
    {
        using var board = new BoardDriver().Load([101, 101, 201]);
        // The fighter is held over one it could merge with, so a release that still counted as a
        // drop would show up as a 102 in the ids.
        board.Carry(0, over: board.Cells[1]);
        Assert.True(PointerRouter.Current.IsSuppressed);

        if (interruption == "focus lost")
            board.Engine.Lifecycle.SetFocus(false);
        else
            board.Input.DisablePlayerInput();

        // The pointer is still down after the interruption, and its late release must find no drag
        // to finish.
        board.Release();
        board.Run(1);

        Assert.Equal([101, 101, 201], board.Ids);
        Assert.Equal(SellInfo.Empty, board.Get<ISellContentService>().SellInfo);
        AssertAtRest(board);
    }

    [Fact]
    public void A_new_level_in_mid_drag_ends_the_drag_and_plays_on()
    {
        using var board = new BoardDriver().Load([101, 101]);
        // The handlers are attached before the second load and still hear the last move, so the
        // service outlives a level. The release between must add no report, or the list would hold
        // two.
        var reports = ReportsOf(board);
        board.Carry(0, over: board.Cells[1]);

        board.Load([201]);
        board.Release();
        board.Move(0, 1);

        Assert.Equal(["dropped (1, 201) from 0"], reports);
    }

    [Fact]
    public void The_hud_takes_clicks_between_drags_and_steps_aside_during_one()
    {
        const string Id = GlobalKeys.UI.Widget.BuyVorkinsWidget;
        using var board = new BoardDriver(overrides: bindings => bindings.BindView(Id, Panel.Build)).Load([101]);
        board.Get<UISystem>().Start<IdlePresenter, Panel>(Id);
        board.Run(0.5);
        var panel = board.Find<Panel>();

        // This click and the one after the drag make the two that are expected. Between them the
        // panel must be inactive.
        board.Tap("Buy");
        board.Carry(0, over: board.Cells[1]);
        board.Run(0.5);
        Assert.False(panel.Node.ActiveSelf);
        board.Release();
        board.Run(0.5);
        board.Tap("Buy");

        Assert.Equal(2, panel.Clicks);
    }

    /// <summary>
    /// With the setting on, both the window and the widget go inactive during the drag. With it off
    /// the window stays, but the widget still goes. Both are back after the release.
    /// </summary>
    [Theory]
    [InlineData(true), InlineData(false)]
    public void Only_the_information_setting_moves_the_windows_aside_while_a_fighter_is_held(bool isShowingStats)
    {
        const string Window = GlobalKeys.UI.Window.GameLoopWindow;
        const string Widget = GlobalKeys.UI.Widget.BuyVorkinsWidget;
        using var board = new BoardDriver(overrides: bindings =>
        {
            bindings.BindView(Window, Panel.Build);
            bindings.BindView(Widget, Panel.Build);
        }).Load([101]);
        board.Get<ICellSelectorService>().SetFighterPanelActive(isShowingStats);
        board.Get<UISystem>().Start<IdlePresenter, Panel>(Window);
        board.Get<UISystem>().Start<IdlePresenter, Panel>(Widget);
        board.Run(0.5);
        var (window, widget) = (board.Get<UISystem>().GetViewById(Window)!, board.Get<UISystem>().GetViewById(Widget)!);

        board.Carry(0, over: board.Cells[1]);
        board.Run(0.5);

        Assert.Equal((!isShowingStats, false), (window.Node.ActiveSelf, widget.Node.ActiveSelf));
        Assert.Equal(isShowingStats, board.Progress.GameSettings.IsShowFighterStatsEnabled);
        board.Release();
        board.Run(0.5);
        Assert.Equal((true, true), (window.Node.ActiveSelf, widget.Node.ActiveSelf));
    }

    /// <summary>
    /// Collects events as text from the moment of the call, so it must be called before the move
    /// under test. In "dropped (2, 101) from 0" the pair is the cell index and the id now there,
    /// and the last number is the cell it left.
    /// </summary>
    private static List<string> ReportsOf(BoardDriver board)
    {
        var reports = new List<string>();
        var service = board.Get<ICellSelectorService>();
        service.Swapped += (current, target) => reports.Add($"swapped {current} {target}");
        service.Dropped += (target, previous) => reports.Add($"dropped {target} from {previous}");
        return reports;
    }

    /// <summary>
    /// Needs a cell that holds a fighter. Rounding to three places lets the alpha be compared
    /// exactly inside a tuple, where no tolerance can be given.
    /// </summary>
    private static float AlphaIn(Cell cell) => MathF.Round(cell.Fighter!.Node.FindInChildren<SpriteView>()!.Alpha, 3);

    /// <summary>
    /// Callers let time run first, because a fighter on its way home is still out of place, scaled
    /// or drawn in another order.
    /// </summary>
    private static void AssertAtRest(BoardDriver board)
    {
        Assert.Null(board.Selector!.CurrentCell);
        Assert.False(PointerRouter.Current.IsSuppressed);
        Assert.Empty(board.FindAll<SelectionMark>());
        Assert.All(board.Cells.Where(cell => cell.Fighter is not null), cell =>
        {
            Assert.InRange(cell.Fighter!.Node.DistanceTo(cell.Node), 0, 0.5f);
            Assert.Equal(0.85f, cell.Fighter.Node.WorldScale.X, 0.001);
            Assert.Equal((1f, DrawOrder.Fighter), (AlphaIn(cell), cell.Fighter.DrawGroup.SortingOrder));
        });
    }

    private sealed class Panel : WidgetBase
    {
        public int Clicks { get; private set; }

        public static Panel Build() => Kit.Widget<Panel>(view =>
        {
            var buy = new RectNode("Buy").Sized(300, 120).At(Alignment.Bottom, 0, 40).With(new Image());
            buy.Add<Button>().Clicked += () => view.Clicks++;
            return Kit.Layer(buy);
        });
    }
}
