using SkiaSharp;

namespace Quillfen.Engine.Text.Typesetting;

/// <summary>Glyphs of one face and style, placed from the left end of their line's baseline, y down.</summary>
internal sealed record GlyphRun(
    SKTypeface Face, CharacterStyle Tags, ushort[] Glyphs, SKPoint[] Positions, float Left, float Width);

/// <summary>
/// One line of set text. Its height follows from the font size alone, whatever faces it mixes, so that a
/// translation keeps the baseline of the text that it replaces.
/// </summary>
internal sealed class Line(GlyphRun[] runs)
{
    public const float NormalHeight = 1.2f;

    private const float CapitalHeight = 0.73f;

    public GlyphRun[] Runs => runs;

    public float Width { get; } = Largest(runs, run => run.Left + run.Width, 0);

    public float Height { get; } =
        Paragraph.Em * Largest(runs, run => run.Tags.LineHeight ?? run.Tags.Scale * NormalHeight, NormalHeight);

    public float Top { get; set; }

    /// <summary>Centres the capitals in the line.</summary>
    public float Baseline =>
        Top + (Height + Paragraph.Em * CapitalHeight * Largest(runs, run => run.Tags.Scale, 1)) / 2;

    private static float Largest(GlyphRun[] runs, Func<GlyphRun, float> measure, float whenEmpty) =>
        runs.Length == 0 ? whenEmpty : runs.Max(measure);
}
