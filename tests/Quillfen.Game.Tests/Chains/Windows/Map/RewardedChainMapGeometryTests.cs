/*
 * Checks the layout arithmetic of two chain maps: a classic zigzag, and a newer one that adds
 * curved road segments, timed scrolling and a last lot on the centre line. The tests call static
 * methods and keep no state between them. Index 0 is the lowest lot and the last index the
 * highest, while Y is measured downward from the top of the content as a negative number, so a
 * higher lot has a greater Y. Expected values are mostly written as sums for a map 360 wide, which
 * shows how each distance is put together.
 */
using System.Numerics;
using Quillfen.Game.Chains.Windows.Map;

namespace Quillfen.Game.Tests.Chains.Windows.Map;

public sealed class RewardedChainMapGeometryTests
{
    /// <summary>
    /// Absolute, in map units; it absorbs float rounding but still catches a misplaced gap or
    /// margin.
    /// </summary>
    private const float Tolerance = 0.01f;

    /// <summary>
    /// With five lots visible the stride is (600 − 128) / 4 = 118, and twenty lots need 19 × 118 +
    /// 128 = 2370. The two tops lie 19 strides apart, from −2250 to −8. Scrolling to lot 0 gives
    /// the largest offset, 2370 − 600 = 1770, because the offset is counted from the top of the
    /// content.
    /// </summary>
    [Fact]
    public void Twenty_lots_climb_from_the_bottom_of_the_content_in_two_columns()
    {
        Assert.Equal(5, RewardedChainMapGeometry.VisibleNodeCount(360, 600));
        Assert.Equal(118, RewardedChainMapGeometry.GetStride(360, 600), Tolerance);
        Assert.Equal(2370, RewardedChainMapGeometry.GetContentHeight(20, 360, 600), Tolerance);
        AssertNear(new Vector2(102, -2250), RewardedChainMapGeometry.GetNodeTopPosition(0, 20, 360, 600));
        AssertNear(new Vector2(258, -8), RewardedChainMapGeometry.GetNodeTopPosition(19, 20, 360, 600));
        AssertNear(new Vector2(102, -2346.7f), RewardedChainMapGeometry.GetNodePosition(0, 20, 360, 600));
        Assert.Equal(1770, RewardedChainMapGeometry.GetScrollOffset(0, 20, 360, 600), Tolerance);
        Assert.Equal(0, RewardedChainMapGeometry.GetScrollOffset(19, 20, 360, 600), Tolerance);
    }

    /// <summary>
    /// The fixed part of the height is 128 at width 360 and grows with the width: at 1080 it is
    /// 384, so (1500 − 384) / 4 = 279. The last row shows a floor, since a height of 200 is laid
    /// out as if it were 300.
    /// </summary>
    [Theory]
    [InlineData(1080f, 1500f, 5, 279f)]
    [InlineData(360f, 340f, 4, (340f - 128f) / 3)]
    [InlineData(360f, 200f, 4, (300f - 128f) / 3)]
    public void The_stride_shares_the_visible_height_between_the_gaps(
        float width,
        float height,
        int visible,
        float stride)
    {
        Assert.Equal(visible, RewardedChainMapGeometry.VisibleNodeCount(width, height));
        Assert.Equal(stride, RewardedChainMapGeometry.GetStride(width, height), Tolerance);
    }

    [Fact]
    public void No_lots_make_no_content() =>
        Assert.Equal(0, RewardedChainMapGeometry.GetContentHeight(0, 360, 600));

    /// <summary>
    /// GetScrollOffset is the call under test because it takes the four arguments together. NaN
    /// needs a row of its own, as it fails comparisons and would slip past a plain "not above zero"
    /// check. Index 20 is one past the last of twenty lots.
    /// </summary>
    [Theory]
    [InlineData(0f, 600f, 20, 0, "viewportWidth")]
    [InlineData(float.NaN, 600f, 20, 0, "viewportWidth")]
    [InlineData(360f, -1f, 20, 0, "viewportHeight")]
    [InlineData(360f, 600f, 101, 0, "total")]
    [InlineData(360f, 600f, 20, 20, "index")]
    public void A_classic_map_names_the_argument_it_cannot_place(
        float width,
        float height,
        int total,
        int index,
        string parameter) =>
        Assert.Equal(parameter, Assert.Throws<ArgumentOutOfRangeException>(
            () => RewardedChainMapGeometry.GetScrollOffset(index, total, width, height)).ParamName);

    /// <summary>
    /// The zigzag is narrowed to 0.82 of its width around the centre: lot 6 goes from 120 to 180 +
    /// 0.82 × (120 − 180) = 130.8. Of the 19 gaps, 18 are ordinary strides and the one before the
    /// last lot is 1.4 node heights, which keeps the centred lot clear of its neighbour.
    /// </summary>
    [Fact]
    public void The_newer_map_ends_on_the_centre_line_and_keeps_its_zigzag_clear_of_it()
    {
        Assert.Equal(148, RewardedChainV63MapGeometry.GetNodeHeight(360, 600), Tolerance);
        AssertNear(new Vector2(180, -8), RewardedChainV63MapGeometry.GetNodeTopPosition(19, 20, 360, 600));
        Assert.Equal(130.8f, RewardedChainV63MapGeometry.GetNodeTopPosition(6, 20, 360, 600).X, Tolerance);
        var content = RewardedChainV63MapGeometry.GetContentHeight(20, 360, 600);
        Assert.Equal(148 + 16 + 90.175f * 18 + 148 * 1.4f, content, 0.05f);
        Assert.Equal(0, RewardedChainV63MapGeometry.GetScrollOffset(19, 20, 360, 600), Tolerance);
        Assert.Equal(content - 600, RewardedChainV63MapGeometry.GetScrollOffset(0, 20, 360, 600), Tolerance);
    }

