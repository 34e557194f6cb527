using System.Collections;
using Quillfen.Game.Data.Static.Fighters;
using Quillfen.Game.Gameplay.Common;

namespace Quillfen.Game.Gameplay.Fighters.Projectiles;

/// <summary>
/// Homes in on a fighter and hurts it on arrival. Deactivating it ends the flight and frees it for reuse.
/// </summary>
internal sealed class Projectile(ProjectileAnimationBase animation, ProjectileSounds sounds, float moveSpeed)
    : Component
{
    public float HitDistance { get; init; } = 0.25f;

    public void ThrowToTargetWithDamage(Fighter target, uint damage, FighterType damageType)
    {
        animation.ShowAppear();
        sounds.PlayMove();
        StartRoutine(MoveToTarget(target, damage, damageType));
    }

    /// <summary>Called by the clip that ends the hit.</summary>
    public void Handle_Disappear() => this.Deactivate();

    // A projectile switched off in flight, as its shooter left, must not bring its old trail to the next one.
    protected override void OnDisable()
    {
        animation.Clear();
        base.OnDisable();
    }

    private IEnumerator MoveToTarget(Fighter target, uint damage, FighterType damageType)
    {
        while (target.IsAlive() && Node.DistanceTo(target.Node) > HitDistance)
        {
            Node.Position = Numbers.MoveTowards(Node.Position, target.Node.Position, moveSpeed * Time.Delta);
            yield return null;
        }

        // A target that was cleared off the field leaves nothing to hit, not even a place.
        if (target.IsAlive())
            HitTarget(target, damage, damageType);
        else
            Handle_Disappear();
    }

    private void HitTarget(Fighter target, uint damage, FighterType damageType)
    {
        if (target.Health.CurrentValue > 0)
            target.Health.ApplyDamage(damage, damageType, isWeakDamage: false);

        animation.ShowHit();
        sounds.PlayHit();
    }
}
