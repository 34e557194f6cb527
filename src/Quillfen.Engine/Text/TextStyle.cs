namespace Quillfen.Engine.Text;

/// <summary>Everything that decides where the glyphs of a text go. Spacings are extra room, in ems.</summary>
public readonly record struct TextStyle()
{
    public Font Font { get; init; } = Font.Default;

    public float FontSize { get; init; } = 36;

    /// <summary>Shrinks the text from <see cref="FontSize"/> towards <see cref="MinFontSize"/> until it fits.</summary>
    public bool AutoSize { get; init; }

    public float MinFontSize { get; init; } = 12;

    public Alignment Alignment { get; init; } = Alignment.Center;

    public bool Wrap { get; init; } = true;

    /// <summary>Cuts a text that does not fit and ends it with "…".</summary>
    public bool Ellipsis { get; init; }

    public bool IsRichText { get; init; } = true;

    /// <summary>
    /// Places the characters one by one from the right, exactly as given, for text that is already shaped and
    /// ordered. Without it, right-to-left scripts are shaped and ordered by the Unicode rules.
    /// </summary>
    public bool IsRightToLeft { get; init; }

    public float CharacterSpacing { get; init; }

    public float WordSpacing { get; init; }

    public float LineSpacing { get; init; }

    public float ParagraphSpacing { get; init; }
}
