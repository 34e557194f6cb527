using Quillfen.Engine.UI.Layout;
using Quillfen.Engine.UI.Pointers;

namespace Quillfen.Engine.UI.Widgets;

/// <summary>
/// Moves a content rectangle behind a viewport by drag, wheel and inertia. The content's anchored position is the
/// only state, so code may move it too. Give the viewport a <see cref="RectClip"/> and a hit target.
/// </summary>
public sealed class ScrollView : UiComponent, IHandlesDrag, IHandlesWheel
{
    private const float SpeedKeptPerSecond = 0.135f;
    private const float RestingSpeed = 4;
    private const float SpeedSmoothingRate = 20;
    private const float SpringRate = 14;
    private const float OverscrollBrakeRate = 30;
    private const float Stretchiness = 0.55f;
    private const float Slack = 0.05f;

    private (Vector2 Pointer, Vector2 Content)? _dragStart;
    private Vector2 _lastPosition;
    private (Rect Content, Rect View)? _announced;

    /// <summary>The content moved or either rectangle changed size. Also raised after the first layout.</summary>
    public event Action<Vector2>? Scrolled;

    public RectNode? Content { get; set; }

    /// <summary>The window on the content; the scroll view's own rectangle by default.</summary>
    public RectNode Viewport { get => field ?? RectNode; set; }

    public bool ScrollsHorizontally { get; set; }

    public bool ScrollsVertically { get; set; } = true;

    /// <summary>Lets the content be pulled past its ends, and springs it back.</summary>
    public bool IsElastic { get; set; } = true;

    public bool HasInertia { get; set; } = true;

    /// <summary>Units scrolled by one notch of the wheel.</summary>
    public float WheelStep { get; set; } = 140;

    /// <summary>Units a second.</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging => _dragStart is not null;

