using Quillfen.Engine.Graphics;

namespace Quillfen.Engine.UI.Widgets;

/// <summary>Something that a canvas draws in a node's rectangle, and that the pointer can hit there.</summary>
public abstract class Graphic : UiComponent, ITintable
{
    private protected Graphic()
    {
    }

    public Color Color { get; set; } = Color.White;

    /// <summary>The alpha of <see cref="Color"/>.</summary>
    public float Alpha { get => Color.A; set => Color = Color.WithAlpha(value); }

    /// <summary>Whether the rectangle stops the pointer, however transparent it is.</summary>
    public bool IsHitTarget { get; set; } = true;

    /// <summary>
    /// Lets a press through to a usable control that this rectangle covers, and takes only the presses that would
    /// reach no control: for a notice that lies over a screen for a moment and must not cost its buttons a tap.
    /// </summary>
    public bool YieldsToControlsBelow { get; set; }

    /// <summary>Shrinks the rectangle that can be hit. Negative values make a small target easier to press.</summary>
    public Insets HitPadding { get; set; }

    /// <summary>The shade of a control's state, kept apart so that <see cref="Color"/> stays its owner's.</summary>
    internal Color Tint { get; set; } = Color.White;

    internal virtual bool DrawsOutsideRect => false;

    internal abstract void Paint(in PaintContext context);
}
