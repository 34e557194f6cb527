using Quillfen.Game.Data.Progress.Settings;

namespace Quillfen.Game.MetaUI.Settings.Legacy;

/// <summary>The switches of the languages. Turning one on turns the others off.</summary>
internal sealed class LanguageToggleGroup(IReadOnlyList<LanguageToggle> toggles) : Component
{
    public IReadOnlyList<LanguageToggle> Toggles => toggles;

    public void Select(LanguageType language)
    {
        foreach (var toggle in toggles)
            toggle.SetToggle(toggle.LanguageType == language);
    }

    protected override void OnCreate()
    {
        foreach (var toggle in toggles)
            toggle.LanguageChanged += Select;
    }
}
