using SkiaSharp;

namespace Quillfen.Engine.Graphics;

/// <summary>The corners of quads, four vertices each: a place in the canvas, a place in an image and a colour.</summary>
internal sealed class QuadVertices(int vertices)
{
    private readonly SKPoint[] _positions = new SKPoint[vertices];
    private readonly SKPoint[] _textures = new SKPoint[vertices];
    private readonly uint[] _colors = new uint[vertices];

    /// <summary>Stretches <paramref name="source"/> over <paramref name="corners"/>, multiplied by a colour.</summary>
    public void SetQuad(int quad, in Quad corners, SKRect source, uint color)
    {
        var first = quad * 4;
        Set(first, corners.TopLeft, new SKPoint(source.Left, source.Top), color);
        Set(first + 1, corners.TopRight, new SKPoint(source.Right, source.Top), color);
        Set(first + 2, corners.BottomRight, new SKPoint(source.Right, source.Bottom), color);
        Set(first + 3, corners.BottomLeft, new SKPoint(source.Left, source.Bottom), color);
    }

    public void CopyQuad(int quad, QuadVertices from, int fromQuad)
    {
        var (to, start) = (quad * 4, fromQuad * 4);
        from._positions.AsSpan(start, 4).CopyTo(_positions.AsSpan(to));
        from._textures.AsSpan(start, 4).CopyTo(_textures.AsSpan(to));
        from._colors.AsSpan(start, 4).CopyTo(_colors.AsSpan(to));
    }

    /// <summary>Draws the first <paramref name="quads"/> quads as the triangles that the indices name.</summary>
    public void Draw(SKCanvas canvas, int quads, ReadOnlySpan<ushort> triangles, SKBlendMode blend, SKPaint paint) =>
        SkiaVertices.Draw(
            canvas,
            _positions.AsSpan(0, quads * 4),
            _textures.AsSpan(0, quads * 4),
            _colors.AsSpan(0, quads * 4),
            triangles,
            blend,
            paint);

    private void Set(int vertex, SKPoint position, SKPoint texture, uint color)
    {
        _positions[vertex] = position;
        _textures[vertex] = texture;
        _colors[vertex] = color;
    }
}
