/*
 * Checks what a change of language does to open windows, single labels and the stored setting, and
 * that the shipped phrase files agree with the list of languages. Most tests put a label or popup
 * into a WindowsDriver, switch the language or text, step a frame where the change needs one, and
 * read the label back. The Arabic tests also look at the shaped characters and the rendered
 * pixels.
 */
using Quillfen.Engine.Assets;
using Quillfen.Engine.Localization;
using Quillfen.Engine.UI;
using Quillfen.Engine.UI.Widgets;
using Quillfen.Game.Data.Progress.Settings;
using Quillfen.Game.UI.Localization;
using Quillfen.Game.UI.Localization.Styles;
using Quillfen.Game.UI.Toolkit;
using Quillfen.Game.UI.Windows;
using Quillfen.Testing;
using SkiaSharp;

namespace Quillfen.Game.Tests.UI;

public sealed class LanguageTests
{
    /// <summary>
    /// The last two cases are numbers without a language of their own: 0 is stored as 2 while 99 is
    /// stored unchanged, yet both show English.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "Настройки", "Музыка"), InlineData(10, 10, "設定", "音楽")]
    [InlineData(0, 2, "Settings", "Music"), InlineData(99, 99, "Settings", "Music")]
    public void A_switch_changes_every_text_at_once_and_is_stored(int chosen, int stored, string title, string row)
    {
        using var driver = new WindowsDriver(bindings => bindings.BindView("Popup", ProbePopup.Build));
        // Starting from German makes each case a real change, so the English ones cannot pass
        // merely because nothing happened.
        driver.Localization.SetLocalization(LanguageType.German);
        driver.Open<ProbePopup>("Popup");

        driver.Localization.SetLocalization((LanguageType)chosen);

        Assert.Equal([row, title], driver.Texts);
        Assert.Equal(stored, (int)driver.Progress.GameSettings.Localization);
    }

    [Fact]
    public void Every_language_has_a_readable_file_with_no_phrase_that_English_lacks()
    {
        var english = PhraseBook.Load(ContentFolder.Shipped, "English").Phrases;

        // Both sides are sorted because the file system promises no order. A file without a
        // language fails here just as a language without a file does.
        var files = Directory.EnumerateFiles(Path.Combine(ContentFolder.Shipped.Root, "text"), "*.txt");
        Assert.Equal(
            files.Select(file => $"text/{Path.GetFileName(file)}").Order(),
            Languages.All.Select(language => PhraseBook.PathOf(language.ToLanguageName())).Order());
        Assert.All(Languages.All, language =>
        {
            var phrases = PhraseBook.Load(ContentFolder.Shipped, language.ToLanguageName()).Phrases;
            Assert.NotEmpty(phrases);
            // The check goes one way: a translation may lack phrases that English has, but a key
            // unknown to English fails.
            Assert.Empty(phrases.Keys.Except(english.Keys));
        });
    }

    // Left to itself a label shapes and orders by the Unicode rules, which makes it an independent witness.
    [Theory]
    [InlineData("المستوى 12 من 305")]
    [InlineData("احصل على <color=#ff0000>250</color> عملة (الآن)")]
    public void Shaped_Arabic_is_drawn_as_the_Unicode_rules_would_draw_it(string text)
    {
        using var driver = new WindowsDriver();
        driver.Root.Node.AddChild(Kit.Literal(text, TextLook.BodyOnDark).Expose(out Label label));
        driver.Step();
        Assert.True(label.IsRightToLeft);
        // Shaping replaces letters with their positional forms, so a plain lam left in the
        // laid-out text would mean that it was not shaped.
        Assert.DoesNotContain('ل', label.Layout.Characters);
        using var shaped = driver.Render();

        // The same label is drawn again in the same place with the adapter off, so the two
        // pictures can be compared pixel by pixel.
        driver.Find<ArabicTextAdapter>().Enabled = false;
        driver.Step();
        Assert.False(label.IsRightToLeft);
        using var witness = driver.Render();

        // Ink is whatever differs from the corner pixel, taken as background. Small differences at
        // the edges of glyphs are ignored, and strong ones may reach a twentieth of the ink: 100
        // pixels for 2000.
        var ink = witness.Pixels.Count(pixel => pixel != witness.GetPixel(0, 0));
        var different = shaped.Pixels.Zip(witness.Pixels, Distance).Count(distance => distance > 96);
        Assert.InRange(different, 0, ink / 20);
    }

    // A label that shows no Arabic is left as it is, but one that comes to show some later is shaped all the same.
    [Fact]
    public void A_label_is_given_Arabic_shaping_once_it_shows_Arabic()
    {
        using var driver = new WindowsDriver();
        driver.Root.Node.AddChild(Kit.Literal("Level 12", TextLook.BodyOnDark).Expose(out Label label));
        driver.Step();
        Assert.Null(label.Preprocessor);

        label.Text = "المستوى 12";
        driver.Step();

        Assert.IsType<ArabicTextPreprocessor>(label.Preprocessor);
        Assert.True(label.IsRightToLeft);
        Assert.DoesNotContain('ل', label.Layout.Characters);
    }

    [Fact]
    public void A_text_turns_left_to_right_again_when_its_Arabic_goes()
    {
        using var driver = new WindowsDriver();
        driver.Root.Node.AddChild(Kit.Text("No").Expose(out Label label));

        driver.Localization.SetLocalization(LanguageType.Arabic);
        driver.Step();
        // The Arabic for "No" is lam and alef, which shaping joins into the single ligature
        // U+FEFB.
        Assert.Equal(("\uFEFB", true), (label.Layout.Characters, label.IsRightToLeft));
        driver.Localization.SetLocalization(LanguageType.English);
        driver.Step();

        Assert.Equal(("No", false), (label.Layout.Characters, label.IsRightToLeft));
    }

    [Fact]
    public void A_language_s_style_works_from_the_base_size_and_is_undone_by_the_next_language()
    {
        using var driver = new WindowsDriver();
        var text = Kit.Literal("7", TextLook.Body with { Size = 30 }).Expose(out Label label);
        driver.Root.Node.AddChild(text);
        var smaller = new LocalizedTextStyleConfig { UseFontSizeOffset = true, FontSizeOffset = -2 };
        // The style is registered for Dutch before the switch to it. With an offset of -2, a base
        // of 30 gives 28 and a base of 40 gives 38; Russian has no such offset here and shows the
        // bare 40.
        Localizer.Current.SetAsset("Dutch", LanguageStyles.Name, smaller);

        driver.Localization.SetLocalization(LanguageType.Dutch);
        Assert.Equal(28, label.FontSize);
        text.Get<LocalizedTextStyle>().SetBaseFontSize(40);
        Assert.Equal(38, label.FontSize);
        driver.Localization.SetLocalization(LanguageType.Russian);

        Assert.Equal(40, label.FontSize);
        // Two characters are replaced by simpler ones, Ё by Е and № by #, and the emoji is
        // dropped.
        Assert.Equal("Еж #1", new FontCharacterChecker().ReplaceAndFilterCharacters("Ёж №1😀", label));
        Assert.Throws<ArgumentOutOfRangeException>(() => text.Get<LocalizedTextStyle>().SetBaseFontSize(float.NaN));
    }

    private static int Distance(SKColor a, SKColor b) =>
        Math.Max(Math.Abs(a.Red - b.Red), Math.Abs(a.Green - b.Green));
}
