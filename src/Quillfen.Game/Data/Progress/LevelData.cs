namespace Quillfen.Game.Data.Progress;

/// <summary>One level: its number, its location and the team to beat.</summary>
internal sealed class LevelData()
{
    /// <summary>Counts from 1. A profile saved before its first level reads back with 0.</summary>
    public uint LevelNumber;

    public LocationType Location;
    public GridData EnemyGridData = new(isEnemy: true);

    /// <summary>A copy that shares no list with its source.</summary>
    public LevelData(LevelData source)
        : this()
    {
        LevelNumber = source.LevelNumber;
        Location = source.Location;
        EnemyGridData = new GridData(source.EnemyGridData, isEnemy: true);
    }
}
