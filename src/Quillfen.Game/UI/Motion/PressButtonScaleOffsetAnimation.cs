/*
 * Pointer events only record a blend, from the node's current scale to a target, and OnUpdate
 * carries it out in unscaled time until Finish writes the target and drops the blend. The pressed
 * target is worked out from the stored resting scale, not from the node, so quick repeated presses
 * don't add up their offsets.
 */
using Quillfen.Engine.UI.Pointers;

namespace Quillfen.Game.UI.Motion;

/// <summary>
/// Shrinks a button by a fixed amount while it is held, from a resting scale that its owner may change.
/// </summary>
internal sealed class PressButtonScaleOffsetAnimation
    : Component, IHandlesPointerDown, IHandlesPointerUp, IHandlesPointerExit
{
    private const float NormalProgress = 0;
    /// <summary>
    /// The last twentieth is skipped: with a Duration of 0.1 the scale jumps to its target once
    /// 0.095 seconds have passed.
    /// </summary>
    private const float SnapProgress = 0.95f;

    private (Vector3 From, Vector3 To)? _animation;
    private Vector3 _initialScale;
    private float _progress;
    private bool _isPressed;

    public float Duration { get; init; } = 0.1f;

    public Vector3 PressedScaleOffset { get; init; } = new(-0.1f, -0.1f, 0);

    public Button? Button { get; init; }

    /// <summary>Changes the resting scale. A button that is being held takes it when it is released.</summary>
    public void SetInitialScale(Vector3 initialScale)
    {
        _initialScale = initialScale;
        // A blend left running would go on towards a target worked out from the old resting scale
        // and write over the new one.
        _animation = null;
        if (!_isPressed)
            Node.LocalScale = initialScale;
    }

    public void OnPointerDown(PointerEvent pointer)
    {
        if (Button is not { Interactable: true })
            return;

        _isPressed = true;
        ScaleTo(_initialScale + PressedScaleOffset);
    }

    public void OnPointerUp(PointerEvent pointer)
    {
        _isPressed = false;
        ScaleTo(_initialScale);
    }

    public void OnPointerExit(PointerEvent pointer) => OnPointerUp(pointer);

    protected override void OnCreate() => SetInitialScale(Node.LocalScale);

    protected override void OnUpdate()
    {
        if (_animation is not var (from, to))
            return;

        _progress += Time.UnscaledDelta / Duration;
        if (_progress < SnapProgress)
            Node.LocalScale = Vector3.Lerp(from, to, _progress);
        else
            Finish(to);
    }

    private void ScaleTo(Vector3 scale)
    {
        // Starting from the scale of the moment keeps a release halfway through a press from
        // jumping.
        _animation = (Node.LocalScale, scale);
        _progress = NormalProgress;
        // With no duration the blend ends here, so OnUpdate never divides by zero.
        if (Duration <= 0)
            Finish(scale);
    }

    private void Finish(Vector3 scale)
    {
        Node.LocalScale = scale;
        _animation = null;
    }
}
