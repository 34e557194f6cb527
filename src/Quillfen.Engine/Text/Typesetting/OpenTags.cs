using System.Globalization;

namespace Quillfen.Engine.Text.Typesetting;

/// <summary>
/// The tags in force at a point of a rich text: b, s, color, size, line-height and mspace. They may overlap: a
/// closing tag ends the latest tag of its name only.
/// </summary>
internal sealed class OpenTags(float fontSize)
{
    private static readonly string[] Names = ["b", "s", "color", "size", "line-height", "mspace"];

    private readonly List<(string Name, string Value)> _open = [];

    public CharacterStyle Current { get; private set; } = new();

    /// <summary>Takes what stands between the angle brackets. False when it is no tag, and so is plain text.</summary>
    public bool TryApply(ReadOnlySpan<char> tag)
    {
        if (tag.StartsWith('/'))
            return TryClose(tag[1..].ToString().ToLowerInvariant());

        var parts = tag.ToString().ToLowerInvariant().Split('=', 2);
        var (name, value) = (parts[0], parts.Length > 1 ? parts[1].Trim('"') : "");
        if (Apply(Current, name, value) is not { } style)
            return false;

        _open.Add((name, value));
        Current = style;
        return true;
    }

    private bool TryClose(string name)
    {
        var index = _open.FindLastIndex(tag => tag.Name == name);
        if (index < 0)
            return Names.Contains(name);

        _open.RemoveAt(index);
        Current = _open.Aggregate(new CharacterStyle(), (style, tag) => Apply(style, tag.Name, tag.Value) ?? style);
        return true;
    }

    private CharacterStyle? Apply(CharacterStyle style, string name, string value) => name switch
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
    private float? ParseEms(string value, float scale)
    {
        var (digits, unit) = value switch
        {
            [.., 'e', 'm'] => (value[..^2], scale),
            [.., '%'] => (value[..^1], scale / 100),
            _ => (value, 1 / fontSize),
        };
        var isNumber = float.TryParse(digits, NumberStyles.Float, CultureInfo.InvariantCulture, out var number);
        return isNumber && number > 0 && float.IsFinite(number * unit) ? number * unit : null;
    }

    private static Color? ParseColor(string value) => value switch
    {
        "white" => Color.White,
        "black" => Color.Black,
        "grey" or "gray" => Color.FromRgb(0x808080),
        "red" => Color.FromRgb(0xFF0000),
        "orange" => Color.FromRgb(0xFF8000),
        "yellow" => Color.FromRgb(0xFFEB04),
        "green" => Color.FromRgb(0x00FF00),
        "blue" => Color.FromRgb(0x0000FF),
        "purple" => Color.FromRgb(0xA020F0),
        _ => Color.TryParse(value, out var color) ? color : null,
    };
}
