using System.Diagnostics;
using SDL;
using SkiaSharp;
using static SDL.SDL3;

namespace Quillfen.Desktop.Windowing;

/// <summary>Draws on the processor, and copies each frame to the window in whatever format that has.</summary>
internal sealed unsafe class RasterBuffer(SDL_Window* window) : IBackBuffer
{
    private SKSurface? _surface;
    private SDL_Surface* _pixels;

    public SKCanvas CanvasOf(int width, int height)
    {
        if (_surface is null || (_pixels->w, _pixels->h) != (width, height))
        {
            Dispose();
            _pixels = SDL_CreateSurface(width, height, SDL_PixelFormat.SDL_PIXELFORMAT_XRGB8888);
            var format = new SKImageInfo(width, height, SKColorType.Bgra8888, SKAlphaType.Premul);
            _surface = SKSurface.Create(format, _pixels->pixels, _pixels->pitch);
        }

        return _surface.Canvas;
    }

    public (int Count, long At) Shown { get; private set; }

    public void Present(bool waitForDisplay)
    {
        SDL_BlitSurface(_pixels, null, SDL_GetWindowSurface(window), null);
        SDL_UpdateWindowSurface(window);
        Shown = (Shown.Count + 1, Stopwatch.GetTimestamp());
    }

    // A frame is on the screen as soon as it is presented.
    public void ShowPending()
    {
    }

    public void Dispose()
    {
        _surface?.Dispose();
        SDL_DestroySurface(_pixels);
        _surface = null;
        _pixels = null;
    }
}
