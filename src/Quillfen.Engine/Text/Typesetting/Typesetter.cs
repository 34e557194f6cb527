using System.Runtime.InteropServices;

namespace Quillfen.Engine.Text.Typesetting;

/// <summary>Sets one text in one box, at whichever font sizes are tried.</summary>
internal sealed class Typesetter : IDisposable
{
    // A box made exactly as wide as its text must hold it, whatever the rounding.
    private const float Tolerance = 0.25f;
    private const float SizePrecision = 1f / 64;
    private const int EvenLineSteps = 6;
    private const float EvenLinePrecision = 1f / 8;

    // Enough for a text and the text that its cutting tries.
    private const int SpareTypesetters = 2;

    // A typesetter keeps its text and its list of paragraphs for the next text on the thread.
    [ThreadStatic]
    private static Stack<Typesetter>? _spare;

    private readonly List<Paragraph> _paragraphs = [];

    // The lines of the size being set, copied out into an array of their number for the layout.
    private readonly List<Line> _lines = [];
    private readonly StyledText _text = new();
    private TextStyle _style;
    private Vector2 _box;
    private bool _isSpare;

    private Typesetter()
    {
    }

    /// <summary>
    /// A typesetter of <paramref name="source"/> in the box, set as one that never set another would set it. It is
    /// given back for the next text on the thread when disposed, and is not used again.
    /// </summary>
    public static Typesetter Of(string source, in TextStyle style, Vector2 box)
    {
        var typesetter = Take();
        typesetter._text.Read(source, style);
        typesetter.Begin(style, box);
        return typesetter;
    }

    public void Dispose()
    {
        if (_isSpare)
            return;

        foreach (var paragraph in _paragraphs)
            paragraph.Release();

        _paragraphs.Clear();
        var spare = _spare ??= new Stack<Typesetter>(SpareTypesetters);
        if (spare.Count < SpareTypesetters)
            spare.Push(this);

        _isSpare = true;
    }

    /// <summary>The text at one size; a text that wraps is given lines of even length.</summary>
    public TextLayout Set(float fontSize, bool evenLines = true)
    {
        _lines.Clear();
        var size = Place(fontSize, evenLines, _lines);
        return new TextLayout(_text.Characters, _lines.ToArray(), _style.Alignment, fontSize, size)
        {
            IsTooWide = IsTooWide(size, _box),
            IsTooTall = IsTooTall(size, fontSize, _box),
            SplitsAWord = SplitsAWord,
            OneLineAdvance = OneLineAdvance,
        };
    }

    /// <summary>The room that a box gives its text.</summary>
    public static Vector2 Room(Vector2 box) => Vector2.Max(box, Vector2.Zero) + new Vector2(Tolerance);

    /// <summary>How long the lines may be, in the units that text is set in; null where they may be of any length.</summary>
    public static float? LineWidth(in TextStyle style, Vector2 room, float fontSize) =>
        style.Wrap && float.IsFinite(room.X) ? room.X / (fontSize / Paragraph.Em) : null;

    public static bool IsTooWide(Vector2 size, Vector2 room) => size.X > room.X;

    public static bool IsTooTall(Vector2 size, float fontSize, Vector2 room) =>
        size.Y - (Line.NormalHeight - 1) * fontSize > room.Y;

    /// <summary>The text at the largest size that fits, or at the smallest allowed when none does.</summary>
    public TextLayout Shrink()
    {
        var high = _style.FontSize;
        var low = Math.Min(Math.Max(1, _style.MinFontSize), high);
        if (Overflows(low))
            return Set(low);

        // The lines of the largest size that fits so far are kept aside, to be set without breaking them again.
        var best = low;
        KeepLines();
        while (high - low > _style.FontSize * SizePrecision)
        {
            var attempt = (low + high) / 2;
            if (Overflows(attempt))
            {
                high = attempt;
            }
            else
            {
                (low, best) = (attempt, attempt);
                KeepLines();
            }
        }

        RestoreLines();
        return Set(best);
    }

