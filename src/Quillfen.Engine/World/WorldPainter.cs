using System.Runtime.InteropServices;
using Quillfen.Engine.Graphics;
using SkiaSharp;

namespace Quillfen.Engine.World;

/// <summary>Finds the drawables and groups of the scene tree, sorts them and draws them, without allocating.</summary>
internal sealed class WorldPainter(SpritePainter sprites)
{
    // A fight draws a couple of hundred things: room for them is made with the painter, rather than by the six doublings
    // that a list would go through as they are first collected.
    private const int FirstRoom = 256;

    // Shared by nested groups: each sorts and draws its own stretch at the end, then removes it.
    private readonly List<Entry> _entries = new(FirstRoom);

    // Sorted by a comparison made once: sorted by their own order, the entries were handed to a comparison made
    // afresh at every sort in the game compiled ahead to native code, a couple of dozen a frame.
    private static readonly Comparison<Entry> ByRank = (first, second) => first.Rank.CompareTo(second.Rank);

    public void DrawStage(SKCanvas canvas)
    {
        var saved = canvas.Save();
        var first = _entries.Count;
        Collect(Stage.Current.ActiveScene);
        Collect(Stage.Current.Persistent);
        DrawCollected(first, ThroughCamera(canvas));
        canvas.RestoreToCount(saved);
    }

    public void DrawLifted(DrawGroup group, SKCanvas canvas) => Draw(group, ThroughCamera(canvas));

    /// <summary>Draws a group or a drawable on a canvas that is already in its node's local units.</summary>
    public void DrawInCanvas(Component component, SKCanvas canvas, float alpha)
    {
        if (!Matrix3x2.Invert(component.Node.PlaneToWorld(), out var worldToLocal))
            return;

        var saved = canvas.Save();
        Draw(component, new DrawContext(canvas, sprites, worldToLocal * Planar.FlipY * canvas.GetTransform(), alpha));
        canvas.RestoreToCount(saved);
    }

    private DrawContext ThroughCamera(SKCanvas canvas) =>
        new(canvas, sprites, Camera.Main.WorldToCanvas * canvas.GetTransform(), Alpha: 1);

    private void Collect(Node node)
    {
        foreach (var component in node.Components)
        {
            switch (component)
            {
                case DrawGroup { IsRunning: true, AboveCanvas: null } group:
                    var nearness = group.SortsByHeight ? -node.Position.Y : float.MinValue;
                    _entries.Add(new Entry((group.SortingOrder, nearness, _entries.Count), group));
                    return;
                case DrawGroup { IsRunning: false }:
                    break;
                case IScreenLayer:
                    // A canvas or a lifted group draws its own subtree, later.
                    return;
            }
        }

        CollectContents(node);
    }

    private void CollectContents(Node node)
    {
        foreach (var component in node.Components)
        {
            if (component.IsRunning && component is IWorldDrawable drawable)
                _entries.Add(new Entry((drawable.SortingOrder, float.MinValue, _entries.Count), component));
        }

        foreach (var child in node.Children)
        {
            if (child.ActiveSelf)
                Collect(child);
        }
    }

    private void DrawCollected(int first, in DrawContext context)
    {
        var end = _entries.Count;
        CollectionsMarshal.AsSpan(_entries)[first..].Sort(ByRank);
        for (var i = first; i < end; i++)
            Draw(_entries[i].Component, context);

        _entries.RemoveRange(first, end - first);
    }

    private void Draw(Component component, in DrawContext context)
    {
        if (component is not DrawGroup group)
        {
            DrawGuarded(component, context);
        }
        else if (group.Alpha > 0)
        {
            var first = _entries.Count;
            CollectContents(group.Node);
            DrawCollected(first, context with { Alpha = context.Alpha * group.Alpha });
        }
    }

    private static void DrawGuarded(Component drawable, in DrawContext context)
    {
        // The canvas's matrix is left alone: a drawable sets it only to draw otherwise than in a batch.
        var transform = Planar.FlipY * drawable.Node.PlaneToWorld() * context.WorldToCanvas;
        try
        {
            var placed = context with { PixelsPerUnit = transform.Stretch(), Transform = transform.ToSkia() };
            ((IWorldDrawable)drawable).Draw(placed);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"[Drawing] {drawable} failed: {exception.Message}");
        }
    }

    private readonly record struct Entry((int Order, float Nearness, int Sequence) Rank, Component Component);
}
