using System.Globalization;
using System.Runtime.InteropServices;
using Quillfen.Testing;
using SkiaSharp;

namespace Quillfen.Scenarios.Desktop;

/// <summary>An X server of its own, whose pixels can be read and whose pointer is the real thing to a window.</summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly TemporaryFolder _folder = new();
    private readonly ChildProcess _server;
    private readonly int _pixelCount;

    public VirtualDisplay(int width, int height, bool hasOpenGl)
    {
        (Width, Height, _pixelCount) = (width, height, width * height);
        _server = new ChildProcess(
            "Xvfb",
            [
                "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-fbdir", _folder.Path,
                "-nocursor", "-noreset", "-nolisten", "tcp", hasOpenGl ? "+extension" : "-extension", "GLX",
            ]);
        _server.WaitUntil(() => _server.Lines.Any(IsNumber), "a display number");
        Name = $":{_server.Lines.First(IsNumber)}";
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The screen's pixels, row by row from the top left.</summary>
    public uint[] Capture()
    {
        // The server keeps them at the end of a file, after a header and a palette.
        var dump = File.ReadAllBytes(_folder.PathOf("Xvfb_screen0"));
        return MemoryMarshal.Cast<byte, uint>(dump.AsSpan(^(_pixelCount * sizeof(uint)))).ToArray();
    }

    /// <summary>Writes what the screen shows to a PNG file.</summary>
    public void SaveCapture(string path)
    {
        var pixels = Capture();
        using var picture = new SKBitmap(Width, Height, SKColorType.Bgra8888, SKAlphaType.Opaque);
        for (var i = 0; i < pixels.Length; i++)
            picture.SetPixel(i % Width, i / Width, new SKColor(pixels[i] | 0xFF000000));
        using var file = File.Create(path);
        picture.Encode(file, SKEncodedImageFormat.Png, quality: 100);
    }

    public void Click(int x, int y)
    {
        using var pointer = new ChildProcess("xdotool", ["mousemove", $"{x}", $"{y}", "click", "1"], Name);
        Assert.Equal(0, pointer.WaitForExit());
    }

    /// <summary>Types as a keyboard would, into the window under the pointer, in any script.</summary>
    public void Type(string text)
    {
        using var keys = new ChildProcess("xdotool", ["type", "--delay", "60", text], Name);
        Assert.Equal(0, keys.WaitForExit());
    }

    /// <summary>
    /// Puts a national keyboard on the display, so that its letters are on keys of their own: xdotool would otherwise
    /// lend a key to each letter for a moment, and a busy window reads some of them after the key has moved on.
    /// </summary>
    public void UseKeyboardLayout(string layout)
    {
        using var keyboard = new ChildProcess("setxkbmap", ["-display", Name, layout], Name);
        Assert.Equal(0, keyboard.WaitForExit());
    }

    /// <summary>Presses and lets go of one key, by its X name ("BackSpace", "Return").</summary>
    public void Press(string key)
    {
        using var press = new ChildProcess("xdotool", ["key", key], Name);
        Assert.Equal(0, press.WaitForExit());
    }

    /// <summary>Does what a window manager does when the window's close button is pressed.</summary>
    public void CloseWindow(string title) => WindowMessages.AskToClose(Name, FindWindow(title));

    /// <summary>Gives the window a new size, as a player dragging its corner would.</summary>
    public void ResizeWindow(string title, int width, int height)
    {
        var window = FindWindow(title).ToString(CultureInfo.InvariantCulture);
        using var resize = new ChildProcess("xdotool", ["windowsize", window, $"{width}", $"{height}"], Name);
        Assert.Equal(0, resize.WaitForExit());
    }

    public void Dispose()
    {
        _server.Signal("TERM");
        _server.Dispose();
        _folder.Dispose();
    }

    private nint FindWindow(string title)
    {
        using var search = new ChildProcess("xdotool", ["search", "--onlyvisible", "--name", title], Name);
        search.WaitForExit();
        return nint.Parse(search.Lines.First(IsNumber), CultureInfo.InvariantCulture);
    }

    private static bool IsNumber(string line) => int.TryParse(line, out _);
}
