using Quillfen.Game.Data.Progress.Settings;
using Quillfen.Game.UI.Toolkit;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.MetaUI.Settings;

/// <summary>The volumes, the stats switch, the language and the way to the community.</summary>
internal class SettingsPopup : PopupBase
{
    public VolumePanel VolumePanel = null!;
    public Toggle FighterInfoToggle = null!;
    public LanguageSelectorView LanguageSelector = null!;
    public Button TelegramButton = null!;

    private ISettingsPresenter? _presenter;

    public override void Show(ViewData? extraData = null, Action? endCallback = null)
    {
        base.Show(extraData, endCallback);
        if (!PresenterUtils.Setup(extraData, Id, HandleChanged, ref _presenter))
            return;

        Listen(CloseButton, _presenter.OnCloseButtonClicked);
        Listen(TelegramButton, _presenter.OnTelegramButtonClicked);
        Listen(VolumePanel.MusicSlider, _presenter.OnMusicValueChanged);
        Listen(VolumePanel.EffectsSlider, _presenter.OnEffectValueChanged);
        VolumePanel.EffectsSlider.Value = _presenter.SoundVolume;
        VolumePanel.MusicSlider.Value = _presenter.MusicVolume;

        // Set before it is heard: a report from the toggle would click and save.
        FighterInfoToggle.IsOn = _presenter.EnabledShowPanel;
        Listen(FighterInfoToggle, OnFighterInfoToggleClicked);
        LanguageSelector.Show(_presenter);
        if (Node.FindDescendant(nameof(Kit.Dialog)) is RectNode dialog)
            _presenter.HiddenReset?.AttachTo(dialog);
    }

    public override void Hide(Action? endCallback = null)
    {
        PresenterUtils.Teardown(ref _presenter, HandleChanged, LanguageSelector.Hide);
        base.Hide(endCallback);
    }

    public void OnFighterInfoToggleClicked(bool value) => _presenter?.OnFighterInfoToggleClicked(value);

    /// <summary>The language selector follows the switch itself; the rest of the popup has no text of its own.</summary>
    public void HandleLanguageChanged(LanguageType language)
    {
    }

    private static void HandleChanged()
    {
        // The controls are the only source of change, and they already show it.
    }
}
