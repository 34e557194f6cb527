using Quillfen.Game.Data.Static;
using Quillfen.Game.Data.Static.Fighters;
using static Quillfen.Game.Data.Static.Fighters.FighterType;

namespace Quillfen.Game.Gameplay.Battle;

/// <summary>Raises the damage of an element against those it beats. Every other pair deals plain damage.</summary>
internal sealed class VorkinDamageService(IStaticDataService gameStaticData) : IVorkinDamageService
{
    private float? _modifier;

    public void Initialize() => _modifier ??= gameStaticData.ForVorkinDamageModifier();

    public float GetModifiedDamage(float value, FighterType damageType, FighterType healthType, out bool strongDamage)
    {
        var damage = CalculateModifiedDamage(value, damageType, healthType);
        strongDamage = value < damage;
        return damage;
    }

    public float CalculateModifiedDamage(float value, FighterType damageType, FighterType healthType) =>
        Beats(damageType, healthType) ? value * _modifier.GetValueOrDefault() : value;

    /// <summary>
    /// The one table of match-ups. A fighter's <c>EffectiveAgainstFighters</c> repeats its row for the cards.
    /// </summary>
    public static bool Beats(FighterType attacker, FighterType defender) => attacker switch
    {
        Fire => defender is Terra or Tree,
        Water => defender is Fire or Lava,
        Terra => defender is Wind or Energy,
        Wind => defender is Water or Ice,
        Lava => defender is Terra or Tree or Life,
        Tree => defender is Wind or Energy or Life,
        Ice => defender is Fire or Lava or Death,
        Energy => defender is Water or Ice or Death,
        Death => defender is Lava or Tree,
        Life => defender is Ice or Energy,
        _ => false,
    };
}
