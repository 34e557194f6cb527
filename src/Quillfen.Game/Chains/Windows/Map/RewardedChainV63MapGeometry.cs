/*
 * Computes the newer map's lot positions, road bends and scrolling from a viewport size, working
 * in units of 360 to the viewport's width and scaling at the end. Lot height and stride come from
 * the viewport's proportions, and the content height and node depths share the same gap formula,
 * so they must change together. Horizontal positions pass through NodeX, which bounds the table
 * entry and then narrows it towards the centre; GetControls undoes that narrowing before it adds a
 * bend. Two further helpers time scroll movements, and nothing here keeps state.
 */
namespace Quillfen.Game.Chains.Windows.Map;

/// <summary>
/// Where the newer map puts each lot: a zigzag drawn from a table, the last lot on the centre line at the top, and a
/// cubic road between neighbours whose bends come from a second table.
/// </summary>
internal static class RewardedChainV63MapGeometry
{
    private const float Reference = 360;
    private const float Centre = 180;
    private const float Narrowing = 0.82f;
    private const float FaceDepth = 15.3f;
    private const float LastGapFactor = 1.4f;
    private const float HoldFraction = 0.55f;
    private const int MaximumCount = 100;

    /// <summary>Reference x of each lot by its index modulo 20: even entries left of the centre, odd right.</summary>
    public static IReadOnlyList<float> Positions { get; } =
    [
        76, 284, 116, 250, 92, 270, 130, 244, 80, 288, 108, 258, 70, 280, 118, 248, 94, 292, 102, 266,
    ];

    /// <summary>The two control fractions and x offsets of the road into lot s, by (s − 1) modulo 6.</summary>
    public static IReadOnlyList<(float FirstFraction, float SecondFraction, float FirstOffset, float SecondOffset)>
        Bends
    { get; } =
    [
        (0.18f, 0.74f, -18, 12),
        (0.42f, 0.84f, -28, 22),
        (0.25f, 0.58f, 16, -20),
        (0.36f, 0.70f, 8, -14),
        (0.12f, 0.62f, -22, 28),
        (0.30f, 0.88f, 24, -8),
    ];

    /// <summary>In reference units.</summary>
    public static float GetNodeHeight(float width, float height) =>
        Math.Min((ReferenceHeight(width, height) - 16) * 0.5f, 148);

    public static float GetContentHeight(int total, float width, float height)
    {
        Validate(total, width, height);
        var node = GetNodeHeight(width, height);
        var stride = Stride(width, height);
        // The gap below the last lot is larger than the others. At 360 × 640 the lot height is 148
        // and the stride about 99.2, so that gap is 148 × 1.4 = 207.2. A single lot has no gap,
        // and the formula would otherwise subtract a stride.
        var extra = total == 1 ? 0 : stride * (total - 2) + Math.Max(stride, node) * LastGapFactor;
        return (node + 16 + extra) * Scale(width);
    }

    public static Vector2 GetNodeTopPosition(int index, int total, float width, float height)
    {
        Validate(total, width, height);
        ValidateIndex(index, total);
        var node = GetNodeHeight(width, height);
        var stride = Stride(width, height);
        // Depth counts down from the content's top: 8 for the last lot, then the large gap, then
        // plain strides. Lot 0's depth plus its height and a bottom margin of 8 equals the content
        // height.
        var depth = index == total - 1
            ? 8
            : stride * (total - index - 2) + Math.Max(stride, node) * LastGapFactor + 8;
        var scale = Scale(width);
        return new Vector2(NodeX(index, total, width) * scale, -depth * scale);
    }

    public static Vector2 GetNodePosition(int index, int total, float width, float height) =>
        GetNodeTopPosition(index, total, width, height)
        - new Vector2(0, (GetNodeHeight(width, height) - FaceDepth) * Scale(width));

    /// <summary>The inner control points of the cubic road from lot <paramref name="segment"/> − 1 to it.</summary>
    public static void GetControls(int segment, int total, float width, float height, out Vector2 first,
        out Vector2 second)
    {
        Validate(total, width, height);
        if (segment < 1 || segment >= total)
            throw new ArgumentOutOfRangeException(nameof(segment));

        var scale = Scale(width);
        var start = GetNodePosition(segment - 1, total, width, height);
        var end = GetNodePosition(segment, total, width, height);
        var bend = Bends[(segment - 1) % Bends.Count];
        // Lot positions are already narrowed, so they are widened back to table units before the
        // offset and limits apply. At width 360, lot 0 of a longer chain widens from 94.72 to 76;
        // the bend of −18 gives 58, the limit raises it to 64, and narrowing gives 84.88.
        first = new Vector2(
            ControlX(Widen(start.X / scale) + bend.FirstOffset) * scale,
            start.Y + (end.Y - start.Y) * Math.Clamp(bend.FirstFraction, 0, 1));
        second = new Vector2(
            ControlX(Widen(end.X / scale) + bend.SecondOffset) * scale,
            start.Y + (end.Y - start.Y) * Math.Clamp(bend.SecondFraction, 0, 1));
    }

