/*
 * Holds one map location's level count, type, pictures and colours; pictures and the island are
 * null when nothing sets them, while the type starts as Forest and both colours with every channel
 * at zero.
 */
using Quillfen.Engine.Graphics;
using Quillfen.Game.Data.Progress;

namespace Quillfen.Game.Data.Static;

/// <summary>One location of the map: its length and its look.</summary>
internal sealed class LocationConfig
{
    public int NumberOfLevels { get; init; }
    public LocationType LocationType { get; set; } = LocationType.Forest;
    public Sprite? LocationBackground { get; init; }
    public Sprite? LocationBlurBackground { get; init; }
    public Sprite? LocationPreview { get; init; }
    public ColorData BattlegroundCellColor { get; set; } = new();
    public ColorData CellMarkColor { get; set; } = new();
    public IslandLayout? IslandTemplate { get; init; }
}
