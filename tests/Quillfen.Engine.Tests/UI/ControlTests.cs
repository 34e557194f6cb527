/*
 * Checks how the button, toggle and slider widgets answer the pointer, which values they report,
 * and how they show their state through the images and nodes handed to them.
 */
using Quillfen.Engine.Scene;
using Quillfen.Engine.UI;
using Quillfen.Engine.UI.Widgets;

namespace Quillfen.Engine.Tests.UI;

public sealed class ControlTests : CanvasTest
{
    [Fact]
    public void A_button_shades_its_face_while_held_and_while_switched_off()
    {
        var node = Show(Panel(200, 200));
        var button = node.Add(new Button { Face = node.Get<Image>(), PressedTint = new(1, 0, 0) });

        Press(0, 0);
        AssertShows(0xFF0000, 0, 0);

        // The panel ends at x = 100, so the pointer leaves it while still down and the pressed
        // tint goes.
        Move(300, 0);
        AssertShows(0xFFFFFF, 0, 0);

        button.Interactable = false;
        // White shaded to 0.6 of full: 0.6 × 255 = 153 = 0x99.
        AssertShows(0x999999, 0, 0);
    }

    [Fact]
    public void A_toggle_reports_clicks_but_not_silent_changes()
    {
        var reported = new List<bool>();
        var mark = Panel(50, 50);
        var toggle = Show(Panel(200, 200).With(mark)).Add(new Toggle { OnMark = mark });
        toggle.ValueChanged += reported.Add;

        Tap(0, 0);
        Assert.True(mark.ActiveSelf);

        toggle.SetSilently(false);
        Assert.False(mark.ActiveSelf);
        Assert.Equal([true], reported);
    }

    [Fact]
    public void A_slider_jumps_to_a_press_follows_a_drag_and_stops_at_its_ends()
    {
        var reported = new List<float>();
        var (fill, handle) = (new RectNode("Fill").Stretched(), Panel(80, 80));
        var track = Show(Panel(400, 40).With(fill, handle));
        var slider = track.Add(new Slider { MaxValue = 20, UsesWholeNumbers = true, Fill = fill, Handle = handle });
        slider.ValueChanged += reported.Add;

        Tap(-100, 0);
        Assert.Equal((100, -100), (fill.Width, handle.LocalPosition.X));

        // The handle spans -140 to -60, so this press grabs it 30 right of its centre and changes
        // nothing. The drag keeps that offset: the pointer at 30 puts the centre at 0, half of 20,
        // and 500 is held at the end.
        Press(-70, 0);
        Move(30, 300);
        Release(500, 0);
        slider.SetSilently(3);
        slider.Interactable = false;
        Tap(100, 0);

        Assert.Equal([5, 10, 20], reported);
        Assert.Equal(3, slider.Value);
    }
}
