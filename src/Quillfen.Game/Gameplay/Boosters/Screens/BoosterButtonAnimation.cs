/*
 * Eases the button's scale towards a sine wave each frame while it is active and not held down.
 * SetAnimatingCondition switches between pulsing and resting at the normal scale, and starts or
 * clears the sparkle particles. Pointer events only pause the pulse, leaving the base class free
 * to handle the press.
 */
using Quillfen.Engine.Tweening;
using Quillfen.Engine.UI.Pointers;
using Quillfen.Engine.World;
using Quillfen.Game.UI.Motion;

namespace Quillfen.Game.Gameplay.Boosters.Screens;

/// <summary>A booster's button breathes while it can be used, and sparkles once it has been.</summary>
internal sealed class BoosterButtonAnimation : PressButtonAnimation
{
    private const float SettleTime = 0.1f;

    private bool _isPressed;
    /// <summary>
    /// Starts true, so the button pulses even before a condition has been set.
    /// </summary>
    private bool _isAnimating = true;

    public float PulseScale { get; init; } = 1.1f;

    /// <summary>The pulse's speed, in radians a second of game time.</summary>
    public float PulseDuration { get; init; } = 0.5f;

    public ParticleEmitter? ActivatedParticle { get; init; }

    public override void OnPointerDown(PointerEvent pointer)
    {
        base.OnPointerDown(pointer);
        if (IsPressable)
            OnButtonPressed();
    }

    public override void OnPointerUp(PointerEvent pointer)
    {
        base.OnPointerUp(pointer);
        // Runs even if the button is no longer pressable, so the pulse cannot stay paused after
        // the pointer is lifted.
        OnButtonReleased();
    }

    public void OnButtonPressed() => _isPressed = true;

    public void OnButtonReleased() => _isPressed = false;

    /// <summary>The scale that the pulse is heading for now.</summary>
    public float GetSinValue() =>
        Numbers.LerpClamped(NormalScale, PulseScale, ((float)Math.Sin(Time.Elapsed * PulseDuration) + 1) / 2);

    public void SetAnimatingCondition(BoosterButtonCondition condition)
    {
        switch (condition)
        {
            case BoosterButtonCondition.Active:
                _isAnimating = true;
                ClearParticle();
                break;
            case BoosterButtonCondition.Inactive:
                Settle();
                ClearParticle();
                break;
            case BoosterButtonCondition.Activated:
                Settle();
                ActivatedParticle?.Play();
                break;
            // Leaves pulse and particles as they were.
            case BoosterButtonCondition.Hide:
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(condition), condition, null);
        }
    }

    protected override void OnUpdate()
    {
        // Covers a fraction Time.Delta of the remaining gap, so the scale trails the wave: at 1,
        // heading for 1.1 with a delta of 0.02, it becomes 1.002.
        if (_isAnimating && !_isPressed)
            Node.LocalScale = new Vector3(Numbers.LerpClamped(Node.LocalScale.X, GetSinValue(), Time.Delta));
    }

    private void Settle()
    {
        // Stopped before the tween, because OnUpdate would otherwise overwrite the scale on each
        // frame.
        _isAnimating = false;
        Node.TweenScale(NormalScale, SettleTime);
    }

    private void ClearParticle()
    {
        ActivatedParticle?.Stop();
        ActivatedParticle?.Clear();
    }
}

/// <summary>What a booster's button has to show.</summary>
internal enum BoosterButtonCondition
{
    Active,
    Inactive,
    Hide,
    Activated,
}
