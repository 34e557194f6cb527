using System.Buffers;
using System.Collections.Concurrent;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using SkiaSharp;
using Topten.RichTextKit;

namespace Quillfen.Engine.Text.Typesetting;

/// <summary>
/// One paragraph, which can be shaped, ordered and broken into lines at any width. It is always set at
/// <see cref="Em"/> units to the em, and scaled when drawn.
/// </summary>
internal sealed class Paragraph
{
    public const float Em = 64;

    private const string RightToLeftOverride = "\u202E";
    private const string WordJoiner = "\u2060";
    private const string MirroredPairs = "()[]{}<>«»‹›";
    private const string SentenceEnds = ".!?…。！？";
    private const int FirstIdeographicCodePoint = 0x2E80;

    private const int SpareParagraphs = 4;

    // Sums taken in another order may round apart by far less than this, in the units that text is set in.
    private const float Slack = 1f / 64;

    private static readonly ChosenFaceMapper FaceMapper = new();

    // Characters that end a line wherever they stand, as a paragraph's end does.
    private static readonly SearchValues<char> HardBreaks = SearchValues.Create("\u000B\u000C\u0085\u2028\u2029");

    // A paragraph keeps its text block, whose buffers grew for the texts set before, and its lists, for the next text
    // on the thread: each new number sets one.
    [ThreadStatic]
    private static Stack<Paragraph>? _spare;

    // Made when the paragraph first needs the layout library, which a paragraph that the engine sets alone never does.
    private TextBlock? _block;

    // Whether the block has yet to be given the text; and the narrowest width that breaks it as it is broken now.
    private bool _lacksText;
    private float _holdsFrom = float.NaN;

    // The block, with what was known of it, that Keep set aside: it stays the block in use until a width needs lines
    // of its own, which are then broken in the spare block.
    private TextBlock? _kept;
    private bool _keptShowsOneLine;
    private bool _keptLacksText;
    private float _keptHoldsFrom;
    private TextBlock? _spareBlock;

    // What was given to the block, in order, so that it can be given again: see Rewind.
    private readonly List<(string Characters, int Start, int Length, RunStyle Style)> _pieces = [];

    private TextStyle _style;
    private bool _borrowsIdeographs;
    private bool _breaksOnlyWhereItRunsOut;
    private bool _isLaidOut;

    // Whether the paragraph is shaped and broken without the block, which is then never given its text; what it was
    // shaped into, and its lines at the width it was last broken at. Widths set aside are broken again.
    private bool _shapesAlone;
    private OneLineShaper.Work? _shaped;
    private WrappedLines? _wrapped;
    private float? _brokenAt;
    private float? _keptAt;

    // The paragraph on one line, as any width that holds its whole advance sets it, once shaped alone or once a layout
    // has shown it.
    private GlyphRun[]? _oneLine;
    private float _advance;
    private bool _showsOneLine;

    private Paragraph()
    {
    }

    /// <summary>A paragraph of <paramref name="text"/>, set as it would be by a paragraph that never set another.</summary>
    public static Paragraph Of(StyledText text, Range range, in TextStyle style)
    {
        var paragraph = _spare?.TryPop(out var spare) == true ? spare : new Paragraph();
        paragraph.Begin(text, range, style);
        return paragraph;
    }

    /// <summary>Gives the paragraph back for another text to take: this one is not used again.</summary>
    public void Release()
    {
        var spare = _spare ??= new Stack<Paragraph>(SpareParagraphs);
        if (spare.Count < SpareParagraphs)
            spare.Push(this);
    }

    private void Begin(StyledText text, Range range, in TextStyle style)
    {
        if (_block is not null)
            _block.MaxWidth = null;

        if (_kept is not null && _kept != _block)
            _spareBlock = _kept;

        _kept = null;
        _spareBlock?.Clear();
        (_lacksText, _holdsFrom) = (false, float.NaN);
        _pieces.Clear();
        (_isLaidOut, _oneLine, _advance, _showsOneLine) = (false, null, 0, false);
        _style = style;
        _borrowsIdeographs = LacksAnIdeograph(style.Font, text.Characters);

        var (start, length) = range.GetOffsetAndLength(text.Characters.Length);
        _breaksOnlyWhereItRunsOut = !text.Characters.AsSpan(start, length).ContainsAny(HardBreaks);
        _shapesAlone = !style.IsRightToLeft && IsOneWayOnly(text.Characters.AsSpan(start, length));
        if (style.IsRightToLeft && length > 0)
        {
            Append(RightToLeftOverride, 0, RightToLeftOverride.Length, text.Runs, start);
            var mirrored = string.Create(length, (text.Characters, start), static (span, source) =>
            {
                source.Characters.AsSpan(source.start, span.Length).CopyTo(span);
                for (var index = 0; index < span.Length; index++)
                    span[index] = Mirror(span[index]);
            });
            Append(mirrored, 0, length, text.Runs, start);
        }
        else
        {
            Append(text.Characters, start, length, text.Runs, start);
        }

        // An empty paragraph is an empty line at any width.
        if (_pieces.Count == 0)
            _oneLine = [];
        else if (_shapesAlone)
            ShapeAlone();
        else
            GiveBlockItsText(style.IsRightToLeft ? TextDirection.RTL : TextDirection.Auto);
    }

