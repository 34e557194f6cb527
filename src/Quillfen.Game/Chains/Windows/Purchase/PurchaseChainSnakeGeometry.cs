namespace Quillfen.Game.Chains.Windows.Purchase;

/// <summary>
/// Where the purchase chain's cards go and how they move: two columns whose direction turns each row, like a snake,
/// and the timing curves of the advance and of the expiry panel.
/// </summary>
internal static class PurchaseChainSnakeGeometry
{
    public const float CardScale = 0.9775f;
    public const float StepDuration = 0.92f;
    public const float FinalDuration = 0.84f;
    public const float ExpiryEntryDuration = 0.24f;
    public const float ReceiptDelay = 0.36f;
    public const float ReceiptDuration = 0.56f;

    private const int MaximumLots = 20;
    private const int BisectionRounds = 14;

    public static Vector2 CardSize(float width)
    {
        var narrow = IsNarrow(width);
        var card = Math.Max(1, (width - (narrow ? 28 : 40) - ColumnGap(width)) / 2);
        return new Vector2(card, 1.15f * card);
    }

    /// <summary>The card's centre in the content, whose top edge is 0 and whose y grows upwards.</summary>
    public static Vector2 Slot(int slot, float width, bool isShort)
    {
        var (row, column) = (slot / 2, slot % 2);
        if (row % 2 == 1)
            column = 1 - column;

        var card = CardSize(width);
        var x = (IsNarrow(width) ? 14 : 20) + card.X / 2 + (ColumnGap(width) + card.X) * column;
        var y = -(isShort ? 14 : 16) - card.Y / 2 - (RowGap(width) + card.Y) * row;
        return new Vector2(x, y);
    }

    /// <summary>One row below the slot: where a card that moves up into it starts.</summary>
    public static Vector2 Incoming(int slot, float width, bool isShort) =>
        Slot(slot, width, isShort) - new Vector2(0, RowGap(width) + CardSize(width).Y);

    public static float Height(int count, float width, bool isShort)
    {
        var rows = (Math.Min(Math.Max(count, 1), MaximumLots) + 1) / 2;
        return (isShort ? 16 : 22) + CardSize(width).Y * rows + RowGap(width) * (rows - 1);
    }

    /// <summary>The cards slide between 0.4832 s and 0.92 s of the advance.</summary>
    public static float Movement(float elapsed) =>
        Bezier(Clamp01(((elapsed - ReceiptDelay) / ReceiptDuration - 0.22f) / 0.78f), 0.2f, 0.7f, 0.3f, 1);

    public static float ExpiryEntry(float elapsed) =>
        Bezier(Clamp01(elapsed / ExpiryEntryDuration), 0.2f, 0.7f, 0.3f, 1);

    /// <summary>
    /// The new card starts 8.8 units above its place, clear and a little small, and settles with a slight overshoot.
    /// </summary>
    public static void IncomingReceipt(float elapsed, out float opacity, out float scale, out float offsetY)
    {
        var p = 1 - Clamp01((elapsed - ReceiptDelay) / ReceiptDuration);
        var e = Bezier(Clamp01((p - 0.2f) / 0.38f), 0, 0, 0.58f, 1);
        opacity = 1 - e;
        scale = p < 0.2f ? 1 + 0.015f * Clamp01(Bezier(p / 0.2f, 0, 0, 0.58f, 1)) : 1.015f - 0.03f * Clamp01(e);
        offsetY = 8.7975f * e;
    }

    /// <summary>A timing curve from (0, 0) to (1, 1), solved for x by fourteen rounds of halving.</summary>
    public static float Bezier(float time, float firstX, float firstY, float secondX, float secondY)
    {
        if (time <= 0 || time >= 1)
            return Clamp01(time);

        var (low, high) = (0f, 1f);
        for (var round = 0; round < BisectionRounds; round++)
        {
            var middle = (low + high) / 2;
            if (Curve(middle, firstX, secondX) < time)
                low = middle;
            else
                high = middle;
        }

        return Curve((low + high) / 2, firstY, secondY);
    }

    private static float Curve(float u, float first, float second) =>
        u * u * u + 3 * (1 - u) * (1 - u) * u * first + 3 * (1 - u) * u * u * second;

    private static bool IsNarrow(float width) => width <= 380;

    private static float ColumnGap(float width) => IsNarrow(width) ? 18 : 22;

    private static float RowGap(float width) => IsNarrow(width) ? 18 : 20;

    private static float Clamp01(float value) => Math.Clamp(value, 0, 1);
}
