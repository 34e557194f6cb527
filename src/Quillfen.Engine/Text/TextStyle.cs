namespace Quillfen.Engine.Text;

/// <summary>Everything that decides where the glyphs of a text go. Spacings are extra room, in ems.</summary>
public readonly record struct TextStyle()
{
    // The switches share a byte: every label and world text holds a style twice, once as it is and once with the
    // layout it last took, and so does each layout that the cache keeps; five bools of their own made it 48 bytes
    // where 40 do.
    private readonly Switches _switches = Switches.Wrap | Switches.IsRichText;

    [Flags]
    private enum Switches : byte
    {
        AutoSize = 1 << 0,
        Wrap = 1 << 1,
        Ellipsis = 1 << 2,
        IsRichText = 1 << 3,
        IsRightToLeft = 1 << 4,
    }

    public Font Font { get; init; } = Font.Default;

    public float FontSize { get; init; } = 36;

    /// <summary>Shrinks the text from <see cref="FontSize"/> towards <see cref="MinFontSize"/> until it fits.</summary>
    public bool AutoSize { get => Has(Switches.AutoSize); init => _switches = With(Switches.AutoSize, value); }

    public float MinFontSize { get; init; } = 12;

    public Alignment Alignment { get; init; } = Alignment.Center;

    public bool Wrap { get => Has(Switches.Wrap); init => _switches = With(Switches.Wrap, value); }

    /// <summary>Cuts a text that does not fit and ends it with "…".</summary>
    public bool Ellipsis { get => Has(Switches.Ellipsis); init => _switches = With(Switches.Ellipsis, value); }

    public bool IsRichText { get => Has(Switches.IsRichText); init => _switches = With(Switches.IsRichText, value); }

    /// <summary>
    /// Places the characters one by one from the right, exactly as given, for text that is already shaped and
    /// ordered. Without it, right-to-left scripts are shaped and ordered by the Unicode rules.
    /// </summary>
    public bool IsRightToLeft
    {
        get => Has(Switches.IsRightToLeft);
        init => _switches = With(Switches.IsRightToLeft, value);
    }

    public float CharacterSpacing { get; init; }

    public float WordSpacing { get; init; }

    public float LineSpacing { get; init; }

    public float ParagraphSpacing { get; init; }

    private bool Has(Switches switches) => (_switches & switches) != 0;

    private Switches With(Switches switches, bool isOn) => isOn ? _switches | switches : _switches & ~switches;
}
