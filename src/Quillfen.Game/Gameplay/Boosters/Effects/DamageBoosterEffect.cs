/*
 * Shows the damage view plus a spark emitter on the fighter's body when the booster is activated,
 * and passes the damage factor on when the fight starts.
 */
using Quillfen.Engine.World;
using Quillfen.Game.Gameplay.Fighters;
using Quillfen.Game.Gameplay.Fighters.Appearance.Effects;

namespace Quillfen.Game.Gameplay.Boosters.Effects;

/// <summary>Makes a fighter hit harder, with sparks at every blow.</summary>
internal sealed class DamageBoosterEffect : BoosterEffectBase
{
    private const int SparksPerBlow = 30;

    public float Multiplier { get; set; } = 1;

    protected override Template<DrawGroup> ViewTemplate => BoosterViews.Damage;

    public override void ApplyView(Fighter fighter)
    {
        base.ApplyView(fighter);
        var sparks = BoosterViews.DamageSparks.Instantiate(fighter.Body);
        // The lambda holds this fighter's own emitter, because the effect object is shared and
        // cannot keep it in a field.
        fighter.FighterAnimator.MakingDamage += () => sparks.Emit(SparksPerBlow);
    }

    public override void ApplyEffect(Fighter fighter) => fighter.SetDamageMultiplier(Multiplier);
}
