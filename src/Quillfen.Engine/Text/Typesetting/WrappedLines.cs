using System.Runtime.InteropServices;
using SkiaSharp;

namespace Quillfen.Engine.Text.Typesetting;

/// <summary>
/// The lines of a paragraph that the engine shaped, broken at a width as a text block breaks the same runs: greedily,
/// at the last place where a line may end before the width runs out, or within a word that does not fit alone. It
/// splits the runs as the block does, by the same sums in the same order, so every glyph lands where the block would
/// place it. A paragraph keeps its lines with it for its next text, so breaking one at each width tried makes nothing.
/// </summary>
internal sealed class WrappedLines
{
    // Room from the start for what the shaped paragraphs' lists hold, as they have it: about a word to every six
    // characters and a line to every thirty, each line adding a piece split off a run.
    private const int CharactersExpected = OneLineShaper.Work.CharactersExpected;
    private const int WordsExpected = CharactersExpected / 6;
    private const int LinesExpected = CharactersExpected / 30;

    // Where the shaped paragraph may break: the same at every width.
    private readonly List<(int Measure, int Wrap)> _breaks = new(WordsExpected);

    // The shaping's places of characters and glyphs, moved as the runs are split and the lines placed.
    private readonly List<float> _places = new(CharactersExpected);
    private readonly List<SKPoint> _positions = new(CharactersExpected);

    private readonly List<Part> _parts = new(2 * LinesExpected);
    private readonly List<Row> _rows = new(LinesExpected);
    private OneLineShaper.Work? _shaped;
    private float _height;

    /// <summary>How many lines the last <see cref="Break"/> made.</summary>
    public int LineCount => _rows.Count;

    /// <summary>Forgets the places where the last paragraph could break, for another to be broken.</summary>
    public void Clear()
    {
        _breaks.Clear();
        _shaped = null;
    }

    /// <summary>Breaks the shaped paragraph into lines no wider than <paramref name="width"/>.</summary>
    public void Break(OneLineShaper.Work shaped, float width)
    {
        if (_shaped != shaped || _breaks.Count == 0)
        {
            _breaks.Clear();
            BreakOpportunities.Find(CollectionsMarshal.AsSpan(shaped.CodePoints), _breaks);
            _shaped = shaped;
        }

        Reset(shaped);
        SplitIntoRows(width);
        PlaceGlyphs();
    }

    /// <summary>The width of a line, from its drawn runs, as <see cref="Line.WidthOf(GlyphRun[])"/> would give it.</summary>
    public float WidthOf(int line)
    {
        var (first, end) = (_rows[line].First, _rows[line].End);
        var left = float.PositiveInfinity;
        for (var index = first; index < end; index++)
        {
            if (IsDrawn(_parts[index]))
                left = Math.Min(left, _parts[index].X);
        }

        float? widest = null;
        for (var index = first; index < end; index++)
        {
            if (IsDrawn(_parts[index]))
                widest = Math.Max(widest ?? float.NegativeInfinity, _parts[index].X - left + _parts[index].Width);
        }

        return widest ?? 0;
    }

    /// <summary>The height of a line, from its drawn runs, as <see cref="Line.HeightOf(GlyphRun[])"/> would give it.</summary>
    public float HeightOf(int line)
    {
        float? tallest = null;
        for (var index = _rows[line].First; index < _rows[line].End; index++)
        {
            if (IsDrawn(_parts[index]))
                tallest = Math.Max(tallest ?? float.NegativeInfinity, Line.HeightOf(StyleOf(_parts[index]).Tags));
        }

        return Paragraph.Em * (tallest ?? Line.NormalHeight);
    }

    /// <summary>Where each line after the first begins: where the one before it ends.</summary>
    public int StartOf(int line)
    {
        var row = _rows[line - 1];
        if (row.End > row.First)
            return _parts[row.End - 1].End;

        return line == 1 ? 0 : StartOf(line - 1);
    }

    /// <summary>Adds the lines of the last <see cref="Break"/>.</summary>
    public void AddLinesTo(List<Line> lines)
    {
        foreach (var row in _rows)
            lines.Add(new Line(ToGlyphRuns(row)));
    }

