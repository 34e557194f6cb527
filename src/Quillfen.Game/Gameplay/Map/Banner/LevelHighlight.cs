/*
 * Fades a ContentGroup in or out and pulses its node's scale. Both fades go through Fade, which
 * first kills this component's running tweens, so a fade-out also cancels a fade-in whose pulse
 * has not yet begun. Finishing a fade-in starts the endless pulse, and finishing a fade-out
 * destroys the node.
 */
using Quillfen.Engine.Tweening;

namespace Quillfen.Game.Gameplay.Map.Banner;

/// <summary>A highlight that fades in, pulses, and destroys itself once it has faded out.</summary>
internal sealed class LevelHighlight(ContentGroup group) : Component
{
    public float FadeDuration { get; init; } = 0.6f;

    public float PulseScale { get; init; } = 1.2f;

    public float PulseDuration { get; init; } = 0.6f;

    public void PlayFadeInWithPulse(float delay, Action? onComplete = null)
    {
        Fade(from: 0, to: 1, delay, Ease.OutSine, onComplete + StartPulse);
        // Set after Fade has killed any pulse, which could have left the node at a scale between 1
        // and PulseScale.
        Node.LocalScale = Vector3.One;
    }

    public void PlayFadeOut(float delay, Action? onComplete = null) =>
        Fade(from: 1, to: 0, delay, Ease.InSine, onComplete + Node.Destroy);

    public void StartPulse() => Node.TweenScale(PulseScale, PulseDuration)
        .WithEase(Ease.InOutSine)
        .WithLoops(Tween.Forever, yoyo: true)
        .For(this);

    public void KillAllTweens() => Tween.KillAll(this);

    protected override void OnDestroy() => KillAllTweens();

    private void Fade(float from, float to, float delay, Ease ease, Action faded)
    {
        KillAllTweens();
        // Applied before the delay, so the group waits at its starting alpha.
        group.Alpha = from;
        Tween.After(delay, () => group.TweenAlpha(to, FadeDuration).WithEase(ease).OnComplete(faded).For(this))
            .Unscaled()
            .For(this);
    }
}
