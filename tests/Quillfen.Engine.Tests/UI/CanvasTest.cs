/*
 * Gives UI tests a running engine, a root canvas and helpers that feed input, advance frames and
 * check drawn pixels. A test adds nodes through Show, sends input through Feed or the helpers
 * built on it, and reads the outcome from node state or from AssertShows, which draws a new
 * picture. Feed runs a frame after its report, whereas drawing runs none. Disposal fails a test
 * whose engine logged anything.
 */
using System.Numerics;
using Quillfen.Engine.Graphics;
using Quillfen.Engine.Input;
using Quillfen.Engine.Primitives;
using Quillfen.Engine.Scene;
using Quillfen.Engine.Tests.Core;
using Quillfen.Engine.UI;
using Quillfen.Engine.UI.Widgets;
using Quillfen.Engine.World;
using SkiaSharp;

namespace Quillfen.Engine.Tests.UI;

/// <summary>A canvas of 1080×1920 units on a black screen half that size. Points are units from its centre.</summary>
public abstract class CanvasTest : IDisposable
{
    protected CanvasTest()
    {
        Camera.Main.Background = Color.Black;
        Root = Stage.Current.Spawn(new RectNode("Canvas").With(new Canvas()));
    }

    protected RectNode Root { get; }

    /// <summary>
    /// Built by an initializer, which runs before the constructor's body, so the engine exists when
    /// Camera.Main and Stage.Current are used there.
    /// </summary>
    private protected BareEngine Engine { get; } = new();

    public void Dispose()
    {
        Engine.Dispose();
        Assert.Empty(Engine.Logged);
        GC.SuppressFinalize(this);
    }

    protected static RectNode Box(float width, float height, float x = 0, float y = 0) =>
        new RectNode("Box").Sized(width, height).At(Alignment.Center, x, y);

    protected static RectNode Panel(float width, float height, float x = 0, float y = 0) =>
        Box(width, height, x, y).With(new Image());

    protected static Vector2 Pixel(float x, float y) => new Vector2(x, y) / 2 + new Vector2(270, 480);

    protected static SKBitmap Render()
    {
        var bitmap = new SKBitmap(Screen.Width, Screen.Height);
        using var canvas = new SKCanvas(bitmap);
        Renderer.Current.Draw(canvas);
        return bitmap;
    }

    protected static void AssertShows(uint rgb, float x, float y)
    {
        using var picture = Render();
        // Pixel counts rows up from the bottom and the bitmap counts down from the top, hence 959
        // minus y: (0, 0) is pixel (270, 480) and bitmap row 479.
        var (seen, expected) = (picture.GetPixel((int)Pixel(x, y).X, 959 - (int)Pixel(x, y).Y), new SKColor(rgb));
        var error = new Vector3(seen.Red - expected.Red, seen.Green - expected.Green, seen.Blue - expected.Blue);
        Assert.True(error.Length() < 4, $"Expected #{rgb:x6} at ({x}, {y}), saw {seen}.");
    }

    protected static void AssertNear(Rect expected, Rect actual) => Assert.True(
        Vector2.Distance(expected.Min, actual.Min) + Vector2.Distance(expected.Max, actual.Max) < 0.05f,
        $"Expected {expected}, got {actual}.");

    protected RectNode Show(RectNode node)
    {
        Root.AddChild(node);
        Step();
        return node;
    }

    protected void Step(int frames = 1) => Engine.Step(1 / 60.0, frames);

    protected void Press(float x, float y) => Feed(input => input.PressPointer(Pixel(x, y)));

    protected void Move(float x, float y) => Feed(input => input.MovePointer(Pixel(x, y)));

    protected void Release(float x, float y) => Feed(input => input.ReleasePointer(Pixel(x, y)));

    /// <summary>
    /// Takes two frames, the press in the first and the release in the second.
    /// </summary>
    protected void Tap(float x, float y)
    {
        Press(x, y);
        Release(x, y);
    }

    protected void Type(Key key)
    {
        Feed(input => input.PressKey(key));
        Feed(input => input.ReleaseKey(key));
    }

    protected void Feed(Action<RawInput> report)
    {
        report(RawInput.Current);
        Step();
    }
}
