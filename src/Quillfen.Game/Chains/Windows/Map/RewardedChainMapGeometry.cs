/*
 * Turns a viewport size into the classic map's layout in a 360-unit-wide reference space, then
 * scales the result by width / 360. The viewport height, in reference units, decides how many lots
 * show and thus the stride between them; content height, lot positions and scroll offsets all
 * follow from that stride. The class holds no state, so callers must pass the same total and
 * viewport to each method for the results to agree. Invalid sizes, totals and indices throw
 * instead of being corrected.
 */
namespace Quillfen.Game.Chains.Windows.Map;

/// <summary>
/// Where the classic map puts each lot: two columns in turn, the first lot at the bottom, four or five lots to a
/// viewport. Positions are anchored in the scrolled content from its top left, y down being negative.
/// </summary>
internal static class RewardedChainMapGeometry
{
    public const float ReferenceWidth = 360;
    public const float NodeHeight = 112;
    public const int MaximumNodeCount = 100;
    public const float MinimumViewportHeight = 300;
    public const float FiveNodeViewportHeight = 366;
    public const float VerticalPadding = 16;
    public const float IslandFaceY = 96.7f;
    public const float FirstNodeX = 102;
    public const float SecondNodeX = 258;

    // One cell and the margin below it: how far lot 0's top stands above the content's bottom.
    private const float BottomCellSpan = NodeHeight + VerticalPadding / 2;

    public static int VisibleNodeCount(float viewportWidth, float viewportHeight) =>
        GetReferenceHeight(viewportWidth, viewportHeight) < FiveNodeViewportHeight ? 4 : 5;

    public static float GetStride(float viewportWidth, float viewportHeight) =>
        ReferenceStride(viewportWidth, viewportHeight) * Scale(viewportWidth);

    public static float GetContentHeight(int total, float viewportWidth, float viewportHeight)
    {
        // The viewport is checked in ReferenceStride before the empty case returns, so a bad size
        // throws even for zero lots.
        ValidateTotal(total);
        var stride = ReferenceStride(viewportWidth, viewportHeight);
        if (total == 0)
            return 0;

        var scale = Scale(viewportWidth);
        // One cell with its padding, then a stride for each further lot. At 360 × 366 the stride
        // is (366 − 112 − 16) / 4 = 59.5, so ten lots need 128 + 535.5 = 663.5.
        var height = (NodeHeight + VerticalPadding) * scale + stride * scale * (total - 1);
        return float.IsFinite(height) ? height : throw new ArgumentOutOfRangeException(nameof(viewportHeight));
    }

    public static Vector2 GetNodeTopPosition(int index, int total, float viewportWidth, float viewportHeight)
    {
        var content = GetContentHeight(total, viewportWidth, viewportHeight);
        // With a total of zero no index passes, so an empty map throws here.
        ValidateIndex(index, total);
        var scale = Scale(viewportWidth);
        var stride = ReferenceStride(viewportWidth, viewportHeight) * scale;
        var x = (index % 2 == 0 ? FirstNodeX : SecondNodeX) * scale;
        // Lot 0 is lowest and each index climbs one stride. The last lot's top ends 8 reference
        // units below the content's top, half of VerticalPadding.
        return new Vector2(x, -(content - BottomCellSpan * scale - stride * index));
    }

    public static Vector2 GetNodePosition(int index, int total, float viewportWidth, float viewportHeight) =>
        GetNodeTopPosition(index, total, viewportWidth, viewportHeight)
        - new Vector2(0, IslandFaceY * Scale(viewportWidth));

    /// <summary>The offset that rests the lot's cell on the bottom edge of the viewport.</summary>
    public static float GetScrollOffset(int index, int total, float viewportWidth, float viewportHeight)
    {
        var top = GetNodeTopPosition(index, total, viewportWidth, viewportHeight);
        var content = GetContentHeight(total, viewportWidth, viewportHeight);
        // This reduces to content − viewport − stride × index. For ten lots at 360 × 366, lot 0
        // gives 297.5, the furthest scroll, and lot 2 gives 178.5. The clamp holds the top lots at
        // 0, and a map shorter than its viewport stays at 0.
        var offset = BottomCellSpan * Scale(viewportWidth) - top.Y - viewportHeight;
        return Math.Clamp(offset, 0, Math.Max(0, content - viewportHeight));
    }

    private static float GetReferenceHeight(float viewportWidth, float viewportHeight)
    {
        if (!float.IsFinite(viewportWidth) || viewportWidth <= 0)
            throw new ArgumentOutOfRangeException(nameof(viewportWidth));

        if (!float.IsFinite(viewportHeight) || viewportHeight <= 0)
            throw new ArgumentOutOfRangeException(nameof(viewportHeight));

        // A very small width can drive the division to infinity, which the next line rejects.
        var height = Math.Max(MinimumViewportHeight, viewportHeight / Scale(viewportWidth));
        return float.IsFinite(height) ? height : throw new ArgumentOutOfRangeException(nameof(viewportWidth));
    }

    private static float ReferenceStride(float viewportWidth, float viewportHeight)
    {
        var height = GetReferenceHeight(viewportWidth, viewportHeight);
        // Four visible lots have three gaps and five have four, so this test must match the one in
        // VisibleNodeCount. The stride drops at the threshold, from just under 79.3 to 59.5.
        var gaps = height < FiveNodeViewportHeight ? 3 : 4;
        return (height - NodeHeight - VerticalPadding) / gaps;
    }

    private static float Scale(float viewportWidth) => viewportWidth / ReferenceWidth;

    private static void ValidateTotal(int total)
    {
        if (total is < 0 or > MaximumNodeCount)
            throw new ArgumentOutOfRangeException(nameof(total));
    }

    private static void ValidateIndex(int index, int total)
    {
        if (index < 0 || index >= total)
            throw new ArgumentOutOfRangeException(nameof(index));
    }
}
