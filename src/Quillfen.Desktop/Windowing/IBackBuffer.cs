using SkiaSharp;

namespace Quillfen.Desktop.Windowing;

/// <summary>Where a window's next frame is drawn.</summary>
internal interface IBackBuffer : IDisposable
{
    /// <summary>A canvas of the given size in pixels, good until the frame is presented.</summary>
    SKCanvas CanvasOf(int width, int height);

    void Present(bool waitForDisplay);
}
