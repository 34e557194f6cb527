using Quillfen.Engine.Async;
using Quillfen.Game.Data.Static.Fighters;
using Quillfen.Game.Gameplay.Battle;

namespace Quillfen.Game.Gameplay.Fighters.Vitals;

/// <summary>Health of one element. It never goes below zero, and never changes again once it is there.</summary>
internal sealed class Health(float maxValue, FighterType element, IVorkinDamageService? elementDamage) : IHealth
{
    private FighterType _element = element;
    private bool _isInvulnerable;

    public event DamageHandler? Changed;

    public event Action? TakeHit;

    public event Action<IHealth>? Died;

    public float MaxValue { get; private set; } = maxValue;

    public float CurrentValue { get; private set; } = maxValue;

    public void ApplyDamage(float value, FighterType damageType, bool isWeakDamage)
    {
        TakeHit?.Invoke();
        if (_isInvulnerable || value <= 0 || CurrentValue <= 0)
            return;

        var lost = Math.Min(WithElementBonus(value, damageType, out var isStrong), CurrentValue);
        CurrentValue -= lost;
        var isFatal = CurrentValue <= 0;

        Changed?.Invoke(lost, isWeakDamage, isStrong);
        if (isFatal)
            Died?.Invoke(this);
    }

    /// <summary>
    /// Full again at a maximum and of an element, as if just made with them, for a fighter that is set up again as a
    /// new one of its id or of another.
    /// </summary>
    public void Renew(float maxValue, FighterType element)
    {
        MaxValue = CurrentValue = maxValue;
        _element = element;
        _isInvulnerable = false;
    }

    public void MultiplyMaxValue(float multiplier)
    {
        MaxValue *= multiplier;
        CurrentValue *= multiplier;
    }

    /// <summary>Raises the maximum to the given value, and the current value by as much.</summary>
    public void GrowMaxValueTo(float value)
    {
        if (value <= MaxValue)
            return;

        CurrentValue += value - MaxValue;
        MaxValue = value;
    }

    /// <summary>
    /// Ignores damage for a time in real seconds. Of several such times, the first to end ends them all.
    /// </summary>
    public void SetInvulnerability(float time, Action? disableView)
    {
        _isInvulnerable = true;
        EndInvulnerabilityAfter(time, disableView).Forget();
    }

    private async Task EndInvulnerabilityAfter(float time, Action? disableView)
    {
        await Wait.RealDelay(time);
        _isInvulnerable = false;
        disableView?.Invoke();
    }

    private float WithElementBonus(float value, FighterType damageType, out bool isStrong)
    {
        isStrong = false;
        return elementDamage is null || damageType == FighterType.Unknown || _element == FighterType.Unknown
            ? value
            : elementDamage.GetModifiedDamage(value, damageType, _element, out isStrong);
    }
}
