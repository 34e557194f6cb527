/*
 * Pins the exact problems, and their order, that are reported for faulty difficulty presets and
 * for the registry that holds them. Each test builds data with several faults at once. The preset
 * tests trim the problems that any otherwise blank preset would add at both ends, leaving those
 * under test.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Gameplay.Levels.Difficulty;

namespace Quillfen.Game.Tests.Gameplay.Levels;

public sealed class PresetChecksTests
{
    [Fact]
    public void A_blank_preset_lacks_its_three_texts_and_eight_levels()
    {
        var problems = PresetChecks.ProblemsOf(new LevelDifficultyPreset()).ToList();

        // Three texts and the manual levels 3 to 10 make 11. The texts come first and the levels
        // last, which the Skip and SkipLast calls of the other tests rely on.
        Assert.Equal(11, problems.Count);
        Assert.Equal("Русское название preset сложности уровней должно быть заполнено.", problems[0]);
        Assert.Equal("В preset отсутствует ручной уровень 10.", problems[^1]);
    }

    /// <summary>
    /// The cycle length comes first, then the levels in list order. An empty enemy list and a list
    /// holding only 0 are different problems. Level 10 is present, so just 3 to 9 are reported as
    /// absent at the end, hence SkipLast(7).
    /// </summary>
    [Fact]
    public void Faulty_steps_and_levels_are_reported_in_order()
    {
        var preset = new LevelDifficultyPreset
        {
            ChestCycleLength = 0,
            ManualLevelDatas = [Level(10, 101, 102, 0, 300), null, Level(10), Level(11, 0)],
        };

        Assert.Equal(
            [
                "Длина сундукового цикла должна быть больше нуля.",
                "Сила ручного уровня 10 должна совпадать с базовой силой generated ветки: 3 != 22.",
                "Ручной уровень на индексе 1 не задан.",
                "Дублируется ручной уровень preset: 10.",
                "У ручного уровня 10 не заданы FighterIds врага.",
                "Ручной уровень 11 в preset должен быть в диапазоне 3-10.",
                "У ручного уровня 11 нет ни одного врага в FighterIds.",
            ],
            PresetChecks.ProblemsOf(preset).Skip(3).SkipLast(7));
    }

    /// <summary>
    /// One entry can have two problems: the last repeats chest 2 and also has no power. No manual
    /// level is given, so all eight close the list.
    /// </summary>
    [Fact]
    public void Faulty_chests_are_reported_in_order()
    {
        var preset = new LevelDifficultyPreset
        {
            FormulaType = LevelDifficultyFormulaType.LegacyRangeChest,
            ChestPowers = [new(2, 3), new(0, 3), new(2, 0)],
        };

        Assert.Equal(
            [
                "Настройка силы сундука на индексе 1 имеет невалидный номер сундука.",
                "Дублируется номер сундука в старых настройках: 2.",
                "Сила сундука 2 должна быть больше нуля.",
            ],
            PresetChecks.ProblemsOf(preset).Skip(3).SkipLast(8));
    }

    /// <summary>
    /// Entries are checked first, then the registry as a whole. Dropping the first shipped level
    /// leaves the second preset 1 without level 3, and no entry is marked as default. The blank
    /// texts of these presets do not appear in the list.
    /// </summary>
    [Fact]
    public void Presets_must_keep_the_roles_of_their_ids()
    {
        var levels = ShippedData.Presets.GetDefaultPreset()!.ManualLevelDatas!;
        var registry = new LevelDifficultyPresetRegistry
        {
            Presets =
            [
                new() { Id = 0, ManualLevelDatas = levels },
                null,
                new() { Id = 1, ManualLevelDatas = levels, FormulaType = LevelDifficultyFormulaType.LegacyRangeChest },
                new() { Id = 1, ManualLevelDatas = [.. levels.Skip(1)] },
            ],
        };

        Assert.Equal(
            [
                "Preset сложности уровней на индексе 1 не задан.",
                "Дублируется id preset сложности уровней: 1.",
                "Preset id 1 не содержит ручной уровень 3.",
                "Должен быть ровно один preset сложности уровней по умолчанию.",
                "Отсутствует обязательный preset сложности уровней с id 2.",
                "Preset id 0 должен быть default старым live балансом.",
                "Preset id 0 должен использовать LegacyRangeChest как старый live баланс.",
                "Preset id 1 должен использовать StepFormula как новый баланс ГД для A/B test.",
            ],
            RegistryChecks.ProblemsOf(registry));
    }

    private static LevelData Level(uint number, params int[] enemies) =>
        new() { LevelNumber = number, EnemyGridData = { FighterIds = [.. enemies] } };
}
