/*
 * Assembles the battleground: a grid on either side of the centre, two selection marks and an
 * empty parent for the seller. BuildGrid makes its cells before its role buttons, because each
 * button is given the cells of its own column, and then joins both in a Grid. Positions come from
 * FieldLayout, and the cell and button templates fill in the nodes placed here.
 */
using Quillfen.Game.Gameplay.Board.Roles;
using Quillfen.Game.Gameplay.Common;
using static Quillfen.Game.Gameplay.Board.Views.FieldLayout;
using static Quillfen.Game.Gameplay.Common.WorldPieces;

namespace Quillfen.Game.Gameplay.Board.Views;

/// <summary>Two grids of five rows by three columns. Cells are numbered as one reads, from the top left.</summary>
internal static class FieldTemplate
{
    public const string Path = "Battleground/BattlegroundField";

    public static BattlegroundField Build()
    {
        var left = BuildGrid("LeftGrid", -GridOffset);
        var right = BuildGrid("RightGrid", GridOffset);
        var current = BuildMark("CurrentSelectionMark");
        var target = BuildMark("TargetSelectionMark");
        var sellerParent = Spot("SellerParent", y: SellerHeight);

        // The children's heights count from this root, which itself sits at 0.75: the seller's
        // parent at -7.3 ends up at -6.55.
        return Spot("BattlegroundField", y: RestingHeight)
            .With(left.Node, right.Node, current.Node, target.Node, sellerParent)
            .Add(new BattlegroundField(left, right)
            {
                CurrentSelectionMark = current,
                TargetSelectionMark = target,
                SellerParent = sellerParent,
            });
    }

    private static Grid BuildGrid(string name, float x)
    {
        // Made into an array at once, so that the buttons and the grid share the same cells. A
        // lazy query would build new ones each time it was enumerated.
        Cell[] cells = [.. Enumerable.Range(0, Rows * Columns).Select(BuildCell)];
        RoleButton[] buttons = [.. Enumerable.Range(0, Columns).Select(column => BuildRoleButton(column, cells))];
        var panel = Spot("RolePanel").With([.. buttons.Select(button => button.Node)]).Add(new RolePanel(buttons));

        return Spot(name, x).With(panel.Node).With([.. cells.Select(cell => cell.Node)]).Add(new Grid(panel, cells));
    }

    /// <summary>
    /// Index 7 falls in column 7 % 3 = 1 and row 7 / 3 = 2, which puts it at x 0 and y 2.8 - 2 *
    /// 1.85 = -0.9 within its grid.
    /// </summary>
    private static Cell BuildCell(int index) =>
        CellTemplate.Build(Spot($"Cell{index}", ColumnX(index % Columns), RowY(index / Columns)));

    /// <summary>
    /// Column 1, for example, gets cells 1, 4, 7, 10 and 13, from top to bottom.
    /// </summary>
    private static RoleButton BuildRoleButton(int column, Cell[] cells) => RoleButtonTemplate.Build(
        Spot($"RoleButton{column}", ColumnX(column), RoleButtonHeight),
        [.. cells.Where((_, index) => index % Columns == column)]);

    private static SelectionMark BuildMark(string name)
    {
        var plane = Picture("board/mark", DrawOrder.Mark);
        var frame = Picture("board/frame", DrawOrder.Badge).Node.Inactive();
        return Spot(name).With(plane.Node, frame).Add(new SelectionMark(plane, frame));
    }
}
