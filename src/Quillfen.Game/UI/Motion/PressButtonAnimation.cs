using Quillfen.Engine.Tweening;
using Quillfen.Engine.UI.Pointers;

namespace Quillfen.Game.UI.Motion;

/// <summary>Shrinks the button on its node while it is held, in real time.</summary>
internal class PressButtonAnimation : Component, IHandlesPointerDown, IHandlesPointerUp, IHandlesPointerExit
{
    protected const float NormalScale = 1;

    public float Duration { get; init; } = 0.1f;

    public float PressScale { get; init; } = 0.9f;

    /// <summary>The button on the same node, unless another is given.</summary>
    public Button? Button { get; set; }

    protected bool IsPressable => Button is { Interactable: true };

    public virtual void OnPointerDown(PointerEvent pointer)
    {
        if (IsPressable)
            ScaleTo(PressScale);
    }

    public virtual void OnPointerUp(PointerEvent pointer) => ScaleTo(NormalScale);

    public void OnPointerExit(PointerEvent pointer) => OnPointerUp(pointer);

    protected override void OnCreate() => Button ??= Node.Find<Button>();

    // Tweens write oldest first, so the one started last has the last word.
    private void ScaleTo(float scale) => Node.TweenScale(scale, Duration).WithEase(Ease.Linear).Unscaled().For(this);
}
