namespace Quillfen.Game.UI.Motion;

/// <summary>Remembers the colours of some graphics, so that shading them twice is no darker than once.</summary>
internal sealed class ColorMemory
{
    private readonly Dictionary<Graphic, Color> _colors = [];

    public void Capture(List<Graphic> graphics)
    {
        Clear();
        foreach (var graphic in graphics)
            _colors[graphic] = graphic.Color;
    }

    public void Shade(float factor)
    {
        foreach (var (graphic, color) in _colors)
            graphic.Color = color * new Color(factor, factor, factor);
    }

    public void Restore() => Shade(1);

    public void Clear() => _colors.Clear();
}
