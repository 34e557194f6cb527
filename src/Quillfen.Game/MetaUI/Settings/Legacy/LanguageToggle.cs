using Quillfen.Game.Data.Progress.Settings;

namespace Quillfen.Game.MetaUI.Settings.Legacy;

/// <summary>The switch of one language.</summary>
internal sealed class LanguageToggle(Toggle toggle, LanguageType languageType) : Component
{
    /// <summary>Raised when the switch turns on, and not when it turns off.</summary>
    public event Action<LanguageType>? LanguageChanged;

    public LanguageType LanguageType => languageType;

    public void SetToggle(bool isOn) => toggle.IsOn = isOn;

    protected override void OnStart() => toggle.ValueChanged += HandleValueChanged;

    protected override void OnDestroy() => toggle.ValueChanged -= HandleValueChanged;

    private void HandleValueChanged(bool isOn)
    {
        if (isOn)
            LanguageChanged?.Invoke(languageType);
    }
}
