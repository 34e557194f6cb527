namespace Quillfen.Engine.Text.Typesetting;

/// <summary>Sets one text in one box, at whichever font sizes are tried.</summary>
internal sealed class Typesetter : IDisposable
{
    // A box made exactly as wide as its text must hold it, whatever the rounding.
    private const float Tolerance = 0.25f;
    private const float SizePrecision = 1f / 64;
    private const int EvenLineSteps = 6;
    private const float EvenLinePrecision = 1f / 8;

    private readonly List<Paragraph> _paragraphs = [];
    private readonly StyledText _text;
    private readonly TextStyle _style;
    private readonly Vector2 _box;

    public Typesetter(StyledText text, in TextStyle style, Vector2 box)
    {
        (_text, _style, _box) = (text, style, Vector2.Max(box, Vector2.Zero) + new Vector2(Tolerance));
        if (text.Characters.Length == 0)
            return;

        foreach (var range in text.Characters.AsSpan().Split('\n'))
            _paragraphs.Add(new Paragraph(text, range, style));
    }

    public void Dispose()
    {
        foreach (var paragraph in _paragraphs)
            paragraph.Release();

        _paragraphs.Clear();
    }

    /// <summary>The text at one size; a text that wraps is given lines of even length.</summary>
    public TextLayout Set(float fontSize, bool evenLines = true)
    {
        var scale = fontSize / Paragraph.Em;
        float? lineWidth = _style.Wrap && float.IsFinite(_box.X) ? _box.X / scale : null;
        var lines = new List<Line>();
        var (top, extent) = (0f, Vector2.Zero);
        foreach (var paragraph in _paragraphs)
        {
            foreach (var line in evenLines ? BreakEvenly(paragraph, lineWidth) : paragraph.Break(lineWidth))
            {
                line.Top = top;
                lines.Add(line);
                extent = new Vector2(Math.Max(extent.X, line.Width), top + line.Height);
                top += line.Height + _style.LineSpacing * Paragraph.Em;
            }

            top += _style.ParagraphSpacing * Paragraph.Em;
        }

        var size = extent * scale;
        return new TextLayout(_text.Characters, lines, _style.Alignment, fontSize, size)
        {
            IsTooWide = size.X > _box.X,
            IsTooTall = size.Y - (Line.NormalHeight - 1) * fontSize > _box.Y,
            SplitsAWord = _paragraphs.Exists(paragraph => paragraph.SplitsAWord),
        };
    }

    /// <summary>The text at the largest size that fits, or at the smallest allowed when none does.</summary>
    public TextLayout Shrink()
    {
        var high = _style.FontSize;
        var low = Math.Min(Math.Max(1, _style.MinFontSize), high);
        var best = Set(low, evenLines: false);
        if (best.Overflows)
            return Set(low);

        while (high - low > _style.FontSize * SizePrecision)
        {
            var attempt = Set((low + high) / 2, evenLines: false);
            if (attempt.Overflows)
                high = attempt.FontSize;
            else
                (low, best) = (attempt.FontSize, attempt);
        }

        return Set(best.FontSize);
    }

    /// <summary>The longest beginning of the text that fits together with an ellipsis.</summary>
    public TextLayout Cut(float fontSize)
    {
        var (low, high) = (0, _text.Characters.Length);
        var best = SetCut(0, fontSize);
        while (high - low > 1)
        {
            var length = (low + high) / 2;
            var attempt = SetCut(length, fontSize);
            if (attempt.NeedsCutting)
                high = length;
            else
                (low, best) = (length, attempt);
        }

        best.IsCut = true;
        return best;
    }

    /// <summary>
    /// The same number of lines in the narrowest width that holds them, so that a text does not end on one word
    /// or one character alone. Its lines only get shorter: what fitted still fits. Lines that each hold whole
    /// sentences are kept as they are.
    /// </summary>
    private List<Line> BreakEvenly(Paragraph paragraph, float? width)
    {
        var lines = paragraph.Break(width);
        if (width is not { } widest || lines.Count < 2 || paragraph.BreaksBetweenSentences)
            return lines;

        // No narrower width holds the lines than their average, and the widest of them already holds them.
        var splitsAWord = paragraph.SplitsAWord;
        var low = lines.Sum(line => line.Width) / lines.Count;
        var high = Math.Min(widest, lines.Max(line => line.Width) + 1);
        var (best, bestWidth, settled) = (lines, widest, true);
        for (var step = 0; step < EvenLineSteps && high - low > Paragraph.Em * EvenLinePrecision; step++)
        {
            var middle = (low + high) / 2;
            var attempt = paragraph.Break(middle);
            settled = attempt.Count == lines.Count && (splitsAWord || !paragraph.SplitsAWord);
            (low, high) = settled ? (low, middle) : (middle, high);
            if (settled)
                (best, bestWidth) = (attempt, middle);
        }

        // The paragraph answers for the width it was broken at last, so it must end at the lines kept.
        if (!settled)
            paragraph.Break(bestWidth);

        return best;
    }

    private TextLayout SetCut(int length, float fontSize)
    {
        using var cut = new Typesetter(_text.CutAt(length), _style, _box - new Vector2(Tolerance));
        return cut.Set(fontSize, evenLines: false);
    }
}
