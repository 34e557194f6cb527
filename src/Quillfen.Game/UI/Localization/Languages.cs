using Quillfen.Engine.Localization;
using Quillfen.Game.Data.Progress.Settings;

namespace Quillfen.Game.UI.Localization;

/// <summary>Between the stored language numbers and the names that the localizer knows.</summary>
internal static class Languages
{
    public static IReadOnlyList<LanguageType> All { get; } = [.. Enum.GetValues<LanguageType>().Skip(1)];

    public static LanguageType OrEnglish(this LanguageType language) =>
        language == LanguageType.None ? LanguageType.English : language;

    public static string ToLanguageName(this LanguageType language) =>
        Enum.GetName(language.OrEnglish()) ?? Localizer.FallbackLanguage;
}
