using Quillfen.Game.Gameplay.Common;

namespace Quillfen.Game.Gameplay.Fighters.States;

/// <summary>Plays the death, then takes the fighter off the field. Nothing follows it.</summary>
internal sealed class DieState(Fsm fsm, FighterAnimator animator, Fighter fighter) : FsmState(fsm)
{
    public override void Enter()
    {
        animator.ShowDie();
        animator.DeathAnimationOver += OnDeathAnimationOver;
    }

    public override void Exit() => animator.DeathAnimationOver -= OnDeathAnimationOver;

    private void OnDeathAnimationOver() => fighter.Deactivate();
}
