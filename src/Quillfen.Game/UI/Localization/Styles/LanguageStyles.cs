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

    public static LocalizedTextStyle For(Label label) => new()
    {
        Text = label,
        TranslationName = Name,
        FallbackStyle = new LocalizedTextStyleConfig(),
    };

    public static LocalizationRoot BuildRoot()
    {
        var root = new Node(nameof(LocalizationRoot)).Add<LocalizationRoot>();
        foreach (var (language, font) in Fonts)
            root.Assets.Add((language.ToLanguageName(), Name, new LocalizedTextStyleConfig { FontAsset = font }));

        return root;
    }
}