    /// <summary>
    /// Whether the text is too tall at this size on lines not evened out, as it would be on evened ones: they are as
    /// many, and as tall where no character is sized or given a line height. A line too wide or a word split is left
    /// to the evened lines, which may mend them.
    /// </summary>
    public bool IsTooTallHoweverEvened(float fontSize)
    {
        var size = Place(fontSize, evenLines: false, lines: null);
        return IsTooTall(size, fontSize, _box) && !IsTooWide(size, _box) && !SplitsAWord && HasLinesOfOneHeight;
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

    private bool HasLinesOfOneHeight
    {
        get
        {
            foreach (var (_, tags) in _text.Runs)
            {
                if (tags.Scale != 1 || tags.LineHeight is not null)
                    return false;
            }

            return true;
        }
    }

    private bool SplitsAWord
    {
        get
        {
            foreach (var paragraph in _paragraphs)
            {
                if (paragraph.SplitsAWord)
                    return true;
            }

            return false;
        }
    }

    // Whether the text at this size, on lines not evened out, would not fit. A try on the way to a size sets no lines.
    private bool Overflows(float fontSize)
    {
        var size = Place(fontSize, evenLines: false, lines: null);
        return IsTooWide(size, _box) || IsTooTall(size, fontSize, _box) || SplitsAWord;
    }

    // The widest advance of the paragraphs where each was set on its one line.
    private float? OneLineAdvance
    {
        get
        {
            if (_paragraphs.Count == 0)
                return null;

            var widest = 0f;
            foreach (var paragraph in _paragraphs)
            {
                if (paragraph.OneLineAdvance is not { } advance)
                    return null;

                widest = Math.Max(widest, advance);
            }

            return widest;
        }
    }

    private void KeepLines()
    {
        foreach (var paragraph in _paragraphs)
            paragraph.Keep();
    }

    private void RestoreLines()
    {
        foreach (var paragraph in _paragraphs)
            paragraph.Restore();
    }

    // Breaks each paragraph for the size, and says how large the text is; adds its lines where asked to.
    private Vector2 Place(float fontSize, bool evenLines, List<Line>? lines)
    {
        var scale = fontSize / Paragraph.Em;
        var lineWidth = LineWidth(_style, _box, fontSize);
        var (top, extent) = (0f, Vector2.Zero);
        foreach (var paragraph in _paragraphs)
        {
            if (evenLines)
                BreakEvenly(paragraph, lineWidth);
            else
                paragraph.Break(lineWidth);

            var first = lines?.Count ?? 0;
            if (lines is not null)
                paragraph.AddLinesTo(lines);

            for (var line = 0; line < paragraph.LineCount; line++)
            {
                var (width, height) = (paragraph.WidthOf(line), paragraph.HeightOf(line));
                if (lines is not null)
                    CollectionsMarshal.AsSpan(lines)[first + line].Top = top;

                extent = new Vector2(Math.Max(extent.X, width), top + height);
                top += height + _style.LineSpacing * Paragraph.Em;
            }

            top += _style.ParagraphSpacing * Paragraph.Em;
        }

        return extent * scale;
    }

    /// <summary>
    /// Breaks the paragraph into the same number of lines in the narrowest width that holds them, so that a text does
    /// not end on one word or one character alone. Its lines only get shorter: what fitted still fits. Lines that each
    /// hold whole sentences are kept as they are.
    /// </summary>
    private static void BreakEvenly(Paragraph paragraph, float? width)
    {
        paragraph.Break(width);
        var count = paragraph.LineCount;
        if (width is not { } widest || count < 2 || paragraph.BreaksBetweenSentences)
            return;

        // No narrower width holds the lines than their average, and the widest of them already holds them.
        var (sum, longest) = (0d, paragraph.WidthOf(0));
        for (var line = 0; line < count; line++)
            (sum, longest) = (sum + paragraph.WidthOf(line), Math.Max(longest, paragraph.WidthOf(line)));

        var splitsAWord = paragraph.SplitsAWord;
        var low = (float)sum / count;
        var high = Math.Min(widest, longest + 1);
        paragraph.Keep();
        for (var step = 0; step < EvenLineSteps && high - low > Paragraph.Em * EvenLinePrecision; step++)
        {
            var middle = (low + high) / 2;
            paragraph.Break(middle);
            var settled = paragraph.LineCount == count && (splitsAWord || !paragraph.SplitsAWord);
            (low, high) = settled ? (low, middle) : (middle, high);
            if (settled)
                paragraph.Keep();
        }

        // The paragraph answers for the width it was broken at last, so it must end at the lines kept.
        paragraph.Restore();
    }

    private TextLayout SetCut(int length, float fontSize)
    {
        using var cut = Take();
        cut._text.ReadCut(_text, length);
        cut.Begin(_style, _box - new Vector2(Tolerance));
        return cut.Set(fontSize, evenLines: false);
    }

    private static Typesetter Take()
    {
        var typesetter = _spare?.TryPop(out var spare) == true ? spare : new Typesetter();
        typesetter._isSpare = false;
        return typesetter;
    }

    private void Begin(in TextStyle style, Vector2 box)
    {
        (_style, _box) = (style, Room(box));
        if (_text.Characters.Length == 0)
            return;

        foreach (var range in _text.Characters.AsSpan().Split('\n'))
            _paragraphs.Add(Paragraph.Of(_text, range, style));
    }
}