    [Theory]
    [InlineData(600f, 90.175f)]
    [InlineData(400f, 90.35f)]
    public void The_newer_stride_takes_the_tightest_candidate(float height, float stride)
    {
        // Lots 16 and 17 of nineteen are used because the gap up to the last lot, 18, is the
        // longer one. Lot 17 stands higher, so the difference is positive.
        var below = RewardedChainV63MapGeometry.GetNodeTopPosition(17, 19, 360, height);
        var above = RewardedChainV63MapGeometry.GetNodeTopPosition(16, 19, 360, height);
        Assert.Equal(stride, below.Y - above.Y, 0.01f);
    }

    [Fact]
    public void A_single_lot_stands_alone_at_the_top()
    {
        var scale = 1080f / 360;
        // GetNodeHeight answers in units of the 360-wide design, whereas positions and content
        // heights come back in viewport units, hence the multiplication by scale.
        var node = RewardedChainV63MapGeometry.GetNodeHeight(1080, 1920);
        AssertNear(new Vector2(180 * scale, -8 * scale), RewardedChainV63MapGeometry.GetNodeTopPosition(0, 1, 1080, 1920));
        Assert.Equal((node + 16) * scale, RewardedChainV63MapGeometry.GetContentHeight(1, 1080, 1920), Tolerance);
    }

    [Fact]
    public void Positions_and_bends_repeat_along_a_long_chain()
    {
        var first = RewardedChainV63MapGeometry.GetNodeTopPosition(0, 30, 360, 600).X;
        Assert.Equal(first, RewardedChainV63MapGeometry.GetNodeTopPosition(20, 30, 360, 600).X, Tolerance);

        RewardedChainV63MapGeometry.GetControls(1, 30, 360, 600, out var a, out _);
        RewardedChainV63MapGeometry.GetControls(7, 30, 360, 600, out var b, out _);
        // Segment n runs from lot n − 1 to lot n, so segments 1 and 7 start at lots 0 and 6. The
        // bend is compared as a share of the segment's height because the two segments stand at
        // different places.
        var (startA, endA) = (Node(0), Node(1));
        var (startB, endB) = (Node(6), Node(7));
        Assert.Equal(0.18f, (a.Y - startA.Y) / (endA.Y - startA.Y), Tolerance);
        Assert.Equal(0.18f, (b.Y - startB.Y) / (endB.Y - startB.Y), Tolerance);

        static Vector2 Node(int index) => RewardedChainV63MapGeometry.GetNodePosition(index, 30, 360, 600);
    }

    [Fact]
    public void A_bend_past_the_edge_is_held_inside_the_map()
    {
        // Lot 12 stands at 70, so its bend of −22 would leave the map: it is held at 64, narrowed to 84.88.
        RewardedChainV63MapGeometry.GetControls(13, 20, 360, 600, out var first, out _);
        var start = RewardedChainV63MapGeometry.GetNodePosition(12, 20, 360, 600);
        // Undoes the 0.82 narrowing, because the bend is added and clamped to 64–296 before the
        // narrowing is applied: 89.8 becomes 70, then 48, held at 64.
        var widened = (start.X - 180) / 0.82f + 180;
        var expected = (Math.Clamp(widened - 22, 64, 296) - 180) * 0.82f + 180;
        Assert.Equal(expected, first.X, Tolerance);
    }

    /// <summary>
    /// Nothing moves for 0.12 s, then the ease takes 0.32 s. At 0.28 s it is halfway in time and,
    /// being symmetrical, halfway in distance; later times stay at 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.12f, 0f)]
    [InlineData(0.28f, 0.5f)]
    [InlineData(0.44f, 1f)]
    [InlineData(3f, 1f)]
    public void The_receipt_scroll_waits_then_eases(float seconds, float expected) =>
        Assert.Equal(expected, RewardedChainV63MapGeometry.MotionScroll(seconds), 0.001f);

    /// <summary>
    /// A trip of 500 against 1000 takes half a second, and one of 2000 is capped at a second. In
    /// the last row from equals first, which gives 0 and not a division by zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 500f, 1000f, 0.5f)]
    [InlineData(0f, 2000f, 1000f, 1f)]
    [InlineData(100f, 300f, 100f, 0f)]
    public void The_entry_scroll_lasts_in_proportion_to_its_trip(float from, float to, float first, float expected) =>
        Assert.Equal(expected, RewardedChainV63MapGeometry.GetEntryTravelSeconds(from, to, first), 0.001f);

    /// <summary>
    /// Unlike the classic map, this one reports a bad height under the name "width", and refuses a
    /// chain of no lots instead of giving it a height of 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 600f, 20, "width")]
    [InlineData(360f, float.PositiveInfinity, 20, "width")]
    [InlineData(360f, 600f, 0, "total")]
    [InlineData(360f, 600f, 101, "total")]
    public void A_newer_map_names_the_argument_it_cannot_place(float width, float height, int total, string name) =>
        Assert.Equal(name, Assert.Throws<ArgumentOutOfRangeException>(
            () => RewardedChainV63MapGeometry.GetContentHeight(total, width, height)).ParamName);

    /// <summary>
    /// Twenty lots have segments 1 to 19, so 20 would end at a lot that does not exist.
    /// </summary>
    [Fact]
    public void A_segment_joins_two_lots_of_the_chain() =>
        Assert.Equal("segment", Assert.Throws<ArgumentOutOfRangeException>(
            () => RewardedChainV63MapGeometry.GetControls(20, 20, 360, 600, out _, out _)).ParamName);

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, Tolerance);
        Assert.Equal(expected.Y, actual.Y, Tolerance);
    }
}
