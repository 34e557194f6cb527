using SkiaSharp;

namespace Quillfen.Desktop.Windowing;

/// <summary>Where a window's next frame is drawn.</summary>
internal interface IBackBuffer : IDisposable
{
    /// <summary>
    /// A canvas of the given size in pixels, good until the frame is presented. The frame presented before it is
    /// shown first.
    /// </summary>
    SKCanvas CanvasOf(int width, int height);

    /// <summary>How many frames have reached the screen, and when the last of them did, by <c>Stopwatch</c>.</summary>
    (int Count, long At) Shown { get; }

    /// <summary>Hands the frame over to be shown; it may show only when the next frame begins.</summary>
    void Present(bool waitForDisplay);

    /// <summary>Shows a frame that was presented but is not on the screen yet, if there is one.</summary>
    void ShowPending();
}
