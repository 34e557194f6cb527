/*
 * Runs the tutorial as a state machine whose states share one TutorialRun. Start opens the window,
 * builds the states and the field, and enters the load state. SetNextPhase counts the phases and
 * chooses between loading again and the final state, and Finish closes the window and resets the
 * count. The field can be read only once Start has built it.
 */
using Quillfen.Engine.Injection;
using Quillfen.Game.Gameplay.Common;
using Quillfen.Game.Gameplay.Tutorial.Field;
using Quillfen.Game.Gameplay.Tutorial.Guide;
using Quillfen.Game.Gameplay.Tutorial.Phases;
using Quillfen.Game.LiveOps.Host;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.Tutorial;

/// <inheritdoc cref="ITutorialService"/>
internal sealed class TutorialService(
    Container container, ITutorialProvider provider, UISystem ui, LiveOpsBattleFactsAdapter? battleFacts)
    : ITutorialService
{
    public const int WaterFighterIdLvl1 = 201;
    public const int TerraFighterIdLvl1 = 301;

    private const int PhaseCount = 2;

    private TutorialBattlegroundField? _field;

    public event Action? TutorialComplete;

    public event Action? CellSelectorCreated;

    public int CurrentPhase { get; set; }

    public TutorialBattlegroundField TutorialBattlegroundField =>
        _field ?? throw new InvalidOperationException("The tutorial has not started.");

    public ITutorialProvider Provider => provider;

    public Fsm? Fsm { get; private set; }

    public bool IsWinPhaseState { get; set; }

    public void Start()
    {
        ui.Start<TutorialPresenter, NewTutorialUI>(GlobalKeys.UI.Window.TutorialWindow);
        var window = (NewTutorialUI)ui.GetViewById(GlobalKeys.UI.Window.TutorialWindow)!;
        // Fsm is set before the world is built, but no state is entered until the field exists, so
        // a state may read TutorialBattlegroundField as it begins.
        var phases = Fsm = CreatePhases(window);
        _field = container.Create<TutorialWorldBuilder>(provider).Build(() => CellSelectorCreated?.Invoke());
        phases.Set<LoadPhaseState>();
    }

    public void SetNextPhase()
    {
        // From 0, the first call gives 1 and loads the next phase; the second gives 2, which
        // equals PhaseCount, and enters the final state.
        if (++CurrentPhase == PhaseCount)
            Fsm?.Set<FinalPhaseState>();
        else
            Fsm?.Set<LoadPhaseState>();
    }

    /// <summary>
    /// Does nothing unless the fight state is the current one, so a late or early call is harmless
    /// to the other states.
    /// </summary>
    public void NotifyEndFightPhaseState() => (Fsm?.CurrentState as FightPhaseState)?.CollectReward();

    public void Finish()
    {
        ui.Stop(GlobalKeys.UI.Window.TutorialWindow);
        Fsm = null;
        CurrentPhase = 0;
        // Raised last, so that handlers already find the window stopped, no machine and the phase
        // back at 0.
        TutorialComplete?.Invoke();
    }

    private Fsm CreatePhases(NewTutorialUI window)
    {
        var phases = new Fsm();
        var run = new TutorialRun(this, phases, window, battleFacts);
        phases.Add(container.Create<LoadPhaseState>(run));
        phases.Add(container.Create<FightPhaseState>(run));
        phases.Add(container.Create<Phase0State>(run));
        phases.Add(container.Create<Phase1State>(run));
        phases.Add(container.Create<FinalPhaseState>(run));
        return phases;
    }
}
