/*
 * Reads the shipped phrase books and reports what is wrong with them as lists of readable faults,
 * so a failing test names the phrase. One FaultsOf compares a translation with its English phrase,
 * the other checks a word against a font, and both are tried on made-up faults as well as on the
 * real books. The fit of texts is judged by a Studio, which photographs screens in a language and
 * collects misprints.
 */
using System.Text;
using System.Text.RegularExpressions;
using Quillfen.Engine.Assets;
using Quillfen.Engine.Localization;
using Quillfen.Engine.Primitives;
using Quillfen.Engine.Text;
using Quillfen.Engine.UI;
using Quillfen.Game.Data.Progress.Settings;
using Quillfen.Game.UI.Localization;
using Quillfen.Game.UI.Localization.Styles;
using Quillfen.Game.UI.Toolkit;
using Quillfen.Testing;
using Quillfen.Tools.Pictures;
using Quillfen.Tools.Screens.Merge;
using Quillfen.Tools.Screens.Meta;

namespace Quillfen.Scenarios;

/// <summary>
/// Every language says everything, keeps what its phrases stand for, uses letters that its font has, and fits.
/// </summary>
public sealed partial class TranslationTests
{
    /// <summary>
    /// The reference for the other books, loaded once for the whole class.
    /// </summary>
    private static readonly IReadOnlyDictionary<string, string> English = BookOf("English");

    /// <summary>
    /// English is left out because a comparison with itself would report its own sentences as
    /// untranslated. The font test adds it back.
    /// </summary>
    public static TheoryData<string> OtherLanguages =>
        [.. Languages.All.Select(language => language.ToLanguageName()).Where(name => name != "English")];

    // A phrase's {TOKEN} or {0}, and a rich-text tag such as <color=#fff> or </b>.
    [GeneratedRegex(@"\{\w+\}|</?\w+(?==|>)")]
    private static partial Regex Marks { get; }

    [Theory]
    [MemberData(nameof(OtherLanguages))]
    public void A_language_has_every_phrase_and_keeps_its_placeholders_and_tags(string language)
    {
        var phrases = BookOf(language);

        // A key that the language lacks comes as null and is reported as missing. The second half
        // looks the other way, for keys that English does not have.
        var faults = English
            .SelectMany(english => FaultsOf(english.Key, english.Value, phrases.GetValueOrDefault(english.Key)))
            .Concat(phrases.Keys.Except(English.Keys).Select(key => $"{key} is not an English phrase"));

        Assert.Empty(faults);
    }

    [Theory]
    [MemberData(nameof(OtherLanguages))]
    [InlineData("English")]
    public void A_language_has_a_font_for_every_letter_and_draws_each_word_in_one(string language)
    {
        var font = FontOf(language);

        // Tags and placeholders are removed first, since they are not drawn as written. The
        // no-break space parts words too, so the scripts on its two sides may use different fonts.
        var faults = BookOf(language).SelectMany(phrase => Unwrapped(phrase.Value)
            .Split((char[])[' ', '\n', '\u00A0'], StringSplitOptions.RemoveEmptyEntries)
            .SelectMany(word => FaultsOf(font, word).Select(fault => $"{phrase.Key}: {fault}")));

        Assert.Empty(faults.Distinct());
    }

    [Fact]
    public void A_phrase_that_loses_a_mark_is_left_in_English_or_cannot_be_drawn_in_one_font_is_found()
    {
        // Missing marks come before surplus ones, and each group is in ordinal order: "</" sorts
        // before "<c", and "{" comes last.
        Assert.Equal(
            ["T: </color> is missing", "T: <color> is missing", "T: {LEVEL} is missing", "T: <b> is not in English"],
            FaultsOf("T", "<color=#fff>Level {LEVEL}</color>", "<b>Niveau"));
        Assert.Equal(["T is missing"], FaultsOf("T", "Level", " "));
        Assert.Equal(["T is the English phrase"], FaultsOf("T", "Level up now", "Level up now"));
        // Placeholders may change places, as word order differs between languages.
        Assert.Empty(FaultsOf("T", "Level {LEVEL} of {1}", "{1} — уровень {LEVEL}"));
        Assert.Empty(FaultsOf("T", "Lava", "Lava"));

        using var engine = new EngineDriver();
        // U+0378 is no letter, so it is reported as lacking a glyph and not as a mix of fonts.
        Assert.Equal(["no font has '\u0378' (U+0378)"], FaultsOf(Font.Default, "Kampf\u0378"));
        Assert.Equal(["\"Kampfب\" mixes two fonts"], FaultsOf(Font.Default, "Kampfب"));
        // The exclamation mark may come from another font than the Arabic letters, because only
        // letters are compared.
        Assert.Empty(FaultsOf(Font.Default, "معركة!"));
    }

