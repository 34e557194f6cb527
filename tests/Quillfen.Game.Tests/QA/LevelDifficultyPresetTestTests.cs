/*
 * Runs the difficulty-preset bench over the shipped presets and over altered copies, and checks
 * the text it prints. Each test builds a registry and passes it to BenchOver, which wires real
 * providers, calculators and a generator around it with only the remote config replaced by a
 * canned answer. The test then calls a print method and reads LastQaReport or LastPowerTable,
 * which are filled by that call, so printing has to come before the assertions.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.RemoteConfig;
using Quillfen.Game.Data.Static.Fighters;
using Quillfen.Game.Gameplay.Levels;
using Quillfen.Game.Gameplay.Levels.Difficulty;
using Quillfen.Game.Gameplay.Locations;
using Quillfen.Game.QA.Difficulty;
using Quillfen.Game.Tests.Gameplay;
using Quillfen.Testing.Board;

namespace Quillfen.Game.Tests.QA;

public sealed class LevelDifficultyPresetTestTests
{
    [Fact]
    public void The_shipped_presets_meet_every_agreed_power_but_the_variant_from_level_11()
    {
        var bench = BenchOver(ShippedData.Presets);

        bench.PrintManualQaReport();

        // Collects the failed rows of the whole report, so the exact comparison below also proves
        // that no "id" row failed. From level 16 on, each listed row is 10 above its target (52
        // against 42), while level 11 is 2 above (27 against 25).
        var errors = bench.LastQaReport.Split('\n').Where(line => line.EndsWith(" - ОШИБКА", StringComparison.Ordinal));
        Assert.Equal(
            ["Этап 11: факт 27, ожидалось 25 - ОШИБКА", "Этап 16: факт 52, ожидалось 42 - ОШИБКА",
                "Этап 23: факт 81, ожидалось 71 - ОШИБКА", "Этап 30: факт 110, ожидалось 100 - ОШИБКА",
                "Этап 37: факт 139, ожидалось 129 - ОШИБКА", "Этап 40: факт 153, ожидалось 143 - ОШИБКА"],
            errors);
        Assert.Contains("Remote Config id: 1\n", bench.LastQaReport);
        Assert.Contains("id 0: этап 3, факт 4, ожидалось 4 - OK\n", bench.LastQaReport);
        Assert.Contains("Этап 40: факт 123, ожидалось 123 - OK\n", bench.LastQaReport);
        Assert.Contains("Этап 40: факт 143, ожидалось 143 - OK\n", bench.LastQaReport);
        Assert.Contains("Preset 1 и preset 2 отличаются на этапе 11: 25 != 27.\n", bench.LastQaReport);
    }

    [Fact]
    public void A_new_balance_that_starts_like_the_old_one_is_reported()
    {
        var live = ShippedData.Presets.GetPreset(0)!;
        // Preset 1 borrows the manual levels of preset 0 but keeps its own id. Level 3 then yields
        // 4 where id 1 expects 5, and the comparison with preset 2 first differs there, as 4 != 5.
        var registry = new LevelDifficultyPresetRegistry
        {
            Presets =
            [
                live,
                new() { Id = 1, ManualLevelDatas = live.ManualLevelDatas },
                ShippedData.Presets.GetPreset(2),
            ],
        };
        var bench = BenchOver(registry);

        bench.PrintManualQaReport();

        Assert.Contains("id 1: этап 3, факт 4, ожидалось 5 - ОШИБКА\n", bench.LastQaReport);
        Assert.Contains("Preset 1 и preset 2 отличаются на этапе 3: 4 != 5.\n", bench.LastQaReport);
    }

    [Theory]
    [InlineData(0, "1 | 1 | +1 | ручной уровень tutorial\n\n")]
    [InlineData(4, "3 | 3 | +1 | ручной уровень preset\n4 | 1 | -2 | ручной уровень preset\n\n")]
    [InlineData(11, "11 | 25 | +3 | ранний generated шаг +3\n\n")]
    public void A_power_table_lists_each_level_with_its_step(int maxLevel, string ending)
    {
        var stepped = ShippedData.Presets.GetPreset(1)!;
        // The two hand-made levels take the place of the first two manual entries. Level 3 totals
        // 3 and level 4 totals 1, so the table shows a step of 1 - 3 = -2, a fall the table must
        // print with its sign.
        LevelData?[] levels = [Level(3, 102, 201, 0), Level(4, 101), .. stepped.ManualLevelDatas!.Skip(2)];
        var preset = new LevelDifficultyPreset { Id = 1, IsDefault = true, ManualLevelDatas = levels };
        var bench = BenchOver(new LevelDifficultyPresetRegistry { Presets = [preset] });
        bench.MaxLevel = maxLevel;

        bench.PrintActivePresetPowerTable();

        Assert.EndsWith(ending, bench.LastPowerTable);
        // A limit of 0 still gives one row, because the bench treats level 1 as the minimum.
        Assert.Equal(Math.Max(maxLevel, 1), bench.ActivePresetPowerCurve.Keys.Count);
    }

    internal static LevelDifficultyPresetTest BenchOver(LevelDifficultyPresetRegistry registry)
    {
        var remote = Answering.From<IRemoteConfigService>(
            new() { [nameof(IRemoteConfigService.LevelDifficultyPresetId)] = 1 });
        var variants = new LevelDifficultyVariantProvider(registry, remote);
        var calculators = new LevelPowerCalculatorResolver(
            [new StepFormulaLevelPowerCalculator(), new LegacyRangeChestPowerCalculator(ShippedData.Static)]);
        var ids = new IdsGenerator(ShippedData.Static, new FighterIDConverter(), new Random(1));
        // The generator shares its variants, calculators and ids with the bench, so both work from
        // the same preset choice and the same seeded random sequence.
        var generation =
            new LevelGenerationService(variants, calculators, ids, new LocationProgressService(ShippedData.Map));

        var bench = new LevelDifficultyPresetTest();
        bench.Construct(
            ShippedData.Static, remote, registry, variants,
            new LevelDataProvider(ShippedData.Static, variants, generation), calculators, ids);
        return bench;
    }

    /// <summary>
    /// The nested initializer fills the EnemyGridData that LevelData creates for itself; it would
    /// throw if that property started as null.
    /// </summary>
    private static LevelData Level(uint number, params int[] enemies) =>
        new() { LevelNumber = number, EnemyGridData = { FighterIds = [.. enemies] } };
}
