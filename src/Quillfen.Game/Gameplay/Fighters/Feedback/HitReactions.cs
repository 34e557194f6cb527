using Quillfen.Game.Gameplay.Common;
using Quillfen.Game.Gameplay.Fighters.Appearance;
using Quillfen.Game.Gameplay.Fighters.Appearance.Effects;
using Quillfen.Game.Gameplay.Fighters.Attacks;

namespace Quillfen.Game.Gameplay.Fighters.Feedback;

/// <summary>Makes blows visible: the fighter reels when it is hurt, and its own blows burst on the enemy.</summary>
internal sealed class HitReactions(Fighter fighter, FighterRig rig, MeleeAttack melee) : Component
{
    protected override void OnStart()
    {
        fighter.Health.Changed += (_, _, _) => rig.Flinch();
        melee.Landed += ShowBurstOn;
    }

    private void ShowBurstOn(Fighter target)
    {
        var burst = ScenePool.Of(FighterEffects.HitBurst(fighter.Type)).Show(target.Node.Position);
        burst.Node.LocalScale = target.Body.WorldScale;
    }
}
