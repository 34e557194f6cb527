/*
 * Hands a configured factor to the fighter's attack speed when the fight starts; showing and
 * removing the view is left to the base class, which uses the template named here.
 */
using Quillfen.Engine.World;
using Quillfen.Game.Gameplay.Fighters;
using Quillfen.Game.Gameplay.Fighters.Appearance.Effects;

namespace Quillfen.Game.Gameplay.Boosters.Effects;

/// <summary>Makes a fighter attack more often.</summary>
internal sealed class AttackSpeedBoosterEffect : BoosterEffectBase
{
    public float Multiplier { get; set; } = 1;

    protected override Template<DrawGroup> ViewTemplate => BoosterViews.AttackSpeed;

    public override void ApplyEffect(Fighter fighter) => fighter.SetAttackSpeedMultiplier(Multiplier);
}
