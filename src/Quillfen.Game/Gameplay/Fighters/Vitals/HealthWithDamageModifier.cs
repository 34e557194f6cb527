using Quillfen.Game.Data.Static.Fighters;

namespace Quillfen.Game.Gameplay.Fighters.Vitals;

/// <summary>Scales the damage that reaches another health: the armour that a role gives.</summary>
internal sealed class HealthWithDamageModifier : IHealth
{
    private const float MinModifierValue = 0;

    private float _modifier;

    public HealthWithDamageModifier(IHealth health, float defaultDamageModifier)
    {
        BaseHealth = health;
        SetModifier(defaultDamageModifier);

        health.Changed += (damage, isWeak, isStrong) => Changed?.Invoke(damage, isWeak, isStrong);
        health.TakeHit += () => TakeHit?.Invoke();
        health.Died += _ => Died?.Invoke(this);
    }

    public event DamageHandler? Changed;

    public event Action? TakeHit;

    public event Action<IHealth>? Died;

    public IHealth BaseHealth { get; }

    public float MaxValue => BaseHealth.MaxValue;

    public float CurrentValue => BaseHealth.CurrentValue;

    public void SetModifier(float value) => _modifier = Math.Max(MinModifierValue, value);

    /// <summary>The hit counts as weak exactly when the modifier lowered it, whatever the caller says.</summary>
    public void ApplyDamage(float value, FighterType damageType, bool isWeakDamage)
    {
        var damage = _modifier * value;
        BaseHealth.ApplyDamage(damage, damageType, isWeakDamage: damage < value);
    }
}
