using Quillfen.Game.Gameplay.Common;
using Quillfen.Game.Gameplay.Fighters.Appearance.Effects;
using Quillfen.Game.Gameplay.Fighters.Attacks;

namespace Quillfen.Game.Gameplay.Fighters.Feedback;

/// <summary>
/// Makes blows visible: the fighter reels when it is hurt, a big blow squashes its body, the heaviest shake the view,
/// and its own blows burst on the enemy.
/// </summary>
internal sealed class HitReactions(Fighter fighter, MeleeAttack melee, BlowPunch punch) : Component
{
    /// <summary>A blow that takes this share of a fighter's health or more shakes the view.</summary>
    private const float HeavyShare = 0.5f;

    /// <summary>How far the heaviest blows shake the view, in world units: a few pixels, felt more than seen.</summary>
    private const float ShakeReach = 0.07f;

    protected override void OnStart()
    {
        fighter.Health.Changed += React;
        melee.Landed += ShowBurstOn;
    }

    private void React(float damage, bool isWeak, bool isStrong)
    {
        // The rig of the moment: a fighter drawn again for another id has a new one.
        fighter.Parts.Rig.Flinch();
        var share = fighter.Health.MaxValue > 0 ? damage / fighter.Health.MaxValue : 0;
        if (share < ApplyDamageFx.BigShare)
            return;

        punch.Land(share / HeavyShare);
        if (share >= HeavyShare)
            WorldShake.Shake(ShakeReach);
    }

    private void ShowBurstOn(Fighter target)
    {
        var burst = ScenePool.Of(FighterEffects.HitBurst(fighter.Type)).Show(target.Node.Position);
        burst.Node.LocalScale = target.Body.WorldScale;
    }
}
