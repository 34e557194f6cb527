/*
 * Draws a scene through Skia on the window's own framebuffer, as a second way of painting the same
 * frames. The constructor wraps that framebuffer as a Skia surface and uploads the atlas pages, so
 * Draw only sets a matrix and a paint for each item and makes one call. Texts are drawn from fonts
 * as they come, not from the atlas. Skia may hold back its work until Present flushes it, and
 * Activate must come first if another context is current.
 */
using SkiaSharp;

namespace Quillfen.Baseline;

/// <summary>Draws each item with one Skia call on the window's OpenGL surface, from pictures uploaded once.</summary>
internal sealed class SkiaPainter : IScenePainter
{
    private static readonly SKSamplingOptions Sampling = new(SKFilterMode.Linear);

    private readonly SceneWindow _window;
    private readonly nint _context;
    private readonly GRContext _gpu;
    private readonly SKSurface _surface;
    private readonly SKImage[] _pages;
    private readonly (int Page, SKRect Source)[] _places;
    private readonly uint _background;
    private readonly SKPaint _paint = new() { IsAntialias = true };
    /// <summary>
    /// Keyed by colour with full alpha, so items that differ only in opacity share a filter.
    /// </summary>
    private readonly Dictionary<uint, SKColorFilter> _tints = [];
    private readonly Dictionary<float, SKFont> _fonts = [];

    public SkiaPainter(SceneWindow window, Scene scene, string folder)
    {
        _window = window;
        _context = window.CreateContext(coreProfile: false);
        // Names starting with "egl" are answered with 0, which tells Skia that those functions are
        // missing.
        using var functions = GRGlInterface.Create(name =>
            name.StartsWith("egl", StringComparison.Ordinal) ? 0 : window.FindFunction(name));
        _gpu = GRContext.CreateGl(functions) ?? throw new InvalidOperationException("Skia cannot use OpenGL here.");
        // Framebuffer 0 is the window's own, with no multisampling and the 8 stencil bits that the
        // window asked for. The bottom-left origin below makes Skia flip its output, so item
        // coordinates still count from the top.
        var target = new GRBackendRenderTarget(
            scene.Width, scene.Height, 0, 8, new GRGlFramebufferInfo(0, SKColorType.Rgba8888.ToGlSizedFormat()));
        _surface = SKSurface.Create(_gpu, target, GRSurfaceOrigin.BottomLeft, SKColorType.Rgba8888);
        using var atlas = Atlas.Pack(folder, scene.Images);
        _pages = [.. atlas.Pages.Select(Upload)];
        _places = atlas.Places;
        _background = scene.Background;
    }

    public void Activate() => _window.MakeCurrent(_context);

    public void Draw(Frame frame)
    {
        var canvas = _surface.Canvas;
        canvas.ResetMatrix();
        canvas.Clear(new SKColor(_background));
        foreach (var item in frame.Items)
        {
            // Replaces the previous item's matrix instead of adding to it, as each transform leads
            // straight to window pixels.
            canvas.SetMatrix(ToMatrix(item.Transform));
            var rect = new SKRect(item.Rect[0], item.Rect[1], item.Rect[2], item.Rect[3]);
            switch (item.Kind)
            {
                case ItemKind.Image:
                    Prepare(item.Color, item.Additive, tinted: true);
                    var (page, source) = _places[item.Image];
                    canvas.DrawImage(_pages[page], source, rect, Sampling, _paint);
                    break;
                case ItemKind.Text:
                    Prepare(item.Color, additive: false, tinted: false);
                    var font = FontOf(item.Size);
                    var origin = TextPictures.Origin(item.Rect, font, font.MeasureText(item.Text));
                    canvas.DrawText(item.Text, origin, SKTextAlign.Left, font, _paint);
                    break;
                default:
                    Prepare(item.Color, additive: false, tinted: false);
                    canvas.DrawRect(rect, _paint);
                    break;
            }
        }
    }

    public void Present()
    {
        // Hands the pending drawing to OpenGL; a swap before it could show an incomplete frame.
        _gpu.Flush();
        _window.Swap();
    }

    public SKBitmap Capture()
    {
        using var frame = _surface.Snapshot();
        return SKBitmap.FromImage(frame);
    }

    public void Dispose()
    {
        // The surface and the pages hold resources of the GPU context, so they go before it, and
        // all need the OpenGL context current.
        Activate();
        _surface.Dispose();
        Array.ForEach(_pages, page => page.Dispose());
        _gpu.Dispose();
        _paint.Dispose();
    }

    private SKImage Upload(SKBitmap page)
    {
        using var pixels = SKImage.FromBitmap(page);
        return pixels.ToTextureImage(_gpu);
    }

    /// <summary>
    /// The paint is shared by all items, so each property is set every time and nothing carries
    /// over from the last one. A picture takes only alpha from the paint and its tint from a
    /// filter: 0x80FF0000 gives alpha 128 and a filter of 0xFFFF0000, while 0x80FFFFFF needs no
    /// filter.
    /// </summary>
    private void Prepare(uint color, bool additive, bool tinted)
    {
        var argb = new SKColor(color);
        _paint.Color = tinted ? SKColors.White.WithAlpha(argb.Alpha) : argb;
        _paint.BlendMode = additive ? SKBlendMode.Plus : SKBlendMode.SrcOver;
        _paint.ColorFilter = !tinted || (color | 0xff000000) == 0xffffffff ? null : TintOf(color | 0xff000000);
    }

    private SKColorFilter TintOf(uint color)
    {
        // Modulate multiplies channel by channel, and the colour's full alpha leaves the picture's
        // own alpha as it was.
        if (!_tints.TryGetValue(color, out var filter))
            _tints[color] = filter = SKColorFilter.CreateBlendMode(new SKColor(color), SKBlendMode.Modulate);
        return filter;
    }

    private SKFont FontOf(float size)
    {
        if (!_fonts.TryGetValue(size, out var font))
            _fonts[size] = font = TextPictures.CreateFont(size);
        return font;
    }

    private static SKMatrix ToMatrix(float[] m) => new(m[0], m[1], m[2], m[3], m[4], m[5], 0, 0, 1);
}
