/*
 * Style is the only store behind these properties: a getter reads one member of it, and a setter
 * assigns a copy with that member replaced. The assignment goes through the setter of Style, which
 * ignores an equal value and otherwise invalidates the label, unless its preprocessor is running.
 * Changing three members here can therefore invalidate three times, where assigning one finished
 * Style does so once.
 */
using Quillfen.Engine.Text;

namespace Quillfen.Engine.UI.Widgets;

public sealed partial class Label
{
    public Font Font { get => Style.Font; set => Style = Style with { Font = value }; }

    /// <summary>
    /// PreferredWidth and PreferredHeight measure at this size even with AutoSize on, as they
    /// switch fitting off.
    /// </summary>
    public float FontSize { get => Style.FontSize; set => Style = Style with { FontSize = value }; }

    /// <inheritdoc cref="TextStyle.AutoSize"/>
    public bool AutoSize { get => Style.AutoSize; set => Style = Style with { AutoSize = value }; }

    public float MinFontSize { get => Style.MinFontSize; set => Style = Style with { MinFontSize = value }; }

    public Alignment Alignment { get => Style.Alignment; set => Style = Style with { Alignment = value }; }

    public bool Wrap { get => Style.Wrap; set => Style = Style with { Wrap = value }; }

    /// <inheritdoc cref="TextStyle.Ellipsis"/>
    public bool Ellipsis { get => Style.Ellipsis; set => Style = Style with { Ellipsis = value }; }

    public bool IsRichText { get => Style.IsRichText; set => Style = Style with { IsRichText = value }; }

    /// <inheritdoc cref="TextStyle.IsRightToLeft"/>
    public bool IsRightToLeft { get => Style.IsRightToLeft; set => Style = Style with { IsRightToLeft = value }; }

    public float CharacterSpacing
    {
        get => Style.CharacterSpacing;
        set => Style = Style with { CharacterSpacing = value };
    }

    public float WordSpacing { get => Style.WordSpacing; set => Style = Style with { WordSpacing = value }; }

    public float LineSpacing { get => Style.LineSpacing; set => Style = Style with { LineSpacing = value }; }

    public float ParagraphSpacing
    {
        get => Style.ParagraphSpacing;
        set => Style = Style with { ParagraphSpacing = value };
    }
}