    private void GiveBlockItsText(TextDirection direction)
    {
        Block.BaseDirection = direction;
        Rewind();
    }

    private TextBlock Block => _block ??= NewBlock();

    private void ShapeAlone()
    {
        _advance = OneLineShaper.Shape(_pieces, _shaped ??= new OneLineShaper.Work());
        _wrapped?.Clear();
    }

    /// <summary>Whether the last <see cref="Break"/> had to split a word that was wider than the line.</summary>
    public bool SplitsAWord
    {
        get
        {
            if (_showsOneLine)
                return false;

            if (_shapesAlone)
                return WrappedSplitsAWord();

            var (lines, codePoints) = (Block.Lines, Block.CodePoints);
            for (var index = 1; index < lines.Count; index++)
            {
                var start = StartOf(lines, index);
                if (IsOneWord(codePoints[start - 1], codePoints[start]))
                    return true;
            }

            return false;
        }
    }

    /// <summary>Whether every line that the last <see cref="Break"/> began, after the first, begins a sentence.</summary>
    public bool BreaksBetweenSentences
    {
        get
        {
            if (_showsOneLine || LineCount < 2)
                return false;

            if (_shapesAlone)
                return WrappedBreaksBetweenSentences();

            var lines = Block.Lines;
            var codePoints = Block.CodePoints.AsSlice().AsSpan();
            for (var index = 1; index < lines.Count; index++)
            {
                if (!EndsASentence(codePoints, StartOf(lines, index)))
                    return false;
            }

            return true;
        }
    }

    /// <summary>How many lines the last <see cref="Break"/> made.</summary>
    public int LineCount => _showsOneLine ? 1 : _shapesAlone ? _wrapped!.LineCount : Block.Lines.Count;

    /// <summary>
    /// Breaks the paragraph into lines no wider than <paramref name="width"/>, or only where it must when null. A width
    /// that holds the paragraph's whole advance sets it on one line, as any other such width did; and a width that
    /// breaks the lines as they are broken now keeps them.
    /// </summary>
    public void Break(float? width)
    {
        _brokenAt = width;
        _showsOneLine = (_oneLine is not null || _shapesAlone) && !(_advance > width);
        if (_showsOneLine)
        {
            _oneLine ??= _shaped!.Place();
            return;
        }

        if (_shapesAlone)
        {
            (_wrapped ??= new WrappedLines()).Break(_shaped!, width!.Value);
            return;
        }

        if (BreaksAlike(width))
            return;

        if (_block == _kept)
            SetKeptAside();

        if (_lacksText || _isLaidOut)
            Rewind();

        Block.MaxWidth = width;
        _isLaidOut = true;
        _holdsFrom = NarrowestAlike();
        KeepOneLine();
        _showsOneLine = _oneLine is not null && !(_advance > width);
    }

    /// <summary>
    /// Sets the lines of the last <see cref="Break"/> aside while other widths are tried, to come back to them with
    /// <see cref="Restore"/> without breaking the paragraph again.
    /// </summary>
    public void Keep()
    {
        if (_shapesAlone)
        {
            _keptAt = _brokenAt;
            return;
        }

        if (_kept is not null && _kept != _block)
            _spareBlock = _kept;

        (_kept, _keptShowsOneLine, _keptLacksText, _keptHoldsFrom) = (_block, _showsOneLine, _lacksText, _holdsFrom);
    }

    /// <summary>Comes back to the lines that <see cref="Keep"/> set aside last, as the break that set them left them.</summary>
    public void Restore()
    {
        if (_shapesAlone)
        {
            Break(_keptAt);
            return;
        }

        if (_kept != _block)
            _spareBlock = _block;

        (_block, _showsOneLine, _lacksText, _holdsFrom) = (_kept!, _keptShowsOneLine, _keptLacksText, _keptHoldsFrom);
    }

