using Quillfen.Game.Gameplay.Common;
using Quillfen.Game.Gameplay.Fighters.Attacks;
using Quillfen.Game.Gameplay.Fighters.Vitals;

namespace Quillfen.Game.Gameplay.Fighters.States;

/// <summary>A state that is about one enemy, and gives way to a new search when that enemy dies.</summary>
internal abstract class EngagedState(Fsm fsm, TargetHolder targetHolder, AttackSwitcher attacks) : FsmState(fsm)
{
    // A fighter enters and leaves its states dozens of times a fight, so it listens through one delegate.
    private Action<IHealth>? _onTargetDied;

    protected Fighter Target => targetHolder.Target ?? throw new InvalidOperationException("No target was found.");

    protected AttackSwitcher Attacks { get; } = attacks;

    protected AttackBase Attack => Attacks.CurrentAttack ?? throw new InvalidOperationException("No attack is chosen.");

    protected bool HasTarget => targetHolder.Target.IsAlive();

    public override void Enter() => Target.Health.Died += _onTargetDied ??= OnTargetDied;

    public override void Exit() => Target.Health.Died -= _onTargetDied;

    protected virtual void OnTargetDied(IHealth health) => Fsm.Set<SearchTargetState>();
}
