using Quillfen.Engine.Graphics;
using SkiaSharp;

namespace Quillfen.Engine.World;

/// <summary>
/// Makes everything drawn on and under its node sort as one thing, so that two figures never interleave their limbs.
/// Under a UI canvas, the group is drawn in its turn among the widgets.
/// </summary>
public sealed class DrawGroup : Component, IFadeable, IScreenLayer, ICanvasDrawable
{
    /// <summary>The group's place among the drawables and groups around it.</summary>
    public int SortingOrder { get; set; }

    /// <summary>
    /// Among groups of one order that ask for it, the one standing lower on screen is drawn in front.
    /// </summary>
    public bool SortsByHeight { get; set; }

    /// <summary>Multiplies the alpha of everything in the group.</summary>
    public float Alpha { get; set; } = 1;

    /// <summary>Lifts the group out of the world, to be drawn just above the canvases of this sorting order.</summary>
    public int? AboveCanvas
    {
        get;
        set
        {
            field = value;
            SyncLift();
        }
    }

    int IScreenLayer.SortingOrder => AboveCanvas ?? 0;

    void IScreenLayer.Draw(SKCanvas canvas) => Renderer.Current.World.DrawLifted(this, canvas);

    void ICanvasDrawable.Draw(SKCanvas canvas, float alpha, float pixelsPerUnit)
    {
        if (AboveCanvas is null && Node.Parent?.FindInParents<DrawGroup>() is null)
            Renderer.Current.World.DrawInCanvas(this, canvas, alpha);
    }

    protected override void OnEnable() => SyncLift();

    protected override void OnDisable() => SyncLift();

    private void SyncLift()
    {
        Renderer.Current.Remove(this);
        if (IsRunning && AboveCanvas is not null)
            Renderer.Current.Add(this);
    }
}
