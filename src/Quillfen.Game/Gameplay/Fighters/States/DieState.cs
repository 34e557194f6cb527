using Quillfen.Game.Gameplay.Common;

namespace Quillfen.Game.Gameplay.Fighters.States;

/// <summary>Plays the death, then takes the fighter off the field. Nothing follows it.</summary>
internal sealed class DieState(Fsm fsm, FighterAnimator animator, Fighter fighter) : FsmState(fsm)
{
    // Made at the first death, and taken off again by the same one: a fighter kept between fights dies in many.
    private Action? _onDeathAnimationOver;

    public override void Enter()
    {
        animator.ShowDie();
        animator.DeathAnimationOver += _onDeathAnimationOver ??= OnDeathAnimationOver;
    }

    public override void Exit() => animator.DeathAnimationOver -= _onDeathAnimationOver;

    private void OnDeathAnimationOver() => fighter.Deactivate();
}
