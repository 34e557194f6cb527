using Quillfen.Game.Gameplay.Common;

namespace Quillfen.Game.Gameplay.Fighters.States;

/// <summary>Standing about: on the board, and after the fight.</summary>
internal sealed class IdleState(Fsm fsm, FighterAnimator animator) : FsmState(fsm)
{
    public override void Enter() => animator.ShowIdle();

    public override void Exit() => animator.ResetTriggers();
}
