using SkiaSharp;

namespace Quillfen.Engine.Graphics;

/// <summary>
/// Gathers the sprites drawn on one canvas into meshes in the canvas's pixels, one for each run of sprites that share
/// an image and a blend, so that a frame's sprites reach the GPU in a few draws instead of one each. A sprite's
/// transform is applied to its corners here, so mirrored, turned and squashed sprites join the same mesh. Whatever
/// else draws on the canvas, or changes its clip, flushes the batch first: the meshes keep the order of drawing.
/// </summary>
internal sealed class SpriteBatch : IDisposable
{
    private const int MostQuads = 2048;

    // The two triangles of each quad, from its corners in the order top left, top right, bottom right, bottom left.
    private static readonly ushort[] Triangles = MakeTriangles();

    private readonly SKPoint[] _positions = new SKPoint[MostQuads * 4];
    private readonly SKPoint[] _textures = new SKPoint[MostQuads * 4];
    private readonly uint[] _colors = new uint[MostQuads * 4];
    private readonly SKPaint _paint = new();
    private SKCanvas? _canvas;
    private SKShader? _shader;
    private Blend _blend;
    private SKRectI? _clip;
    private int _quads;

    /// <summary>How the pixels of a mesh meet the canvas, and how its vertices' colours meet its shader.</summary>
    public readonly record struct Blend(SKBlendMode WithCanvas, SKBlendMode WithColors);

    /// <summary>The meshes drawn since the batch was made, for tests and measurements.</summary>
    public int Draws { get; private set; }

    /// <summary>The sprites drawn in those meshes.</summary>
    public int Sprites { get; private set; }

    /// <summary>Starts gathering what is drawn on <paramref name="canvas"/>.</summary>
    public void Begin(SKCanvas canvas)
    {
        Flush();
        _canvas = canvas;
    }

    /// <summary>Draws what was gathered and stops gathering.</summary>
    public void End()
    {
        Flush();
        _canvas = null;
    }

    public bool Gathers(SKCanvas canvas) => ReferenceEquals(canvas, _canvas);

    /// <summary>
    /// Adds a sprite: the <paramref name="source"/> rectangle of the shader's image, stretched over
    /// <paramref name="corners"/> in the canvas's pixels and multiplied by <paramref name="color"/>, an unpremultiplied
    /// ARGB value. A sprite wholly outside the clip is left out.
    /// </summary>
    public void Add(SKShader shader, SKRect source, in Quad corners, uint color, Blend blend)
    {
        if (!ReferenceEquals(shader, _shader) || blend != _blend || _quads == MostQuads)
            Flush();

        if (IsOutsideClip(corners))
            return;

        (_shader, _blend) = (shader, blend);
        var first = _quads * 4;
        Set(first, corners.TopLeft, new SKPoint(source.Left, source.Top), color);
        Set(first + 1, corners.TopRight, new SKPoint(source.Right, source.Top), color);
        Set(first + 2, corners.BottomRight, new SKPoint(source.Right, source.Bottom), color);
        Set(first + 3, corners.BottomLeft, new SKPoint(source.Left, source.Bottom), color);
        _quads++;
    }

    /// <summary>Draws what was gathered, in the canvas's pixels, under the clip that it was gathered under.</summary>
    public void Flush()
    {
        _clip = null;
        if (_quads == 0)
            return;

        var (canvas, vertices) = (_canvas!, _quads * 4);
        _paint.Shader = _shader;
        _paint.BlendMode = _blend.WithCanvas;
        canvas.Save();
        canvas.ResetMatrix();
        SkiaVertices.Draw(
            canvas,
            _positions.AsSpan(0, vertices),
            _textures.AsSpan(0, vertices),
            _colors.AsSpan(0, vertices),
            Triangles.AsSpan(0, _quads * 6),
            _blend.WithColors,
            _paint);
        canvas.Restore();
        _paint.Shader = null;
        Sprites += _quads;
        (_shader, _quads) = (null, 0);
        Draws++;
    }

    public void Dispose() => _paint.Dispose();

    private static ushort[] MakeTriangles()
    {
        ReadOnlySpan<int> corners = [0, 1, 2, 0, 2, 3];
        var triangles = new ushort[MostQuads * corners.Length];
        for (var index = 0; index < triangles.Length; index++)
            triangles[index] = (ushort)(index / corners.Length * 4 + corners[index % corners.Length]);

        return triangles;
    }

    // The clip changes only once the batch is flushed, so it is asked for once a mesh.
    private bool IsOutsideClip(in Quad corners)
    {
        var clip = _clip ??= _canvas!.DeviceClipBounds;
        var bounds = corners.Bounds;
        return bounds.Right <= clip.Left || bounds.Left >= clip.Right
            || bounds.Bottom <= clip.Top || bounds.Top >= clip.Bottom;
    }

    private void Set(int vertex, SKPoint position, SKPoint texture, uint color)
    {
        _positions[vertex] = position;
        _textures[vertex] = texture;
        _colors[vertex] = color;
    }
}
