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

    private ComponentPool<Projectile>? _pool;

    // Made at the first shot: most fighters are merged away, or fight hand to hand, without ever firing one. Its
    // projectiles come from the stock that the shooters of earlier fights gave theirs back to.
    private ComponentPool<Projectile> Pool => _pool ??= new ComponentPool<Projectile>(
        projectile, Node, PoolSize, secondProjectile, isActiveByDefault: false, ComponentStock<Projectile>.Current);

    public override void ShowAttack() => FighterAnimator.ShowRangeAttack();

    /// <summary>A shot still in flight vanishes, and the next first shot takes its projectiles from the stock again.</summary>
    public override void Forget()
    {
        _pool?.GiveBack();
        _pool = null;
        base.Forget();
    }

    public override void On(Fighter target)
    {
        if (!target.IsAlive())
            return;

        var shot = Pool.GetFreeElement();
        shot.Node.Position = shootPoint.Position;
        shot.Activate();
        shot.ThrowToTargetWithDamage(target, DamageValue, DamageType);
    }

    // Before the shooter's parts go: a shot still in flight vanishes with its shooter, as it always has.
    protected override void OnDestroy()
    {
        _pool?.GiveBack();
        base.OnDestroy();
    }
}
