using System.Numerics;
using Quillfen.Desktop.Launch;
using Quillfen.Engine.Graphics;
using Quillfen.Engine.Input;
using Quillfen.Engine.Logging;
using SDL;
using SkiaSharp;
using static SDL.SDL3;

namespace Quillfen.Desktop.Windowing;

/// <summary>The native window. It keeps the running engine's <see cref="Screen"/> at its size in pixels.</summary>
internal sealed unsafe class GameWindow : IDisposable
{
    private const string Title = "Quillfen";

    // Leaves room for the title bar, which the usable area of a display does not count.
    private const float LargestShareOfDisplay = 0.92f;

    private readonly SDL_Window* _handle;
    private readonly IBackBuffer _buffer;
    private Task<SKImage>? _icon;

    private GameWindow(SDL_Window* handle, IBackBuffer buffer, Task<SKImage> icon)
    {
        _handle = handle;
        _buffer = buffer;
        _icon = icon;
        SDL_SetWindowMinimumSize(handle, WindowSize.ShortestSide, WindowSize.ShortestSide);
        SDL_ShowWindow(handle);

        // Typed text arrives as text, whatever the keyboard's layout or input method, for the fields that take it.
        SDL_StartTextInput(handle);
        int width, height;
        SDL_GetWindowSizeInPixels(handle, &width, &height);
        Log.Info($"[Window] {width}x{height}, drawn {(UsesOpenGl ? "with OpenGL" : "in raster")}");
    }

    public bool UsesOpenGl => _buffer is OpenGlBuffer;

    /// <summary>What the GPU keeps for Skia within its budget, in bytes; nothing when drawn in raster.</summary>
    public long GpuCachedBytes => _buffer is OpenGlBuffer gpu ? gpu.CachedBytes : 0;

    /// <param name="size">The size asked for, if any.</param>
    /// <param name="avoidOpenGl">Whether to draw in raster even where OpenGL is at hand.</param>
    /// <param name="settles">Whether the window takes its icon, and the screen the window's size, at once. Without
    /// it the window touches nothing of the engine's but its log until <see cref="Settle"/> or the first frame, so
    /// that the game may be composed on another thread meanwhile.</param>
    /// <param name="icon">The icon being drawn, if another thread has begun it; otherwise the pool draws it.</param>
    public static GameWindow Open(
        WindowSize? size, bool avoidOpenGl = false, bool settles = true, Task<SKImage>? icon = null)
    {
        // Before the first texture: the software OpenGL keeps them in the C library's heap.
        NativeHeap.KeepLargeBlocksApart();

        // The icon is made while the display and the OpenGL context start, and the window takes it once it is made.
        icon ??= Task.Run(DrawIcon);
        StartVideo();
        var chosen = size ?? LargestPortraitSize();
        var window = (avoidOpenGl ? null : TryOpenWithOpenGl(chosen, icon)) ?? OpenInRaster(chosen, icon);
        if (settles)
            window.Settle();

        return window;
    }

    /// <summary>
    /// The window's icon: read from the rasters that the last launch kept or, the first time, the first drawing that
    /// the game parses, which readies the parser for the others.
    /// </summary>
    public static SKImage DrawIcon() => Sprite.Load("brand/icon").GetImage(scale: 0.5f);

    /// <summary>
    /// Gives the window its icon, waiting for it to be drawn if it is not yet, and the screen the window's size. A
    /// fault in drawing the icon is thrown here.
    /// </summary>
    public void Settle()
    {
        if (_icon is { } icon)
        {
            _icon = null;
            SetIcon(_handle, icon.GetAwaiter().GetResult());
        }

        FitScreen();
    }

    /// <summary>
    /// Whether, with OpenGL, a frame is drawn while the GPU still fills the one before (recorded, and played onto
    /// the GPU as it is presented) rather than straight onto the GPU once the one before is shown.
    /// </summary>
    public bool DrawsAhead
    {
        get => _buffer is OpenGlBuffer { DrawsAhead: true };
        set => (_buffer as OpenGlBuffer)?.DrawsAhead = value;
    }

    /// <summary>The canvas for the next frame, at the window's present size.</summary>
    public SKCanvas BeginFrame()
    {
        FitScreen();
        return _buffer.CanvasOf(Screen.Width, Screen.Height);
    }

    /// <summary>Hands the frame drawn over to be shown: with OpenGL, as the next frame is handed over.</summary>
    public void Present(bool waitForDisplay) => _buffer.Present(waitForDisplay);

    /// <summary>Where the last hand-over of a frame spent its time; nothing when drawn in raster.</summary>
    public PresentParts LastPresent => _buffer is OpenGlBuffer gpu ? gpu.LastPresent : default;

    /// <summary>Shows a frame that was presented but is not on the screen yet, as a frame that is not drawn does.</summary>
    public void ShowPending() => _buffer.ShowPending();

