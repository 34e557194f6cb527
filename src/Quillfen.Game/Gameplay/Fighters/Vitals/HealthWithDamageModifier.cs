using Quillfen.Game.Data.Static.Fighters;

namespace Quillfen.Game.Gameplay.Fighters.Vitals;

/// <summary>Scales the damage that reaches another health: the armour that a role gives.</summary>
internal sealed class HealthWithDamageModifier : IHealth
{
    private const float MinModifierValue = 0;

    // Every fighter that attacks this one waits for its death, and starts and stops doing so at each change of its
    // own state: a multicast delegate would copy the whole list each time.
    private readonly Handlers<DamageHandler> _changed = new();
    private readonly Handlers<Action<IHealth>> _died = new();
    private float _modifier;

    public HealthWithDamageModifier(IHealth health, float defaultDamageModifier)
    {
        BaseHealth = health;
        SetModifier(defaultDamageModifier);

        health.Changed += (damage, isWeak, isStrong) =>
            _changed.Raise((damage, isWeak, isStrong), static (handler, hit) => handler(hit.damage, hit.isWeak, hit.isStrong));
        health.TakeHit += () => TakeHit?.Invoke();
        health.Died += _ => _died.Raise((IHealth)this, static (handler, health) => handler(health));
    }

    public event DamageHandler? Changed
    {
        add => _changed.Add(value);
        remove => _changed.Remove(value);
    }

    public event Action? TakeHit;

    public event Action<IHealth>? Died
    {
        add => _died.Add(value);
        remove => _died.Remove(value);
    }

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
