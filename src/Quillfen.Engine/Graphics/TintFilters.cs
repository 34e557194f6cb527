using SkiaSharp;

namespace Quillfen.Engine.Graphics;

/// <summary>Keeps one colour filter per tint as the drawing library's own handle, making no object for one.</summary>
internal sealed class TintFilters(SKBlendMode mode) : IDisposable
{
    private const int Capacity = 4096;

    // A tint that eases passes through dozens of colours in its first moments: room for them is made with the
    // painter, some 4 kB, rather than by the doublings that the table would go through as they come in the frames.
    private const int FirstRoom = 128;

    private readonly Dictionary<uint, nint> _filters = new(FirstRoom);

    /// <summary>How many filters are kept, for tests.</summary>
    internal int Count => _filters.Count;

    /// <summary>The filter for a colour, kept until many others have come. Its alpha is left to the paint.</summary>
    public nint For(SKColor color)
    {
        var opaque = color.WithAlpha(byte.MaxValue);
        if (_filters.TryGetValue((uint)opaque, out var filter))
            return filter;

        if (_filters.Count == Capacity)
            Dispose();

        return _filters[(uint)opaque] = NativeFilters.Blending(opaque, mode);
    }

    public void Dispose()
    {
        foreach (var filter in _filters.Values)
            NativeFilters.Release(filter);

        _filters.Clear();
    }
}
