/*
 * Checks scrolling by drag, flick, wheel and code on one view that the constructor builds anew for
 * each test. The content is 2600 units high in a window of 600, so it can travel 2000; its
 * vertical offset runs from 0 at the top to 2000, while the announced position runs from 1 down to
 * 0.
 */
using System.Numerics;
using Quillfen.Engine.Primitives;
using Quillfen.Engine.Scene;
using Quillfen.Engine.UI;
using Quillfen.Engine.UI.Layout;
using Quillfen.Engine.UI.Widgets;

namespace Quillfen.Engine.Tests.UI;

/// <summary>A viewport 600 units high on a column of 2600, whose first row is a button.</summary>
public sealed class ScrollViewTests : CanvasTest
{
    private readonly List<float> _announced = [];
    private readonly RectNode _content;
    private readonly ScrollView _view;
    private int _clicks;

    public ScrollViewTests()
    {
        _content = new RectNode("Content").Across(Alignment.Top, 0)
            .With(new ColumnLayout(), new ContentFitter { FitsHeight = true })
            .With(Panel(400, 600).With(new Button(), out var button), Box(400, 2000));
        _view = new ScrollView { Content = _content };
        // Subscribed before the view is shown, so that the announcement made by the first layout
        // is caught too. Rounding lets the positions be compared exactly.
        _view.Scrolled += position => _announced.Add(MathF.Round(position.Y, 3));
        button.Clicked += () => _clicks++;
        Show(Panel(400, 600).With(_view, new RectClip()).With(_content));
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_scrolls_instead_of_clicking()
    {
        // Eight units of travel still count as a click and leave the content where it was.
        Press(0, 0);
        Release(0, 8);
        Assert.Equal((1, 0), (_clicks, _content.AnchoredY));

        Press(0, -100);
        Move(50, 100);
        // Holding still before letting go leaves no speed to coast with, so the content ends at
        // exactly the 200 units dragged; the 50 units sideways are ignored.
        Step(60);
        Release(50, 100);
        Step(60);

        Assert.Equal(1, _clicks);
        Assert.True(Vector2.Distance(new Vector2(0, 200), _content.AnchoredPosition) < 0.01f);
    }

    [Fact]
    public void A_flick_coasts_until_a_press_stops_it()
    {
        Press(0, -100);
        Move(0, -60);
        Release(0, -20);
        Step(10);
        // The finger travelled 80 units, so anything from 120 up has to come from coasting.
        Assert.InRange(_content.AnchoredY, 120, 600);

        Press(0, 0);
        var stoppedAt = _content.AnchoredY;
        Step(10);
        Assert.Equal(stoppedAt, _content.AnchoredY);
    }

    [Theory]
    [InlineData(true, -199, -50)]
    [InlineData(false, -0.01f, 0.01f)]
    public void A_pull_past_the_end_is_resisted_and_undone(bool isElastic, float lowest, float highest)
    {
        _view.IsElastic = isElastic;

        // This pulls 200 units down from the top. An elastic view gives way by less than that, a
        // rigid one not at all, and both must rest at 0 afterwards.
        Press(0, 100);
        Move(0, -100);
        Assert.InRange(_content.AnchoredY, lowest, highest);

        Release(0, -100);
        Step(90);
        Assert.Equal(0, _content.AnchoredY, 0.1f);
    }

    [Fact]
    public void Every_kind_of_move_is_announced_once_starting_with_the_first_layout()
    {
        _view.WheelStep = 100;
        // Puts the pointer over the view so that the wheel has something to scroll. Two notches of
        // 100 then give 1 - 200/2000 = 0.9, and fifty are held at the end, 0.
        Move(0, 0);

        Feed(input => input.Scroll(new Vector2(0, -2)));
        _content.AnchoredY = 1000;
        Step(3);
        Feed(input => input.Scroll(new Vector2(0, -50)));

        Assert.Equal([1, 0.9f, 0.5f, 0], _announced);
    }

    [Fact]
    public void Setting_the_position_takes_in_rows_added_in_the_same_frame()
    {
        _content.AddChild(Box(400, 1000));

        _view.VerticalPosition = 0.25f;

        // The new row makes the travel 3600 - 600 = 3000, and (1 - 0.25) × 3000 = 2250; the old
        // height would have given 1500.
        Assert.Equal(2250, _content.AnchoredY, 0.01f);
    }
}
