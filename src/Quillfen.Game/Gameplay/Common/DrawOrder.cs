/*
 * Sorts the world's layers by number around Fighter at 0, lower ones further back.
 */
namespace Quillfen.Game.Gameplay.Common;

/// <summary>What covers what in the world, back to front.</summary>
internal static class DrawOrder
{
    public const int Backdrop = -100;
    public const int Tile = -20;
    public const int Mark = -18;
    public const int ColumnGlow = -17;
    /// <summary>
    /// Covers Tile, Mark and ColumnGlow, but stays behind Furniture at -10.
    /// </summary>
    public const int TileIcon = -16;
    public const int Furniture = -10;
    public const int Fighter = 0;
    public const int HealthBar = 10;
    public const int Badge = 30;
    public const int Sparkles = 40;
    public const int Number = 300;
}
