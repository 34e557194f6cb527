using SkiaSharp;
using Topten.RichTextKit;

namespace Quillfen.Engine.Text.Typesetting;

/// <summary>
/// Glyphs of one face and style, placed from the left end of their line's baseline, y down. Held by value in its
/// line's array, with its style by the reference that every run of that style shares, so that a run costs its two
/// arrays and no object of its own.
/// </summary>
internal readonly record struct GlyphRun(
    SKTypeface Face, Paragraph.RunStyle Style, ushort[] Glyphs, SKPoint[] Positions, float Left, float Width)
{
    public CharacterStyle Tags => Style.Tags;
}

/// <summary>
/// One line of set text, held by value in its layout's array. Its height follows from the font size alone, whatever
/// faces it mixes, so that a translation keeps the baseline of the text that it replaces.
/// </summary>
internal struct Line(GlyphRun[] runs)
{
    public const float NormalHeight = 1.2f;

    private const float CapitalHeight = 0.73f;

    public readonly GlyphRun[] Runs => runs;

    public float Width { get; } = WidthOf(runs);

    public float Height { get; } = HeightOf(runs);

    public float Top { get; set; }

    /// <summary>Centres the capitals in the line.</summary>
    public readonly float Baseline
    {
        get
        {
            var scale = runs.Length == 0 ? 1 : runs[0].Tags.Scale;
            foreach (var run in runs)
                scale = Math.Max(scale, run.Tags.Scale);

            return Top + (Height + Paragraph.Em * CapitalHeight * scale) / 2;
        }
    }

    public static float WidthOf(GlyphRun[] runs)
    {
        var widest = runs.Length == 0 ? 0 : runs[0].Left + runs[0].Width;
        foreach (var run in runs)
            widest = Math.Max(widest, run.Left + run.Width);

        return widest;
    }

    /// <summary>The width that a line of the block would have as a <see cref="Line"/>, from its drawn runs.</summary>
    public static float WidthOf(TextLine line)
    {
        var (runs, left) = (line.Runs, float.PositiveInfinity);
        for (var index = 0; index < runs.Count; index++)
        {
            if (Paragraph.IsDrawn(runs[index]))
                left = Math.Min(left, runs[index].XCoord);
        }

        float? widest = null;
        for (var index = 0; index < runs.Count; index++)
        {
            if (Paragraph.IsDrawn(runs[index]))
                widest = Math.Max(widest ?? float.NegativeInfinity, runs[index].XCoord - left + runs[index].Width);
        }

        return widest ?? 0;
    }

    public static float HeightOf(GlyphRun[] runs)
    {
        var tallest = runs.Length == 0 ? NormalHeight : HeightOf(runs[0].Tags);
        foreach (var run in runs)
            tallest = Math.Max(tallest, HeightOf(run.Tags));

        return Paragraph.Em * tallest;
    }

    /// <summary>The height that a line of the block would have as a <see cref="Line"/>, from its drawn runs.</summary>
    public static float HeightOf(TextLine line)
    {
        var runs = line.Runs;
        float? tallest = null;
        for (var index = 0; index < runs.Count; index++)
        {
            if (Paragraph.IsDrawn(runs[index]))
                tallest = Math.Max(tallest ?? float.NegativeInfinity, HeightOf(Paragraph.TagsOf(runs[index])));
        }

        return Paragraph.Em * (tallest ?? NormalHeight);
    }

    public static float HeightOf(in CharacterStyle tags) => tags.LineHeight ?? tags.Scale * NormalHeight;
}
