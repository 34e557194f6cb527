using Quillfen.Engine.Tweening;

namespace Quillfen.Game.UI.Windows;

/// <summary>
/// One of a view's two animations, its show or its hide. Views show and hide all the time (a drag hides the HUD and
/// brings it back), so the motion is made once and pointed at what each play moves, and how, as it restarts.
/// </summary>
internal sealed class ViewMotion(object owner, Action completed)
{
    private UiMotion? _motion;

    public Tween Play(in ViewMotionPlan plan)
    {
        if (_motion is { } kept)
            kept.Restart();

        var motion = _motion ??= Made();
        return motion
            .Scale(plan.ScaleTarget, plan.Scale, plan.ScaleTime, plan.Ease)
            .Fade(plan.Group, plan.Alpha, plan.FadeTime)
            .Slide(plan.SlideTarget, plan.Slide, plan.SlideTime, plan.Ease)
            .Unscaled(plan.IsUnscaled);
    }

    /// <summary>Makes the motion ahead of its first play, stopped: that play restarts it, as every later one does.</summary>
    public void Prepare()
    {
        if (_motion is not null)
            return;

        _motion = Made();
        _motion.Kill();
    }

    private UiMotion Made() => new UiMotion().For(owner).OnComplete(completed);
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
}
