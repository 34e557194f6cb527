using static SDL.SDL3;

namespace Quillfen.Desktop.Windowing;

/// <summary>
/// Chooses which of the frames run to draw and show, at most a given number a second. The first frame is always
/// shown, and so is every one while no rate is given.
/// </summary>
internal sealed class FrameShowing
{
    private const ulong NanosecondsPerSecond = 1_000_000_000;

    private ulong? _lastShown;

    /// <param name="framesPerSecond">Zero or less shows every frame.</param>
    public bool IsDue(int framesPerSecond)
    {
        var now = SDL_GetTicksNS();
        if (framesPerSecond > 0 && _lastShown is { } last && now - last < NanosecondsPerSecond / (ulong)framesPerSecond)
            return false;

        _lastShown = now;
        return true;
    }
}
