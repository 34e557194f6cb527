using Quillfen.Engine.Graphics;
using Quillfen.Engine.Input;

namespace Quillfen.Engine.UI;

/// <summary>Carries points and rectangles between a node, other nodes, the world and the screen.</summary>
public static class RectGeometry
{
    extension(Component component)
    {
        /// <summary>The rectangle that a component of the interface sits on.</summary>
        public RectNode RectNode => component.Node as RectNode
            ?? throw new InvalidOperationException($"{component} needs a node with a rectangle.");
    }

    extension(RectNode node)
    {
        /// <summary>The outermost canvas above this node, if there is one.</summary>
        public Canvas? RootCanvas => node.FindInParents<Canvas>()?.Root;

        /// <summary>
        /// The length of one screen pixel in the node's own units: the larger of its two axes measured in the root
        /// canvas, times the canvas's scale. One outside a canvas.
        /// </summary>
        public float LocalPixelSize
        {
            get
            {
                if (node.RootCanvas is not { } root)
                    return 1;

                Matrix3x2.Invert(root.Node.PlaneToWorld(), out var worldToRoot);
                var toRoot = node.PlaneToWorld() * worldToRoot;
                var axis = Math.Max(new Vector2(toRoot.M11, toRoot.M12).Length(), new Vector2(toRoot.M21, toRoot.M22).Length());
                return 1 / Math.Max(0.001f, (float.IsFinite(axis) ? axis : 0) * root.ScaleFactor);
            }
        }

        public Vector3 WorldCenter => node.ToWorld(node.Rect.Center.WithZ());

        /// <summary>The box around the rectangle, in screen pixels from the bottom left.</summary>
        public Rect ScreenBounds => node.Rect.Transformed(LocalToScreen(node));

        /// <summary>Writes the bottom left, top left, top right and bottom right corners.</summary>
        public void GetWorldCorners(Span<Vector3> corners)
        {
            var rect = node.Rect;
            corners[0] = node.ToWorld(new Vector3(rect.Left, rect.Bottom, 0));
            corners[1] = node.ToWorld(new Vector3(rect.Left, rect.Top, 0));
            corners[2] = node.ToWorld(new Vector3(rect.Right, rect.Top, 0));
            corners[3] = node.ToWorld(new Vector3(rect.Right, rect.Bottom, 0));
        }

        /// <summary>
        /// The box around the rectangle, and perhaps its active descendants, in another node's space.
        /// </summary>
        public Rect BoundsIn(Node other, bool includeChildren = false)
        {
            Matrix3x2.Invert(other.PlaneToWorld(), out var worldToOther);
            return float.IsNaN(worldToOther.M11) ? default : Bounds(node, worldToOther, includeChildren);
        }

        public Vector2 LocalToScreenPoint(Vector2 local) => Vector2.Transform(local, LocalToScreen(node));

        /// <summary>False, with the origin, when the node is scaled to nothing.</summary>
        public bool TryScreenToLocal(Vector2 screenPoint, out Vector2 local)
        {
            var isInvertible = Matrix3x2.Invert(LocalToScreen(node), out var screenToLocal);
            local = isInvertible ? Vector2.Transform(screenPoint, screenToLocal) : Vector2.Zero;
            return isInvertible;
        }

        public bool ContainsScreenPoint(Vector2 screenPoint) =>
            node.TryScreenToLocal(screenPoint, out var local) && node.Rect.Contains(local);
    }

    // Outside any canvas, a unit is a pixel and the origin is the middle of the screen.
    private static Matrix3x2 LocalToScreen(RectNode node) =>
        node.PlaneToWorld() * (node.RootCanvas?.WorldToScreen ?? Matrix3x2.CreateTranslation(Screen.Size / 2));

    private static Rect Bounds(RectNode node, Matrix3x2 worldToOther, bool includeChildren)
    {
        var bounds = node.Rect.Transformed(node.PlaneToWorld() * worldToOther);
        foreach (var child in includeChildren ? node.Children : default)
        {
            if (child is RectNode { ActiveSelf: true } rect)
                bounds = bounds.Union(Bounds(rect, worldToOther, includeChildren: true));
        }

        return bounds;
    }
}
