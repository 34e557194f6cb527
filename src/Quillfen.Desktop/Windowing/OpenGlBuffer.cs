using System.Diagnostics;
using Quillfen.Engine.Assets;
using SDL;
using SkiaSharp;
using static SDL.SDL3;

namespace Quillfen.Desktop.Windowing;

/// <summary>
/// Draws into the window's OpenGL framebuffer: each frame is recorded as it is drawn, and played onto the GPU once the
/// frame before is shown.
/// </summary>
internal sealed unsafe class OpenGlBuffer : IBackBuffer
{
    private const int StencilBits = 8;

    // Skia keeps the textures of images that are gone until its budget is spent, a quarter of a gigabyte by default.
    // An atlas page is uploaded anew whenever a raster joins it, so the launch alone would fill that budget with the
    // page's old copies. What one frame draws needs far less.
    private const long TextureBudget = 64 << 20;

    // A texture that no frame has drawn from for this long is let go, used or not: the art of a screen left behind,
    // and the old copies of atlas pages, would otherwise stay until the budget is spent.
    private static readonly long UnusedFor = 5 * Stopwatch.Frequency;

    private readonly SDL_Window* _window;
    private readonly SDL_GLContextState* _context;
    private readonly GRContext _gpu;
    private SKSurface? _surface;
    private (int Width, int Height) _size;
    private readonly delegate* unmanaged<void> _startFilling;
    private readonly FrameRecording _recording = new();
    private bool? _waitsForDisplay;
    private bool _framePending;
    private long _nextPurge;

    private OpenGlBuffer(SDL_Window* window, SDL_GLContextState* context, GRContext gpu)
    {
        _window = window;
        _context = context;
        _gpu = gpu;

        // The GPU starts on the commands once they are flushed; left to the swap, it would start only then.
        _startFilling = (delegate* unmanaged<void>)SDL_GL_GetProcAddress("glFlush");
    }

    /// <summary>Asks for the pixel format that Skia needs; it must precede the window's creation.</summary>
    public static void RequestFormat()
    {
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_STENCIL_SIZE, StencilBits);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DEPTH_SIZE, 0);
    }

    public static OpenGlBuffer? TryCreate(SDL_Window* window)
    {
        var context = SDL_GL_CreateContext(window);
        if (context is null)
            return null;

        using var functions = GRGlInterface.Create(FindFunction);
        if (functions is not null && GRContext.CreateGl(functions) is { } gpu)
        {
            gpu.SetResourceCacheLimit(TextureBudget);
            return new OpenGlBuffer(window, context, gpu);
        }

        SDL_GL_DestroyContext(context);
        return null;
    }

    /// <summary>The bytes of textures and buffers that Skia keeps within its budget, for the memory benchmark.</summary>
    public long CachedBytes
    {
        get
        {
            _gpu.GetResourceCacheUsage(out _, out var bytes);
            return bytes;
        }
    }

    /// <summary>
    /// Whether a frame is recorded as it is drawn and played onto the GPU as it is presented, once the frame before
    /// is shown; otherwise it is drawn straight onto the GPU, after the frame before is shown. On by default; the
    /// benchmark turns it off to weigh it.
    /// </summary>
    public bool DrawsAhead { get; set; } = true;

    /// <summary>
    /// The canvas of the next frame. Recorded, it touches no GPU, so the frame is drawn while the GPU still fills
    /// the frame before; drawn straight, the frame before is shown first, since none of this one's drawing may land
    /// in its buffer.
    /// </summary>
    public SKCanvas CanvasOf(int width, int height)
    {
        if (DrawsAhead)
            return _recording.Begin(width, height);

        ShowPending();
        return SurfaceOf(width, height).Canvas;
    }

    /// <summary>
    /// Hands the frame just drawn to the GPU, to be shown when the next frame is presented. The GPU fills a frame
    /// while the game steps and draws the next one, as a GPU's driver queues frames anyway; drawn in software, the
    /// filling is the processor's other cores, and a swap right after the flush would keep the game waiting for all
    /// of it.
    /// </summary>
    public void Present(bool waitForDisplay)
    {
        if (_waitsForDisplay != waitForDisplay)
            SDL_GL_SetSwapInterval(waitForDisplay ? 1 : 0);

        _waitsForDisplay = waitForDisplay;
        var start = Stopwatch.GetTimestamp();
        if (_recording.IsRecording)
            ShowPending();

        var shown = Stopwatch.GetTimestamp();
        if (_recording.IsRecording)
        {
            var (width, height) = _recording.Size;
            _recording.PlayOnto(SurfaceOf(width, height).Canvas);
        }

        var played = Stopwatch.GetTimestamp();
        _gpu.Flush();
        if (_startFilling is not null)
            _startFilling();

        _framePending = true;
        LastPresent = new PresentParts(shown - start, played - shown, Stopwatch.GetTimestamp() - played);
        PurgeUnused();
    }

    /// <summary>Where the last <see cref="Present"/> spent its time, for the benchmarks.</summary>
    public PresentParts LastPresent { get; private set; }

    public (int Count, long At) Shown { get; private set; }

    /// <summary>
    /// Shows the frame handed over last, if it is not shown yet. The next frame reaches the GPU only after it: Skia
    /// may send a frame's drawing before the frame's own flush, and none of it may land in the buffer of the frame
    /// before.
    /// </summary>
    public void ShowPending()
    {
        if (!_framePending)
            return;

        SDL_GL_SwapWindow(_window);
        _framePending = false;
        Shown = (Shown.Count + 1, Stopwatch.GetTimestamp());
    }

    private SKSurface SurfaceOf(int width, int height)
    {
        if (_surface is null || _size != (width, height))
        {
            var framebuffer = new GRGlFramebufferInfo(0, SKColorType.Rgba8888.ToGlSizedFormat());
            using var target = new GRBackendRenderTarget(width, height, 0, StencilBits, framebuffer);
            _surface?.Dispose();
            _surface = SKSurface.Create(_gpu, target, GRSurfaceOrigin.BottomLeft, SKColorType.Rgba8888);
            _size = (width, height);
        }

        return _surface;
    }

    private void PurgeUnused()
    {
        var now = Stopwatch.GetTimestamp();

        // The first sweep waits as long as the others do: the launch's first frames upload what they draw, and moving
        // those pixels at once would hold up the frame that shows them.
        if (_nextPurge == 0)
            _nextPurge = now + UnusedFor;

        if (now < _nextPurge)
            return;

        _nextPurge = now + UnusedFor;
        _gpu.PurgeUnusedResources(UnusedFor * 1000 / Stopwatch.Frequency);
        ContentFolder.Shipped.KeepPixelsOn(_gpu);
    }

    public void Dispose()
    {
        ContentFolder.Shipped.TakePixelsBack();
        _recording.Dispose();
        _surface?.Dispose();
        _gpu.AbandonContext(releaseResources: true);
        _gpu.Dispose();
        SDL_GL_DestroyContext(_context);
    }

    // Under X11 the loader hands out a stub for any name at all, and Skia crashes when it calls the EGL ones.
    private static nint FindFunction(string name) =>
        name.StartsWith("egl", StringComparison.Ordinal) ? 0 : SDL_GL_GetProcAddress(name);
}
