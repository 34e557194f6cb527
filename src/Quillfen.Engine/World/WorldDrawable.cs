namespace Quillfen.Engine.World;

/// <summary>A component that draws itself in the world while it is enabled.</summary>
public abstract class WorldDrawable : Component, IWorldDrawable
{
    /// <inheritdoc/>
    public int SortingOrder { get; set; }

    void IWorldDrawable.Draw(DrawContext context) => Draw(context);

    protected abstract void Draw(DrawContext context);
}
