using SDL;
using static SDL.SDL3;

namespace Quillfen.Baseline;

/// <summary>A plain window with an OpenGL context, that swaps without waiting for the display.</summary>
internal sealed unsafe class SceneWindow : IDisposable
{
    private readonly SDL_Window* _window;
    private readonly SDL_GLContextState* _context;

    public SceneWindow(int width, int height, bool coreProfile)
    {
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
            throw new InvalidOperationException($"No display: {SDL_GetError()}");

        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_STENCIL_SIZE, 8);
        if (coreProfile)
        {
            SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MAJOR_VERSION, 3);
            SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MINOR_VERSION, 3);
            SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_PROFILE_MASK, (int)SDL_GLProfile.SDL_GL_CONTEXT_PROFILE_CORE);
        }

        _window = SDL_CreateWindow("Baseline", width, height, SDL_WindowFlags.SDL_WINDOW_OPENGL);
        _context = _window is null ? null : SDL_GL_CreateContext(_window);
        if (_context is null)
            throw new InvalidOperationException($"No OpenGL window: {SDL_GetError()}");

        SDL_GL_SetSwapInterval(0);
    }

    public nint FindFunction(string name) => SDL_GL_GetProcAddress(name);

    public void Swap()
    {
        SDL_PumpEvents();
        SDL_GL_SwapWindow(_window);
    }

    public void Dispose()
    {
        SDL_GL_DestroyContext(_context);
        SDL_DestroyWindow(_window);
        SDL_Quit();
    }
}
