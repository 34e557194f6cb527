using Quillfen.Game.Gameplay.Common;
using Quillfen.Game.Gameplay.Fighters.Attacks;
using Quillfen.Game.Gameplay.Fighters.Vitals;

namespace Quillfen.Game.Gameplay.Fighters.States;

/// <summary>Attacks the target at the fighter's cadence until it dies, wherever it has gone meanwhile.</summary>
internal sealed class AttackState(
    Fsm fsm,
    FighterAnimator animator,
    TargetHolder targetHolder,
    AttackSwitcher attacks,
    AttackTimer timer) : EngagedState(fsm, targetHolder, attacks)
{
    private Action? _onMakingDamage;

    public override void Enter()
    {
        animator.MakingDamage += _onMakingDamage ??= OnMakingDamage;
        base.Enter();
    }

    public override void Update()
    {
        if (!timer.CanAttack())
            return;

        Attack.ShowAttack();
        timer.ResetTimer();
    }

    public override void Exit()
    {
        animator.MakingDamage -= _onMakingDamage;
        base.Exit();
    }

    protected override void OnTargetDied(IHealth health)
    {
        timer.GetBonus();
        base.OnTargetDied(health);
    }

    private void OnMakingDamage()
    {
        Attack.On(Target);

        // A fatal blow has already moved the fighter on to its next target, or left it with none.
        if (HasTarget)
            Attacks.SetAttackFor(Target.Node);
    }
}
