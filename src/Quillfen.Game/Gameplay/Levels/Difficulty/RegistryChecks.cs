/*
 * Checks the presets against each other and against the ids that the registry names, yielding
 * messages instead of throwing. ProblemsOf goes from single entries, to the set as a whole, to the
 * formula and default flag expected of particular ids. The rules for a preset's own settings are
 * in PresetChecks, which runs separately through LevelDifficultyPreset.Validate.
 */
using static Quillfen.Game.Gameplay.Levels.Difficulty.LevelDifficultyPresetRegistry;

namespace Quillfen.Game.Gameplay.Levels.Difficulty;

/// <summary>The authoring rules of the set of presets: remote configuration relies on what each id means.</summary>
internal static class RegistryChecks
{
    /// <summary>
    /// An empty registry gets one message only; otherwise the missing default and the three missing
    /// ids would be listed as well.
    /// </summary>
    public static IEnumerable<string> ProblemsOf(LevelDifficultyPresetRegistry registry) =>
        registry.Presets is null or []
            ? ["Registry сложности уровней должен содержать presets."]
            : EntryProblems(registry.Presets).Concat(SetProblems(registry)).Concat(RoleProblems(registry));

    private static IEnumerable<string> EntryProblems(IReadOnlyList<LevelDifficultyPreset?> presets)
    {
        var seen = new HashSet<int>();
        foreach (var (position, preset) in presets.Index())
        {
            // A null entry has no id or levels to read. The later lookups skip it too.
            if (preset is null)
            {
                yield return $"Preset сложности уровней на индексе {position} не задан.";
                continue;
            }

            // GetPreset returns the first match, so a second preset with the same id could not be
            // reached by that id.
            if (!seen.Add(preset.Id))
                yield return $"Дублируется id preset сложности уровней: {preset.Id}.";

            foreach (var number in LevelNumbers.Manual.Where(number => preset.FindManualLevel(number) is null))
                yield return $"Preset id {preset.Id} не содержит ручной уровень {number}.";
        }
    }

    private static IEnumerable<string> SetProblems(LevelDifficultyPresetRegistry registry)
    {
        // LevelDifficultyVariantProvider falls back on the default when the remote id is unknown:
        // with none it throws, and with two GetDefaultPreset takes the earlier.
        if (registry.Presets?.Count(preset => preset?.IsDefault == true) != 1)
            yield return "Должен быть ровно один preset сложности уровней по умолчанию.";

        int[] requiredIds = [PresetAId, PresetBId, PresetCId];
        foreach (var id in requiredIds.Where(id => registry.GetPreset(id) is null))
            yield return $"Отсутствует обязательный preset сложности уровней с id {id}.";
    }

    private static IEnumerable<string> RoleProblems(LevelDifficultyPresetRegistry registry)
    {
        // The property patterns here and below do not match null, so a missing preset is reported
        // once, by SetProblems, and not again for its role.
        var live = registry.GetPreset(PresetAId);
        if (live is { IsDefault: false })
            yield return "Preset id 0 должен быть default старым live балансом.";
        if (live is { FormulaType: not LevelDifficultyFormulaType.LegacyRangeChest })
            yield return "Preset id 0 должен использовать LegacyRangeChest как старый live баланс.";

        // Has to be a constant, because the pattern below accepts nothing else.
        const LevelDifficultyFormulaType formula = LevelDifficultyFormulaType.StepFormula;
        (int Id, string Role)[] roles =
        [
            (PresetBId, "новый баланс ГД для A/B test"),
            (PresetCId, "редактируемый новый вариант"),
        ];
        foreach (var (id, role) in roles.Where(it => registry.GetPreset(it.Id) is { FormulaType: not formula }))
            yield return $"Preset id {id} должен использовать {formula} как {role}.";
    }
}
