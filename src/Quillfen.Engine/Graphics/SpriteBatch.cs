using Quillfen.Engine.Text;
using SkiaSharp;

namespace Quillfen.Engine.Graphics;

/// <summary>
/// Gathers the sprites and texts drawn on one canvas, and draws the sprites as meshes in the canvas's pixels, one for
/// each run of sprites that share an image and a blend, so that a frame's sprites reach the GPU in a few draws instead
/// of one each. A sprite's transform is applied to its corners here, so mirrored, turned and squashed sprites join the
/// same mesh. A sprite may join a run begun before other sprites or texts when it overlaps none of them, since then
/// the order between them shows nowhere. Whatever else draws on the canvas, or changes its clip, flushes the batch
/// first.
/// </summary>
internal sealed class SpriteBatch : IDisposable
{
    private const int MostQuads = 2048;
    private const int MostRuns = 256;

    // How many runs back a sprite looks for one of its own image and blend: enough for the layers of a few figures.
    private const int Lookback = 24;

    // A text's ink is measured from its glyphs' boxes; this much more covers what lies on whole pixels.
    private const float TextMargin = 2;

    // A quad's two triangles name six of its corners.
    private const int CornersPerQuad = 6;

    private readonly QuadVertices _gathered = new(MostQuads * 4);
    private readonly QuadVertices _drawn = new(MostQuads * 4);
    private readonly SKRect[] _bounds = new SKRect[MostQuads];
    private readonly int[] _next = new int[MostQuads];
    private readonly Run[] _runs = new Run[MostRuns];
    private readonly SKPaint _paint = new();

    // The two triangles of each quad, from its corners in the order top left, top right, bottom right, bottom left:
    // made with the batch for the most quads it holds (24 kB, a fraction of its vertices), so that no frame makes them.
    private readonly ushort[] _triangles = MakeTriangles();
    private SKCanvas? _canvas;
    private SKRectI? _clip;
    private int _quads;
    private int _runCount;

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
    public void Add(nint shader, SKRect source, in Quad corners, uint color, Blend blend)
    {
        var bounds = corners.Bounds;
        if (IsOutsideClip(bounds))
            return;

        if (_quads == MostQuads)
            Flush();

        var run = RunFor(shader, blend, bounds);
        var quad = _quads++;
        _gathered.SetQuad(quad, corners, source, color);
        _bounds[quad] = bounds;
        Append(ref _runs[run], quad, bounds);
    }

    /// <summary>
    /// Adds a text, drawn at its turn with the canvas's current matrix. A text wholly outside the clip is left out.
    /// </summary>
    public void AddText(TextLayout layout, SKRect box, Color color, TextEffects effects)
    {
        var matrix = _canvas!.TotalMatrix;
        var bounds = layout.InkBounds(box, effects, matrix);
        bounds.Inflate(TextMargin, TextMargin);
        if (IsOutsideClip(bounds))
            return;

        if (_runCount == MostRuns)
            Flush();

        _runs[_runCount++] = new Run { Bounds = bounds, Text = new Text(layout, box, color, effects, matrix) };
    }

    /// <summary>Draws what was gathered, in order, under the clip that it was gathered under.</summary>
    public void Flush()
    {
        _clip = null;
        if (_runCount == 0)
            return;

        var canvas = _canvas!;
        canvas.Save();
        for (var run = 0; run < _runCount; run++)
        {
            if (_runs[run].Text is { } text)
                DrawText(canvas, text);
            else
                DrawSprites(canvas, _runs[run]);

            _runs[run] = default;
        }

        canvas.Restore();
        (_quads, _runCount) = (0, 0);
    }

    public void Dispose() => _paint.Dispose();

    private static ushort[] MakeTriangles()
    {
        ReadOnlySpan<int> corners = [0, 1, 2, 0, 2, 3];
        var triangles = new ushort[MostQuads * CornersPerQuad];
        for (var index = 0; index < triangles.Length; index++)
            triangles[index] = (ushort)(index / corners.Length * 4 + corners[index % corners.Length]);

        return triangles;
    }

    private ReadOnlySpan<ushort> TrianglesOf(int quads) => _triangles.AsSpan(0, quads * CornersPerQuad);

    private static void DrawText(SKCanvas canvas, in Text text)
    {
        var matrix = text.Matrix;
        canvas.SetMatrix(in matrix);
        text.Layout.Draw(canvas, text.Box, text.Color, text.Effects);
    }

    // The newest run of this image and blend that the sprite can join without passing over anything it overlaps, or
    // a new run.
    private int RunFor(nint shader, Blend blend, SKRect bounds)
    {
        for (var run = _runCount - 1; run >= Math.Max(0, _runCount - Lookback); run--)
        {
            ref var candidate = ref _runs[run];
            if (candidate.Shader == shader && candidate.Blend == blend)
                return run;

            if (Overlaps(candidate, bounds))
                break;
        }

        if (_runCount == MostRuns)
            Flush();

        _runs[_runCount] = new Run { Shader = shader, Blend = blend, First = -1 };
        return _runCount++;
    }

    private bool Overlaps(in Run run, SKRect bounds)
    {
        if (!run.Bounds.IntersectsWith(bounds))
            return false;

        if (run.Text is not null)
            return true;

        for (var quad = run.First; quad >= 0; quad = _next[quad])
        {
            if (_bounds[quad].IntersectsWith(bounds))
                return true;
        }

        return false;
    }

    private void Append(ref Run run, int quad, SKRect bounds)
    {
        _next[quad] = -1;
        if (run.First < 0)
            (run.First, run.Bounds) = (quad, bounds);
        else
            (_next[run.Last], run.Bounds) = (quad, SKRect.Union(run.Bounds, bounds));

        run.Last = quad;
        run.Count++;
    }

    private void DrawSprites(SKCanvas canvas, in Run run)
    {
        var count = 0;
        for (var quad = run.First; quad >= 0; quad = _next[quad])
            _drawn.CopyQuad(count++, _gathered, quad);

        NativeShaders.SetOn(_paint, run.Shader);
        _paint.BlendMode = run.Blend.WithCanvas;
        canvas.ResetMatrix();
        _drawn.Draw(canvas, count, TrianglesOf(count), run.Blend.WithColors, _paint);
        NativeShaders.SetOn(_paint, 0);
        Sprites += count;
        Draws++;
    }

    // The clip changes only once the batch is flushed, so it is asked for once between flushes.
    private bool IsOutsideClip(SKRect bounds)
    {
        var clip = _clip ??= _canvas!.DeviceClipBounds;
        return bounds.Right <= clip.Left || bounds.Left >= clip.Right
            || bounds.Bottom <= clip.Top || bounds.Top >= clip.Bottom;
    }

    /// <summary>Sprites of one image and blend, linked through <see cref="_next"/>; or a text.</summary>
    private struct Run
    {
        // Zero for a text.
        public nint Shader;
        public Blend Blend;
        public SKRect Bounds;
        public int First;
        public int Last;
        public int Count;
        public Text? Text;
    }

    private readonly record struct Text(TextLayout Layout, SKRect Box, Color Color, TextEffects Effects, SKMatrix Matrix);
}
