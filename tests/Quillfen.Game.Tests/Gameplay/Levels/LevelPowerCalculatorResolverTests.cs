/*
 * Checks that the resolver matches calculators to formulas by what they compute and not by their
 * place in the list, without allocating. It also checks when bad sets are refused.
 */
using Quillfen.Game.Gameplay.Levels.Difficulty;

namespace Quillfen.Game.Tests.Gameplay.Levels;

public sealed class LevelPowerCalculatorResolverTests
{
    [Fact]
    public void Each_formula_finds_its_own_calculator_and_asking_costs_nothing()
    {
        var step = new StepFormulaLevelPowerCalculator();
        var chest = new LegacyRangeChestPowerCalculator(ShippedData.Static);
        var resolver = new LevelPowerCalculatorResolver([chest, step]);
        // Asked once before measuring, so that one-time costs of a first call stay out of the
        // count.
        _ = resolver.Resolve(LevelDifficultyFormulaType.StepFormula);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var found = (resolver.Resolve(LevelDifficultyFormulaType.StepFormula),
            resolver.Resolve(LevelDifficultyFormulaType.LegacyRangeChest));

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal((step, chest), found);
    }

    [Fact]
    public void A_formula_is_refused_a_second_calculator_and_one_without_any_cannot_be_resolved()
    {
        var step = new StepFormulaLevelPowerCalculator();

        // A duplicate fails in the constructor, but a formula without a calculator fails only when
        // it is asked for.
        Assert.Throws<InvalidOperationException>(
            () => new LevelPowerCalculatorResolver([step, new StepFormulaLevelPowerCalculator()]));
        Assert.Throws<ArgumentOutOfRangeException>(
            () => new LevelPowerCalculatorResolver([step]).Resolve(LevelDifficultyFormulaType.LegacyRangeChest));
    }
}
