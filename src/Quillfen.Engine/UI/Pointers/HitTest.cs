/*
 * Picks the graphic that a press at a screen point lands on. The canvas with the highest sorting
 * order that has a hit wins; within it InSubtree goes depth first in world coordinates, trying
 * children before the node's own graphics. A hit that yields to controls below starts a second
 * search that passes over it, and gives way only if the graphic found there belongs to a usable
 * control.
 */
using Quillfen.Engine.Graphics;
using Quillfen.Engine.UI.Widgets;

namespace Quillfen.Engine.UI.Pointers;

/// <summary>
/// Finds the widget at a point of the screen, by walking the canvases in the reverse of drawing order.
/// </summary>
internal static class HitTest
{
    public static Graphic? Topmost(List<Canvas> canvases, Vector2 screenPoint) =>
        Topmost(canvases, screenPoint, out _);

    /// <summary>As <see cref="Topmost(List{Canvas}, Vector2)"/>, also giving the graphic that yielded to the hit.</summary>
    public static Graphic? Topmost(List<Canvas> canvases, Vector2 screenPoint, out Graphic? yielded)
    {
        var hit = Topmost(canvases, screenPoint, passed: null);
        if (hit is { YieldsToControlsBelow: true }
            && Topmost(canvases, screenPoint, passed: hit) is { } below
            && IsOnUsableControl(below))
        {
            yielded = hit;
            return below;
        }

        yielded = null;
        return hit;
    }

    private static Graphic? Topmost(List<Canvas> canvases, Vector2 screenPoint, Graphic? passed)
    {
        Graphic? best = null;
        var bestOrder = int.MinValue;
        foreach (var canvas in canvases)
        {
            // Of canvases with equal order the later in the list wins: with hits at orders 0, 5
            // and 5, the third is kept.
            if (canvas.SortingOrder >= bestOrder && canvas.IsLayer && InLayer(canvas, screenPoint, passed) is { } hit)
                (best, bestOrder) = (hit, canvas.SortingOrder);
        }

        return best;
    }

    // The control that would hear a press on the graphic: the nearest one on its node or above it.
    private static bool IsOnUsableControl(Graphic graphic)
    {
        for (var node = graphic.Node; node is not null; node = node.Parent)
        {
            // The nearest control decides even when it is unusable; a usable one further up is not
            // asked.
            if (node.Find<Control>() is { } control)
                return control.IsUsable;
        }

        return false;
    }

    /// <summary>
    /// Groups above the canvas are checked here, because InSubtree starts at the canvas's own node.
    /// </summary>
    private static Graphic? InLayer(Canvas canvas, Vector2 screenPoint, Graphic? passed) =>
        canvas.ReceivesInput
        && ContentGroup.Combined(canvas.Node.Parent).BlocksInput
        && Matrix3x2.Invert(canvas.WorldToScreen, out var screenToWorld)
            ? InSubtree(canvas.Node, Vector2.Transform(screenPoint, screenToWorld), passed)
            : null;

    private static Graphic? InSubtree(Node node, Vector2 worldPoint, Graphic? passed)
    {
        if (node.Find<ContentGroup>() is { Enabled: true, BlocksInput: false })
            return null;

        if (node.Find<RectClip>() is { Enabled: true } clip && !Covers(node, clip.Window, worldPoint))
            return null;

        for (var i = node.ChildCount - 1; i >= 0; i--)
        {
            var child = node.Children[i];
            if (IsPartOfLayer(child) && InSubtree(child, worldPoint, passed) is { } hit)
                return hit;
        }

        foreach (var component in node.Components)
        {
            // Only the passed graphic is skipped; its children and other graphics on its node can
            // still be hit.
            if (component is Graphic { IsRunning: true, IsHitTarget: true } graphic
                && graphic != passed
                && Covers(node, graphic.HitPadding.Shrink(graphic.RectNode.Rect), worldPoint))
                return graphic;
        }

        return null;
    }

    /// <summary>
    /// A child canvas that overrides sorting is left out of its parent's walk, and a disabled one
    /// takes its whole subtree out.
    /// </summary>
    private static bool IsPartOfLayer(Node node) =>
        node.ActiveSelf
        && node.Find<Canvas>() is null or { Enabled: true, ReceivesInput: true, OverridesSorting: false };

    /// <summary>
    /// A plane scaled to zero has no inverse, and so covers nothing.
    /// </summary>
    private static bool Covers(Node node, Rect rect, Vector2 worldPoint) =>
        Matrix3x2.Invert(node.PlaneToWorld(), out var worldToLocal)
        && rect.Contains(Vector2.Transform(worldPoint, worldToLocal));
}
