using Quillfen.Game.Gameplay.Common;
using Quillfen.Game.Gameplay.Fighters.Projectiles;

namespace Quillfen.Game.Gameplay.Fighters.Attacks;

/// <summary>A shot whose projectile does the damage when it arrives.</summary>
internal sealed class RangeAttack(
    FighterAnimator animator,
    Node shootPoint,
    Template<Projectile> projectile,
    Template<Projectile>? secondProjectile = null) : AttackBase(animator)
{
    private const int PoolSize = 5;

    // Made at the first shot: most fighters are merged away, or fight hand to hand, without ever firing one.
    private ComponentPool<Projectile> Pool =>
        field ??= new ComponentPool<Projectile>(projectile, Node, PoolSize, secondProjectile, isActiveByDefault: false);

    public override void ShowAttack() => FighterAnimator.ShowRangeAttack();

    public override void On(Fighter target)
    {
        if (!target.IsAlive())
            return;

        var shot = Pool.GetFreeElement();
        shot.Node.Position = shootPoint.Position;
        shot.Activate();
        shot.ThrowToTargetWithDamage(target, DamageValue, DamageType);
    }
}
