/*
 * Stands between the settings popup and the game's services, keeping no copy of any setting:
 * getters read the services and handlers write straight to them. Start holds the player's input,
 * reports that gameplay has stopped and begins to relay language changes; Stop ends the relay,
 * reports gameplay again and saves. The popup's id and the way the game is held and released are
 * virtual, so a derived presenter can serve another popup with the same handlers.
 */
using Quillfen.Engine.Localization;
using Quillfen.Game.Data.Save;
using Quillfen.Game.Gameplay.Board.Input;
using Quillfen.Game.Gameplay.Board.Selection;
using Quillfen.Game.QA.Tools.Reset;
using Quillfen.Game.Shell;
using Quillfen.Game.Shell.Services.Site;
using Quillfen.Game.UI.Localization;
using Quillfen.Game.UI.Sound;
using Quillfen.Game.UI.Windows;
using Quillfen.Platform.Links;

namespace Quillfen.Game.MetaUI.Settings;

/// <summary>Applies every change at once, and saves when the popup closes.</summary>
internal class SettingsPresenter(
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
    HiddenResetAccess? hiddenReset = null) : ISettingsPresenter
{
    /// <summary>
    /// IPresenter demands this event, but it is never raised here, so subscribers are simply
    /// dropped. The controls already show their own changes.
    /// </summary>
    event Action? IPresenter.Changed
    {
        add { }
        remove { }
    }

    public event Action? OnLanguageChanged;

    public HiddenResetAccess? HiddenReset => hiddenReset;

    public float MusicVolume => sound.MusicVolume;

    public float SoundVolume => sound.EffectsVolume;

    public bool EnabledShowPanel => cellSelector.ShowFighterStatsPanelEnabled;

    public List<LanguageViewData> ListLanguageOption => config.ListViewData();

    /// <summary>
    /// A current language that is not on offer gives the empty record, which shows as an empty
    /// title with the flag switched off.
    /// </summary>
    public LanguageViewData CurrentLanguageOption => config.ViewDataOf(localization.CurrentLocalization);

    protected virtual string PopupId => GlobalKeys.UI.Popup.SettingsPopup;

    public void Start()
    {
        HoldGame();
        // The localizer is reached through a static property and can outlive the popup; Stop must
        // unsubscribe, or it would go on calling this presenter.
        Localizer.Current.Changed += RaiseLanguageChanged;
        platformEvents.GameplayStop();
        uiSounds.PlayPopupOpen();
    }

    public void Stop()
    {
        Localizer.Current.Changed -= RaiseLanguageChanged;
        platformEvents.GameplayStart();
        // The only save in this class. Dragging a slider can report many values, and none of them
        // writes the progress by itself.
        saveLoad.SaveProgress();
    }

    public void OnCloseButtonClicked()
    {
        uiSounds.PlayClick();
        ReleaseGame();
        uiSystem.Stop(PopupId);
    }

    public void OnRestartButtonClick()
    {
        // This popup offers no restart.
    }

    public void OnMusicValueChanged(float value) => sound.SetMusicVolume(value);

    public void OnEffectValueChanged(float value) => sound.SetEffectsVolume(value);

    public void OnLocalizationChanged(string? id)
    {
        uiSounds.PlayClick();
        // Letter case is ignored, so "turkish" selects Turkish. Null or an unknown id gives the
        // enum's zero value.
        localization.SetLocalization(LanguageViewData.ParseId(id));
    }

    public void OnFighterInfoToggleClicked(bool value)
    {
        // Setting the toggle from code could also end up here, which is why the popup sets its
        // value before listening.
        uiSounds.PlayClick();
        cellSelector.SetFighterPanelActive(value);
    }

    public void OnTelegramButtonClicked()
    {
        uiSounds.PlayClick();
        linkOpener.Open(links.CommunityChannel);
    }

    protected virtual void HoldGame() => input.DisablePlayerInput();

    /// <summary>
    /// Called here only from the close button, before the popup is stopped, and not from Stop. An
    /// override must not count on it when the popup goes in another way.
    /// </summary>
    protected virtual void ReleaseGame()
    {
        // The input guard gives the board back, once no blocking window is left.
    }

    /// <summary>
    /// The drop-down and its items answer this by reading CurrentLanguageOption again.
    /// </summary>
    private void RaiseLanguageChanged() => OnLanguageChanged?.Invoke();
}
