/*
 * Checks how rectangles are placed from anchors, offsets, pivots, turns and scales, and how a
 * canvas maps its units to screen pixels. Tests change a property and read the bounds back
 * straight away, without stepping a frame, so they also hold the layout to being current at each
 * read. Rectangles are written as left, bottom, width and height, with y pointing up.
 */
using System.Numerics;
using Quillfen.Engine.Input;
using Quillfen.Engine.Primitives;
using Quillfen.Engine.Scene;
using Quillfen.Engine.UI;
using Quillfen.Engine.World;

namespace Quillfen.Engine.Tests.UI;

public sealed class RectTests : CanvasTest
{
    /// <summary>
    /// Against 1080 by 1920 units, Expand takes the smaller of the two ratios: 540/1080 = 0.5 and
    /// 1200/1920 = 0.625 give 0.5, so the height grows to 1200/0.5 = 2400 units. MatchWidth looks
    /// at the width alone: 2160/1080 = 2.
    /// </summary>
    [Theory]
    [InlineData(540, 1200, CanvasScaling.Expand, 1080, 2400, 0.5f)]
    [InlineData(720, 960, CanvasScaling.Expand, 1440, 1920, 0.5f)]
    [InlineData(2160, 1920, CanvasScaling.MatchWidth, 1080, 960, 2)]
    [InlineData(300, 400, CanvasScaling.Pixels, 300, 400, 1)]
    public void A_canvas_covers_a_resized_screen_at_once(
        int width, int height, CanvasScaling scaling, float unitsWide, float unitsHigh, float scale)
    {
        var root = Stage.Current.Spawn(new RectNode("Other").With(new Canvas { Scaling = scaling }, out var canvas));
        var backdrop = root.AddChild(new RectNode("Backdrop").Stretched());

        Screen.Resize(width, height);

        Assert.Equal((new Vector2(unitsWide, unitsHigh), scale), (backdrop.Size, canvas.ScaleFactor));
        AssertNear(new Rect(0, 0, width, height), backdrop.ScreenBounds);
    }

    [Fact]
    public void Anchors_offsets_and_size_describe_one_rectangle()
    {
        var parent = Show(Box(400, 200));
        // The insets run left, top, right, bottom: in a parent from -200 to 200 and -100 to 100
        // they leave -190 to 170 and -60 to 80.
        var child = parent.AddChild(new RectNode("Child").Stretched(new Insets(10, 20, 30, 40)).Pivoted(Alignment.Top));
        AssertNear(new Rect(-190, -60, 360, 140), child.BoundsIn(parent));

        // Only the lower left corner moves; the upper right one stays at (170, 80).
        child.OffsetMin = new Vector2(110, 0);
        AssertNear(new Rect(-90, -100, 260, 180), child.BoundsIn(parent));

        // The pivot is at the top, so the new height is taken from below and the top edge stays at
        // 80. Widening the parent to 600 keeps the side offsets of 110 and 30, which gives -190 to
        // 270.
        child.Height = 50;
        parent.Width = 600;
        AssertNear(new Rect(-190, 30, 460, 50), child.BoundsIn(parent));

        child.LocalPosition = Vector3.Zero;
        Assert.Equal(new Vector2(0, -100), child.AnchoredPosition);
    }

    [Fact]
    public void Bounds_follow_turns_and_scales_and_may_take_in_active_children()
    {
        // Doubled and turned by 90 degrees, the box covers 200 by 400 around x = 50. The small
        // child lands at y = 400 and reaches 420, so the height with children is 620; the inactive
        // one adds nothing.
        var node = Show(Box(200, 100, x: 50).With(Box(20, 20, x: 200), Box(900, 900).Inactive()));
        (node.LocalRotation, node.LocalScale) = (90, new Vector3(2));

        AssertNear(new Rect(-50, -200, 200, 400), node.BoundsIn(Root));
        AssertNear(new Rect(-50, -200, 200, 620), node.BoundsIn(Root, includeChildren: true));
        Assert.True(node.ContainsScreenPoint(Pixel(50, 190)));
        Assert.False(node.ContainsScreenPoint(Pixel(160, 0)));
    }

    // A rectangle keeps its listeners, its turn and its destroy token aside in one object made for the first of
    // them, whichever comes first; each must still work as it did, and a turn set back must place it as a fresh one.
    [Theory]
    [InlineData("token"), InlineData("listen"), InlineData("turn")]
    public void A_rectangle_listened_to_turned_and_awaited_keeps_each_whichever_came_first(string first)
    {
        var (fresh, node) = (Show(Box(200, 100, x: 50)), Show(Box(200, 100, x: 50)));
        var resized = 0;
        var steps = new Dictionary<string, Action>
        {
            ["token"] = () => _ = node.DestroyToken,
            ["listen"] = () => node.Resized += () => resized++,
            ["turn"] = () => (node.LocalRotation, node.LocalScale) = (30, new Vector3(2, -1, 1)),
        };
        // False sorts before true, so the step named by the test case runs first and the other two
        // follow.
        foreach (var step in steps.OrderBy(step => step.Key != first))
            step.Value();
        var token = node.DestroyToken;

        node.Width = 300;
        var turned = node.BoundsIn(Root);
        (node.LocalRotation, node.LocalScale, fresh.Width) = (0, Vector3.One, 300);

        Assert.Equal((1, new Vector3(0, 0, 0)), (resized, node.LocalAngles));
        Assert.NotEqual(fresh.BoundsIn(Root), turned);
        Assert.Equal(fresh.LocalToWorld, node.LocalToWorld);
        node.DestroyNow();
        Assert.True(token.IsCancellationRequested);
    }

    [Fact]
    public void A_widget_lies_where_the_camera_sees_it()
    {
        Camera.Main.OrthographicSize = 12;
        Camera.Main.Node.Position = new Vector3(3, -2, -10);

        // 80 and 40 units in from the top right corner are 40 and 20 pixels on a screen of 540 by
        // 960, hence (500, 940).
        var corner = Show(new RectNode("Corner").At(Alignment.TopRight, -80, -40));

        Assert.True(Vector2.Distance(new Vector2(500, 940), Camera.Main.WorldToScreen(corner.Position)) < 0.01f);
    }
}
