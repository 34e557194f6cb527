using Quillfen.Game.Data.Progress;
using Quillfen.Game.Gameplay.Board.Views;

namespace Quillfen.Game.Gameplay.Board;

/// <summary>
/// What a saved grid must hold for the board to be built from it. The game never writes anything else, so a grid that
/// holds more fighters than the board has cells, or columns without one known role each, is a damaged save.
/// </summary>
internal static class SavedGridCheck
{
    private const int Cells = FieldLayout.Columns * FieldLayout.Rows;

    public static void Require(GridData grid, string field)
    {
        var (fighters, roles) = (grid.FighterIds, grid.RoleButtonTypes);
        if (fighters.Count > Cells)
            throw Damage($"{field}.FighterIds holds {fighters.Count} cells, and the board has {Cells}.");
        if (roles.Count != FieldLayout.Columns)
            throw Damage($"{field}.RoleButtonTypes holds {roles.Count} roles for {FieldLayout.Columns} columns.");
        if (roles.Any(IsUnknown))
            throw Damage($"{field}.RoleButtonTypes holds the unknown role {(int)roles.First(IsUnknown)}.");
    }

    private static bool IsUnknown(RowType role) => !Enum.IsDefined(role);

    private static InvalidDataException Damage(string problem) => new($"The saved progress is damaged: {problem}");
}
