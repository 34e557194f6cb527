/*
 * Checks the report that compares level difficulty presets pair by pair and folds neighbouring
 * levels into rows. The first tests run the bench over the shipped presets or a reduced registry,
 * then read both the coloured rows and the text report that the same call fills. The later ones
 * test the building blocks directly: percentage text, row colour and the rule by which a group
 * accepts a level.
 */
using Quillfen.Game.Gameplay.Levels.Difficulty;
using Quillfen.Game.QA.Difficulty;
using Quillfen.Game.Tests.Gameplay;
using static Quillfen.Game.QA.Difficulty.LevelDifficultyPresetTest;

namespace Quillfen.Game.Tests.QA;

public sealed class LevelDifficultyPresetComparisonTests
{
    [Fact]
    public void Presets_equal_or_apart_at_every_level_fold_into_one_row_per_stage()
    {
        var bench = LevelDifficultyPresetTestTests.BenchOver(ShippedData.Presets);

        bench.PrintPresetComparisonReport();

        var rows = RowsOf(bench, "B vs C");
        // B and C are equal on levels 1-10 and C is stronger on 11-50, yet there are four rows,
        // because a run is also cut where the stage changes.
        Assert.Equal(["1-2", "3-10", "11-30", "31-50"], rows.Select(row => row.Levels));
        Assert.Equal(
            ["tutorial 1-2", "preset manual 3-10", "generated 11-30", "generated 31+"], rows.Select(row => row.Stage));
        Assert.All(rows[..2], row => Assert.Equal(
            (EqualComparisonInspectorColor, "равно", "[=] +0 / max 0%"), (row.GetTextColor(), row.Result, row.Difference)));
        // A gap that varies prints as a range, +2..10, and a constant one as a single number, +10.
        Assert.Equal(
            [("C сильнее", "[C>B] +2..10 / max 21%"), ("C сильнее", "[C>B] +10 / max 9%")],
            rows[2..].Select(row => (row.Result, row.Difference)));
        // Both stages reach +10, but the summary names 11-30, where the share is 21% and not 9%.
        Assert.Contains("\nB vs C: C сильнее: 11-30, 31-50; max +10 (21%) в generated 11-30.\n", bench.LastPresetComparisonReport);
        Assert.StartsWith(
            "[СЛОЖНОСТЬ] Короткое сравнение presets\nRemote Config id: 1\nАктивный/default: B / A\n"
            + "Диапазон: 1-50. Подробности смотри в цветной таблице ниже.\n"
            + "Цвет: серый = равно, зеленый <=10%, желтый <=25%, красный >25%.\n\n",
            bench.LastPresetComparisonReport);
    }

    [Fact]
    public void A_run_of_the_stronger_preset_is_split_at_the_stage_border_and_names_the_widest_gap()
    {
        var bench = LevelDifficultyPresetTestTests.BenchOver(ShippedData.Presets);

        bench.PrintPresetComparisonReport();

        var rows = RowsOf(bench, "A vs B");
        var late = rows.Single(row => row.Stage == "generated 31+");
        // Stage 11-30 may hold several rows if the stronger side changes within it, so the last
        // one is taken and only its end, level 30, is fixed.
        var middle = rows.Last(row => row.Stage == "generated 11-30");
        Assert.Equal(("B сильнее", "31-50"), (late.Result, late.Levels));
        Assert.Equal(("B сильнее", true), (middle.Result, middle.Levels.EndsWith("-30", StringComparison.Ordinal)));
        Assert.StartsWith("[B>A] +", late.Difference);
        Assert.Matches(@"^A \d+->\d+ / B \d+->\d+$", late.Power);
        var line = bench.LastPresetComparisonReport.Split('\n').Single(text => text.StartsWith("A vs B: ", StringComparison.Ordinal));
        // The part for A is optional, since the shipped data may or may not have levels where A is
        // stronger.
        Assert.Matches(@"^A vs B: (A сильнее: [^;]+; )?B сильнее: [^;]+; max \+\d+ \(\d+%\) в generated 31\+\.$", line);
    }

