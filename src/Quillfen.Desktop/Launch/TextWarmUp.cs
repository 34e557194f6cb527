using System.Numerics;
using Quillfen.Engine.Async;
using Quillfen.Engine.Primitives;
using Quillfen.Engine.Text;
using SkiaSharp;

namespace Quillfen.Desktop.Launch;

/// <summary>
/// The first text that a process sets finds its fonts through the system's font configuration, opens a shaper for
/// each face, builds the line breaker's tables and fills the glyph cache, which together take longer than the rest of
/// the splash's first frame. A throwaway text set and drawn on a worker thread while the window opens does that work
/// there, where nobody waits for it; the faces and caches that it leaves are the process's, shared by every text. It
/// is set in a box that it must wrap in, once read from the right as well: the engine shapes and breaks a text that
/// reads left to right itself, and only the layout library's line breaker, which sets the other, builds the tables.
/// </summary>
internal static class TextWarmUp
{
    // Digits and letters of the scripts that the loading screen shows first, in its weights.
    private const string Sample = "0123456789% Loading Загрузка";
    private const float Size = 34;
    private const int Width = 256;

    private static readonly TextEffects Outlined = TextEffects.Outlined(Color.Black);
    private static readonly Lock Gate = new();
    private static Ahead<bool>? _started;
    private static bool _isFinished;

    public static void Start()
    {
        lock (Gate)
        {
            if (!_isFinished)
                _started = Begin();
        }
    }

    /// <summary>
    /// Waits for a warm-up that is still drawing, and keeps any from starting after. The program calls it before it
    /// returns: the font library's exit handlers free what a warm-up still drawing uses, and a launch that ended at
    /// once, on a mistaken option or file, crashed now and then as it exited instead of giving its code.
    /// </summary>
    public static void Finish()
    {
        Ahead<bool>? started;
        lock (Gate)
        {
            _isFinished = true;
            started = _started;
        }

        _ = started?.Take();
    }

    /// <summary>Starts the warm-up as <see cref="Start"/> does, for a launch that waits until it is done.</summary>
    public static Ahead<bool> Begin() => Ahead<bool>.Start(SetAndDraw);

    // A fault here is left to the first real text to meet and report, as it would have been without the warm-up.
    private static bool SetAndDraw()
    {
        try
        {
            using var surface = SKSurface.Create(new SKImageInfo(Width, 64, SKColorType.Rgba8888, SKAlphaType.Premul));
            var box = new Vector2(Width, float.PositiveInfinity);
            foreach (var font in (Font[])[Font.Default, Font.Body])
            {
                var style = new TextStyle { Font = font, FontSize = Size };
                var layout = TextLayout.Create(Sample, style, box);
                layout.Draw(surface.Canvas, new SKRect(0, 0, Width, 64), Color.White, Outlined);
            }

            TextLayout.Create(Sample, new TextStyle { FontSize = Size, IsRightToLeft = true }, box);

            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }
}
