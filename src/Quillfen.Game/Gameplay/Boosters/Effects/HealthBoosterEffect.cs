/*
 * Scales the fighter up along with the usual view when activated, passes the health factor on when
 * the fight starts, and restores the size when the view is disabled.
 */
using Quillfen.Engine.World;
using Quillfen.Game.Gameplay.Fighters;
using Quillfen.Game.Gameplay.Fighters.Appearance.Effects;

namespace Quillfen.Game.Gameplay.Boosters.Effects;

/// <summary>Makes a fighter tougher, and bigger to show it.</summary>
internal sealed class HealthBoosterEffect : BoosterEffectBase
{
    public float Multiplier { get; set; } = 1;

    public float ScaleMultiplier { get; set; } = 1.2f;

    protected override Template<DrawGroup> ViewTemplate => BoosterViews.Health;

    public override void ApplyView(Fighter fighter)
    {
        base.ApplyView(fighter);
        fighter.SetScaleMultiplier(ScaleMultiplier);
    }

    public override void ApplyEffect(Fighter fighter) => fighter.SetHealthMultiplier(Multiplier);

    public override void DisableView(Fighter fighter)
    {
        base.DisableView(fighter);
        // The scale is set, not divided, so disabling ends at 1 whatever ScaleMultiplier was.
        fighter.SetScaleMultiplier(1);
    }
}
