using Quillfen.Engine.Input;
using Quillfen.Engine.Tweening;

namespace Quillfen.Game.UI.Toolkit;

/// <summary>
/// A bubble that says a hint for a moment and goes, its tail on what the hint is about. A new hint takes the place of
/// the last.
/// </summary>
/// <remarks>
/// Every hint answers a tap or a drop, so the finger is on what it is about: a card or a booster below the board, a
/// cell of it, a chest on the map. Low on the screen the bubble keeps its resting place and only its tail moves;
/// higher up it stands over the finger.
/// </remarks>
internal sealed class HintBubble(Label text, ContentGroup group, RectNode tail, float restingY) : Component
{
    private const float FadeSeconds = 0.2f;
    private const float ReadSeconds = 2.6f;
    private const float PopScale = 1.08f;

    // How far from the screen's sides the bubble stays, and from its own sides the tail.
    private const float ScreenMargin = 32;
    private const float TailInset = 72;

    // Above the finger, the tail's tip stops short of it by about half a cell, so that what it points at stays in view.
    private const float FingerClearance = 72;

    // Kept, as a hint answers taps and drops again and again, and played again from the start for each.
    private TweenSequence? _showing;

    public void Say(string hint)
    {
        text.Text = hint;
        _showing?.Kill();
        Node.SetActive(true);
        PointAtFinger();
        group.Alpha = 0;
        Node.LocalScale = Vector3.One * PopScale;
        if (_showing is null)
            _showing = Showing();
        else
            _showing.Restart();
    }

    /// <summary>Takes the bubble away at once, as it is before any hint.</summary>
    public void Hush()
    {
        _showing?.Kill();
        Node.SetActive(false);
    }

    protected override void OnDisable() => _showing?.Kill();

    private TweenSequence Showing() => Tween.Sequence()
        .Append(group.TweenAlpha(1, FadeSeconds))
        .Join(Node.TweenScale(Vector3.One, FadeSeconds * 1.5f))
        .AppendInterval(ReadSeconds)
        .Append(group.TweenAlpha(0, FadeSeconds * 2))
        .Unscaled()
        .For(this)
        .OnComplete(() => Node.SetActive(false));

    private void PointAtFinger()
    {
        var bubble = (RectNode)Node;
        bubble.LayoutNow();
        var input = RawInput.Current;
        if (bubble.Parent is not RectNode area || !input.IsPointerPresent
            || !area.TryScreenToLocal(input.PointerPosition, out var finger))
        {
            bubble.AnchoredPosition = new Vector2(0, restingY);
            tail.AnchoredX = 0;
            return;
        }

        // The bubble is pinned to the middle of the area's bottom edge.
        var target = finger - new Vector2(area.Rect.Center.X, area.Rect.Bottom);
        var tailDrop = -tail.AnchoredY;
        var slack = Math.Max(0, (area.Rect.Width - bubble.Width) / 2 - ScreenMargin);
        var x = Math.Clamp(target.X, -slack, slack);
        var overFinger = target.Y + FingerClearance + tailDrop;
        var highest = area.Rect.Height - ScreenMargin - bubble.Height;
        bubble.AnchoredPosition = new Vector2(x, overFinger > restingY ? Math.Min(overFinger, highest) : restingY);

        var reach = Math.Max(0, bubble.Width / 2 - TailInset);
        tail.AnchoredX = Math.Clamp(target.X - x, -reach, reach);
    }
}
