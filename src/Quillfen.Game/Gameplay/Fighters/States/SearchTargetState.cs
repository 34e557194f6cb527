using Quillfen.Game.Gameplay.Common;
using Quillfen.Game.Gameplay.Fighters.Attacks;

namespace Quillfen.Game.Gameplay.Fighters.States;

/// <summary>Picks the nearest enemy and the attack for it, and passes straight on.</summary>
internal sealed class SearchTargetState(Fsm fsm, TargetHolder targetHolder, AttackSwitcher attacks) : FsmState(fsm)
{
    public override void Enter()
    {
        if (!targetHolder.TryFindNextTarget())
        {
            Fsm.Set<IdleState>();
            return;
        }

        attacks.SetAttackFor(targetHolder.Target.Node);
        Fsm.Set<MoveState>();
    }
}
