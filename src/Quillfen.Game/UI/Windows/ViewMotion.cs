using Quillfen.Engine.Tweening;

namespace Quillfen.Game.UI.Windows;

/// <summary>
/// One of a view's two animations, its show or its hide. Views show and hide all the time (a drag hides the HUD and
/// brings it back), so the sequence is made once for what it moves and how, and restarted towards each play's ends;
/// a view that comes to move other things, or at other speeds, gets one made anew.
/// </summary>
internal sealed class ViewMotion(object owner, Action completed)
{
    private TweenSequence? _sequence;
    private ViewMotionPlan _shape;
    private ValueTween<Vector3>? _scale;
    private ValueTween<float>? _fade;
    private ValueTween<Vector2>? _slide;

    public TweenSequence Play(in ViewMotionPlan plan)
    {
        if (_sequence is null || plan.Shape != _shape)
            return Build(plan);

        _scale?.End = plan.Scale;
        _fade?.End = plan.Alpha;
        _slide?.End = plan.Slide;
        _sequence.Restart();
        return _sequence;
    }

    private TweenSequence Build(in ViewMotionPlan plan)
    {
        _shape = plan.Shape;
        _scale = plan.ScaleTarget?.TweenScale(plan.Scale, plan.ScaleTime).WithEase(plan.Ease);
        _fade = plan.Group?.TweenAlpha(plan.Alpha, plan.FadeTime);
        _slide = plan.SlideTarget?.TweenAnchoredPosition(plan.Slide, plan.SlideTime).WithEase(plan.Ease);
        var sequence = Tween.Sequence().Unscaled(plan.IsUnscaled).For(owner).OnComplete(completed);
        foreach (var part in (ReadOnlySpan<Tween?>)[_scale, _fade, _slide])
        {
            if (part is not null)
                sequence.Join(part);
        }

        return _sequence = sequence;
    }
}

/// <summary>What a show or a hide moves, and where to. Each part is left out when its target is missing.</summary>
internal readonly record struct ViewMotionPlan(
    Node? ScaleTarget,
    Vector3 Scale,
    float ScaleTime,
    Ease Ease,
    ContentGroup? Group,
    float Alpha,
    float FadeTime,
    bool IsUnscaled)
{
    public RectNode? SlideTarget { get; init; }

    public Vector2 Slide { get; init; }

    public float SlideTime { get; init; }

    /// <summary>The plan without its ends: what a kept sequence must have been made for.</summary>
    public ViewMotionPlan Shape => this with { Scale = default, Alpha = default, Slide = default };
}
