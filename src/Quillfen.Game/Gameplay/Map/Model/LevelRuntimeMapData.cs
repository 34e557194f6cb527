namespace Quillfen.Game.Gameplay.Map.Model;

/// <summary>One level point on the map.</summary>
internal sealed class LevelRuntimeMapData
{
    /// <summary>The level's position in its location, from 0.</summary>
    public int Index { get; init; }

    public LevelMapState State { get; set; }
}

/// <summary>Whether a level lies ahead of the player, under them or behind them.</summary>
internal enum LevelMapState
{
    Closed = 0,
    InProcess = 1,
    Completed = 3,
}
