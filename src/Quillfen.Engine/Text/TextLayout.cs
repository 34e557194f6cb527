using Quillfen.Engine.Graphics;
using Quillfen.Engine.Text.Typesetting;
using SkiaSharp;

namespace Quillfen.Engine.Text;

/// <summary>A text set in a box. Setting is the costly step: keep the layout, and draw it as often as needed.</summary>
public sealed class TextLayout
{
    private readonly Alignment _alignment;
    private readonly Line[] _lines;

    // A layout is made for each text set and for each number of a new value, so what it knows of itself shares a byte
    // and a width that it lacks is not a number: it weighs 64 bytes where it weighed 80.
    private readonly float _oneLineAdvance = float.NaN;
    private Facts _facts;

    // The painter, once made; before that, for the same lines aligned alike in other room, the layout whose painter
    // this one shares.
    private object? _painter;

    internal TextLayout(
        string characters, Line[] lines, Alignment alignment, float fontSize, Vector2 size, bool digitsStandIn = false)
    {
        (Characters, _lines, FontSize, Size, _alignment) = (characters, lines, fontSize, size, alignment);
        Set(Facts.DigitsStandIn, digitsStandIn);
    }

    [Flags]
    private enum Facts : byte
    {
        // The lines were set for another text alike but for its digits, whose digit glyphs stand in for this one's: a
        // number of a new value takes the lines of the last, and only its painter writes the new digits.
        DigitsStandIn = 1 << 0,
        IsTooWide = 1 << 1,
        IsTooTall = 1 << 2,
        SplitsAWord = 1 << 3,
        IsCut = 1 << 4,
    }

    /// <summary>A box with no limit on either axis.</summary>
    public static Vector2 Unbounded => Vector2.PositiveInfinity;

    /// <summary>The characters that were set, without tags.</summary>
    public string Characters { get; }

    /// <summary>The size that the text was set at, which auto-size may have lowered.</summary>
    public float FontSize { get; }

    public Vector2 Size { get; }

    public int LineCount => _lines.Length;

    /// <summary>Whether the text failed to fit: it sticks out, was cut short, or has a word split in two.</summary>
    public bool Overflows => IsTooWide || IsTooTall || SplitsAWord || IsCut;

    /// <summary>Whether some character is in no installed font.</summary>
    public bool HasMissingGlyph => _lines.Any(line => line.Runs.Any(run => run.Glyphs.Contains((ushort)0)));

    /// <summary>
    /// The lines as they are drawn. Those of a layout set from another's by its digits are written out anew at each
    /// call, for a look at them; drawing never needs them.
    /// </summary>
    internal Line[] Lines => DigitsStandIn ? DigitSwap.Swap(_lines, Characters) : _lines;

    internal bool IsTooWide { get => Has(Facts.IsTooWide); init => Set(Facts.IsTooWide, value); }

    internal bool IsTooTall { get => Has(Facts.IsTooTall); init => Set(Facts.IsTooTall, value); }

    internal bool SplitsAWord { get => Has(Facts.SplitsAWord); init => Set(Facts.SplitsAWord, value); }

    internal bool IsCut { get => Has(Facts.IsCut); set => Set(Facts.IsCut, value); }

    internal bool NeedsCutting => IsTooWide || (IsTooTall && LineCount > 1);

    /// <summary>The widest advance of the text's paragraphs where each is set on one line that holds it whole.</summary>
    internal float? OneLineAdvance
    {
        get => float.IsNaN(_oneLineAdvance) ? null : _oneLineAdvance;
        init => _oneLineAdvance = value ?? float.NaN;
    }

    private bool DigitsStandIn => Has(Facts.DigitsStandIn);

    public static TextLayout Create(string text, in TextStyle style, Vector2 box)
    {
        using var typesetter = Typesetter.Of(style.FontSize > 0 ? text : "", style, box);
        var layout = Fit(typesetter, style);
        return style.Ellipsis && layout.NeedsCutting ? typesetter.Cut(layout.FontSize) : layout;
    }

    // A text too tall on its lines would be as tall on evened ones, so it is shrunk without evening them first.
    private static TextLayout Fit(Typesetter typesetter, in TextStyle style)
    {
        if (!style.AutoSize)
            return typesetter.Set(style.FontSize);

        if (typesetter.IsTooTallHoweverEvened(style.FontSize))
            return typesetter.Shrink();

        var layout = typesetter.Set(style.FontSize);
        return layout.Overflows ? typesetter.Shrink() : layout;
    }