    private void Reset(OneLineShaper.Work shaped)
    {
        _places.Clear();
        _places.AddRange(shaped.Places);
        _positions.Clear();
        _positions.AddRange(shaped.Positions);
        _parts.Clear();
        var runs = shaped.Runs;
        for (var index = 0; index < runs.Count; index++)
        {
            var run = runs[index];
            var length = (index + 1 < runs.Count ? runs[index + 1].Start : shaped.CodePoints.Count) - run.Start;
            _parts.Add(new Part(index, run.Start, length, run.FirstGlyph, run.Count, run.Width));
        }

        _rows.Clear();
        _height = 0;
    }

    // The block's own walk: along the runs, remembering the last place that fits, until a place or the runs' end
    // reaches past the width; then the line ends at that place, or, where none fitted, within the run that crossed.
    private void SplitIntoRows(float width)
    {
        var codePoints = CollectionsMarshal.AsSpan(_shaped!.CodePoints);
        var (lineStart, index, next, x) = (0, 0, 0, 0f);
        var (splitPart, splitAt, wrapAt) = (-1, -1, -1);
        while (index < _parts.Count)
        {
            PartAt(index).X = x;
            var part = _parts[index];
            x += part.Width;
            var crosses = false;
            while (next < _breaks.Count)
            {
                var (measure, wrap) = _breaks[next];
                if (measure < part.Start)
                {
                    next++;
                    continue;
                }

                if (measure >= part.End)
                    break;

                var reach = part.X + LeadingWidth(part, measure);
                if (reach > width)
                {
                    crosses = true;
                    break;
                }

                next++;
                if (reach > 0f || wrap > measure)
                    (splitPart, splitAt, wrapAt) = (index, measure, wrap);
            }

            if (!crosses && index + 1 == _parts.Count && x > width)
                crosses = true;

            if (!crosses)
            {
                index++;
                continue;
            }

            if (splitPart < 0)
            {
                while (index > lineStart && _parts[index].X > width)
                    index--;

                var crossing = _parts[index];
                splitPart = index;
                var splitsHere = splitAt >= crossing.Start && splitAt <= crossing.End;
                var within = FindBreakPosition(crossing, width - crossing.X, force: splitPart == lineStart);
                if (!splitsHere || within > splitAt)
                {
                    splitAt = within;
                    for (wrapAt = splitAt; wrapAt < codePoints.Length && codePoints[wrapAt] == ' '; wrapAt++)
                    {
                    }
                }
            }

            var split = _parts[splitPart];
            if (splitAt != split.Start)
            {
                splitPart++;
                if (splitAt != split.End)
                    _parts.Insert(splitPart, Split(splitPart - 1, splitAt));
            }

            int end;
            for (end = splitPart; end < _parts.Count && _parts[end].Start < wrapAt; end++)
            {
                if (wrapAt < _parts[end].End)
                    _parts.Insert(end + 1, Split(end, wrapAt));
            }

            AddRow(lineStart, splitPart, end);
            (splitPart, index, lineStart, x) = (-1, end, end, 0f);
        }

        if (lineStart < _parts.Count)
            AddRow(lineStart, _parts.Count, _parts.Count);
    }

    private ref Part PartAt(int index) => ref CollectionsMarshal.AsSpan(_parts)[index];

    // How far into its run a character begins; the run's end is its whole width.
    private float LeadingWidth(in Part part, int codePoint)
    {
        if (codePoint == part.End)
            return part.Width;

        return codePoint == 0 ? 0f : _places[codePoint];
    }

    // Within a run too wide for what is left of the line: after the last character that still begins inside it, or
    // where a line must hold something, after the first that takes room.
    private int FindBreakPosition(in Part part, float room, bool force)
    {
        var (fits, firstWide, last) = (part.Start, -1, 0f);
        for (var index = part.Start; index < part.End; index++)
        {
            var leading = LeadingWidth(part, index);
            if (last != leading)
            {
                if (firstWide < 0)
                    firstWide = index;

                if (!(leading < room))
                    break;

                fits = index;
            }

            last = leading;
        }

        if (fits > part.Start || !force)
            return fits;

        return firstWide > part.Start ? firstWide : part.End;
    }

