/*
 * Turns the tags of a rich text into the character style in force after each one, given in source
 * order through TryApply. An opening tag is applied on top of Current and remembered as a name
 * index and a range of the source. A closing tag drops its entry, and Current is rebuilt from
 * those that remain. A refused tag leaves both the list and Current as they were.
 */
using System.Globalization;

namespace Quillfen.Engine.Text.Typesetting;

/// <summary>
/// The tags in force at a point of a rich text: b, s, color, size, line-height and mspace. They may overlap: a
/// closing tag ends the latest tag of its name only. Names are read in any case, and values straight from the text.
/// </summary>
internal sealed class OpenTags(string source, float fontSize)
{
    private static readonly string[] Names = ["b", "s", "color", "size", "line-height", "mspace"];

    private static readonly (string Name, Color Color)[] NamedColors =
    [
        ("white", Color.White),
        ("black", Color.Black),
        ("grey", Color.FromRgb(0x808080)),
        ("gray", Color.FromRgb(0x808080)),
        ("red", Color.FromRgb(0xFF0000)),
        ("orange", Color.FromRgb(0xFF8000)),
        ("yellow", Color.FromRgb(0xFFEB04)),
        ("green", Color.FromRgb(0x00FF00)),
        ("blue", Color.FromRgb(0x0000FF)),
        ("purple", Color.FromRgb(0xA020F0)),
    ];

    /// <summary>
    /// Oldest first: TryClose searches from the end for the latest, and replays from the front.
    /// </summary>
    private readonly List<(int Name, Range Value)> _open = [];

    public CharacterStyle Current { get; private set; } = new();

    /// <summary>
    /// Takes what stands between the angle brackets at <paramref name="tag"/> in the source. False when it is no tag,
    /// and so is plain text.
    /// </summary>
    public bool TryApply(Range tag)
    {
        var text = source.AsSpan(tag);
        if (text.StartsWith('/'))
            return TryClose(NameIndex(text[1..]));

        var (start, length) = tag.GetOffsetAndLength(source.Length);
        var equals = text.IndexOf('=');
        var name = NameIndex(equals < 0 ? text : text[..equals]);
        // The range counts from the start of the source, not of the tag: size=2em at 10 has its
        // value at 15..18.
        var value = equals < 0 ? new Range(start, start) : Unquoted(start + equals + 1, start + length);
        if (name < 0 || Apply(Current, name, source.AsSpan(value)) is not { } style)
            return false;

        _open.Add((name, value));
        Current = style;
        return true;
    }

    private bool TryClose(int name)
    {
        var index = _open.Count - 1;
        while (index >= 0 && _open[index].Name != name)
            index--;

        // A known name with nothing open still counts as a tag and changes nothing; an unknown
        // one, -1, matches no entry and stays text.
        if (index < 0)
            return name >= 0;

        _open.RemoveAt(index);
        // Heights and cell widths in em or percent depend on the scale before them, so removing a
        // size can change later tags, and all that remain are applied afresh. One whose value
        // overflows at the new scale is skipped but stays open.
        var style = new CharacterStyle();
        foreach (var (open, value) in _open)
            style = Apply(style, open, source.AsSpan(value)) ?? style;

        Current = style;
        return true;
    }

    private static int NameIndex(ReadOnlySpan<char> name)
    {
        for (var index = 0; index < Names.Length; index++)
        {
            if (name.Equals(Names[index], StringComparison.OrdinalIgnoreCase))
                return index;
        }

        return -1;
    }

    private Range Unquoted(int start, int end)
    {
        // Quotes go from either end, paired or not; the bounds stop a value of quotes alone from
        // ending before it starts.
        while (start < end && source[start] == '"')
            start++;
        while (end > start && source[end - 1] == '"')
            end--;

        return start..end;
    }

    /// <summary>
    /// Null refuses the tag. Sizes are measured against 1, so 2em inside 3em gives 2, not 6.
    /// </summary>
    private CharacterStyle? Apply(CharacterStyle style, int name, ReadOnlySpan<char> value) => Names[name] switch
    {
        "b" => style with { IsBold = true },
        "s" => style with { IsStruck = true },
        "color" when ParseColor(value) is { } color => style with { Color = color },
        "size" when ParseEms(value, 1) is { } size => style with { Scale = size },
        "line-height" when ParseEms(value, style.Scale) is { } height => style with { LineHeight = height },
        "mspace" when ParseEms(value, style.Scale) is { } width => style with { CellWidth = width },
        _ => null,
    };

    /// <summary>Reads "1.2em", "120%" or a number of units.</summary>
    private float? ParseEms(ReadOnlySpan<char> value, float scale)
    {
        // At scale 2, 1.5em gives 3 and 120% gives 2.4; a bare 32 at font size 64 gives 0.5 at any
        // scale.
        var (digits, unit) = value switch
        {
            [.., 'e' or 'E', 'm' or 'M'] => (value.Length - 2, scale),
            [.., '%'] => (value.Length - 1, scale / 100),
            _ => (value.Length, 1 / fontSize),
        };
        var isNumber = float.TryParse(value[..digits], NumberStyles.Float, CultureInfo.InvariantCulture, out var number);
        // The comparison also rejects NaN, and the product is tested because a finite number can
        // overflow once multiplied.
        return isNumber && number > 0 && float.IsFinite(number * unit) ? number * unit : null;
    }

    private static Color? ParseColor(ReadOnlySpan<char> value)
    {
        foreach (var (name, color) in NamedColors)
        {
            if (value.Equals(name, StringComparison.OrdinalIgnoreCase))
                return color;
        }

        return Color.TryParse(value, out var parsed) ? parsed : null;
    }
}
