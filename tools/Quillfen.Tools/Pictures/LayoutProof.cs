using System.Numerics;
using Quillfen.Engine.Input;
using Quillfen.Engine.Primitives;
using Quillfen.Engine.Scene;
using Quillfen.Engine.UI;
using Quillfen.Engine.UI.Layout;
using Quillfen.Engine.UI.Widgets;
using Quillfen.Game.UI.Layout;
using Quillfen.Game.UI.Windows;
using static System.FormattableString;

namespace Quillfen.Tools.Pictures;

/// <summary>
/// Reads a screen's layout for two sibling widgets that overlap and for a widget that leaves its popup's panel.
/// </summary>
/// <remarks>
/// What a player reads or presses counts: the lines of a text, and a control's rectangle; pictures may lie under or
/// over anything. Siblings are compared where they meet in the tree, so a text over its own button never counts. The
/// layout declares what lies over its neighbours by design: a child that the layout leaves to its own anchors
/// (<c>Floating</c>: a badge, a ribbon, a close button, a text's shadow, a strip that covers a button), unless it is a
/// see-through layer over all of its parent, which is a part of it like any other; a control that covers its whole
/// parent or the screen (a backdrop that closes the popup); and a layer of its own (a window, a popup or a widget, a
/// canvas, and the content of a scroll view, which slides under what lies over it).
/// </remarks>
internal static class LayoutProof
{
    // Less than this, in screen pixels, is an edge that two neighbours share.
    private const float Tolerance = 2;

    public static IEnumerable<string> FaultsIn(IEnumerable<Node> roots)
    {
        foreach (var node in roots.SelectMany(root => root.SelfAndDescendants()).Where(node => node.ActiveInHierarchy))
        {
            foreach (var fault in OverlapsAmong(node).Concat(EscapesFrom(node)))
                yield return fault;
        }
    }

    private static IEnumerable<string> OverlapsAmong(Node parent)
    {
        var siblings = ComparedChildren(parent).Select(InkOf).Where(ink => ink.Count > 0).ToList();
        for (var i = 0; i < siblings.Count; i++)
        {
            for (var j = i + 1; j < siblings.Count; j++)
            {
                if (FirstOverlap(siblings[i], siblings[j]) is var (one, other, shared))
                    yield return Invariant($"{one.Path} overlaps {other.Path} by {Size(shared)}");
            }
        }
    }

    private static IEnumerable<string> EscapesFrom(Node node)
    {
        if (node.Find<Enclosure>() is not { Enabled: true } || node is not RectNode frame)
            yield break;

        var bounds = frame.ScreenBounds;
        foreach (var ink in ComparedChildren(frame).SelectMany(InkOf))
        {
            var outside = Outside(ink.Quad.Bounds, bounds);
            if (outside.Width > Tolerance || outside.Height > Tolerance)
                yield return Invariant($"{ink.Node.Path} leaves {frame.Path} by {Size(outside)}");
        }
    }

    private static IEnumerable<RectNode> ComparedChildren(Node parent) =>
        parent.Children.ToArray().OfType<RectNode>().Where(IsCompared);

    private static bool IsCompared(RectNode node) =>
        node.ActiveSelf
        && (node.Find<LayoutSize>() is not { Enabled: true, IsIgnored: true } || IsSeeThroughLayer(node))
        && node.Find<UIBase>() is null
        && node.Find<Canvas>() is null
        && !IsScrolled(node);

    private static bool IsScrolled(RectNode node)
    {
        for (var above = node.Parent; above is not null; above = above.Parent)
        {
            if (above.Find<ScrollView>() is { } scroll && scroll.Content == node)
                return true;
        }

        return false;
    }

    /// <summary>
    /// What can be read or pressed in a subtree, as it shows on the screen, less its declared overlays.
    /// </summary>
    private static List<Ink> InkOf(RectNode node)
    {
        var found = new List<Ink>();
        Gather(node, found);
        return found;
    }

    private static void Gather(RectNode node, List<Ink> found)
    {
        if (ContentGroup.Combined(node).Alpha <= 0)
            return;

        if ((ReadOn(node) ?? PressedOn(node)) is { } area && Clipped(node, area) is { } quad)
            found.Add(new Ink(node, quad));

        foreach (var child in ComparedChildren(node))
            Gather(child, found);
    }

    private static Rect? ReadOn(RectNode node) =>
        node.Find<Label>() is { Enabled: true } label && label.Text.Length > 0 && label.Color.A > 0
            ? label.TextBounds
            : null;

