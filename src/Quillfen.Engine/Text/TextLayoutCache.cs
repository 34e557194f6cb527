namespace Quillfen.Engine.Text;

/// <summary>
/// The layouts that an engine's texts were set to lately, so that a text set again to something shown before (a
/// damage number, a counter going back and forth) costs neither typesetting nor garbage. A layout is never changed
/// once set, so texts can share one. The cache keeps two generations: whatever went unused for a whole generation
/// is dropped when the next one fills. A text alike but for its digits to one set in this generation or the last, as
/// a countdown's next second or the next level's banner is, is set by changing that one's digits.
/// </summary>
internal sealed class TextLayoutCache
{
    private const int GenerationSize = 128;

    // Both generations have room for all their texts from the start: a table grown a step at a time is made anew at
    // each step, and an older one made empty would be made in full in mid-play, as the first generation fills. The
    // four tables hold some 44 kB between them.
    private Dictionary<(string Text, TextStyle Style, Vector2 Box), TextLayout> _recent = new(GenerationSize);
    private Dictionary<(string Text, TextStyle Style, Vector2 Box), TextLayout> _older = new(GenerationSize);
    private Dictionary<(string Text, TextStyle Style, Vector2 Box), TextLayout> _alike =
        new(GenerationSize, AlikeButForDigits.Instance);

    private Dictionary<(string Text, TextStyle Style, Vector2 Box), TextLayout> _olderAlike =
        new(GenerationSize, AlikeButForDigits.Instance);

    /// <summary>The running engine's cache; texts set where no engine runs are not kept.</summary>
    public static TextLayout Get(string text, in TextStyle style, Vector2 box) =>
        GameEngine.CurrentOrNull?.Get<TextLayoutCache>().Find(text, style, box) ?? TextLayout.Create(text, style, box);

    private TextLayout Find(string text, in TextStyle style, Vector2 box)
    {
        var arguments = (text, style, box);
        if (_recent.TryGetValue(arguments, out var layout))
            return layout;

        if (!_older.Remove(arguments, out layout))
            layout = SetAnew(arguments);

        if (_recent.Count >= GenerationSize)
            BeginGeneration();

        _recent.Add(arguments, layout);
        return layout;
    }

    private void BeginGeneration()
    {
        (_older, _recent) = (_recent, _older);
        (_olderAlike, _alike) = (_alike, _olderAlike);
        _recent.Clear();
        _alike.Clear();
    }

    private TextLayout SetAnew((string Text, TextStyle Style, Vector2 Box) arguments)
    {
        var (text, style, box) = arguments;

        // A text with no digits of its own is alike only to itself, which would have been found.
        var hasDigits = AlikeButForDigits.CountFreeDigits(text) > 0;
        var layout = hasDigits && (_alike.Remove(arguments, out var alike) || _olderAlike.Remove(arguments, out alike))
            ? alike.WithDigitsOf(text, style.IsRightToLeft)
            : null;
        layout ??= FromKept(arguments) ?? TextLayout.Create(text, style, box);
        if (hasDigits)
            _alike.Add(arguments, layout);

        return layout;
    }

    // A label measures its text on one line, or wrapped to a width, before it sets it in its box: where the box sets
    // the text on the same lines, they are those.
    private TextLayout? FromKept((string Text, TextStyle Style, Vector2 Box) arguments)
    {
        var (text, style, box) = arguments;
        if (style.FontSize <= 0)
            return null;

        if (!style.AutoSize && !style.Ellipsis && float.IsFinite(box.Y)
            && Kept((text, style, box with { Y = float.PositiveInfinity })) is { } wrapped)
            return wrapped.WithHeight(box);

        var natural = style with { AutoSize = false, Ellipsis = false };
        return Kept((text, natural, TextLayout.Unbounded))?.Fitted(style, box);
    }

    private TextLayout? Kept((string Text, TextStyle Style, Vector2 Box) arguments) =>
        _recent.GetValueOrDefault(arguments) ?? _older.GetValueOrDefault(arguments);
}
