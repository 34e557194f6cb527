using Quillfen.Engine.Text;

namespace Quillfen.Game.UI.Localization.Styles;

/// <summary>How one language wants its type. Whatever is left unset stays as each text has it.</summary>
internal sealed class LocalizedTextStyleConfig
{
    public Font? FontAsset { get; set; }

    /// <summary>The outline and shadow.</summary>
    public TextEffects? FontMaterialPreset { get; set; }

    public bool OverrideFontSize { get; set; }

    public float FontSize { get; set; }

    public bool UseFontSizeOffset { get; set; }

    public float FontSizeOffset { get; set; }

    public bool OverrideLineSpacing { get; set; }

    public float LineSpacing { get; set; }

    public bool OverrideCharacterSpacing { get; set; }

    public float CharacterSpacing { get; set; }

    public bool OverrideWordSpacing { get; set; }

    public float WordSpacing { get; set; }

    public bool OverrideParagraphSpacing { get; set; }

    public float ParagraphSpacing { get; set; }

    /// <summary>A text's present style, with the metrics that this language makes of its initial ones.</summary>
    public TextStyle Apply(TextStyle present, TextStyle initial) => present with
    {
        Font = FontAsset ?? initial.Font,
        FontSize = OverrideFontSize ? FontSize : initial.FontSize + (UseFontSizeOffset ? FontSizeOffset : 0),
        LineSpacing = OverrideLineSpacing ? LineSpacing : initial.LineSpacing,
        CharacterSpacing = OverrideCharacterSpacing ? CharacterSpacing : initial.CharacterSpacing,
        WordSpacing = OverrideWordSpacing ? WordSpacing : initial.WordSpacing,
        ParagraphSpacing = OverrideParagraphSpacing ? ParagraphSpacing : initial.ParagraphSpacing,
    };
}