    /// <summary>How many frames have reached the screen, and when the last of them did, by <c>Stopwatch</c>.</summary>
    public (int Count, long At) Shown => _buffer.Shown;

    /// <summary>Puts the window's top left at a point of the desktop, for a tool that lays windows side by side.</summary>
    public void MoveTo(int x, int y)
    {
        SDL_SetWindowPosition(_handle, x, y);
        SDL_SyncWindow(_handle);
    }

    /// <summary>The size of the desktop that the window is on, in its points.</summary>
    public (int Width, int Height) DisplaySize
    {
        get
        {
            SDL_Rect bounds;
            return SDL_GetDisplayBounds(SDL_GetDisplayForWindow(_handle), &bounds) ? (bounds.w, bounds.h) : (0, 0);
        }
    }

    /// <summary>From the window's points, counted from its top left, to the screen's pixels.</summary>
    public Vector2 ToScreen(float x, float y)
    {
        var density = SDL_GetWindowPixelDensity(_handle);
        return new Vector2(x * density, Screen.Height - y * density);
    }

    public void Dispose()
    {
        _buffer.Dispose();
        SDL_DestroyWindow(_handle);
        SDL_Quit();
    }

    private static void StartVideo()
    {
        SDL_SetHint(SDL_HINT_NO_SIGNAL_HANDLERS, "1");
        SDL_SetHint(SDL_HINT_MOUSE_FOCUS_CLICKTHROUGH, "1");
        SDL_SetAppMetadata(Title, typeof(GameWindow).Assembly.GetName().Version?.ToString(3), "quillfen");

        // Without a display SDL falls back on a driver that shows nothing, and the game would run unseen.
        if (SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO) && SDL_GetCurrentVideoDriver() is not ("offscreen" or "dummy"))
            return;

        SDL_Quit();
        throw new LaunchException("There is no display to open a window on. Is DISPLAY or WAYLAND_DISPLAY set?");
    }

    private static WindowSize LargestPortraitSize()
    {
        var (width, height) = WindowSize.Default;
        var display = SDL_GetPrimaryDisplay();
        var scale = Math.Max(SDL_GetDisplayContentScale(display), 1);
        SDL_Rect usable;
        if (SDL_GetDisplayUsableBounds(display, &usable))
            scale = Math.Min(scale, Math.Min((float)usable.w / width, LargestShareOfDisplay * usable.h / height));

        return new WindowSize((int)(width * scale), (int)(height * scale));
    }

    private static GameWindow? TryOpenWithOpenGl(WindowSize size, Task<SKImage> icon)
    {
        OpenGlBuffer.RequestFormat();
        var handle = Create(size, SDL_WindowFlags.SDL_WINDOW_OPENGL);
        if (handle is not null && OpenGlBuffer.TryCreate(handle) is { } buffer)
            return new GameWindow(handle, buffer, icon);

        Log.Warning($"[Window] OpenGL is not available. {SDL_GetError()}");
        SDL_DestroyWindow(handle);
        return null;
    }

    private static GameWindow OpenInRaster(WindowSize size, Task<SKImage> icon)
    {
        // Left to itself, SDL would go back to OpenGL to show the pixels.
        if (SDL_GetCurrentVideoDriver() == "x11")
            SDL_SetHint(SDL_HINT_FRAMEBUFFER_ACCELERATION, "0");

        var handle = Create(size, default);
        return handle is null
            ? throw new LaunchException($"The window cannot be opened: {SDL_GetError()}")
            : new GameWindow(handle, new RasterBuffer(handle), icon);
    }

    private static SDL_Window* Create(WindowSize size, SDL_WindowFlags drawing)
    {
        const SDL_WindowFlags Always = SDL_WindowFlags.SDL_WINDOW_RESIZABLE
            | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY
            | SDL_WindowFlags.SDL_WINDOW_HIDDEN;
        return SDL_CreateWindow(Title, size.Width, size.Height, Always | drawing);
    }

    private static void SetIcon(SDL_Window* handle, SKImage image)
    {
        using var pixels = new SKBitmap(image.Width, image.Height, SKColorType.Bgra8888, SKAlphaType.Unpremul);
        image.ReadPixels(pixels.Info, pixels.GetPixels());
        var icon = SDL_CreateSurfaceFrom(
            pixels.Width, pixels.Height, SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888, pixels.GetPixels(), pixels.RowBytes);

        // Some desktops take no icon from a window, which is no reason to complain.
        SDL_SetWindowIcon(handle, icon);
        SDL_DestroySurface(icon);
    }

    /// <summary>Gives the screen the window's size in pixels. Each frame does so too.</summary>
    public void FitScreen()
    {
        int width, height;
        SDL_GetWindowSizeInPixels(_handle, &width, &height);
        if (width > 0 && height > 0 && (width, height) != (Screen.Width, Screen.Height))
            Screen.Resize(width, height);
    }
}
