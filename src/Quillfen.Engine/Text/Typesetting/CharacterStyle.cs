namespace Quillfen.Engine.Text.Typesetting;

/// <summary>What the tags around a character ask for. Lengths are in ems of the text's own font size.</summary>
internal readonly record struct CharacterStyle()
{
    public float Scale { get; init; } = 1;

    public bool IsBold { get; init; }

    public bool IsStruck { get; init; }

    public Color? Color { get; init; }

    public float? LineHeight { get; init; }

    public float? CellWidth { get; init; }
}
