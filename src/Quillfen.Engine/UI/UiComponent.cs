using Quillfen.Engine.UI.Layout;

namespace Quillfen.Engine.UI;

/// <summary>A component that lives on a <see cref="UI.RectNode"/>.</summary>
public abstract class UiComponent : Component
{
    public RectNode RectNode =>
        Node as RectNode ?? throw new InvalidOperationException($"{this} needs a node with a rectangle.");

    /// <summary>Has the layout that this node takes part in run again at the end of the frame.</summary>
    protected void InvalidateLayout()
    {
        if (IsAttached)
            LayoutQueue.Request(RectNode);
    }

    /// <summary>Stores a value that layouts depend on.</summary>
    private protected void SetForLayout<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;

        field = value;
        InvalidateLayout();
    }
}
