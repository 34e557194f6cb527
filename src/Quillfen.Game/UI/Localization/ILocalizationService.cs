using Quillfen.Game.Data.Progress.Settings;
using Quillfen.Game.Shell;

namespace Quillfen.Game.UI.Localization;

/// <summary>Holds the player's language. Phrases themselves come from the engine's localizer.</summary>
internal interface ILocalizationService : IService
{
    /// <summary>The language last applied. Setting it applies nothing: see <see cref="SetLocalization"/>.</summary>
    LanguageType CurrentLocalization { get; set; }

    void Initialize();

    /// <summary>Switches every text and writes the player's settings; whoever changes them saves.</summary>
    void SetLocalization(LanguageType languageType);
}