    /// <summary>The paragraph's whole advance where the last <see cref="Break"/> set it on its one line.</summary>
    public float? OneLineAdvance => _showsOneLine ? _advance : null;

    /// <summary>The width of a line of the last <see cref="Break"/>, in the units that it was set in.</summary>
    public float WidthOf(int line) => _showsOneLine ? Line.WidthOf(_oneLine!)
        : _shapesAlone ? _wrapped!.WidthOf(line)
        : Line.WidthOf(Block.Lines[line]);

    /// <summary>The height of a line of the last <see cref="Break"/>.</summary>
    public float HeightOf(int line) => _showsOneLine ? Line.HeightOf(_oneLine!)
        : _shapesAlone ? _wrapped!.HeightOf(line)
        : Line.HeightOf(Block.Lines[line]);

    /// <summary>Adds the lines of the last <see cref="Break"/>.</summary>
    public void AddLinesTo(List<Line> lines)
    {
        if (_showsOneLine)
        {
            lines.Add(new Line(_oneLine!));
            return;
        }

        if (_shapesAlone)
        {
            _wrapped!.AddLinesTo(lines);
            return;
        }

        var set = Block.Lines;
        for (var index = 0; index < set.Count; index++)
            lines.Add(new Line(ToGlyphRuns(set[index])));
    }

    // A text block lays out anew at each width and drops the runs and lines of the last layout. Given its text again,
    // it takes them back for the next one.
    private void Rewind()
    {
        Block.Clear();
        foreach (var (characters, start, length, style) in _pieces)
            Block.AddText(characters.AsSpan(start, length), style);

        _lacksText = false;
    }

    private bool BreaksAlike(float? width) =>
        !_lacksText && _isLaidOut && (width == Block.MaxWidth || (width <= Block.MaxWidth && width >= _holdsFrom));

    // The block in use holds the lines that Keep set aside: another width is broken in a block of its own.
    private void SetKeptAside()
    {
        var spare = _spareBlock ?? NewBlock();
        spare.BaseDirection = Block.BaseDirection;
        (_block, _spareBlock, _lacksText, _holdsFrom) = (spare, null, true, float.NaN);
    }

    // A block breaks a line where the next break would not fit, or within a word that does not fit alone, so every
    // narrower width that still holds all that it measured of each line breaks the lines alike: what fitted still fits,
    // and what did not still does not. It measured no line beyond the end of its runs, or of a character's place in
    // them, and measured the spaces that end a line only on the last line. A line that turns direction may be shaped
    // anew once broken, so only a block set left to right is judged.
    private float NarrowestAlike()
    {
        var (lines, narrowest) = (Block.Lines, 0f);
        for (var index = 0; index < lines.Count; index++)
        {
            var (runs, along, reach) = (lines[index].Runs, 0f, 0f);
            for (var run = 0; run < runs.Count; run++)
            {
                if (runs[run].Direction != TextDirection.LTR)
                    return float.NaN;

                if (runs[run].RunKind != FontRunKind.TrailingWhitespace)
                    reach = Math.Max(reach, along + Furthest(runs[run]));

                along += runs[run].Width;
            }

            narrowest = Math.Max(narrowest, index == lines.Count - 1 ? Math.Max(reach, along) : reach);
        }

        return narrowest + Slack;
    }

    private static float Furthest(FontRun run)
    {
        var (furthest, places) = (Math.Max(0, run.Width), run.RelativeCodePointXCoords);
        for (var index = 0; index < places.Length; index++)
            furthest = Math.Max(furthest, places[index]);

        return furthest;
    }

    private static TextBlock NewBlock() => new() { FontMapper = FaceMapper, Alignment = TextAlignment.Left };

    // A layout that set the paragraph on one line and split nothing shows it as every width that holds it would.
    private void KeepOneLine()
    {
        if (_oneLine is not null || !_breaksOnlyWhereItRunsOut || Block.Lines.Count != 1 || Block.Truncated)
            return;

        var runs = Block.Lines[0].Runs;
        for (var index = 0; index < runs.Count; index++)
        {
            if (runs[index].RunKind != FontRunKind.Normal)
                return;
        }

        // Summed as the block sums them while it looks for a break.
        var (fontRuns, advance) = (Block.FontRuns, 0f);
        for (var index = 0; index < fontRuns.Count; index++)
            advance += fontRuns[index].Width;

        (_oneLine, _advance) = (ToGlyphRuns(Block.Lines[0]), advance);
    }

