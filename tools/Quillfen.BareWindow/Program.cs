using System.Diagnostics;
using System.Globalization;
using SDL;
using static SDL.SDL3;

// The least that a program of the game's window library and OpenGL does before a player sees its first frame: it
// starts the runtime, opens a window of the game's size and pixel format with an OpenGL context, clears it once and
// shows it. It says when each step was done, as "step ticks" lines on the clock that the launch benchmark reads
// (Stopwatch's, which every process on the machine shares), and quits:
//   main      its first statement
//   window    the window and its context are open
//   shown     the swap that shows the cleared frame has returned
var main = Stopwatch.GetTimestamp();
return BareWindow.Run(main);

internal static unsafe class BareWindow
{
    private const int Width = 540;
    private const int Height = 960;
    private const uint ColorBufferBit = 0x4000;

    public static int Run(long main)
    {
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
            return Fail("No display");

        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_STENCIL_SIZE, 8);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DEPTH_SIZE, 0);
        var window = SDL_CreateWindow("Bare window", Width, Height, SDL_WindowFlags.SDL_WINDOW_OPENGL);
        if (window is null)
            return Fail("No OpenGL window");

        var context = SDL_GL_CreateContext(window);
        if (context is null)
            return Fail("No OpenGL context");

        var opened = Stopwatch.GetTimestamp();
        var clearColor = (delegate* unmanaged<float, float, float, float, void>)SDL_GL_GetProcAddress("glClearColor");
        var clear = (delegate* unmanaged<uint, void>)SDL_GL_GetProcAddress("glClear");
        clearColor(0.2f, 0.5f, 0.3f, 1);
        clear(ColorBufferBit);
        SDL_PumpEvents();
        SDL_GL_SwapWindow(window);
        var shown = Stopwatch.GetTimestamp();

        Say("main", main);
        Say("window", opened);
        Say("shown", shown);
        SDL_GL_DestroyContext(context);
        SDL_DestroyWindow(window);
        SDL_Quit();
        return 0;
    }

    private static void Say(string step, long ticks) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{step} {ticks}"));

    private static int Fail(string what)
    {
        Console.Error.WriteLine($"{what}: {SDL_GetError()}");
        return 1;
    }
}
