using Quillfen.Game.Data.Save;
using Quillfen.Game.Gameplay.Board.Input;
using Quillfen.Game.Gameplay.Board.Selection;
using Quillfen.Game.Gameplay.Tutorial.Phases;
using Quillfen.Game.MetaUI;
using Quillfen.Game.MetaUI.Settings;
using Quillfen.Game.QA.Tools.Reset;
using Quillfen.Game.Shell;
using Quillfen.Game.Shell.Services.Site;
using Quillfen.Game.Shell.Timing;
using Quillfen.Game.UI.Localization;
using Quillfen.Game.UI.Sound;
using Quillfen.Game.UI.Windows;
using Quillfen.Platform.Links;

namespace Quillfen.Game.Gameplay.Tutorial.Screens;

/// <summary>The settings, as the tutorial opens them.</summary>
internal interface ITutorialSettingsPresenter : ISettingsPresenter;

/// <summary>The usual settings popup, under an id that the board's guards do not watch.</summary>
internal sealed class TutorialSettingsPopup : SettingsPopup;

/// <summary>The usual settings. Closing them lets the tutorial go on.</summary>
internal sealed class TutorialSettingsPresenter(
    ITutorialService tutorial,
    IGameTimeScaleService timeScale,
    IPlatformEventsService platformEvents,
    UISystem uiSystem,
    IUISoundsService uiSounds,
    ISoundService sound,
    ICellSelectorService cellSelector,
    ILocalizationService localization,
    ISaveLoadService saveLoad,
    SettingsConfig config,
    IInputService input,
    ILinkOpener linkOpener,
    LinksConfig links,
    HiddenResetAccess? hiddenReset = null)
    : SettingsPresenter(
        platformEvents, uiSystem, uiSounds, sound, cellSelector, localization, saveLoad, config, input,
        linkOpener, links, hiddenReset),
      ITutorialSettingsPresenter
{
    private readonly IInputService _input = input;

    protected override string PopupId => GlobalKeys.UI.Popup.TutorialSettingsPopup;

    protected override void HoldGame()
    {
        // The button that opens the popup has held as much as the current phase needs.
    }

    protected override void ReleaseGame()
    {
        if (tutorial.Fsm?.CurrentState is GuidedPhaseState)
            _input.EnablePlayerInput();

        timeScale.Unpause(PauseReason.Tutorial);
    }
}
