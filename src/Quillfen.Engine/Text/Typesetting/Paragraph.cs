using System.Globalization;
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

    private const int SpareBlocks = 4;

    private static readonly ChosenFaceMapper FaceMapper = new();

    // A text block keeps the buffers that it grew for the texts set before, and each new number sets one.
    [ThreadStatic]
    private static Stack<TextBlock>? _spare;

    private readonly TextBlock _block = TakeBlock();
    private readonly TextStyle _style;
    private readonly bool _borrowsIdeographs;

    public Paragraph(StyledText text, Range range, in TextStyle style)
    {
        _style = style;
        _borrowsIdeographs = LacksAnIdeograph(style.Font, text.Characters);
        _block.BaseDirection = style.IsRightToLeft ? TextDirection.RTL : TextDirection.Auto;

        var characters = text.Characters[range];
        var styles = text.Styles.AsSpan(range);
        if (style.IsRightToLeft && characters.Length > 0)
        {
            Append(RightToLeftOverride, styles[..1]);
            characters = string.Concat(characters.Select(Mirror));
        }

        Append(characters, styles);
    }

    /// <summary>Gives the block back for another paragraph to set: this one is not used again.</summary>
    public void Release()
    {
        var spare = _spare ??= new Stack<TextBlock>(SpareBlocks);
        if (spare.Count < SpareBlocks)
            spare.Push(_block);
    }

    private static TextBlock TakeBlock()
    {
        if (_spare?.TryPop(out var block) != true)
            return new TextBlock { FontMapper = FaceMapper, Alignment = TextAlignment.Left };

        block!.Clear();
        block.MaxWidth = null;
        return block;
    }

    /// <summary>Whether the last <see cref="Break"/> had to split a word that was wider than the line.</summary>
    public bool SplitsAWord => _block.Length > 0 && _block.Lines.Skip(1).Any(line =>
        IsOneWord(_block.CodePoints[line.Start - 1], _block.CodePoints[line.Start]));

    /// <summary>Whether every line that the last <see cref="Break"/> began, after the first, begins a sentence.</summary>
    public bool BreaksBetweenSentences =>
        _block.Lines.Count > 1 && _block.Lines.Skip(1).All(line => EndsASentence(line.Start));

    public List<Line> Break(float? width)
    {
        if (_block.Length == 0)
            return [new Line([])];

        _block.MaxWidth = width;
        var lines = new List<Line>(_block.Lines.Count);
        foreach (var line in _block.Lines)
            lines.Add(ToLine(line));

        return lines;
    }

    private static Line ToLine(TextLine line)
    {
        var (count, left) = (0, float.PositiveInfinity);
        foreach (var run in line.Runs)
        {
            if (IsDrawn(run))
                (count, left) = (count + 1, Math.Min(left, run.XCoord));
        }

        var origin = new SKPoint(count == 0 ? 0 : left, line.YCoord + line.BaseLine);
        var runs = new GlyphRun[count];
        count = 0;
        foreach (var run in line.Runs)
        {
            if (IsDrawn(run))
                runs[count++] = ToGlyphRun(run, origin);
        }

        return new Line(runs);
    }

    private static bool IsDrawn(FontRun run) => run.RunKind == FontRunKind.Normal && run.Glyphs.Length > 0;

    private static GlyphRun ToGlyphRun(FontRun run, SKPoint origin)
    {
        // Spacing is added after each glyph. Half of it belongs in front, to centre the glyph in its cell.
        var shift = new SKPoint(run.Style.LetterSpacing / 2, 0) - origin;
        var placed = run.GlyphPositions.AsSpan();
        var positions = new SKPoint[placed.Length];
        for (var index = 0; index < positions.Length; index++)
            positions[index] = placed[index] + shift;

        var tags = ((RunStyle)run.Style).Tags;
        return new GlyphRun(run.Typeface, tags, [.. run.Glyphs.AsSpan()], positions, run.XCoord - origin.X, run.Width);
    }

    private void Append(string characters, ReadOnlySpan<CharacterStyle> styles)
    {
        RunStyle? run = null;
        var (start, end) = (0, 0);
        foreach (var rune in characters.EnumerateRunes())
        {
            var tags = styles[end];
            var face = ChooseFace(rune, tags.IsBold, run?.Face);
            var spacing = SpacingOf(rune, face, tags) * Em;
            var joinsWord = end > 0 && ContinuesWord(characters[end - 1], characters[end]);
            if (run is null || joinsWord || run.Face != face || run.Tags != tags || run.LetterSpacing != spacing)
            {
                if (run is not null)
                    _block.AddText(characters.AsSpan(start..end), run);

                if (joinsWord)
                    Append(WordJoiner, [tags]);

                run = new RunStyle(face, tags) { FontSize = tags.Scale * Em, LetterSpacing = spacing };
                start = end;
            }

            end += rune.Utf16SequenceLength;
        }

        if (run is not null)
            _block.AddText(characters.AsSpan(start..end), run);
    }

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

    // A Japanese font covers half of a Chinese sentence. Taking all of it from the fallback keeps it even.
    private static bool LacksAnIdeograph(Font font, string text) =>
        text.Any(character => IsIdeograph(character) && !font.HasGlyph(character));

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

    private bool EndsASentence(int lineStart)
    {
        var last = lineStart - 1;
        while (last >= 0 && _block.CodePoints[last] == ' ')
            last--;

        return last >= 0 && SentenceEnds.Contains((char)_block.CodePoints[last]);
    }

    private static bool IsOneWord(int before, int after) =>
        before == WordJoiner[0] || after == WordJoiner[0] || (IsInWord(before) && IsInWord(after));

    private static bool IsInWord(int codePoint) =>
        (codePoint < FirstIdeographicCodePoint || IsCursive(codePoint))
        && codePoint is not ('-' or '/' or '–' or '—' or '\u200B')
        && !char.IsWhiteSpace((char)codePoint);

    private sealed class RunStyle(SKTypeface face, CharacterStyle tags) : Style
    {
        public SKTypeface Face => face;

        public CharacterStyle Tags => tags;
    }

    private sealed class ChosenFaceMapper : FontMapper
    {
        public override SKTypeface TypefaceFromStyle(IStyle style, bool ignoreFontVariants) => ((RunStyle)style).Face;
    }
}
