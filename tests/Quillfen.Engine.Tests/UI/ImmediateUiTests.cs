/*
 * Checks that tools drawn through the immediate UI answer clicks, keep presses from the widgets
 * below and draw above the canvases. The constructor adds one Tool, which draws a box, a label and
 * a button in each pass and counts the button's clicks. TapAt feeds a press and a release in
 * separate frames, so a pass sees them one after the other.
 */
using System.Numerics;
using Quillfen.Engine.Input;
using Quillfen.Engine.Primitives;
using Quillfen.Engine.Scene;
using Quillfen.Engine.UI.Immediate;
using Quillfen.Engine.UI.Widgets;

namespace Quillfen.Engine.Tests.UI;

public sealed class ImmediateUiTests : CanvasTest
{
    // Top left (10, 10), 200 by 60 pixels: its middle is at (110, 40) from the top, (110, 920) from the bottom.
    private static readonly ScreenRect Place = new(10, 10, 200, 60);
    private static readonly Vector2 OnIt = new(110, 920);
    /// <summary>
    /// Clear of the tool's box as well, which ends at x = 350, so a press here can reach the
    /// widgets below.
    /// </summary>
    private static readonly Vector2 OffIt = new(400, 920);

    private readonly Tool _tool = new();

    public ImmediateUiTests() => ImmediateUi.Current.Add(_tool);

    [Fact]
    public void A_button_answers_once_when_a_press_that_began_on_it_ends_on_it()
    {
        Step();
        // Only this tap both begins and ends on the button; the two after the step each miss it at
        // one end.
        TapAt(OnIt, OnIt);
        Step();
        TapAt(OnIt, OffIt);
        TapAt(OffIt, OnIt);

        Assert.Equal(1, _tool.Clicks);
    }

    [Fact]
    public void A_press_on_a_tool_never_reaches_the_widgets_below_it()
    {
        var clicks = 0;
        var below = Show(Panel(1080, 1920)).Add(new Button());
        below.Clicked += () => clicks++;

        TapAt(OnIt, OnIt);
        TapAt(OffIt, OffIt);

        // The lower button covers the whole screen, so it would count 2 if the first tap had
        // passed through the tool.
        Assert.Equal((1, 1), (_tool.Clicks, clicks));
    }

    [Fact]
    public void The_pass_draws_above_every_canvas_and_clients_that_left_draw_nothing()
    {
        Show(Panel(1080, 1920));
        Step();
        AssertPixel(0x3355AA, 300, 40);

        ImmediateUi.Current.Remove(_tool);
        Step();
        AssertPixel(0xFFFFFF, 300, 40);
    }

    private void TapAt(Vector2 down, Vector2 up)
    {
        Feed(input => input.PressPointer(down));
        Feed(input => input.ReleasePointer(up));
    }

    /// <summary>
    /// Takes bitmap coordinates, counted from the top, so nothing is flipped here as it is in
    /// AssertShows.
    /// </summary>
    private static void AssertPixel(uint rgb, int x, int yFromTop)
    {
        using var picture = Render();
        var seen = picture.GetPixel(x, yFromTop);
        Assert.True(Math.Abs(seen.Red - (rgb >> 16 & 0xFF)) + Math.Abs(seen.Blue - (rgb & 0xFF)) < 8, $"Saw {seen}.");
    }

    private sealed class Tool : IImmediateClient
    {
        public int Clicks { get; private set; }

        public void OnImmediateUi(ImmediateUi ui)
        {
            ui.Box(new ScreenRect(250, 10, 100, 60), Color.FromRgb(0x3355AA));
            ui.Label(new ScreenRect(250, 10, 100, 60), "Tools");
            if (ui.Button(Place, "Press me"))
                Clicks++;
        }
    }
}
