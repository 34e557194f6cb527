using static SDL.SDL3;

namespace Quillfen.Desktop.Windowing;

/// <summary>Holds the loop to a frame rate. Time lost to a slow frame is not made up by hurrying.</summary>
internal sealed class FramePacer
{
    private const ulong NanosecondsPerSecond = 1_000_000_000;

    private ulong _due;

    /// <param name="framesPerSecond">Zero or less is no limit.</param>
    public void WaitForNextFrame(int framesPerSecond)
    {
        if (framesPerSecond <= 0)
            return;

        var now = SDL_GetTicksNS();
        _due = Math.Max(_due + NanosecondsPerSecond / (ulong)framesPerSecond, now);
        SDL_DelayNS(_due - now);
    }
}
