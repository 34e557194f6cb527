using Quillfen.Game.Gameplay.Common;
using Quillfen.Game.Gameplay.Fighters.Attacks;

namespace Quillfen.Game.Gameplay.Fighters.States;

/// <summary>Walks straight at the target until the chosen attack reaches it.</summary>
internal sealed class MoveState(
    Fsm fsm,
    FighterAnimator animator,
    TargetHolder targetHolder,
    AttackSwitcher attacks,
    Node self,
    float moveSpeed) : EngagedState(fsm, targetHolder, attacks)
{
    /// <summary>In world units a second: a fighter drawn again as another id takes that id's.</summary>
    public float MoveSpeed { get; set; } = moveSpeed;

    public override void Enter()
    {
        base.Enter();
        animator.Flip(self.Position.X > Target.Node.Position.X);
        animator.ShowMove();
    }

    public override void Update()
    {
        if (self.DistanceTo(Target.Node) > Attack.AttackRange)
            Move();
        else
            Fsm.Set<AttackState>();
    }

    public override void Exit()
    {
        base.Exit();
        animator.ResetTriggers();
    }

    private void Move() =>
        self.Position = Numbers.MoveTowards(self.Position, Target.Node.Position, MoveSpeed * Time.Delta);
}