    /// <summary>
    /// This layout with the digits of <paramref name="source"/>, a text that differs from this one's only in digits
    /// outside its tags; or null where other digits might take other room or another order: in a face whose digits
    /// differ in width, in a script that may be reordered, in a text that was cut.
    /// </summary>
    internal TextLayout? WithDigitsOf(string source, bool isRightToLeft)
    {
        // The source has as many digits as these characters, so the lines fit its digits where they fit these.
        if (IsCut || isRightToLeft || !DigitSwap.KeepsOrder(Characters)
            || DigitSwap.CountDigits(Characters) != AlikeButForDigits.CountFreeDigits(source)
            || !DigitSwap.Fits(_lines, Characters))
            return null;

        // A text with no tags to take out, as a number is, is its own characters.
        var characters = AlikeButForDigits.DifferInDigitsAlone(source, Characters)
            ? source
            : string.Create(Characters.Length, (Characters, source), static (span, texts) =>
            {
                texts.Characters.CopyTo(span);
                AlikeButForDigits.CopyFreeDigits(texts.source, span);
            });

        return new TextLayout(characters, _lines, _alignment, FontSize, Size, digitsStandIn: true)
        {
            IsTooWide = IsTooWide,
            IsTooTall = IsTooTall,
            SplitsAWord = SplitsAWord,
        };
    }

    /// <summary>
    /// This layout in a box of another height, for a style that neither shrinks nor cuts the text: only the box's
    /// width breaks its lines.
    /// </summary>
    internal TextLayout WithHeight(Vector2 box) => In(Typesetter.Room(box), _alignment);

    /// <summary>
    /// This layout, set at full size with no limit on its width, as <paramref name="style"/> sets it in
    /// <paramref name="box"/>: the same lines where the box's width holds each of them whole and the style has
    /// nothing to shrink or cut; otherwise null.
    /// </summary>
    internal TextLayout? Fitted(in TextStyle style, Vector2 box)
    {
        var room = Typesetter.Room(box);
        if (OneLineAdvance is not { } advance || FontSize != style.FontSize
            || advance > Typesetter.LineWidth(style, room, FontSize))
            return null;

        var layout = In(room, style.Alignment);
        return (style.AutoSize && layout.Overflows) || (style.Ellipsis && layout.NeedsCutting) ? null : layout;
    }

    /// <summary>Draws the text aligned in <paramref name="box"/>, on a canvas whose y axis points down.</summary>
    public void Draw(SKCanvas canvas, SKRect box, Color color, TextEffects effects)
    {
        if (LineCount == 0 || color.A <= 0)
            return;

        var (origin, scale) = (OriginIn(box), FontSize / Paragraph.Em);
        canvas.Save();
        canvas.Translate(origin.X, origin.Y);
        canvas.Scale(scale);
        OnWholePixels(canvas);
        Painter.Draw(canvas, color, effects);
        canvas.Restore();
    }

    /// <summary>
    /// A box in the canvas's pixels around all that <see cref="Draw"/> would ink, given the canvas's matrix. Moving
    /// the text onto whole pixels may shift it by up to a pixel more.
    /// </summary>
    internal SKRect InkBounds(SKRect box, TextEffects effects, in SKMatrix matrix)
    {
        if (LineCount == 0)
            return SKRect.Empty;

        var (origin, scale) = (OriginIn(box), FontSize / Paragraph.Em);
        var ink = Painter.InkBounds(effects);
        var placed = new SKRect(
            origin.X + ink.Left * scale,
            origin.Y + ink.Top * scale,
            origin.X + ink.Right * scale,
            origin.Y + ink.Bottom * scale);
        return Quad.Of(placed, matrix).Bounds;
    }

