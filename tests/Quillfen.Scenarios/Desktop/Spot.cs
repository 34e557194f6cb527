using Quillfen.Engine.Scene;
using Quillfen.Engine.UI;
using Quillfen.Engine.UI.Widgets;
using Quillfen.Testing;
using SkiaSharp;

namespace Quillfen.Scenarios.Desktop;

/// <summary>
/// A pixel of a button and its colour, learnt headless, by which a real window shows that button, and the name of its
/// control, by which the window's outline says whether it answers there. The window's outline counts its rows from
/// its own bottom, <paramref name="FromBottom"/> of them below the pixel.
/// </summary>
internal sealed record Spot(int X, int Y, SKColor Color, string Control, int FromBottom)
{
    // Low on the left of a button there is nothing but its own colour.
    public static Spot On(GameDriver game, Node button)
    {
        using var picture = game.Render();
        var bounds = ((RectNode)button).ScreenBounds;
        var (x, y) = ((int)bounds.Left + 9, picture.Height - (int)bounds.Bottom - 22);
        var control = button.FindInParents<Control>()?.Node ?? button;
        return new Spot(x, y, picture.GetPixel(x, y), control.Name, picture.Height - y);
    }

    public bool IsShownOn(VirtualDisplay display)
    {
        var shown = new SKColor(display.Capture()[Y * display.Width + X]);
        return Math.Abs(shown.Red - Color.Red) + Math.Abs(shown.Green - Color.Green)
            + Math.Abs(shown.Blue - Color.Blue) < 24;
    }
}