    /// <summary>The offset that holds the lot at 55 % of the viewport's height from its top.</summary>
    public static float GetScrollOffset(int index, int total, float width, float height)
    {
        var point = GetNodePosition(index, total, width, height);
        var content = GetContentHeight(total, width, height);
        var lift = index == total - 1 ? 1 : 0.85f;
        // Dividing by 720 takes half the distance from cell top to face and scales it. At 360 ×
        // 640 the face point rests at 352 + 66.35 from the viewport's top for the last lot and at
        // 352 + 56.4 for the others, unless the clamp stops the scroll at an end.
        var offset = -point.Y - HoldFraction * height
            - lift * (GetNodeHeight(width, height) - FaceDepth) * width / 720;
        return Math.Clamp(offset, 0, Math.Max(0, content - height));
    }

    /// <summary>The receipt scroll waits 0.12 s, then eases over 0.32 s.</summary>
    public static float MotionScroll(float seconds)
    {
        var t = Math.Clamp((seconds - 0.12f) / 0.32f, 0, 1);
        // Smoothstep, with no speed at either end: 0 until 0.12 s, 0.5 at 0.28 s and 1 from 0.44 s
        // on.
        return t * t * (3 - 2 * t);
    }

    /// <summary>A trip over the whole map lasts a second, a shorter one proportionally less.</summary>
    public static float GetEntryTravelSeconds(float from, float to, float firstTarget)
    {
        var whole = firstTarget - from;
        // From 0 with a first target of 400, a trip to 100 takes 0.25 s. A zero distance returns 0
        // rather than dividing by it.
        return whole == 0 || float.IsNaN(whole) ? 0 : Math.Min(Math.Abs((to - from) / whole), 1);
    }

    private static float ReferenceHeight(float width, float height)
    {
        if (!float.IsFinite(width) || width <= 0 || !float.IsFinite(height) || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width));

        return Math.Max(300, height * Reference / width);
    }

    private static float Stride(float width, float height)
    {
        var reference = ReferenceHeight(width, height);
        var node = GetNodeHeight(width, height);
        // The small addend lifts a ratio that rounding left just under a whole number, so Floor
        // does not lose a step. The clamp then leaves k between 1 and 4.
        var ratio = 2 * (reference - 16) / node - 2 + 0.000001f;
        var k = Math.Clamp((int)MathF.Floor(ratio), 2, 5) - 1;
        var candidate = (reference - node - 16) / k;
        // With the held lot centred at 55 % of the height, this limits the stride so that k / 2
        // strides, rounded up, fit above it with a margin of 8. The next limit does the same below
        // it, rounded down, and is skipped for k = 1, where it would divide by zero.
        candidate = Math.Min(candidate, (0.55f * reference - (node - FaceDepth) * 0.5f - 8) / MathF.Ceiling(k / 2f));
        if (k / 2 >= 1)
            candidate = Math.Min(candidate, (reference - 8 - 0.55f * reference + (node - FaceDepth) * 0.5f - node) / (k / 2));

        // The lower bound wins over the limits above, so neighbouring lots stay more than half a
        // lot height apart.
        return Math.Max(node * 0.5f + 1, candidate);
    }

    private static float NodeX(int index, int total, float width)
    {
        if (index == total - 1)
            return Centre;

        var position = Positions[index % Positions.Count];
        // The cell width is in viewport units, so the next two lines convert it to reference
        // units. At width 360 it is 112, half is 60 and edge is 66: entry 76 stays, while 130 is
        // pulled to 120 to keep clear of the centre. Narrowing then turns 76 into 94.72 and 120
        // into 130.8.
        var cell = Math.Min(Math.Min(width * 0.49f, 136) * 0.86f, 112);
        var half = (cell + 8) * Centre / width;
        var edge = (cell * 0.5f + 10) * Reference / width;
        var bounded = position < Centre
            ? Math.Max(edge, Math.Min(Centre - half, position))
            : Math.Min(Reference - edge, Math.Max(Centre + half, position));
        return Narrow(bounded);
    }

    private static float ControlX(float widened) => Narrow(Math.Clamp(widened, 64, 296));

    private static float Narrow(float x) => (x - Centre) * Narrowing + Centre;

    /// <summary>
    /// The exact inverse of Narrow; both must use the same factor or the road's bends drift from
    /// the lots.
    /// </summary>
    private static float Widen(float x) => (x - Centre) / Narrowing + Centre;

    private static float Scale(float width) => width / Reference;

    private static void Validate(int total, float width, float height)
    {
        // Called for its exception alone; the height is not needed here.
        ReferenceHeight(width, height);
        if (total is < 1 or > MaximumCount)
            throw new ArgumentOutOfRangeException(nameof(total));
    }

    private static void ValidateIndex(int index, int total)
    {
        if (index < 0 || index >= total)
            throw new ArgumentOutOfRangeException(nameof(index));
    }
}
