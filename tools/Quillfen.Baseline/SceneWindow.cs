using SDL;
using static SDL.SDL3;

namespace Quillfen.Baseline;

/// <summary>
/// A plain window that any number of OpenGL contexts draw into, one at a time, and that swaps without waiting for
/// the display. Its pixel format is the game's: 8 stencil bits and no depth.
/// </summary>
internal sealed unsafe class SceneWindow : IDisposable
{
    private readonly SDL_Window* _window;
    private readonly List<nint> _contexts = [];

    public SceneWindow(int width, int height, (int X, int Y)? at)
    {
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
            throw new InvalidOperationException($"No display: {SDL_GetError()}");

        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_STENCIL_SIZE, 8);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DEPTH_SIZE, 0);
        _window = SDL_CreateWindow("Baseline", width, height, SDL_WindowFlags.SDL_WINDOW_OPENGL);
        if (_window is null)
            throw new InvalidOperationException($"No OpenGL window: {SDL_GetError()}");

        if (at is var (x, y))
        {
            SDL_SetWindowPosition(_window, x, y);
            SDL_SyncWindow(_window);
        }
    }

    /// <summary>A context of its own for a painter, current from now on.</summary>
    /// <param name="coreProfile">Whether it is a core 3.3 context rather than the driver's default one.</param>
    public nint CreateContext(bool coreProfile)
    {
        SDL_GL_ResetAttributes();
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_STENCIL_SIZE, 8);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DEPTH_SIZE, 0);
        if (coreProfile)
        {
            SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MAJOR_VERSION, 3);
            SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MINOR_VERSION, 3);
            SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_PROFILE_MASK, (int)SDL_GLProfile.SDL_GL_CONTEXT_PROFILE_CORE);
        }

        var context = SDL_GL_CreateContext(_window);
        if (context is null)
            throw new InvalidOperationException($"No OpenGL context: {SDL_GetError()}");

        _contexts.Add((nint)context);
        SDL_GL_SetSwapInterval(0);
        return (nint)context;
    }

    /// <summary>Makes a painter's context the one that draws, and swaps.</summary>
    public void MakeCurrent(nint context)
    {
        if (!SDL_GL_MakeCurrent(_window, (SDL_GLContextState*)context))
            throw new InvalidOperationException($"The context cannot draw: {SDL_GetError()}");
    }

    public nint FindFunction(string name) => SDL_GL_GetProcAddress(name);

    public void Swap()
    {
        SDL_PumpEvents();
        SDL_GL_SwapWindow(_window);
    }

    public void Dispose()
    {
        foreach (var context in _contexts)
            SDL_GL_DestroyContext((SDL_GLContextState*)context);
        SDL_DestroyWindow(_window);
        SDL_Quit();
    }
}
