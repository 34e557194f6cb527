namespace Quillfen.Engine.World;

/// <summary>What the world's painter asks of a component.</summary>
internal interface IWorldDrawable
{
    /// <summary>Within a group, higher orders are drawn later, and equal ones in the order of the tree.</summary>
    int SortingOrder { get; }

    void Draw(DrawContext context);
}
