/*
 * Checks how level data is served and how enemy teams are bought, mostly against the shipped data.
 * ProviderOf wires a real provider to one fixed preset and a seeded random, so whole levels can be
 * checked from number to power, location and grid. The team tests go straight to IdsGenerator and
 * replace its random with a small subclass, which either settles the coin or records the draws.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Static.Fighters;
using Quillfen.Game.Gameplay.Levels;
using Quillfen.Game.Gameplay.Levels.Difficulty;
using Quillfen.Game.Gameplay.Locations;

namespace Quillfen.Game.Tests.Gameplay.Levels;

public sealed class LevelDataProviderTests
{
    /// <summary>
    /// Level numbers at which the curve is sampled. They pair by position with the powers in each
    /// row: under preset 0, level 9 has power 21 and level 10 has 25.
    /// </summary>
    private static readonly uint[] Milestones = [1, 2, 3, 9, 10, 11, 16, 23, 30, 37, 40];

    [Theory]
    [InlineData(0, new uint[] { 1, 2, 4, 21, 25, 26, 39, 55, 83, 111, 123 })]
    [InlineData(1, new uint[] { 1, 2, 5, 19, 22, 25, 42, 71, 100, 129, 143 })]
    [InlineData(2, new uint[] { 1, 2, 5, 19, 22, 27, 52, 81, 110, 139, 153 })]
    public void Five_hundred_levels_grow_along_the_agreed_curve(int presetId, uint[] milestonePowers)
    {
        var provider = ProviderOf(ShippedData.Presets.GetPreset(presetId)!);
        var locations = new LocationProgressService(ShippedData.Map);

        var levels = Enumerable.Range(1, 500).Select(number => provider.GetLevelData((uint)number)).ToList();
        var powers = levels.ConvertAll(LevelDifficultyPreset.CalculateLevelDataPower);

        Assert.Equal(milestonePowers, Milestones.Select(number => powers[(int)number - 1]));
        // Equal to its own distinct, sorted form, the list must rise strictly: a repeated power
        // fails as surely as a falling one.
        Assert.Equal(powers.Distinct().Order(), powers);
        Assert.All(levels, (level, index) =>
        {
            Assert.Equal((uint)index + 1, level.LevelNumber);
            Assert.Equal(locations.GetLocationByGlobalIndex(index), level.Location);
            Assert.Equal([RowType.Melee, RowType.Range, RowType.Range], level.EnemyGridData.RoleButtonTypes);
            Assert.Equal(15, level.EnemyGridData.FighterIds.Count);
            // Id 0 marks an empty cell, so it is let through without being a known fighter.
            Assert.DoesNotContain(level.EnemyGridData.FighterIds, id => id != 0 && !IsKnown(id));
        });
    }

    [Theory]
    [InlineData(1u), InlineData(5u)]
    public void A_hand_made_level_is_handed_out_as_a_copy(uint number)
    {
        var provider = ProviderOf(ShippedData.Presets.GetDefaultPreset()!);

        // Emptying the list that was handed out must not reach the preset. If the provider gave
        // out its own list, the second request would come back empty.
        provider.GetLevelData(number).EnemyGridData.FighterIds.Clear();

        Assert.NotEmpty(provider.GetLevelData(number).EnemyGridData.FighterIds);
    }

    [Fact]
    public void A_level_without_data_is_refused()
    {
        // A blank preset has no manual levels. Level 0 is refused as an argument out of range,
        // while 7 is a valid number whose data cannot be found.
        var provider = ProviderOf(new LevelDifficultyPreset());

        Assert.Throws<ArgumentOutOfRangeException>("levelNumber", () => provider.GetLevelData(0));
        var error = Assert.Throws<InvalidOperationException>(() => provider.GetLevelData(7));
        Assert.Equal("Ручные данные уровня 7 не найдены.", error.Message);
    }

    /// <summary>
    /// The prices double with the level, from 1 at level 1. A split trades one fighter for two of
    /// the level below: 4101 is 4096 + 4 + 1, and one of its two level 12 fighters becomes two of
    /// level 11, giving 2048 + 1024 + 1024 + 4 + 1. A budget of 10241 fills five cells at 2048 and
    /// leaves 1 unspent.
    /// </summary>
    [Theory]
    [InlineData(0u, false, new int[0])]
    [InlineData(1u, true, new[] { 1 })]
    [InlineData(3u, false, new[] { 2, 1 })]
    [InlineData(3u, true, new[] { 1, 1, 1 })]
    [InlineData(4101u, true, new[] { 12, 11, 11, 3, 1 })]
    [InlineData(10241u, false, new[] { 12, 12, 12, 12, 12 })]
    public void A_budget_buys_the_strongest_fighters_that_fit_five_cells(uint budget, bool split, int[] levels)
    {
        var generator = new IdsGenerator(ShippedData.Static, new FighterIDConverter(), new Coin(split));

        var ids = generator.GenerateFightersIDs(budget, 5);

        Assert.Equal(5, ids.Count);
        Assert.Equal(levels, ids.Where(IsKnown).Select(FighterIDConverter.LevelOf).OrderDescending());
    }

    // The levels that each budget buys with a split coin, strongest first; each fighter draws among its level's elements.
    [Theory]
    [InlineData(0u, new int[0])]
    [InlineData(1u, new[] { 1 })]
    [InlineData(3u, new[] { 1, 1, 1 })]
    [InlineData(4101u, new[] { 12, 11, 11, 3, 1 })]
    public void A_team_draws_its_coin_then_an_element_for_each_fighter_then_its_places(uint budget, int[] levels)
    {
        var random = new RecordingRandom();

        new IdsGenerator(ShippedData.Static, new FighterIDConverter(), random).GenerateFightersIDs(budget, 5);

        var elements = levels.Select(level => ShippedData.Static.ForFighterTypes(level).Count);
        // The 2 is the coin, then comes one draw per fighter, then 5, 4, 3, 2 to shuffle five
        // cells. The order matters because a draw added or moved would change the teams that a
        // seeded random gives.
        Assert.Equal([2, .. elements, 5, 4, 3, 2], random.Bounds);
    }

    private static bool IsKnown(int id) => ShippedData.Static.ForFighter(id) is not null;

    private static LevelDataProvider ProviderOf(LevelDifficultyPreset preset)
    {
        // The provider and the generator share this object, so both work from the same preset.
        var variants = new FixedVariant(preset);
        var generation = new LevelGenerationService(
            variants,
            new LevelPowerCalculatorResolver(
                [new StepFormulaLevelPowerCalculator(), new LegacyRangeChestPowerCalculator(ShippedData.Static)]),
            new IdsGenerator(ShippedData.Static, new FighterIDConverter(), new Random(1)),
            new LocationProgressService(ShippedData.Map));
        return new LevelDataProvider(ShippedData.Static, variants, generation);
    }

    private sealed record FixedVariant(LevelDifficultyPreset CurrentPreset) : ILevelDifficultyVariantProvider;

    /// <summary>Arms the split and takes the first choice of every draw, noting how many choices it had.</summary>
    private sealed class RecordingRandom : Random
    {
        public List<int> Bounds { get; } = [];

        /// <summary>
        /// Only this overload is recorded, so the generator has to make its draws through it for
        /// the test to see them.
        /// </summary>
        public override int Next(int maxValue)
        {
            Bounds.Add(maxValue);
            return 0;
        }
    }

    private sealed class Coin(bool landsOnZero) : Random
    {
        /// <summary>
        /// On the draw of two, 0 arms the split and 1 leaves it off. The other draws take their
        /// first or last choice accordingly.
        /// </summary>
        public override int Next(int maxValue) => landsOnZero ? 0 : maxValue - 1;
    }
}
