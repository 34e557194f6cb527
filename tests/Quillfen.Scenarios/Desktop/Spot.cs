using Quillfen.Engine.Scene;
using Quillfen.Engine.UI;
using Quillfen.Testing;
using SkiaSharp;

namespace Quillfen.Scenarios.Desktop;

/// <summary>A pixel of a button and its colour, learnt headless, by which a real window shows that button.</summary>
internal sealed record Spot(int X, int Y, SKColor Color)
{
    // Low on the left of a button there is nothing but its own colour.
    public static Spot On(GameDriver game, Node button)
    {
        using var picture = game.Render();
        var bounds = ((RectNode)button).ScreenBounds;
        var (x, y) = ((int)bounds.Left + 9, picture.Height - (int)bounds.Bottom - 22);
        return new Spot(x, y, picture.GetPixel(x, y));
    }

    public bool IsShownOn(VirtualDisplay display)
    {
        var shown = new SKColor(display.Capture()[Y * display.Width + X]);
        return Math.Abs(shown.Red - Color.Red) + Math.Abs(shown.Green - Color.Green)
            + Math.Abs(shown.Blue - Color.Blue) < 24;
    }
}
