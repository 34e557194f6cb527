using Quillfen.Game.Data.Static.Fighters;

namespace Quillfen.Game.Gameplay.Fighters.Vitals;

/// <summary>Health lost to a hit, and whether a role softened it or an element sharpened it.</summary>
internal delegate void DamageHandler(float damage, bool isWeak, bool isStrong);

/// <summary>The health of a fighter or of a whole team.</summary>
internal interface IHealth
{
    event DamageHandler? Changed;

    /// <summary>Raised for every hit, also for one that does no harm.</summary>
    event Action? TakeHit;

    event Action<IHealth>? Died;

    float MaxValue { get; }

    float CurrentValue { get; }

    void ApplyDamage(float value, FighterType damageType, bool isWeakDamage);
}
