using Quillfen.Engine.Localization;
using Quillfen.Game.Data.Progress.Settings;

namespace Quillfen.Game.UI.Localization;

/// <summary>Switches the language in a scene that has no player: it never touches the progress.</summary>
internal sealed class TestLocalizationService : ILocalizationService
{
    private bool _isInitialized;

    public LanguageType CurrentLocalization { get; set; }

    public void Initialize()
    {
        if (_isInitialized)
            return;

        _isInitialized = true;
        if (Stage.Current.Find<LocalizationRoot>() is null)
            Stage.Current.Persistent.AddChild(new Node($"[Test] {nameof(LocalizationRoot)}")).Add<LocalizationRoot>();

        UpdateLocalization();
    }

    public void SetLocalization(LanguageType languageType)
    {
        Initialize();
        Localizer.Current.Language = languageType.ToLanguageName();
        CurrentLocalization = languageType;
    }

    public void UpdateLocalization() => SetLocalization(LanguageType.English);
}

/// <summary>Gives a test scene's buttons a language to set and phrases to read.</summary>
internal sealed class TestsLocalization : Component
{
    private readonly TestLocalizationService _service = new();

    public void SetLanguage(LanguageType language) => _service.SetLocalization(language);

    public string? GetText(string key) => Localizer.Current.Translate(key);
}
