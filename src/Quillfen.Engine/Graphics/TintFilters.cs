using SkiaSharp;

namespace Quillfen.Engine.Graphics;

/// <summary>Keeps one colour filter per tint, since making a filter allocates.</summary>
internal sealed class TintFilters(SKBlendMode mode) : IDisposable
{
    private const int Capacity = 4096;

    private readonly Dictionary<uint, SKColorFilter> _filters = [];

    /// <summary>The filter for a colour. Its alpha is left to the paint.</summary>
    public SKColorFilter For(SKColor color)
    {
        var opaque = color.WithAlpha(byte.MaxValue);
        if (_filters.TryGetValue((uint)opaque, out var filter))
            return filter;

        if (_filters.Count == Capacity)
            Dispose();

        return _filters[(uint)opaque] = SKColorFilter.CreateBlendMode(opaque, mode)!;
    }

    public void Dispose()
    {
        foreach (var filter in _filters.Values)
            filter.Dispose();

        _filters.Clear();
    }
}
