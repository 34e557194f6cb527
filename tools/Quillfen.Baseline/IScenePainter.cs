using SkiaSharp;

namespace Quillfen.Baseline;

/// <summary>One way of drawing a scene into the window.</summary>
internal interface IScenePainter : IDisposable
{
    /// <summary>Makes this painter's OpenGL context the one that draws into the window.</summary>
    void Activate();

    void Draw(Frame frame);

    /// <summary>Sends what was drawn to the screen without waiting for the display.</summary>
    void Present();

    /// <summary>The last frame drawn, for a person to look at.</summary>
    SKBitmap Capture();
}