    /// <summary>From 0, with the left and bottom of the content in view, to 1, with its right and top.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalPosition, VerticalPosition);
        set => (HorizontalPosition, VerticalPosition) = (value.X, value.Y);
    }

    /// <summary>From 0 at the left to 1 at the right.</summary>
    public float HorizontalPosition { get => PositionOn(Axis.Horizontal); set => ScrollTo(Axis.Horizontal, value); }

    /// <summary>From 0 at the bottom to 1 at the top.</summary>
    public float VerticalPosition { get => PositionOn(Axis.Vertical); set => ScrollTo(Axis.Vertical, value); }

    private Vector2 FreeAxes => new(ScrollsHorizontally ? 1 : 0, ScrollsVertically ? 1 : 0);

    public void StopInertia() => Velocity = Vector2.Zero;

    void IHandlesDrag.OnGrab(PointerEvent pointer) => StopInertia();

    void IHandlesDrag.OnDragBegin(PointerEvent pointer)
    {
        if (Content is not null && Viewport.TryScreenToLocal(pointer.PressPosition, out var local))
            _dragStart = (local, Content.AnchoredPosition);
    }

    void IHandlesDrag.OnDrag(PointerEvent pointer)
    {
        if (Content is null || _dragStart is not { } start)
            return;

        if (!Viewport.TryScreenToLocal(pointer.Position, out var local))
            return;

        Content.AnchoredPosition = start.Content + (local - start.Pointer) * FreeAxes;
        var overscroll = Overscroll(Content);
        Content.AnchoredPosition -= IsElastic ? overscroll - Stretch(overscroll) : overscroll;
    }

    void IHandlesDrag.OnDragEnd(PointerEvent pointer) => _dragStart = null;

    void IHandlesWheel.OnWheel(PointerEvent pointer)
    {
        if (Content is null || IsDragging)
            return;

        // Most wheels turn one way only, so that way also drives a strip that scrolls sideways.
        var (x, y) = (pointer.Wheel.X, pointer.Wheel.Y);
        var notches = ScrollsVertically ? new Vector2(-x, -y) : new Vector2(y - x, 0);
        StopInertia();
        Content.AnchoredPosition += notches * WheelStep * FreeAxes;
        Content.AnchoredPosition -= Overscroll(Content);
    }

    protected override void OnEnable() => LayoutQueue.Current.Settled += Advance;

    protected override void OnDisable()
    {
        LayoutQueue.Current.Settled -= Advance;
        (_dragStart, _announced, Velocity) = (null, null, Vector2.Zero);
    }

    private void Advance()
    {
        if (!IsRunning || Content is not { IsDestroyed: false } content)
            return;

        var elapsed = Time.UnscaledDelta;
        if (!IsDragging)
            Coast(content, elapsed);
        else if (HasInertia && elapsed > 0)
            FollowSpeed((content.AnchoredPosition - _lastPosition) / elapsed);

        _lastPosition = content.AnchoredPosition;
        AnnounceChange(content);
    }

    private void FollowSpeed(Vector2 speed) => Velocity = Vector2.Lerp(speed, Velocity, Decay(SpeedSmoothingRate));

    private void Coast(RectNode content, float elapsed)
    {
        Velocity *= MathF.Pow(SpeedKeptPerSecond, elapsed);
        if (Velocity.Length() < RestingSpeed)
            StopInertia();

        content.AnchoredPosition += Velocity * FreeAxes * elapsed;
        var overscroll = Overscroll(content);
        if (overscroll == Vector2.Zero)
            return;

        // A view that has just appeared starts in place.
        var springs = IsElastic && _announced is not null && overscroll.Length() > 1;
        content.AnchoredPosition -= springs ? overscroll * (1 - Decay(SpringRate)) : overscroll;
        var brake = springs ? Decay(OverscrollBrakeRate) : 0;
        Velocity *= new Vector2(overscroll.X == 0 ? 1 : brake, overscroll.Y == 0 ? 1 : brake);
    }

    private void AnnounceChange(RectNode content)
    {
        var (bounds, view) = (BoundsOf(content), Viewport.Rect);
        if (_announced is { } last && last.View == view && IsNear(last.Content, bounds))
            return;

        _announced = (bounds, view);
        Scrolled.InvokeGuarded(NormalizedPosition);
    }

    private float PositionOn(Axis axis)
    {
        if (Content is null)
            return 0;

        var bounds = BoundsOf(Content);
        var hidden = (bounds.Size - Viewport.Size)[(int)axis];
        return hidden > Slack ? (Viewport.Rect.Min - bounds.Min)[(int)axis] / hidden : 0;
    }

    private void ScrollTo(Axis axis, float position)
    {
        if (Content is null)
            return;

        Canvas.LayoutAll();
        var bounds = BoundsOf(Content);
        var shift = Viewport.Rect.Min - (bounds.Size - Viewport.Size) * position - bounds.Min;
        var along = axis == Axis.Horizontal ? Vector2.UnitX : Vector2.UnitY;
        Content.AnchoredPosition += shift * along;
        Velocity *= Vector2.One - along;
    }

    /// <summary>The content in the viewport's space, grown about its pivot to at least the viewport's size.</summary>
    private Rect BoundsOf(RectNode content)
    {
        // A viewport that is scaled to nothing, as in a popup that grows in, has no world space to go through.
        var scale = content.LocalScale.XY();
        var bounds = content.Parent == Viewport
            ? new Rect(content.LocalPosition.XY() + content.Rect.Min * scale, content.Size * scale)
            : content.BoundsIn(Viewport);
        var growth = Vector2.Max(Viewport.Size - bounds.Size, Vector2.Zero);
        return new Rect(bounds.Min - growth * content.Pivot, bounds.Size + growth);
    }

    /// <summary>How far the content has been moved past its ends.</summary>
    private Vector2 Overscroll(RectNode content)
    {
        var (bounds, view) = (BoundsOf(content), Viewport.Rect);
        var pastStart = Vector2.Max(bounds.Min - view.Min, Vector2.Zero);
        var pastEnd = Vector2.Min(bounds.Max - view.Max, Vector2.Zero);
        var overscroll = (pastStart + pastEnd) * FreeAxes;
        return overscroll.Length() > Slack ? overscroll : Vector2.Zero;
    }

    /// <summary>What is shown of a pull past the end: less and less of it, and never a whole viewport.</summary>
    private Vector2 Stretch(Vector2 pull)
    {
        var eased = pull * Stretchiness;
        return eased / (Vector2.One + Vector2.Abs(eased) / Vector2.Max(Viewport.Size, Vector2.One));
    }

    private static float Decay(float rate) => MathF.Exp(-rate * Time.UnscaledDelta);

    private static bool IsNear(Rect a, Rect b) =>
        Vector2.Distance(a.Min, b.Min) <= Slack && Vector2.Distance(a.Max, b.Max) <= Slack;
}
