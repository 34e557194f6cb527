using Quillfen.Game.Gameplay.Board;
using Quillfen.Game.Gameplay.Common;
using Quillfen.Game.Gameplay.Tutorial.Guide;
using Quillfen.Game.LiveOps.Host;
using Quillfen.Game.Shell.Flow;

namespace Quillfen.Game.Gameplay.Tutorial.Phases;

/// <summary>What the phases of one run of the tutorial share.</summary>
internal sealed record TutorialRun(
    ITutorialService Service, Fsm Phases, NewTutorialUI Window, LiveOpsBattleFactsAdapter? BattleFacts);

/// <summary>A phase of the tutorial. Whatever it leaves for later runs only while it still owns the tutorial.</summary>
internal abstract class PhaseState(TutorialRun run) : FsmState(run.Phases)
{
    protected const string LiveOpsOrigin = "Tutorial";

    private readonly StateVisits _visits = new();

    protected ITutorialService Tutorial => run.Service;

    protected NewTutorialUI Window => run.Window;

    protected BattlegroundField Field => Tutorial.TutorialBattlegroundField.BattlegroundField;

    /// <summary>Live-ops, while it records the tutorial's steps.</summary>
    protected LiveOpsBattleFactsAdapter? LiveOps => run.BattleFacts is { IsEnabled: true } facts ? facts : null;

    public override void Enter() => _visits.Begin();

    public override void Exit() => _visits.End();

    /// <summary>A test that holds until this visit, this phase or this run of the tutorial is over.</summary>
    protected virtual Func<bool> CaptureOwnership()
    {
        var (visit, phase) = (_visits.Current, Tutorial.CurrentPhase);
        return () => visit.IsCurrent() && Tutorial.Fsm == Fsm && Tutorial.CurrentPhase == phase;
    }

    protected Action WhileOwner(Action action)
    {
        var isOwner = CaptureOwnership();
        return () =>
        {
            if (isOwner())
                action();
        };
    }
}
