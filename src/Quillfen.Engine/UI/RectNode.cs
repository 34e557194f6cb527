using Quillfen.Engine.Scene;
using Quillfen.Engine.UI.Layout;

namespace Quillfen.Engine.UI;

/// <summary>
/// A node with a rectangle, placed by two anchors that are fractions of its parent's rectangle. Its position is its
/// pivot. Every value can be read right after a write; only layouts wait for the end of the frame.
/// </summary>
public sealed class RectNode : Node
{
    private static readonly Vector2 Middle = new(0.5f);

    private Vector2 _anchorMin = Middle;
    private Vector2 _anchorMax = Middle;
    private Vector2 _pivot = Middle;
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100);

    /// <summary>Creates a square of 100 units in the middle of its parent.</summary>
    public RectNode(string name)
        : base(name) => Rect = Rect.FromCenter(Vector2.Zero, _sizeDelta);

    /// <summary>The rectangle's size changed.</summary>
    public event Action? Resized
    {
        add => ((RectExtras)ExtrasNow).Resized += value;
        remove => Listeners?.Resized -= value;
    }

    public Vector2 AnchorMin { get => _anchorMin; set => Set(ref _anchorMin, value); }

    public Vector2 AnchorMax { get => _anchorMax; set => Set(ref _anchorMax, value); }

    /// <summary>The point that the node turns and scales about, as fractions of its own rectangle.</summary>
    public Vector2 Pivot { get => _pivot; set => Set(ref _pivot, value); }

    /// <summary>The offset of the pivot from the matching point between the anchors.</summary>
    public Vector2 AnchoredPosition { get => _anchoredPosition; set => Set(ref _anchoredPosition, value); }

    /// <summary>How much larger than the span of its anchors the rectangle is: its size, when they meet.</summary>
    public Vector2 SizeDelta { get => _sizeDelta; set => Set(ref _sizeDelta, value); }

    /// <summary>The bottom left corner, measured from the lower anchor. Setting it leaves the other corner.</summary>
    public Vector2 OffsetMin { get => _anchoredPosition - _sizeDelta * _pivot; set => SetOffsets(value, OffsetMax); }

    /// <summary>The top right corner, measured from the upper anchor. Setting it leaves the other corner.</summary>
    public Vector2 OffsetMax { get => OffsetMin + _sizeDelta; set => SetOffsets(OffsetMin, value); }

    public float AnchoredX { get => _anchoredPosition.X; set => AnchoredPosition = new(value, _anchoredPosition.Y); }

    public float AnchoredY { get => _anchoredPosition.Y; set => AnchoredPosition = new(_anchoredPosition.X, value); }

    /// <summary>The rectangle in the node's own space, whose origin is the pivot.</summary>
    public Rect Rect { get; private set; }

    /// <summary>The actual size, whatever the anchors are. Setting it keeps them.</summary>
    public Vector2 Size { get => Rect.Size; set => SizeDelta = value - AnchorSpan; }

    public float Width { get => Rect.Width; set => SizeDelta = new(value - AnchorSpan.X, _sizeDelta.Y); }

    public float Height { get => Rect.Height; set => SizeDelta = new(_sizeDelta.X, value - AnchorSpan.Y); }

    public override Vector3 LocalPosition
    {
        get => base.LocalPosition;
        set
        {
            _anchoredPosition = value.XY() - AnchorPoint;
            base.LocalPosition = value;
        }
    }

    internal bool AwaitsLayout { get => Is(SceneFlags.AwaitsLayout); set => Mark(SceneFlags.AwaitsLayout, value); }

    // Few rectangles are listened to.
    private RectExtras? Listeners => (RectExtras?)ExtrasIfMade;

    private Rect ParentRect => Parent is RectNode parent ? parent.Rect : default;

    private Vector2 AnchorSpan => ParentRect.Size * (_anchorMax - _anchorMin);

    private Vector2 AnchorPoint => ParentRect.Min + ParentRect.Size * _anchorMin + AnchorSpan * _pivot;

    /// <summary>Sets everything that places the rectangle at once.</summary>
    public void Place(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta)
    {
        (_anchorMin, _anchorMax, _pivot) = (anchorMin, anchorMax, pivot);
        (_anchoredPosition, _sizeDelta) = (position, sizeDelta);
        Refresh();
    }

    public void SetOffsets(Vector2 min, Vector2 max) =>
        Place(_anchorMin, _anchorMax, _pivot, min + (max - min) * _pivot, max - min);

    /// <summary>
    /// Runs every layout in this subtree at once. It works outside a scene too, to measure a template.
    /// </summary>
    public void LayoutNow() => LayoutPass.Run(this, includesIndependentLayouts: true);

    protected override void OnParentChanged() => Refresh();

    protected override void OnChildrenChanged()
    {
        if (LayoutGroup.On(this) is not null)
            LayoutQueue.Request(this);
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value)
            return;

        field = value;
        Refresh();
    }

    private void Refresh()
    {
        var position = (AnchorPoint + _anchoredPosition).WithZ(base.LocalPosition.Z);
        if (position != base.LocalPosition)
            base.LocalPosition = position;

        var (previous, size) = (Rect, AnchorSpan + _sizeDelta);
        Rect = new Rect(-size * _pivot, size);
        if (Rect == previous)
            return;

        foreach (var child in Children)
            (child as RectNode)?.Refresh();

        LayoutQueue.Request(this);
        if (size != previous.Size)
            Listeners?.Resized.InvokeGuarded();
    }

    private protected override Extras NewExtras() => new RectExtras();

    private sealed class RectExtras : NodeExtras
    {
        public Action? Resized { get; set; }
    }
}