    // The screens with the most text of their own; `./run screens --language NAME` reads all the others too.
    [Theory]
    [InlineData("German"), InlineData("Russian"), InlineData("Arabic"), InlineData("Japanese")]
    [InlineData("Hungarian"), InlineData("Greek"), InlineData("Vietnamese"), InlineData("Korean")]
    public void A_language_fits_the_settings_results_and_board(string language)
    {
        var studio = new Studio(folder: null, new DriverOptions(), language);

        new SettingsScreens().Shoot(studio);
        new MergeHudScreens().Shoot(studio);
        new DailyRewardScreens().Shoot(studio);

        // Without a lower bound, screens that took no pictures would pass with no misprints.
        Assert.InRange(studio.PictureCount, 10, int.MaxValue);
        Assert.Empty(studio.Misprints);
    }

    [Fact]
    public void A_text_that_fits_its_box_only_when_tiny_or_not_at_all_is_a_misprint()
    {
        using var driver = new EngineDriver();
        var studio = new Studio(folder: null, new DriverOptions(), "English");
        // One under the other, so that only the words are at fault.
        foreach (var (text, width, y) in (ReadOnlySpan<(string, float, float)>)
            [("Kampf", 240, 100), ("Kampfkraftverstärkung", 90, -100)])
        {
            var box = Kit.Literal(text, TextLook.Body).At(Alignment.Center, 0, y);
            box.Size = new(width, TextLook.Body.Size * 1.3f);
            driver.Spawn(box);
        }

        driver.Step();
        studio.Capture("boxes", driver);

        Assert.Equal(1, studio.PictureCount);
        var misprint = Assert.Single(studio.Misprints);
        Assert.StartsWith("boxes: \"Kampfkraftverstärkung\"", misprint, StringComparison.Ordinal);
    }

    /// <summary>
    /// Returns nothing for a good translation. A blank one gives a single fault and ends there, as
    /// its marks would all be missing too.
    /// </summary>
    private static IEnumerable<string> FaultsOf(string key, string english, string? translated)
    {
        if (string.IsNullOrWhiteSpace(translated))
        {
            yield return $"{key} is missing";
            yield break;
        }

        // Sorting gives the faults a fixed order. Except compares sets, so neither the place of a
        // mark nor how often it occurs is looked at.
        var wanted = Marks.Matches(english).Select(mark => mark.Value).Order(StringComparer.Ordinal).ToList();
        var found = Marks.Matches(translated).Select(mark => mark.Value).Order(StringComparer.Ordinal).ToList();
        foreach (var mark in wanted.Except(found))
            yield return $"{key}: {Readable(mark)} is missing";

        foreach (var mark in found.Except(wanted))
            yield return $"{key}: {Readable(mark)} is not in English";

        // A name or a word such as "Lava" may stay as it is; a sentence may not.
        if (translated == english && english.Count(char.IsWhiteSpace) >= 2)
            yield return $"{key} is the English phrase";
    }

    /// <summary>
    /// The first check accepts a glyph from the font or its fallbacks. The second asks the font
    /// alone and finds a word whose letters are partly its own and partly borrowed; a word borrowed
    /// whole is fine.
    /// </summary>
    private static IEnumerable<string> FaultsOf(Font font, string word)
    {
        var runes = word.EnumerateRunes().ToList();
        foreach (var rune in runes.Where(rune => !font.HasGlyph(rune.Value, searchFallbacks: true)))
            yield return $"no font has '{rune}' (U+{rune.Value:X4})";

        var letters = runes.Where(Rune.IsLetter).ToList();
        if (letters.Exists(rune => font.HasGlyph(rune.Value)) && letters.Exists(rune => !font.HasGlyph(rune.Value)))
            yield return $"\"{word}\" mixes two fonts";
    }

    /// <summary>
    /// Marks stops before the end of a tag, so "&lt;color" gets its bracket back here, while
    /// "{LEVEL}" is already whole.
    /// </summary>
    private static string Readable(string mark) => mark.StartsWith('<') ? $"{mark}>" : mark;

    /// <summary>
    /// Takes out a tag with its attributes and puts nothing in its place, so
    /// "&lt;b&gt;Kampf&lt;/b&gt;kraft" is checked as the one word "Kampfkraft".
    /// </summary>
    private static string Unwrapped(string phrase) => Regex.Replace(phrase, @"<[^>]*>|\{\w+\}", "");

    /// <summary>
    /// Looks for the language's own text style among the localized assets. A language without one,
    /// or whose style has no font set, is checked against the default font.
    /// </summary>
    private static Font FontOf(string language)
    {
        using var engine = new EngineDriver();
        var root = LanguageStyles.BuildRoot();
        return root.Assets
            .Where(asset => asset.Language == language && asset.Name == LanguageStyles.Name)
            .Select(asset => ((LocalizedTextStyleConfig)asset.Asset).FontAsset)
            .OfType<Font>()
            .FirstOrDefault() ?? Font.Default;
    }

    private static IReadOnlyDictionary<string, string> BookOf(string language) =>
        PhraseBook.Load(ContentFolder.Shipped, language).Phrases;
}
