/*
 * Opens the tutorial's settings popup and then holds as much as the current phase needs: a guided
 * phase loses player input and is paused, while a fight is only paused. TutorialSettingsPresenter
 * undoes this on closing, so the cases in both must be changed together.
 */
using Quillfen.Game.Gameplay.Board.Input;
using Quillfen.Game.Gameplay.Tutorial.Phases;
using Quillfen.Game.Shell;
using Quillfen.Game.Shell.Timing;
using Quillfen.Game.UI.Sound;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.Tutorial.Screens;

/// <summary>The tutorial's top line.</summary>
internal interface ITutorialGameLoopPresenter : IPresenter
{
    void OnSettingsButtonCLicked();
}

/// <summary>Opens the settings, and holds the tutorial still while they are open.</summary>
internal sealed class TutorialGameLoopPresenter(
    ITutorialService tutorial,
    UISystem ui,
    IUISoundsService sounds,
    IInputService input,
    IGameTimeScaleService timeScale) : StillPresenter, ITutorialGameLoopPresenter
{
    public void OnSettingsButtonCLicked()
    {
        // True from the end of a fight, won or lost, so the popup cannot open over its closing
        // steps.
        if (tutorial.IsWinPhaseState)
            return;

        sounds.PlayClick();
        ui.Start<TutorialSettingsPresenter, TutorialSettingsPopup>(GlobalKeys.UI.Popup.TutorialSettingsPopup);
        var phase = tutorial.Fsm?.CurrentState;
        if (phase is GuidedPhaseState)
            input.DisablePlayerInput();

        if (phase is GuidedPhaseState or FightPhaseState)
            timeScale.Pause(PauseReason.Tutorial);
    }
}
