using Quillfen.Engine.Localization;
using Quillfen.Engine.Text;
using Quillfen.Game.Data.Progress.Settings;

namespace Quillfen.Game.UI.Localization.Styles;

/// <summary>
/// The type of each language whose script the game's own font lacks, so that no word mixes two fonts.
/// </summary>
internal static class LanguageStyles
{
    public const string Name = "TextStyle";

    private static readonly Font Sans = new("Noto Sans", 800);

    private static readonly (LanguageType Language, Font Font)[] Fonts =
    [
        (LanguageType.Russian, Sans),
        (LanguageType.Serbian, Sans),
        (LanguageType.Greek, Sans),
        (LanguageType.Chinese, new Font("Noto Sans CJK SC", 800)),
        (LanguageType.Korean, new Font("Noto Sans CJK KR", 800)),
    ];

    // What a language without a style of its own gives: nothing, so that each label keeps the type it was made with.
    // It is only read, so one serves every label; each label of a window made one of its own.
    private static readonly LocalizedTextStyleConfig Unstyled = new();

    public static LocalizedTextStyle For(Label label) => new()
    {
        Text = label,
        TranslationName = Name,
        FallbackStyle = Unstyled,
    };

    public static LocalizationRoot BuildRoot()
    {
        var root = new Node(nameof(LocalizationRoot)).Add<LocalizationRoot>();
        foreach (var (language, font) in Fonts)
            root.Assets.Add((language.ToLanguageName(), Name, new LocalizedTextStyleConfig { FontAsset = font }));

        return root;
    }
}
