using Quillfen.Engine.Localization;
using Quillfen.Game.Data.Progress.Settings;
using Quillfen.Game.MetaUI.Settings;
using Quillfen.Game.UI.Localization;

namespace Quillfen.Game.Tests.ContentCheck;

/// <summary>
/// What a language must keep: each one that the code offers has its file of phrases, with every phrase that English
/// has, and a place in the settings' list. What a phrase keeps of English, and whether it fits, the translation tests
/// say.
/// </summary>
internal static class LanguageRules
{
    private const string Settings = "data/SettingsConfig.json";
    private const string English = "English";

    public static IEnumerable<ContentFinding> Check(ContentDefinitions content)
    {
        var offered = content.Folder.LoadJson<SettingsConfig>(Settings).ListLanguageOption
            .Select(option => option.Type).ToList();
        foreach (var language in Languages.All)
        {
            var name = language.ToLanguageName();
            var file = PhraseBook.PathOf(name);
            if (!content.Folder.Exists(file))
                yield return new(file, name, $"is missing: LanguageType.{language} offers it");
            else if (MissingPhrases(content, name) is [var first, .. var others])
                yield return new(file, first, others.Count == 0
                    ? "is missing, and English has it"
                    : $"is missing, and {others.Count} more that English has: {string.Join(", ", others.Take(5))}");
            if (!offered.Contains(language))
                yield return new(Settings, "listLanguageOption", $"has no option for LanguageType.{language}");
        }
    }

    private static List<string> MissingPhrases(ContentDefinitions content, string language) =>
        content.Phrases.TryGetValue(English, out var english)
            ? [.. english.Keys.Except(content.Phrases[language].Keys).Order(StringComparer.Ordinal)]
            : [];
}
