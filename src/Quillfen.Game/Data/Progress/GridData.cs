namespace Quillfen.Game.Data.Progress;

/// <summary>A grid of fighter cells: the player's board or an enemy team.</summary>
internal sealed class GridData(bool isEnemy)
{
    public int MaxFighterLevel = 1;
    public int MinFighterLevel = 1;

    /// <summary>One fighter id per cell, 0 for an empty one.</summary>
    public List<int> FighterIds = [];

    /// <summary>The role of each row. The two sides mirror each other, with their melee rows facing.</summary>
    public List<RowType> RoleButtonTypes = isEnemy
        ? [RowType.Melee, RowType.Range, RowType.Range]
        : [RowType.Range, RowType.Range, RowType.Melee];

    /// <summary>The player's grid, which is also what a stored grid is read into.</summary>
    public GridData()
        : this(isEnemy: false)
    {
    }

    /// <summary>Copies the fighters; the row roles follow the side, not the source.</summary>
    public GridData(GridData source, bool isEnemy)
        : this(isEnemy)
    {
        MaxFighterLevel = source.MaxFighterLevel;
        MinFighterLevel = source.MinFighterLevel;
        FighterIds = [.. source.FighterIds];
    }
}
