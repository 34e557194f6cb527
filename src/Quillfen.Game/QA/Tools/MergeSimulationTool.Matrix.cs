/*
 * Turns the player's grid into two matrices of equal size, one of display texts and one of the
 * cells behind them, and maps a matrix coordinate back to a cell index. BuildMatrix groups cells
 * by local height, then writes both matrices through the same flips, so one coordinate names the
 * same place in each. With FlipRows on, the highest row lands in the last line.
 */
using Quillfen.Game.Gameplay.Board;

namespace Quillfen.Game.QA.Tools;

// The grid as a matrix: cells grouped into rows by their height in the grid, highest first, each row read from the
// left, with "-" wherever a row is shorter than the longest or a cell is empty.
internal sealed partial class MergeSimulationTool
{
    /// <summary>One row of cells at one local height.</summary>
    internal sealed record RowGroup(float Y, List<Cell> Cells);

    private void BuildMatrix()
    {
        var grid = PlayerGrid!;
        if (grid.Cells.Count == 0)
        {
            GridMatrix = new string[0, 0];
            return;
        }

        var rows = GroupIntoRows(grid);
        var columns = rows.Max(row => row.Cells.Count);
        GridMatrix = new string[rows.Count, columns];
        _cellMatrix = new Cell?[rows.Count, columns];
        for (var r = 0; r < rows.Count; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                var line = FlipRows ? rows.Count - 1 - r : r;
                var column = FlipColumns ? columns - 1 - c : c;
                var cell = c < rows[r].Cells.Count ? rows[r].Cells[c] : null;
                _cellMatrix[line, column] = cell;
                GridMatrix[line, column] = cell?.Container.Content is { } content
                    ? content.ID.ToString(System.Globalization.CultureInfo.InvariantCulture)
                    : "-";
            }
        }
    }

    private List<RowGroup> GroupIntoRows(Grid grid)
    {
        var placed = grid.Cells
            .Select(cell => (Cell: cell, Position: grid.Node.ToLocal(cell.Node.Position)))
            .OrderByDescending(entry => entry.Position.Y)
            .ThenBy(entry => entry.Position.X)
            .ToList();
        var rows = new List<(RowGroup Row, List<float> Xs)>();
        foreach (var (cell, position) in placed)
        {
            // A row keeps the height of its first cell. With a tolerance of 0.1, heights 1.00 and
            // 0.93 share a row, but 0.88 starts another, being 0.12 below 1.00.
            var row = rows.Find(candidate => MathF.Abs(candidate.Row.Y - position.Y) <= RowTolerance);
            // Find returns a default tuple when no row matches, so a null Row means a new one is
            // needed.
            if (row.Row is null)
                rows.Add(row = (new RowGroup(position.Y, []), []));

            row.Row.Cells.Add(cell);
            row.Xs.Add(position.X);
        }

        // Cells joined a row in height order, so each row is sorted again by x: one at height
        // 1.00, x 5 arrives before one at 0.95, x 2, but belongs to its right.
        return rows
            .OrderByDescending(row => row.Row.Y)
            .Select(row => row.Row with
            {
                Cells = [.. row.Row.Cells.Zip(row.Xs).OrderBy(pair => pair.Second).Select(pair => pair.First)],
            })
            .ToList();
    }

    private bool TryGetCellIndexFromMatrix((int Row, int Column) coord, out int index)
    {
        index = -1;
        if (GridMatrix.Length == 0)
            BuildMatrix();

        var (row, column) = coord;
        // Coordinates are those after flipping. A 0 by 0 matrix, left by a grid without cells,
        // fails this check for every coordinate.
        if (row < 0 || column < 0 || row >= GridMatrix.GetLength(0) || column >= GridMatrix.GetLength(1))
        {
            Log.Error(FormattableString.Invariant($"{Tag}Matrix coords out of range. Row={row}, Col={column}."));
            return false;
        }

        if (_cellMatrix[row, column] is not { } cell)
        {
            Log.Warning(FormattableString.Invariant($"{Tag}Matrix cell is empty. Row={row}, Col={column}."));
            return false;
        }

        index = cell.Index;
        return true;
    }
}
