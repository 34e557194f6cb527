using SkiaSharp;

namespace Quillfen.Desktop.Windowing;

/// <summary>Where a window's next frame is drawn.</summary>
internal interface IBackBuffer : IDisposable
{
    /// <summary>
    /// A canvas of the given size in pixels, good until the frame is presented. Nothing drawn on it reaches the
    /// screen, or the buffer of the frame presented before it, until it is presented.
    /// </summary>
    SKCanvas CanvasOf(int width, int height);

    /// <summary>How many frames have reached the screen, and when the last of them did, by <c>Stopwatch</c>.</summary>
    (int Count, long At) Shown { get; }

    /// <summary>Hands the frame over to be shown, first showing the one before; it may show only with the next.</summary>
    void Present(bool waitForDisplay);

    /// <summary>Shows a frame that was presented but is not on the screen yet, if there is one.</summary>
    void ShowPending();
}
