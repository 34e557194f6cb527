/*
 * Checks the two-column snake layout of purchase cards and the curves that move them when a lot is
 * taken. The methods are static and work from a slot or count, a width and a short flag, or from
 * elapsed seconds. Rows alternate direction, so the next lot is always beside or directly below
 * the one before.
 */
using System.Numerics;
using Quillfen.Game.Chains.Windows.Purchase;

namespace Quillfen.Game.Tests.Chains.Windows.Purchase;

public sealed class PurchaseChainSnakeGeometryTests
{
    [Fact]
    public void Cards_fill_two_columns_and_turn_each_row()
    {
        Assert.Equal(new Vector2(157, 180.55f), PurchaseChainSnakeGeometry.CardSize(360));
        var (first, second, third, fourth) = (Slot(0), Slot(1), Slot(2), Slot(3));
        Assert.True(first.X < second.X);
        Assert.Equal(second.X, third.X, 0.01f);
        Assert.Equal(first.X, fourth.X, 0.01f);
        // Slot gives the card's centre: a top margin of 14, half a card, then one row of card and
        // gap, −14 − 90.275 − 198.55 = −302.825.
        Assert.Equal(-14 - 180.55f / 2 - (18 + 180.55f), third.Y, 0.01f);

        static Vector2 Slot(int slot) => PurchaseChainSnakeGeometry.Slot(slot, 360, isShort: true);
    }

    /// <summary>
    /// An odd lot takes a row of its own, so 5 lots need 3 rows: 22 + 3 × 194.35 + 2 × 20 = 645.05.
    /// Counts above twenty add nothing, and an empty list keeps the height of one row.
    /// </summary>
    [Theory]
    [InlineData(20, 10)]
    [InlineData(25, 10)]
    [InlineData(0, 1)]
    [InlineData(5, 3)]
    public void The_content_grows_by_rows_of_two_up_to_twenty_lots(int count, int rows)
    {
        var card = PurchaseChainSnakeGeometry.CardSize(400).Y;
        Assert.Equal(22 + card * rows + 20 * (rows - 1), PurchaseChainSnakeGeometry.Height(count, 400, false), 0.01f);
    }

    /// <summary>
    /// Control points (0, 0) and (1, 1) make a straight line, so 0.5 maps to itself. Times outside
    /// 0 to 1 are held at the ends.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 0f, 1f, 1f, 0.5f)]
    [InlineData(-1f, 0.2f, 0.7f, 0.3f, 1f, 0f)]
    [InlineData(2f, 0.2f, 0.7f, 0.3f, 1f, 1f)]
    public void The_timing_curve_runs_from_nothing_to_all(float time, float ax, float ay, float bx, float by, float value) =>
        Assert.Equal(value, PurchaseChainSnakeGeometry.Bezier(time, ax, ay, bx, by), 0.01f);

    [Theory]
    [InlineData(0.48f, 0f)]
    [InlineData(0.92f, 1f)]
    public void Cards_slide_in_the_last_part_of_the_step(float elapsed, float progress) =>
        Assert.Equal(progress, PurchaseChainSnakeGeometry.Movement(elapsed), 0.01f);

    [Fact]
    public void A_new_card_drops_in_from_above_and_settles_in_place()
    {
        PurchaseChainSnakeGeometry.IncomingReceipt(0, out var opacity, out var scale, out var offset);
        Assert.Equal(0, opacity, 0.001f);
        Assert.Equal(0.985f, scale, 0.001f);
        Assert.Equal(8.7975f, offset, 0.001f);

        // 0.92 s is also when Movement reaches 1, so the new card settles together with those that
        // slide.
        PurchaseChainSnakeGeometry.IncomingReceipt(0.92f, out opacity, out scale, out offset);
        Assert.Equal(1, opacity, 0.001f);
        Assert.Equal(1, scale, 0.001f);
        Assert.Equal(0, offset, 0.001f);
    }
}
