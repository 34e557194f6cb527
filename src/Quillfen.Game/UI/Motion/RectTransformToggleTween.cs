/*
 * Toggle flips IsOpened and hands the matching position and height to Play, which moves both
 * together from wherever the target is now. Creation writes the closed values directly, so nothing
 * is seen rolling up at the start.
 */
using Quillfen.Engine.Tweening;

namespace Quillfen.Game.UI.Motion;

/// <summary>Unrolls and rolls up a drop-down. It starts closed.</summary>
internal sealed class RectTransformToggleTween : Component
{
    private Tween? _sequence;

    public RectNode? Target { get; init; }

    public float OpenedPosY { get; init; } = -219.52f;

    public float OpenedHeight { get; set; } = 205.6f;

    public float ClosedPosY { get; init; } = -116.71f;

    public float ClosedHeight { get; init; } = 0.019992f;

    public float Duration { get; init; } = 0.3f;

    public Ease Ease { get; init; } = Ease.OutCubic;

    public bool IgnoreTimeScale { get; init; } = true;

    public bool IsOpened { get; private set; }

    public void ApplyStateInstant(float targetPosY, float targetHeight)
    {
        Target?.AnchoredY = targetPosY;
        // Without a target the right-hand side is not evaluated, so reading the size there cannot
        // fail.
        Target?.SizeDelta = Target.SizeDelta with { Y = targetHeight };
    }

    public void Toggle()
    {
        // The flag turns before the motion begins, so it tells which way the target is heading,
        // not that it has arrived.
        IsOpened = !IsOpened;
        if (IsOpened)
            Play(OpenedPosY, OpenedHeight);
        else
            Play(ClosedPosY, ClosedHeight);
    }

    public void Play(float targetPosY, float targetHeight)
    {
        if (Target is null)
            return;

        // A toggle during the motion must end the old sequence first, or both would write the same
        // position and size.
        _sequence?.Kill();
        _sequence = Tween.Sequence()
            .Join(Target.TweenAnchoredY(targetPosY, Duration).WithEase(Ease))
            .Join(Target.TweenSizeDelta(Target.SizeDelta with { Y = targetHeight }, Duration).WithEase(Ease))
            .Unscaled(IgnoreTimeScale)
            .For(this);
    }

    protected override void OnCreate() => ApplyStateInstant(ClosedPosY, ClosedHeight);
}
