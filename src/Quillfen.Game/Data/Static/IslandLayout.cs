using Quillfen.Engine.Graphics;

namespace Quillfen.Game.Data.Static;

/// <summary>A location's island on the map. Places are in the drawing's own pixels, from its top left.</summary>
internal sealed class IslandLayout
{
    /// <summary>A drawing with the layers "surf", "land" and "road".</summary>
    public required Sprite Picture { get; init; }

    /// <summary>One place for each level, along the road.</summary>
    public required IReadOnlyList<Vector2> Points { get; init; }

    public required Vector2 Chest { get; init; }

    /// <summary>The planks that lead to the next island, which lies above the drawing.</summary>
    public IReadOnlyList<Vector2> Bridge { get; set; } = [];
}
