using System.Collections;
using Quillfen.Engine.Async;
using Quillfen.Game.Data.Static.Fighters;
using Quillfen.Game.Gameplay.Common;

namespace Quillfen.Game.Gameplay.Fighters.Projectiles;

/// <summary>
/// Homes in on a fighter and hurts it on arrival. Deactivating it ends the flight and frees it for reuse.
/// </summary>
internal sealed class Projectile(ProjectileAnimationBase animation, ProjectileSounds sounds, float moveSpeed)
    : Component
{
    // A projectile flies again and again through a fight, each time through the same steps and on the same routine,
    // made at its first throw: the last flight has always ended by the next, as a projectile is thrown only once it
    // has been switched off.
    private Flight? _flight;
    private Routine? _routine;

    public float HitDistance { get; init; } = 0.25f;

    public void ThrowToTargetWithDamage(Fighter target, uint damage, FighterType damageType)
    {
        animation.ShowAppear();
        sounds.PlayMove();
        _routine = StartRoutine((_flight ??= new Flight(this)).Toward(target, damage, damageType), _routine);
    }

    /// <summary>Called by the clip that ends the hit.</summary>
    public void Handle_Disappear() => this.Deactivate();

    // A projectile switched off in flight, as its shooter left, must not bring its old trail to the next one.
    protected override void OnDisable()
    {
        animation.Clear();
        _flight?.Forget();
        base.OnDisable();
    }

    // A step toward a target that lives and is still out of reach; false once there is no more way to go.
    private bool Approach(Fighter target)
    {
        if (!target.IsAlive() || Node.DistanceTo(target.Node) <= HitDistance)
            return false;

        Node.Position = Numbers.MoveTowards(Node.Position, target.Node.Position, moveSpeed * Time.Delta);
        return true;
    }

    // A target that was cleared off the field leaves nothing to hit, not even a place.
    private void Arrive(Fighter target, uint damage, FighterType damageType)
    {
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

    /// <summary>The steps of one flight: one a frame until it arrives, then the arrival, and then it ends.</summary>
    private sealed class Flight(Projectile projectile) : IEnumerator
    {
        private Fighter? _target;
        private uint _damage;
        private FighterType _damageType;

        public object? Current => null;

        public Flight Toward(Fighter target, uint damage, FighterType damageType)
        {
            (_target, _damage, _damageType) = (target, damage, damageType);
            return this;
        }

        public void Forget() => _target = null;

        public bool MoveNext()
        {
            if (_target is not { } target)
                return false;

            if (projectile.Approach(target))
                return true;

            _target = null;
            projectile.Arrive(target, _damage, _damageType);
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }
}
