/*
 * Gathers the separate switches' events into one LanguageChanged event, raised with the language
 * that was turned on.
 */
using Quillfen.Game.Data.Progress.Settings;
using Quillfen.Game.UI.Legacy;

namespace Quillfen.Game.MetaUI.Settings.Legacy;

/// <summary>Lets the player pick a language from a group of switches.</summary>
internal sealed class LanguagePanel(LanguageToggleGroup group) : PanelBase
{
    public event Action<LanguageType>? LanguageChanged;

    /// <summary>
    /// Meant to come before Subscribe; afterwards, turning a switch on here can be reported as the
    /// player's choice.
    /// </summary>
    public void Initialize(LanguageType language) => group.Select(language);

    /// <summary>
    /// Pair with Unsubscribe: a second call without it would report each choice twice.
    /// </summary>
    public void Subscribe()
    {
        foreach (var toggle in group.Toggles)
            toggle.LanguageChanged += RaiseLanguageChanged;
    }

    public void Unsubscribe()
    {
        foreach (var toggle in group.Toggles)
            toggle.LanguageChanged -= RaiseLanguageChanged;
    }

    private void RaiseLanguageChanged(LanguageType language) => LanguageChanged?.Invoke(language);
}