    // A control that fills its parent, or is as large as its parent or the screen, is the surface that it lies on.
    private static Rect? PressedOn(RectNode node)
    {
        if (node.Find<Control>() is not { Enabled: true })
            return null;

        var bounds = node.ScreenBounds;
        var surface = node.Parent is RectNode parent ? parent.ScreenBounds : default;
        return IsStretched(node) || Covers(bounds, surface) || Covers(bounds, ScreenOf(node)) ? null : node.Rect;
    }

    // A layer over all of its parent is a part of it like any other, unless it is a cover with a picture of its own.
    private static bool IsSeeThroughLayer(RectNode node) => IsStretched(node) && node.Find<Image>() is null;

    private static bool IsStretched(RectNode node) =>
        node.AnchorMin == Vector2.Zero && node.AnchorMax == Vector2.One
        && node.OffsetMin == Vector2.Zero && node.OffsetMax == Vector2.Zero;

    private static Rect ScreenOf(RectNode node) =>
        node.RootCanvas is { } canvas ? canvas.RectNode.ScreenBounds : new Rect(Vector2.Zero, Screen.Size);

    private static bool Covers(Rect outer, Rect inner) =>
        !inner.IsEmpty && outer.Inflate(Tolerance).Intersect(inner) == inner;

    /// <summary>
    /// A rectangle of a node's own space as it shows on the screen, or null when the clipping ancestors hide it.
    /// </summary>
    private static Quad? Clipped(RectNode node, Rect area)
    {
        var quad = Quad.Of(node, area);
        for (var above = node.Parent; above is not null; above = above.Parent)
        {
            if (above is RectNode clip && clip.Find<RectClip>() is { Enabled: true }
                && quad.Bounds.Intersect(clip.ScreenBounds) is var shown && (shown.Width <= 0 || shown.Height <= 0))
                return null;
        }

        return quad;
    }

    private static (RectNode One, RectNode Other, Rect Shared)? FirstOverlap(List<Ink> ones, List<Ink> others)
    {
        foreach (var one in ones)
        {
            foreach (var other in others)
            {
                if (one.Quad.Overlap(other.Quad) > Tolerance)
                    return (one.Node, other.Node, one.Quad.Bounds.Intersect(other.Quad.Bounds));
            }
        }

        return null;
    }

    private static Rect Outside(Rect ink, Rect frame)
    {
        var width = Math.Max(0, frame.Left - ink.Left) + Math.Max(0, ink.Right - frame.Right);
        var height = Math.Max(0, frame.Bottom - ink.Bottom) + Math.Max(0, ink.Top - frame.Top);
        return new Rect(0, 0, width, height);
    }

    private static string Size(Rect rect) => Invariant($"{rect.Width:0}×{rect.Height:0} pixels");

    private readonly record struct Ink(RectNode Node, Quad Quad);

    /// <summary>A rectangle as it shows on the screen, perhaps turned.</summary>
    private readonly record struct Quad(Vector2 A, Vector2 B, Vector2 C, Vector2 D)
    {
        public Rect Bounds => Rect.FromMinMax(
            Vector2.Min(Vector2.Min(A, B), Vector2.Min(C, D)), Vector2.Max(Vector2.Max(A, B), Vector2.Max(C, D)));

        private ReadOnlySpan<Vector2> Corners => new[] { A, B, C, D };

        public static Quad Of(RectNode node, Rect area) => new(
            node.LocalToScreenPoint(new(area.Left, area.Bottom)),
            node.LocalToScreenPoint(new(area.Left, area.Top)),
            node.LocalToScreenPoint(new(area.Right, area.Top)),
            node.LocalToScreenPoint(new(area.Right, area.Bottom)));

        /// <summary>
        /// How deep the two go into each other along the axis where they go least, or zero when an axis parts them.
        /// </summary>
        public float Overlap(Quad other)
        {
            var least = float.PositiveInfinity;
            foreach (var axis in (ReadOnlySpan<Vector2>)[B - A, D - A, other.B - other.A, other.D - other.A])
            {
                if (axis.LengthSquared() < 1e-6f)
                    return 0;

                var normal = Vector2.Normalize(axis);
                var (min, max) = Projected(Corners, normal);
                var (otherMin, otherMax) = Projected(other.Corners, normal);
                least = Math.Min(least, Math.Min(max, otherMax) - Math.Max(min, otherMin));
                if (least <= 0)
                    return 0;
            }

            return least;
        }

        private static (float Min, float Max) Projected(ReadOnlySpan<Vector2> corners, Vector2 axis)
        {
            var (min, max) = (float.PositiveInfinity, float.NegativeInfinity);
            foreach (var corner in corners)
            {
                var along = Vector2.Dot(corner, axis);
                (min, max) = (Math.Min(min, along), Math.Max(max, along));
            }

            return (min, max);
        }
    }
}
