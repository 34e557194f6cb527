/*
 * Applies a language to the engine's localizer and the player's settings, after Initialize has set
 * up one persistent localization root with its Arabic adapter.
 */
using Quillfen.Engine.Localization;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Settings;
using Quillfen.Game.Data.Static;

namespace Quillfen.Game.UI.Localization;

/// <inheritdoc/>
internal sealed class LocalizationService(IPersistentProgressService progressService, IStaticDataService staticData)
    : ILocalizationService
{
    private LocalizationRoot? _root;

    public LanguageType CurrentLocalization { get; set; }

    private GameSettings? Settings => progressService.Progress?.GameSettings;

    public void Initialize()
    {
        // A repeated call does not read the settings again, so a language loaded later needs
        // SetLocalization.
        if (_root is not null)
            return;

        _root = staticData.ForLocalization().Instantiate(Stage.Current.Persistent);
        _root.Node.Add<ArabicTextAdapter>().Initialize(textRoot: null);
        // Without progress, or with None stored, this applies English; where settings exist, None
        // is overwritten there too.
        SetLocalization(Settings?.Localization ?? LanguageType.None);
    }

    public void SetLocalization(LanguageType languageType)
    {
        CurrentLocalization = languageType.OrEnglish();
        Localizer.Current.Language = CurrentLocalization.ToLanguageName();
        Settings?.Localization = CurrentLocalization;
    }
}
