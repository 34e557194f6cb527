/*
 * Pauses game time once a listed window is shown in the guarded state and lifts the pause when
 * none is left, with WindowGuard deciding when Apply runs.
 */
using Quillfen.Game.Shell.Flow;
using Quillfen.Game.Shell.Timing;

namespace Quillfen.Game.Gameplay.Board.Input;

/// <summary>Stops game time while a window covers the fight.</summary>
internal sealed class PauseGuardService(IGameTimeScaleService timeScale, GameStateMachine stateMachine, Type fightState)
    : WindowGuard(stateMachine, fightState, CoveringWindows.PausingFight)
{
    /// <summary>
    /// Starts from the time scale's present state, so Apply acts only on a difference.
    /// </summary>
    public bool IsPaused { get; private set; } = timeScale.IsGamePaused;

    protected override void Apply()
    {
        if (IsAnyShown == IsPaused)
            return;

        IsPaused = IsAnyShown;
        if (IsPaused)
            timeScale.Pause(PauseReason.UiPopup);
        else
            timeScale.Unpause(PauseReason.UiPopup);
    }
}
