using Quillfen.Engine.Graphics;
using Quillfen.Engine.Scene;

namespace Quillfen.Engine.UI.Widgets;

/// <summary>Something that a canvas draws in a node's rectangle, and that the pointer can hit there.</summary>
public abstract class Graphic : UiComponent, ITintable
{
    private protected Graphic() => Mark(SceneFlags.HitTarget, true);

    public Color Color { get; set; } = Color.White;

    /// <summary>The alpha of <see cref="Color"/>.</summary>
    public float Alpha { get => Color.A; set => Color = Color.WithAlpha(value); }

    /// <summary>Whether the rectangle stops the pointer, however transparent it is.</summary>
    public bool IsHitTarget { get => Is(SceneFlags.HitTarget); set => Mark(SceneFlags.HitTarget, value); }

    /// <summary>
    /// Lets a press through to a usable control that this rectangle covers, and takes only the presses that would
    /// reach no control: for a notice that lies over a screen for a moment and must not cost its buttons a tap. A
    /// click let through is told to the <see cref="Pointers.IHandlesClickLetThrough"/> nearest this node.
    /// </summary>
    public bool YieldsToControlsBelow
    {
        get => Aside?.YieldsToControlsBelow ?? false;
        set
        {
            if (Aside is not null || value)
                AsideNow.YieldsToControlsBelow = value;
        }
    }

    /// <summary>Shrinks the rectangle that can be hit. Negative values make a small target easier to press.</summary>
    public Insets HitPadding
    {
        get => Aside?.HitPadding ?? default;
        set
        {
            if (Aside is not null || value != default)
                AsideNow.HitPadding = value;
        }
    }

    /// <summary>The shade of a control's state, kept apart so that <see cref="Color"/> stays its owner's.</summary>
    internal Color Tint
    {
        get => Aside?.Tint ?? Color.White;
        set
        {
            if (Aside is not null || value != Color.White)
                AsideNow.Tint = value;
        }
    }

    internal virtual bool DrawsOutsideRect => false;

    // Most graphics are neither shaded by a control nor hit other than where they lie.
    private GraphicExtras? Aside => (GraphicExtras?)ExtrasIfMade;

    private GraphicExtras AsideNow => (GraphicExtras)ExtrasNow;

    internal abstract void Paint(in PaintContext context);

    private protected override Extras NewExtras() => new GraphicExtras();

    private protected class GraphicExtras : ComponentExtras
    {
        public bool YieldsToControlsBelow { get; set; }

        public Insets HitPadding { get; set; }

        public Color Tint { get; set; } = Color.White;
    }
}
