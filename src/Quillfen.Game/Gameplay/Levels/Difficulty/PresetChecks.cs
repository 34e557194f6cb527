/*
 * Collects the authoring mistakes of one preset as messages instead of throwing, so one run can
 * report several at once. ProblemsOf joins three groups in a fixed order: blank texts, settings of
 * the chosen formula, and hand-made levels. The first two depend only on the preset's own fields,
 * while the level checks also measure its list against the range in LevelNumbers.
 * LevelDifficultyPreset.Validate copies the resulting sequence into the caller's list.
 */
using Quillfen.Game.Data.Progress;

namespace Quillfen.Game.Gameplay.Levels.Difficulty;

/// <summary>The authoring rules of a single preset.</summary>
internal static class PresetChecks
{
    public static IEnumerable<string> ProblemsOf(LevelDifficultyPreset preset)
    {
        // Only the settings that the chosen formula reads are checked: a zero ChestPowerStep goes
        // unreported under LegacyRangeChest, and an empty chest list goes unreported under
        // StepFormula. A formula type without a case adds no messages.
        var formulaProblems = preset.FormulaType switch
        {
            LevelDifficultyFormulaType.StepFormula => ZeroSettings(preset).Concat(BasePowerProblems(preset)),
            LevelDifficultyFormulaType.LegacyRangeChest => ChestProblems(preset.ChestPowers),
            _ => [],
        };

        return BlankTexts(preset).Concat(formulaProblems).Concat(ManualLevelProblems(preset.ManualLevelDatas));
    }

    private static IEnumerable<string> BlankTexts(LevelDifficultyPreset preset)
    {
        (string? Text, string Problem)[] texts =
        [
            (preset.DisplayNameRu, "Русское название preset сложности уровней должно быть заполнено."),
            (preset.DescriptionRu, "Русское описание preset сложности уровней должно быть заполнено."),
            (preset.RolloutNoteRu, "Русское rollout-примечание preset сложности уровней должно быть заполнено."),
        ];
        return texts.Where(it => string.IsNullOrWhiteSpace(it.Text)).Select(it => it.Problem);
    }

    /// <summary>
    /// The settings are unsigned, so a comparison with zero is the whole range check. Each zero
    /// gives its own message.
    /// </summary>
    private static IEnumerable<string> ZeroSettings(LevelDifficultyPreset preset)
    {
        (uint Value, string Problem)[] settings =
        [
            (preset.BaseGeneratedLevel, "Базовый сгенерированный уровень должен быть больше нуля."),
            (preset.BaseGeneratedPower, "Базовая сила сгенерированного уровня должна быть больше нуля."),
            (preset.ChestCycleAnchorLevel, "Опорный сундуковый уровень должен быть больше нуля."),
            (preset.ChestCycleLength, "Длина сундукового цикла должна быть больше нуля."),
            (preset.LateDifficultyStartLevel, "Стартовый уровень поздней сложности должен быть больше нуля."),
            (preset.LateDifficultyPeriod, "Период поздней сложности должен быть больше нуля."),
            (preset.EarlyGeneratedPowerStep, "Ранний шаг силы сгенерированных уровней должен быть больше нуля."),
            (preset.DefaultGeneratedPowerStep, "Обычный шаг силы сгенерированных уровней должен быть больше нуля."),
            (preset.ChestPowerStep, "Сундуковый шаг силы должен быть больше нуля."),
            (preset.LateDifficultyPowerStep, "Поздний шаг силы сложности должен быть больше нуля."),
        ];
        return settings.Where(it => it.Value == 0).Select(it => it.Problem);
    }

