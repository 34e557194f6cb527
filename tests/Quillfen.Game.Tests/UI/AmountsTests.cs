/*
 * Switches the localizer from language to language and checks how an integer and a decimal are
 * then written. The expected texts come from two lists of names, and a name in neither gets commas
 * and a decimal point.
 */
using Quillfen.Engine.Localization;
using Quillfen.Game.UI.Localization;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.UI;

public sealed class AmountsTests
{
    private static readonly string[] Dots =
    [
        "Dutch", "German", "Greek", "Indonesian", "Italian", "Portuguese", "Romanian", "Serbian", "Slovenian",
        "Spanish", "Turkish", "Vietnamese",
    ];

    private static readonly string[] Spaces = ["French", "Hungarian", "Polish", "Russian"];

    [Fact]
    public void Every_language_groups_digits_with_its_own_mark_and_an_unknown_one_with_commas()
    {
        using var driver = new EngineDriver();
        var localizer = driver.Engine.Get<Localizer>();
        string[] languages = [.. Languages.All.Select(language => language.ToLanguageName()), "Klingon", "English"];

        // Nothing runs until the assertion enumerates this, so each language is set inside the
        // lambda, just before its own two numbers are formatted.
        var shown = languages.Select(language =>
        {
            localizer.Language = language;
            return (language, Amounts.Of(1234567L), 2.5f.ToString("#,##0.0", Amounts.Format));
        });

        Assert.Equal(languages.Select(Expected), shown);
    }

    private static (string, string, string) Expected(string language) =>
        Dots.Contains(language) ? (language, "1.234.567", "2,5")
        : Spaces.Contains(language) ? (language, "1\u00A0234\u00A0567", "2,5")
        : (language, "1,234,567", "2.5");
}