    // Cuts a run at a character: what follows is measured, and its glyphs placed, from where that character began.
    private Part Split(int index, int at)
    {
        ref var part = ref PartAt(index);
        var shift = _places[at];
        var glyph = 0;
        var clusters = _shaped!.Clusters;
        while (glyph < part.GlyphCount && clusters[part.FirstGlyph + glyph] < at)
            glyph++;

        var rest = new Part(part.Run, at, part.End - at, part.FirstGlyph + glyph, part.GlyphCount - glyph,
            part.Width - shift);
        var places = CollectionsMarshal.AsSpan(_places);
        for (var character = at; character < rest.End; character++)
            places[character] -= shift;

        var positions = CollectionsMarshal.AsSpan(_positions);
        for (var moved = rest.FirstGlyph; moved < rest.FirstGlyph + rest.GlyphCount; moved++)
            positions[moved].X -= shift;

        (part.Length, part.GlyphCount, part.Width) = (at - part.Start, glyph, shift);
        return rest;
    }

    // A line of the runs from first to end, those from trailing on being the spaces that end it. Its runs are placed
    // from the left, and it hangs from the tallest of them, spaces included.
    private void AddRow(int first, int trailing, int end)
    {
        var (x, above, below) = (0f, 0f, 0f);
        for (var index = first; index < end; index++)
        {
            ref var part = ref PartAt(index);
            part.Trails = index >= trailing;
            part.X = x;
            x += part.Width;
            var run = _shaped!.Runs[part.Run];
            var hangs = 0f - run.Ascent + run.HalfLeading;
            var drops = run.Descent + run.HalfLeading;
            if (hangs > above)
                above = hangs;

            if (drops > below)
                below = drops;
        }

        _rows.Add(new Row(first, end, _height, above));
        _height += above + below;
    }

    // As the block moves each run's glyphs onto its line once all are broken.
    private void PlaceGlyphs()
    {
        var positions = CollectionsMarshal.AsSpan(_positions);
        foreach (var row in _rows)
        {
            var down = row.Top + row.Baseline;
            for (var index = row.First; index < row.End; index++)
            {
                var part = _parts[index];
                for (var glyph = part.FirstGlyph; glyph < part.FirstGlyph + part.GlyphCount; glyph++)
                {
                    positions[glyph].X += part.X;
                    positions[glyph].Y += down;
                }
            }
        }
    }

    private GlyphRun[] ToGlyphRuns(Row row)
    {
        var (count, left) = (0, float.PositiveInfinity);
        for (var index = row.First; index < row.End; index++)
        {
            if (IsDrawn(_parts[index]))
                (count, left) = (count + 1, Math.Min(left, _parts[index].X));
        }

        var origin = new SKPoint(count == 0 ? 0 : left, row.Top + row.Baseline);
        var glyphRuns = new GlyphRun[count];
        count = 0;
        for (var index = row.First; index < row.End; index++)
        {
            if (IsDrawn(_parts[index]))
                glyphRuns[count++] = ToGlyphRun(_parts[index], origin);
        }

        return glyphRuns;
    }

    private GlyphRun ToGlyphRun(in Part part, SKPoint origin)
    {
        var style = StyleOf(part);
        var shift = new SKPoint(style.LetterSpacing / 2, 0) - origin;
        var placed = CollectionsMarshal.AsSpan(_positions).Slice(part.FirstGlyph, part.GlyphCount);
        var positions = new SKPoint[placed.Length];
        for (var index = 0; index < positions.Length; index++)
            positions[index] = placed[index] + shift;

        var glyphs = CollectionsMarshal.AsSpan(_shaped!.Glyphs).Slice(part.FirstGlyph, part.GlyphCount).ToArray();
        return new GlyphRun(style.Face, style, glyphs, positions, part.X - origin.X, part.Width);
    }

    private Paragraph.RunStyle StyleOf(in Part part) => _shaped!.Runs[part.Run].Style;

    private static bool IsDrawn(in Part part) => !part.Trails && part.GlyphCount > 0;

    // A shaped run, or a piece of one split off at a line's end, as the block holds it while breaking.
    private struct Part(int run, int start, int length, int firstGlyph, int glyphCount, float width)
    {
        public readonly int Run = run;
        public readonly int Start = start;
        public int Length = length;
        public readonly int FirstGlyph = firstGlyph;
        public int GlyphCount = glyphCount;
        public float Width = width;
        public float X;
        public bool Trails;

        public readonly int End => Start + Length;
    }

    // A line: its runs, how far down it begins and where its baseline lies below that.
    private readonly record struct Row(int First, int End, float Top, float Baseline);
}