    /// <summary>The generated curve has to start where the hand-made one ends.</summary>
    private static IEnumerable<string> BasePowerProblems(LevelDifficultyPreset preset)
    {
        // Without a hand-made level of that number there is no power to compare. If the number
        // lies in the manual range, ManualLevelProblems reports the gap.
        if (preset.FindManualLevel(preset.BaseGeneratedLevel) is not { } baseLevel)
            yield break;

        // A fighter's level is its id modulo 100, and level n counts 2^(n-1). Ids 103, 201 and 0
        // give 4 + 1 = 5, as 0 is an empty cell; against a base power of 22 that yields a message
        // ending in "5 != 22".
        var power = LevelDifficultyPreset.CalculateLevelDataPower(baseLevel);
        if (power != preset.BaseGeneratedPower)
        {
            yield return
                $"Сила ручного уровня {preset.BaseGeneratedLevel} должна совпадать с базовой силой generated ветки: " +
                $"{power} != {preset.BaseGeneratedPower}.";
        }
    }

    private static IEnumerable<string> ChestProblems(IReadOnlyList<ChestPower>? chests)
    {
        // With no chests there is nothing to go through, so this one message stands for the whole
        // group.
        if (chests is null or [])
        {
            yield return "Старый пресет диапазонов и сундуков должен содержать настройки силы сундуков.";
            yield break;
        }

        var seen = new HashSet<int>();
        foreach (var (position, chest) in chests.Index())
        {
            // The three tests are independent, so one entry can yield up to three messages. For
            // two entries that both have chest number 0 and power 0, the first gives two messages
            // and the second three, as its number is also a repeat.
            if (chest.ChestIndex < 1)
                yield return $"Настройка силы сундука на индексе {position} имеет невалидный номер сундука.";
            if (!seen.Add(chest.ChestIndex))
                yield return $"Дублируется номер сундука в старых настройках: {chest.ChestIndex}.";
            if (chest.Power == 0)
                yield return $"Сила сундука {chest.ChestIndex} должна быть больше нуля.";
        }
    }

    private static IEnumerable<string> ManualLevelProblems(IReadOnlyList<LevelData?>? levels)
    {
        // Only a null list stops here. An empty one goes on and is reported as eight missing
        // levels, 3 to 10.
        if (levels is null)
            return ["Список ручных уровней preset не должен быть пустым."];

        var seen = new HashSet<uint>();
        var problems = new List<string>();
        foreach (var (position, level) in levels.Index())
        {
            // A null entry has no number to record, so it is reported by its position and leaves
            // the set of seen numbers as it was.
            if (level is null)
                problems.Add($"Ручной уровень на индексе {position} не задан.");
            else
                problems.AddRange(LevelProblems(level, isRepeat: !seen.Add(level.LevelNumber)));
        }

        // Has to follow the loop, when the set holds the numbers of all non-null entries. Levels
        // 3, 4, 5, 5 give one repeat message above and missing messages for 6 to 10 here.
        var missing = LevelNumbers.Manual.Except(seen);
        return problems.Concat(missing.Select(number => $"В preset отсутствует ручной уровень {number}."));
    }

    private static IEnumerable<string> LevelProblems(LevelData level, bool isRepeat)
    {
        var number = level.LevelNumber;
        // LevelDataProvider asks a preset only for levels 3 to 10, so an entry numbered 2 or 11
        // would not be served to the player.
        if (number is < LevelNumbers.FirstManual or > LevelNumbers.LastManual)
        {
            yield return $"Ручной уровень {number} в preset должен быть в диапазоне " +
                $"{LevelNumbers.FirstManual}-{LevelNumbers.LastManual}.";
        }

        if (isRepeat)
            yield return $"Дублируется ручной уровень preset: {number}.";

        // The order matters: each test reads what the one before it found present, and only the
        // first gap is reported. A list of nothing but zeros passes the first two and fails the
        // last, since 0 marks an empty cell.
        if (level.EnemyGridData is null)
            yield return $"У ручного уровня {number} не задан EnemyGridData.";
        else if (level.EnemyGridData.FighterIds is null or [])
            yield return $"У ручного уровня {number} не заданы FighterIds врага.";
        else if (!level.EnemyGridData.FighterIds.Exists(id => id > 0))
            yield return $"У ручного уровня {number} нет ни одного врага в FighterIds.";
    }
}
