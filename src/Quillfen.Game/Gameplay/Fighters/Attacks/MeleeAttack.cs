using Quillfen.Game.Gameplay.Fighters.Feedback;

namespace Quillfen.Game.Gameplay.Fighters.Attacks;

/// <summary>A blow that lands at once.</summary>
internal sealed class MeleeAttack(FighterAnimator animator, HitSound hitSound) : AttackBase(animator)
{
    /// <summary>Raised with the target, before it is hurt. Its fighter's reactions listen for good.</summary>
    public event Action<Fighter>? Landed;

    public override void ShowAttack() => FighterAnimator.ShowMeleeAttack();

    public override void On(Fighter target)
    {
        hitSound.Play();
        Landed?.Invoke(target);
        target.Health.ApplyDamage(DamageValue, DamageType, isWeakDamage: false);
    }
}
