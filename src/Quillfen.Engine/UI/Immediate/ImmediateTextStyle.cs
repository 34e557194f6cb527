namespace Quillfen.Engine.UI.Immediate;

/// <summary>How a label of the immediate pass is set.</summary>
public readonly record struct ImmediateTextStyle()
{
    public float Size { get; init; } = 16;

    public Color Color { get; init; } = Color.White;

    public Alignment Alignment { get; init; } = Alignment.Left;

    public bool Wrap { get; init; }

    public bool Bold { get; init; }
}
