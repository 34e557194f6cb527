/*
 * Walks a layer's nodes recursively and paints each with the combined alpha of the groups on and
 * above it. Paint first sets _worldToDevice, from which Enter gives the target each node's own
 * transform. Sprites gather in the shared _sprites painter, so it is flushed before each change of
 * clip and at the end.
 */
using Quillfen.Engine.Graphics;
using Quillfen.Engine.Input;
using Quillfen.Engine.UI.Meshes;
using Quillfen.Engine.UI.Widgets;
using SkiaSharp;

namespace Quillfen.Engine.UI;

/// <summary>Draws a canvas's subtree, parents before children, skipping what is transparent or out of sight.</summary>
internal sealed class CanvasPainter : IDisposable
{
    private readonly SpritePainter _sprites = Renderer.Current.Painter;
    private readonly SKPaint _paint = new() { IsAntialias = true };
    private readonly MeshStaging _meshes = new();
    private Matrix3x2 _worldToDevice;

    public void Paint(Canvas layer, SKCanvas target)
    {
        // Applied left to right: world to screen, then y turned over so that 0 becomes
        // Screen.Height, then the transform the target came with.
        _worldToDevice = layer.WorldToScreen
            * new Matrix3x2(1, 0, 0, -1, 0, Screen.Height)
            * target.GetTransform();

        var saved = target.Save();
        try
        {
            // Only groups above the layer count here; PaintSubtree multiplies in the layer's own.
            PaintSubtree(layer.Node, target, ContentGroup.Combined(layer.Node.Parent).Alpha);
        }
        finally
        {
            _sprites.Flush();
            target.RestoreToCount(saved);
        }
    }

    public void Dispose() => _paint.Dispose();

    private void PaintSubtree(Node node, SKCanvas target, float alpha)
    {
        if (node.Find<ContentGroup>() is { Enabled: true } group)
            alpha *= group.Alpha;

        if (alpha <= 0)
            return;

        var clip = node.Find<RectClip>() is { Enabled: true } found ? found : null;
        if (clip is not null)
        {
            if (clip.Window.IsEmpty)
                return;

            // Sprites gathered before this node must not be cut by its clip.
            _sprites.Flush();
            target.Save();
            // The window is in the node's units, so the transform has to be set before the clip.
            Enter(node, target);
            target.ClipRect(PaintContext.Flip(clip.Window));
        }

        PaintComponents(node, target, alpha);
        foreach (var child in node.Children)
        {
            // A canvas that overrides sorting is painted as its own layer, and a disabled one
            // hides its subtree.
            if (child.ActiveSelf && child.Find<Canvas>() is null or { Enabled: true, OverridesSorting: false })
                PaintSubtree(child, target, alpha);
        }

        if (clip is not null)
        {
            _sprites.Flush();
            target.Restore();
        }
    }

    private void PaintComponents(Node node, SKCanvas target, float alpha)
    {
        foreach (var component in node.Components)
        {
            if (component is not ({ IsRunning: true } and (Graphic or ICanvasDrawable)))
                continue;

            var pixelsPerUnit = Enter(node, target);
            // The negation also stops on NaN, which a test for <= 0 would let through. Children
            // are still visited.
            if (!(pixelsPerUnit > 0))
                return;

            if (component is Graphic graphic)
                PaintGraphic(graphic, target, alpha, pixelsPerUnit);
            else
                ((ICanvasDrawable)component).Draw(target, alpha, pixelsPerUnit);
        }
    }

    private void PaintGraphic(Graphic graphic, SKCanvas target, float alpha, float pixelsPerUnit)
    {
        var tint = graphic.Tint.WithAlpha(graphic.Tint.A * alpha);
        // QuickReject tests the rectangle under the transform that Enter has just set.
        if (graphic.DrawsOutsideRect || !target.QuickReject(PaintContext.Flip(graphic.RectNode.Rect)))
            graphic.Paint(new PaintContext(target, tint, pixelsPerUnit, _sprites, _paint, _meshes));
    }

    /// <summary>Puts the canvas in a node's units, y down, and returns how many pixels one of them takes.</summary>
    private float Enter(Node node, SKCanvas target)
    {
        var matrix = Planar.FlipY * node.PlaneToWorld() * _worldToDevice;
        target.SetTransform(matrix);
        return matrix.Stretch();
    }
}
