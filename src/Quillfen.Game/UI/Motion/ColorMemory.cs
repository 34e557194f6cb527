namespace Quillfen.Game.UI.Motion;

/// <summary>Remembers the colours of some graphics, so that shading them twice is no darker than once.</summary>
/// <remarks>Held by value, in a field that is not read-only: a button keeps two, and most never fill either.</remarks>
internal struct ColorMemory
{
    // Made at the first capture of something: most buttons shade no graphic of their own.
    private Dictionary<Graphic, Color>? _colors;

    public void Capture(List<Graphic> graphics)
    {
        Clear();
        if (graphics.Count == 0)
            return;

        _colors ??= new Dictionary<Graphic, Color>(graphics.Count);
        foreach (var graphic in graphics)
            _colors[graphic] = graphic.Color;
    }

    public readonly void Shade(float factor)
    {
        if (_colors is null)
            return;

        foreach (var (graphic, color) in _colors)
            graphic.Color = color * new Color(factor, factor, factor);
    }

    public readonly void Restore() => Shade(1);

    public readonly void Clear() => _colors?.Clear();
}
