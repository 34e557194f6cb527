using Quillfen.Game.QA.Tools.Reset;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.MetaUI.Settings;

/// <summary>What both settings popups, the game's and the tutorial's, show and command.</summary>
internal interface ISettingsPresenter : IPresenter
{
    /// <summary>The game's language has changed.</summary>
    event Action? OnLanguageChanged;

    float MusicVolume { get; }

    float SoundVolume { get; }

    /// <summary>Whether picking a fighter up shows its stats.</summary>
    bool EnabledShowPanel { get; }

    /// <summary>A new list on every read.</summary>
    List<LanguageViewData> ListLanguageOption { get; }

    LanguageViewData CurrentLanguageOption { get; }

    /// <summary>The testers' hidden local-data reset, which this popup's title carries where it is offered.</summary>
    HiddenResetAccess? HiddenReset => null;

    void OnCloseButtonClicked();

    void OnRestartButtonClick();

    void OnMusicValueChanged(float value);

    void OnEffectValueChanged(float value);

    /// <summary>An id that names no language selects English.</summary>
    void OnLocalizationChanged(string? id);

    void OnFighterInfoToggleClicked(bool value);

    /// <summary>Opens the game's community channel.</summary>
    void OnTelegramButtonClicked();
}
