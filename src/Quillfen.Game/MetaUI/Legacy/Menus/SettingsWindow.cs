/*
 * Lets the player choose a language and close the window. The template supplies the panel and the
 * close button, Construct decides whether the panel is visible, and Subscribe and Unsubscribe
 * connect it to the localization service.
 */
using Quillfen.Engine.Injection;
using Quillfen.Game.Data.Progress.Settings;
using Quillfen.Game.Data.Static;
using Quillfen.Game.MetaUI.Settings.Legacy;
using Quillfen.Game.UI.Localization;

namespace Quillfen.Game.MetaUI.Legacy.Menus;

/// <summary>The older settings, of which only the choice of language is still connected.</summary>
internal sealed class SettingsWindow : LegacyWindow
{
    public Button CloseButton = null!;
    public LanguagePanel? LanguagePanel;

    private ILocalizationService _localization = null!;
    private IStaticDataService _staticData = null!;
    private IClock _clock = null!;

    [Inject]
    public void Construct(ILocalizationService localization, IStaticDataService staticData, IClock clock)
    {
        (_localization, _staticData, _clock) = (localization, staticData, clock);
        // The date check needs the clock and the static data, so it comes after both are assigned.
        ShowLanguagePanel();
    }

    /// <summary>
    /// The panel is visible from the opening date on, that exact moment included, and inactive
    /// before it.
    /// </summary>
    public void ShowLanguagePanel() =>
        LanguagePanel?.Node.SetActive(_clock.LocalNow >= _staticData.ForOtherGamesOpenDate());

    public void OnLocalizationChanged(LanguageType type)
    {
        UISounds.PlayClick();
        _localization.SetLocalization(type);
    }

    protected override void Subscribe()
    {
        // The current language is set before LanguageChanged is connected, so this step cannot
        // play a click or set the language again.
        LanguagePanel?.Initialize(_localization.CurrentLocalization);
        LanguagePanel?.Subscribe();
        LanguagePanel?.LanguageChanged += OnLocalizationChanged;
        Listen(CloseButton, () =>
        {
            GiveFeedback();
            HideWithoutClip();
        });
    }

    protected override void Unsubscribe()
    {
        LanguagePanel?.LanguageChanged -= OnLocalizationChanged;
        LanguagePanel?.Unsubscribe();
    }
}
