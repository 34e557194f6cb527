using Quillfen.Game.Data.Static.Fighters;

namespace Quillfen.Game.Gameplay.Fighters.Attacks;

/// <summary>One way of hurting an enemy. It shows its animation, and the animation says when the hit lands.</summary>
internal abstract class AttackBase(FighterAnimator animator) : Component
{
    private const float MinDealDamageModifier = 0;

    private uint _damage;
    private float _dealDamageModifier = 1;

    /// <summary>How close the fighter walks before it attacks, in world units.</summary>
    public float AttackRange { get; init; } = 1;

    public uint DamageValue => (uint)MathF.Floor(_damage * _dealDamageModifier);

    public FighterType DamageType { get; private set; }

    protected FighterAnimator FighterAnimator { get; } = animator;

    public void SetDamage(uint value, FighterType damageType)
    {
        _damage = value;
        DamageType = damageType;
    }

    public void SetDealDamageModifier(float value) => _dealDamageModifier = Math.Max(MinDealDamageModifier, value);

    /// <summary>Forgets the fighter that used the attack, for another one to use it as if it were new.</summary>
    public virtual void Forget()
    {
        (_damage, _dealDamageModifier) = (0, 1);
        DamageType = default;
    }

    public abstract void ShowAttack();

    /// <summary>Delivers the hit.</summary>
    public abstract void On(Fighter target);
}
