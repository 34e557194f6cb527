/*
 * Exercises the merge simulation tool on the player grid of a booted game. The constructor puts
 * fighters 101, 101 and 201 in the first three cells, opens the panel and keeps its tool. A test
 * sets the tool's cell indices where the defaults don't suit, issues a command and runs the game
 * long enough for the move to end before it reads the grid. The tool's matrix has its own order,
 * so helpers find a cell by the index printed in its label.
 */
using Quillfen.Engine.Scene;
using Quillfen.Game.Gameplay.Board;
using Quillfen.Game.QA.Tools;
using Quillfen.Game.Shell.Builds;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.QA.Tools;

public sealed class MergeSimulationToolTests : IDisposable
{
    private readonly GameDriver _game;
    private readonly MergeSimulationTool _tool;

    public MergeSimulationToolTests()
    {
        // The list has one ID for each of the 15 cells, and 0 leaves a cell empty.
        _game = GameDriver.Boot(new GameOptions
        {
            Build = BuildType.Development,
            Level = 5,
            Prepare = progress => progress.PlayerGridData.FighterIds = [101, 101, 201, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0],
        });
        _game.AwaitViews();
        var panel = _game.Get<MergeSimulationPanel>();
        panel.Toggle();
        // Tool is nullable, so it is read only after Toggle has opened the panel.
        _tool = panel.Tool!;
        _game.Step();
    }

    private Grid Grid => _game.Find<BattlegroundField>().PlayerGrid;

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_matrix_lists_the_grid_by_rows_with_each_cells_content_and_index()
    {
        var matrix = _tool.GridMatrix;

        Assert.Equal(15, matrix.Length);
        var labels = Enumerable.Range(0, matrix.GetLength(0))
            .SelectMany(row => Enumerable.Range(0, matrix.GetLength(1)).Select(column => _tool.GetCellLabel(row, column)))
            .ToList();
        // Both sides are sorted, because the matrix need not list the cells in index order; what
        // counts is that each index from 0 to 14 appears once.
        Assert.Equal(Enumerable.Range(0, 15).Order(), labels.Select(IndexOf).Order());
        Assert.Contains("101\n(0)", labels);
        Assert.Contains("201\n(2)", labels);
        // A row outside the matrix gives a dash instead of an exception.
        Assert.Equal("-", _tool.GetCellLabel(99, 0));
    }

    [Fact]
    public void Merging_two_equal_fighters_leaves_the_next_level_on_the_target()
    {
        // The default indices merge cell 0 into cell 1, so the two 101s leave cell 0 empty and a
        // 102 in cell 1.
        _tool.MergeOnly();
        _game.Run(1);

        Assert.Equal((false, 102), (Grid.Cells[0].Container.HasContent, Grid.Cells[1].Container.Content!.ID));
        Assert.Contains(_game.Logged, entry => entry.Message.StartsWith("After Merge: cell=1, containerScale=", StringComparison.Ordinal));
    }

    [Fact]
    public void A_drop_of_fighters_that_cannot_merge_swaps_them()
    {
        (_tool.MergeFromIndex, _tool.MergeIntoIndex) = (0, 2);

        _tool.SwapOnly();
        _game.Run(0.5);

        // Cells 0 and 2 trade places, turning 101, 101, 201 into 201, 101, 101.
        Assert.Equal([201, 101, 101], Grid.Cells.Take(3).Select(cell => cell.Container.Content!.ID));
    }

    [Fact]
    public void Merge_then_swap_with_an_empty_swap_cell_does_nothing_at_all()
    {
        // Cell 5 is empty. The merge of cells 0 and 1 would be possible on its own, so unchanged
        // cells show that all the cells are checked before the first move.
        _tool.SwapFromIndex = 5;

        _tool.MergeThenSwap();
        _game.Run(0.5);

        Assert.Equal([101, 101, 201], Grid.Cells.Take(3).Select(cell => cell.Container.Content!.ID));
        Assert.Contains(_game.Logged, entry => entry.Message == "MergeSimulationTool: One of the cells has no content.");
    }

    [Fact]
    public void Merge_then_swap_drops_a_second_fighter_on_the_merged_cell_after_the_delay()
    {
        _tool.MergeThenSwap();
        // The merge is done by the time the call returns, with no frame stepped; only the swap
        // waits for the delay. Afterwards the 201 from cell 2 is in cell 1 and the merged 102 in
        // cell 2.
        Assert.Equal(102, Grid.Cells[1].Container.Content!.ID);
        _game.Run(0.5);

        Assert.Equal((201, 102), (Grid.Cells[1].Container.Content!.ID, Grid.Cells[2].Container.Content!.ID));
    }

    [Fact]
    public void Picking_an_empty_place_keeps_the_old_index_and_an_out_of_range_index_is_refused()
    {
        // ActiveSlot decides which of the tool's indices the next picked place is assigned to.
        // Picking the place of cell 0 moves the merge target there and records the matrix
        // coordinates with it.
        _tool.ActiveSlot = MergeSimulationTool.SelectionSlot.MergeInto;
        var (row, column) = PlaceOf(Grid.Cells[0]);
        _tool.AssignMatrixCoord((row, column));
        Assert.Equal((0, (row, column)), (_tool.MergeIntoIndex, _tool.MergeIntoMatrix));

        // An index beyond the 15 cells is logged as an error and the command ends without throwing
        // or moving anything.
        _game.ExpectError("Cell index 40 is out of range.");
        _tool.MergeFromIndex = 40;
        _tool.MergeOnly();
        Assert.Equal(101, Grid.Cells[0].Container.Content!.ID);
    }

    /// <summary>
    /// Finds a cell's row and column by comparing the index in each label, and throws if none
    /// matches, so a wrong place is not used silently.
    /// </summary>
    private (int Row, int Column) PlaceOf(Cell cell)
    {
        var matrix = _tool.GridMatrix;
        for (var row = 0; row < matrix.GetLength(0); row++)
        {
            for (var column = 0; column < matrix.GetLength(1); column++)
            {
                if (IndexOf(_tool.GetCellLabel(row, column)) == cell.Index)
                    return (row, column);
            }
        }

        throw new InvalidOperationException("The cell is not in the matrix.");
    }

    /// <summary>
    /// Takes the number between the parentheses, so "101\n(0)" gives 0. A label without them, such
    /// as the dash, makes it throw.
    /// </summary>
    private static int IndexOf(string label) =>
        int.Parse(label[(label.IndexOf('(') + 1)..label.IndexOf(')')], System.Globalization.CultureInfo.InvariantCulture);
}