    [Fact]
    public void A_missing_preset_skips_its_pairs_with_a_red_error_row()
    {
        var registry = new LevelDifficultyPresetRegistry
        {
            Presets = [ShippedData.Presets.GetPreset(0), ShippedData.Presets.GetPreset(1)],
        };
        var bench = LevelDifficultyPresetTestTests.BenchOver(registry);
        // A maximum of 0 still compares one level, as the "1" in the last assertion shows.
        bench.MaxLevel = 0;

        bench.PrintPresetComparisonReport();

        var skipped = "Сравнение preset 0/preset 2 пропущено: один из presets отсутствует.";
        Assert.Contains(skipped + "\n", bench.LastPresetComparisonReport);
        // The pair is labelled by ids here, as the absent preset has no name to show, and dashes
        // fill the columns that have no data.
        Assert.Contains(
            new PresetComparisonInspectorRow(LargeComparisonInspectorColor, "id0 vs id2", "ошибка", "-", "-", "-", skipped),
            bench.PresetComparisonRows);
        Assert.Equal("1", Assert.Single(RowsOf(bench, "A vs B")).Levels);
    }

    /// <summary>
    /// 12.5 goes down to 12 and 37.5 up to 38, both to the even neighbour. These shares are exact
    /// in binary, so the halves are true halves.
    /// </summary>
    [Theory]
    [InlineData(0f, "0%")]
    [InlineData(0.125f, "12%")]
    [InlineData(0.375f, "38%")]
    [InlineData(1f, "100%")]
    public void A_share_prints_as_a_whole_percentage_with_halves_to_even(float share, string expected) =>
        Assert.Equal(expected, Percent(share));

    /// <summary>
    /// The shares are 0, 1/10, 2/8 and 1/3. Exactly 10% is still green and exactly 25% still
    /// yellow; only the last one passes into red.
    /// </summary>
    [Theory]
    [InlineData(5u, 5u, 158)]
    [InlineData(10u, 9u, 76)]
    [InlineData(8u, 6u, 255)]
    [InlineData(3u, 2u, 244)]
    public void A_row_is_coloured_by_its_widest_share_with_each_bound_inclusive(uint left, uint right, int red)
    {
        var group = new PresetComparisonGroup(PresetComparisonRow.Of(12, left, right));

        Assert.Equal(red / 255f, ColorOf(group).R);
    }

    [Fact]
    public void Groups_take_only_the_next_level_of_the_same_direction_and_stage()
    {
        var group = new PresetComparisonGroup(PresetComparisonRow.Of(29, 10, 12));
        Assert.True(group.CanAppend(PresetComparisonRow.Of(30, 10, 15)));
        group.Append(PresetComparisonRow.Of(30, 10, 15));

        // Level 31 follows directly but belongs to the next stage, while 32 also skips a level.
        Assert.False(group.CanAppend(PresetComparisonRow.Of(31, 10, 15)));
        Assert.False(group.CanAppend(PresetComparisonRow.Of(32, 10, 15)));
        // The gaps are 12 - 10 = 2 and 15 - 10 = 5, and the right power runs from 12 to 15.
        Assert.Equal((2u, 5u, 12u, 15u), (group.MinDelta, group.MaxDelta, group.RightStartPower, group.RightEndPower));
        Assert.Equal(PresetComparisonDirection.RightHigher, group.Direction);
    }

    /// <summary>
    /// Filtering keeps the report's row order, on which the tests that compare rows by position
    /// depend.
    /// </summary>
    private static List<PresetComparisonInspectorRow> RowsOf(LevelDifficultyPresetTest bench, string pair) =>
        bench.PresetComparisonRows.Where(row => row.Pair == pair).ToList();
}
