using Quillfen.Game.Gameplay.Common;
using Quillfen.Game.Gameplay.Tutorial.Field;
using Quillfen.Game.Shell;

namespace Quillfen.Game.Gameplay.Tutorial;

/// <summary>Runs the first session's tutorial, on a field of its own. How far it has got is never saved.</summary>
internal interface ITutorialService : IService
{
    event Action? TutorialComplete;

    /// <summary>The tutorial has built its field and handed its selector to the selector provider.</summary>
    event Action? CellSelectorCreated;

    /// <summary>The guided phase being played, counted from 0.</summary>
    int CurrentPhase { get; set; }

    TutorialBattlegroundField TutorialBattlegroundField { get; }

    ITutorialProvider Provider { get; }

    /// <summary>The phase machine, while a tutorial runs.</summary>
    Fsm? Fsm { get; }

    /// <summary>Whether a fight has ended, won or lost, and the next phase has not begun.</summary>
    bool IsWinPhaseState { get; set; }

    void Start();

    void Finish();

    void SetNextPhase();

    /// <summary>Pays for the fight that was just won and moves on.</summary>
    void NotifyEndFightPhaseState();
}