    // Where a line begins: where the one before it ends.
    private static int StartOf(IReadOnlyList<TextLine> lines, int index)
    {
        var runs = lines[index - 1].Runs;
        for (var run = runs.Count - 1; run >= 0; run--)
        {
            if (runs[run].RunKind != FontRunKind.Ellipsis)
                return runs[run].End;
        }

        return index == 1 ? 0 : StartOf(lines, index - 1);
    }

    private static GlyphRun[] ToGlyphRuns(TextLine line)
    {
        var (runs, count, left) = (line.Runs, 0, float.PositiveInfinity);
        for (var index = 0; index < runs.Count; index++)
        {
            if (IsDrawn(runs[index]))
                (count, left) = (count + 1, Math.Min(left, runs[index].XCoord));
        }

        var origin = new SKPoint(count == 0 ? 0 : left, line.YCoord + line.BaseLine);
        var glyphRuns = new GlyphRun[count];
        count = 0;
        for (var index = 0; index < runs.Count; index++)
        {
            if (IsDrawn(runs[index]))
                glyphRuns[count++] = ToGlyphRun(runs[index], origin);
        }

        return glyphRuns;
    }

    internal static bool IsDrawn(FontRun run) => run.RunKind == FontRunKind.Normal && run.Glyphs.Length > 0;

    internal static CharacterStyle TagsOf(FontRun run) => ((RunStyle)run.Style).Tags;

    private static GlyphRun ToGlyphRun(FontRun run, SKPoint origin)
    {
        // Spacing is added after each glyph. Half of it belongs in front, to centre the glyph in its cell.
        var shift = new SKPoint(run.Style.LetterSpacing / 2, 0) - origin;
        var placed = run.GlyphPositions.AsSpan();
        var positions = new SKPoint[placed.Length];
        for (var index = 0; index < positions.Length; index++)
            positions[index] = placed[index] + shift;

        var style = (RunStyle)run.Style;
        return new GlyphRun(run.Typeface, style, [.. run.Glyphs.AsSpan()], positions, run.XCoord - origin.X, run.Width);
    }

    // The styles are the text's runs, and the characters from start on are the text's from stylesFrom on.
    private void Append(
        string characters, int start, int length, ReadOnlySpan<(int Start, CharacterStyle Style)> styles, int stylesFrom)
    {
        RunStyle? run = null;
        var (from, end, styleRun) = (start, start, 0);
        foreach (var rune in characters.AsSpan(start, length).EnumerateRunes())
        {
            while (styleRun + 1 < styles.Length && styles[styleRun + 1].Start <= stylesFrom + end - start)
                styleRun++;

            var tags = styles[styleRun].Style;
            var face = ChooseFace(rune, tags.IsBold, run?.Face);
            _shapesAlone &= Typefaces.Covers(face, rune.Value);
            var spacing = SpacingOf(rune, face, tags) * Em;
            var joinsWord = end > start && ContinuesWord(characters[end - 1], characters[end]);
            if (run is null || joinsWord || run.Face != face || run.Tags != tags || run.LetterSpacing != spacing)
            {
                if (run is not null)
                    Add(characters, from, end - from, run);

                if (joinsWord)
                    Append(WordJoiner, 0, WordJoiner.Length, [(0, tags)], 0);

                run = RunStyle.Of(face, tags, spacing);
                from = end;
            }

            end += rune.Utf16SequenceLength;
        }

        if (run is not null)
            Add(characters, from, end - from, run);
    }

    private void Add(string characters, int start, int length, RunStyle style) =>
        _pieces.Add((characters, start, length, style));

    private SKTypeface ChooseFace(Rune rune, bool isBold, SKTypeface? previous)
    {
        var followsNeighbour = Rune.IsWhiteSpace(rune)
            || Rune.GetUnicodeCategory(rune) is UnicodeCategory.NonSpacingMark or UnicodeCategory.Format;
        if (followsNeighbour && previous is not null && Typefaces.Covers(previous, rune.Value))
            return previous;

        var own = _style.Font.OwnFace(isBold);
        var staysOwn = Typefaces.Covers(own, rune.Value) && !(_borrowsIdeographs && IsIdeograph(rune.Value));
        return staysOwn ? own : _style.Font.FallbackFace(rune.Value, isBold) ?? own;
    }

    private float SpacingOf(Rune rune, SKTypeface face, in CharacterStyle tags)
    {
        if (Rune.GetUnicodeCategory(rune) == UnicodeCategory.Format)
            return 0;

        if (tags.CellWidth is { } cell)
            return cell - (Typefaces.Advance(face, rune.Value) ?? 0) * tags.Scale;

        if (Rune.IsWhiteSpace(rune))
            return (_style.CharacterSpacing + _style.WordSpacing) * tags.Scale;

        return IsCursive(rune.Value) ? 0 : _style.CharacterSpacing * tags.Scale;
    }

