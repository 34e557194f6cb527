/*
 * Grows its node from nothing to full size whenever it is enabled, then raises AnimationEnded;
 * switching it off and on plays the landing again.
 */
using Quillfen.Engine.Tweening;

namespace Quillfen.Game.Gameplay.Battle.Hud;

/// <summary>"Victory" or "Defeat", landing on the screen.</summary>
internal sealed class EndFightMessage : Component
{
    private const float LandingSeconds = 0.55f;

    public event Action? AnimationEnded;

    protected override void OnEnable()
    {
        Node.LocalScale = Vector3.Zero;
        Node.TweenScale(1, LandingSeconds).WithEase(Ease.OutBack).Unscaled().OnComplete(Handle_EndAnimation);
    }

    private void Handle_EndAnimation() => AnimationEnded?.Invoke();
}