    /// <summary>
    /// The whole pixel of the canvas that <see cref="Draw"/> hangs the text from under <paramref name="matrix"/>, or
    /// null under a matrix that turns, skews or mirrors it.
    /// </summary>
    internal SKPointI? WholePixelOrigin(SKRect box, in SKMatrix matrix)
    {
        if (LineCount == 0 || matrix.SkewX != 0 || matrix.SkewY != 0 || matrix.ScaleX <= 0 || matrix.ScaleY <= 0
            || matrix.Persp0 != 0 || matrix.Persp1 != 0 || matrix.Persp2 != 1)
            return null;

        var origin = OriginIn(box);
        return new SKPointI(
            (int)MathF.Round(matrix.ScaleX * origin.X + matrix.TransX),
            (int)MathF.Round(matrix.ScaleY * origin.Y + matrix.TransY));
    }

    /// <summary>What <see cref="Draw"/> would ink around the point the text hangs from, at that scale.</summary>
    internal SKRect InkAroundOrigin(TextEffects effects, float scaleX, float scaleY)
    {
        var scale = FontSize / Paragraph.Em;
        var ink = Painter.InkBounds(effects);
        var (across, down) = (scale * scaleX, scale * scaleY);
        return new SKRect(ink.Left * across, ink.Top * down, ink.Right * across, ink.Bottom * down);
    }

    /// <summary>
    /// Draws the text hanging from <paramref name="origin"/> in the canvas's pixels, as <see cref="Draw"/> does under
    /// a matrix of that scale that puts the point it hangs from there.
    /// </summary>
    internal void DrawFrom(
        SKCanvas canvas, SKPoint origin, float scaleX, float scaleY, Color color, TextEffects effects)
    {
        var scale = FontSize / Paragraph.Em;
        var matrix = new SKMatrix(scaleX * scale, 0, origin.X, 0, scaleY * scale, origin.Y, 0, 0, 1);
        canvas.SetMatrix(in matrix);
        Painter.Draw(canvas, color, effects);
    }

    // The same lines in other room; they are drawn by the same painter where they are aligned alike.
    private TextLayout In(Vector2 room, Alignment alignment) =>
        new(Characters, _lines, alignment, FontSize, Size, DigitsStandIn)
        {
            IsTooWide = Typesetter.IsTooWide(Size, room),
            IsTooTall = Typesetter.IsTooTall(Size, FontSize, room),
            SplitsAWord = SplitsAWord,
            OneLineAdvance = OneLineAdvance,
            _painter = alignment == _alignment ? this : null,
        };

    private TextPainter Painter => _painter as TextPainter ?? MakePainter();

    private TextPainter MakePainter()
    {
        var painter = (_painter as TextLayout)?.Painter
            ?? new TextPainter(_lines, _alignment.ToFraction().X, DigitsStandIn ? Characters : null);
        _painter = painter;
        return painter;
    }

    private bool Has(Facts facts) => (_facts & facts) != 0;

    private void Set(Facts facts, bool isTrue) => _facts = isTrue ? _facts | facts : _facts & ~facts;

    /// <summary>
    /// The rectangle that the lines take, aligned in a box of the interface's space, whose y axis points up.
    /// </summary>
    internal Rect PlacedIn(Rect box)
    {
        var along = _alignment.ToFraction();
        var left = box.Left + (box.Width - Size.X) * along.X;
        var top = box.Top - (box.Height - Size.Y) * (1 - along.Y);
        return new Rect(left, top - Size.Y, Size.X, Size.Y);
    }

    // Where the first line hangs from, with its pivot on the alignment's point across the box.
    private SKPoint OriginIn(SKRect box)
    {
        var along = _alignment.ToFraction();
        return new SKPoint(box.Left + box.Width * along.X, box.Top + (box.Height - Size.Y) * (1 - along.Y));
    }

    /// <summary>
    /// Moves an upright text to whole pixels. The GPU sets a text's glyphs again each time it moves by part of a
    /// pixel, which for a number floating away costs more than all the sprites of its fighter; on whole pixels the
    /// glyphs are kept, and stay as crisp as where the text stands still.
    /// </summary>
    private static void OnWholePixels(SKCanvas canvas)
    {
        var matrix = canvas.TotalMatrix;
        if (matrix.SkewX != 0 || matrix.SkewY != 0 || matrix.Persp0 != 0 || matrix.Persp1 != 0 || matrix.Persp2 != 1)
            return;

        matrix.TransX = MathF.Round(matrix.TransX);
        matrix.TransY = MathF.Round(matrix.TransY);
        canvas.SetMatrix(in matrix);
    }
}