    // Characters that a block sets left to right wherever they stand, and that the engine knows where to break.
    private static bool IsOneWayOnly(ReadOnlySpan<char> characters)
    {
        foreach (var character in characters)
        {
            if (!BreakOpportunities.Covers(character))
                return false;
        }

        return true;
    }

    // A Japanese font covers half of a Chinese sentence. Taking all of it from the fallback keeps it even.
    private static bool LacksAnIdeograph(Font font, string text)
    {
        foreach (var character in text)
        {
            if (IsIdeograph(character) && !font.HasGlyph(character))
                return true;
        }

        return false;
    }

    // The shaper mirrors brackets in right-to-left runs. Text that is already ordered must keep its own.
    private static char Mirror(char character) =>
        MirroredPairs.IndexOf(character) is >= 0 and var index ? MirroredPairs[index ^ 1] : character;

    // The default rules break Korean between any two syllables, but it is written, and read, in spaced words; and they
    // break Japanese between any two kana, which splits a loanword written in katakana, where a reader expects it whole.
    private static bool ContinuesWord(char previous, char next) =>
        (next is >= '\uAC00' and <= '\uD7A3' && char.IsLetterOrDigit(previous))
        || (IsKatakana(previous) && IsKatakana(next));

    // The prolonged sound mark belongs to the word it stands in, as do the half-width forms; the middle dot parts words.
    private static bool IsKatakana(char character) =>
        character is (>= '\u30A1' and <= '\u30FA') or (>= '\u30FC' and <= '\u30FE') or (>= '\uFF66' and <= '\uFF9F');

    private static bool IsIdeograph(int codePoint) => codePoint is >= 0x3400 and <= 0x9FFF;

    private static bool IsCursive(int codePoint) =>
        codePoint is (>= 0x0600 and <= 0x08FF) or (>= 0xFB50 and <= 0xFEFF);

    private bool WrappedSplitsAWord()
    {
        var codePoints = CollectionsMarshal.AsSpan(_shaped!.CodePoints);
        for (var index = 1; index < _wrapped!.LineCount; index++)
        {
            var start = _wrapped.StartOf(index);
            if (IsOneWord(codePoints[start - 1], codePoints[start]))
                return true;
        }

        return false;
    }

    private bool WrappedBreaksBetweenSentences()
    {
        var codePoints = CollectionsMarshal.AsSpan(_shaped!.CodePoints);
        for (var index = 1; index < _wrapped!.LineCount; index++)
        {
            if (!EndsASentence(codePoints, _wrapped.StartOf(index)))
                return false;
        }

        return true;
    }

    private static bool EndsASentence(ReadOnlySpan<int> codePoints, int lineStart)
    {
        var last = lineStart - 1;
        while (last >= 0 && codePoints[last] == ' ')
            last--;

        return last >= 0 && SentenceEnds.Contains((char)codePoints[last]);
    }

    private static bool IsOneWord(int before, int after) =>
        before == WordJoiner[0] || after == WordJoiner[0] || (IsInWord(before) && IsInWord(after));

    private static bool IsInWord(int codePoint) =>
        (codePoint < FirstIdeographicCodePoint || IsCursive(codePoint))
        && codePoint is not ('-' or '/' or '–' or '—' or '\u200B')
        && !char.IsWhiteSpace((char)codePoint);

    /// <summary>
    /// A face with the tags and spacing of its characters. A text block only reads the styles it is given, so every
    /// text in the process shares one style for each: there are a few faces, tags and spacings.
    /// </summary>
    internal sealed class RunStyle : Style
    {
        private static readonly ConcurrentDictionary<(SKTypeface Face, CharacterStyle Tags, float Spacing), RunStyle>
            Kept = new();

        private RunStyle(SKTypeface face, CharacterStyle tags, float spacing)
        {
            (Face, Tags, FontSize, LetterSpacing) = (face, tags, tags.Scale * Em, spacing);
            Seal();
        }

        public SKTypeface Face { get; }

        public CharacterStyle Tags { get; }

        public static RunStyle Of(SKTypeface face, in CharacterStyle tags, float spacing) => Kept.GetOrAdd(
            (face, tags, spacing), static key => new RunStyle(key.Face, key.Tags, key.Spacing));
    }

    private sealed class ChosenFaceMapper : FontMapper
    {
        public override SKTypeface TypefaceFromStyle(IStyle style, bool ignoreFontVariants) => ((RunStyle)style).Face;
    }
}
