/*
 * Checks the bonus arithmetic of the result roulette and the drawing order of its dial.
 */
using Quillfen.Game.Data.RemoteConfig.Values;
using Quillfen.Game.Gameplay.Results.Bonus;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.Gameplay.Results;

public sealed class RouletteTests
{
    /// <summary>
    /// Fractions are cut off: 3 × 0.5 gives 1. A NaN or negative large multiplier falls back to
    /// 1.5, so 40 gives 60, but zero is kept. Too large a product stops at uint.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 1.5f, 1), InlineData(20, 3, 1.5f, 20), InlineData(40, 2, 2f, 80), InlineData(40, 5, 2f, 40)]
    [InlineData(40, 2, float.NaN, 60), InlineData(40, 2, -1f, 60), InlineData(40, 2, 0f, 0)]
    [InlineData(4_000_000_000, 2, 2f, uint.MaxValue)]
    public void A_bonus_is_its_base_times_the_multiplier_of_its_slot(uint value, int slot, float large, uint bonus) =>
        Assert.Equal(
            bonus,
            RouletteRewardBonusCalculator.CalculateBonus(value, slot, new RouletteRewardMultipliers(0.5f, 1, large)));

    [Fact]
    public void Every_segment_label_is_drawn_over_the_needle()
    {
        using var engine = new EngineDriver();
        var dial = RouletteTemplate.Dial(out var arrow, out var labels);
        var order = dial.SelfAndDescendants().ToList();

        // Nodes later in the tree are drawn on top.
        Assert.All(labels, label => Assert.True(order.IndexOf(label.Node) > order.IndexOf(arrow.Node)));
    }
}
