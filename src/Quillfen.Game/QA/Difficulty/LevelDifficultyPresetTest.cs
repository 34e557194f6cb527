/*
 * Computes the enemy power of levels under the presets and turns it into tables, checks, a team
 * listing and curves. The print methods here hand their work to Run, which goes ahead once IsReady
 * has found the dependencies, fetching them from the container if needed. CalculatePower is the
 * shared source of the numbers: hand-made data below level 11, the preset's formula from there on.
 * Finished text goes to the log and, for tables and the QA report, into a property. Level
 * properties are read during a run, so set them beforehand.
 */
using System.Globalization;
using System.Text;
using Quillfen.Engine.Injection;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.RemoteConfig;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Gameplay.Levels;
using Quillfen.Game.Gameplay.Levels.Difficulty;

namespace Quillfen.Game.QA.Difficulty;

/// <summary>
/// A designer's bench for the difficulty presets: power tables, the checks of chosen levels against the agreed powers,
/// the enemy team of one level and the power curves. Every result goes to the log and stays in a text field.
/// </summary>
internal sealed partial class LevelDifficultyPresetTest
{
    public const int DefaultMaxLevel = 50;
    public const float DefaultPowerCurveHeight = 96;
    public const float MinPowerCurveHeight = 40;

    private const int PresetAId = LevelDifficultyPresetRegistry.PresetAId;
    private const int PresetBId = LevelDifficultyPresetRegistry.PresetBId;
    private const int PresetCId = LevelDifficultyPresetRegistry.PresetCId;
    /// <summary>
    /// Number of grid cells the generator is asked to fill when a level has no hand-made team.
    /// </summary>
    private const int CellCount = 15;
    /// <summary>
    /// A starting size for the builders, not a limit: longer reports simply grow past it.
    /// </summary>
    private const int MaxLogCapacity = 16384;
    /// <summary>
    /// Together with FirstGeneratedLevel this splits the levels in three: 1-2 come from the
    /// tutorial, 3-10 from the preset's hand-made levels, 11 and up from its formula.
    /// </summary>
    private const uint LastTutorialLevel = 2;
    private const uint FirstGeneratedLevel = 11;
    private const string Prefix = "[Сложность уровней] ";

    private static readonly uint[] TutorialQaLevels = [1, 2];
    /// <summary>
    /// Matched to TutorialQaLevels by position, so the two arrays must keep the same length and
    /// order.
    /// </summary>
    private static readonly uint[] TutorialExpectedPowers = [1, 2];
    /// <summary>
    /// Expected powers of level 3, looked up by the preset id itself and not by position in
    /// PresetIds. An id outside 0-2 would end the whole QA report with an exception.
    /// </summary>
    private static readonly uint[] PostTutorialExpectedPowers = [4, 5, 5];
    /// <summary>
    /// The two arrays of expected powers that follow are read by position in this one: level 9
    /// should give 21 under the legacy rules and 19 under the current ones.
    /// </summary>
    private static readonly uint[] ManualQaLevels = [3, 9, 10];
    private static readonly uint[] LegacyManualExpectedPowers = [4, 21, 25];
    private static readonly uint[] CurrentManualExpectedPowers = [5, 19, 22];
    /// <summary>
    /// Generated levels to check, again with two parallel arrays: level 23 is expected to give 55
    /// by the legacy formula and 71 by the new one.
    /// </summary>
    private static readonly uint[] MilestoneLevels = [11, 16, 23, 30, 37, 40];
    private static readonly uint[] LegacyExpectedPowers = [26, 39, 55, 83, 111, 123];
    private static readonly uint[] NewFormulaExpectedPowers = [25, 42, 71, 100, 129, 143];

    /// <summary>
    /// Sets the order of the presets in the tables and in the QA report.
    /// </summary>
    private static readonly int[] PresetIds = [PresetAId, PresetBId, PresetCId];

    /// <summary>
    /// These services are null until Construct runs, and Construct fills them together. Code
    /// reached through Run may count on the catalog and the level data provider, which IsReady
    /// checks.
    /// </summary>
    private IStaticDataService? _staticData;
    private IRemoteConfigService? _remoteConfig;
    private ILevelDifficultyPresetCatalog? _catalog;
    private ILevelDifficultyVariantProvider? _variants;
    private ILevelDataProvider? _levelDataProvider;
    private LevelPowerCalculatorResolver? _calculators;
    private IIdsGenerator? _idsGenerator;

    /// <summary>
    /// Stored as given, even zero or negative; LastLevel and the comparison raise it to 1 when they
    /// read it.
    /// </summary>
    public int MaxLevel { get; set; } = DefaultMaxLevel;

    /// <summary>
    /// Starts at the first generated level; values below 1 are raised to 1 when the team is
    /// printed.
    /// </summary>
    public int EnemyCompositionLevel { get; set; } = 11;

    public float PowerCurveHeight { get; set; } = DefaultPowerCurveHeight;

    public bool IsInjected { get; private set; }

    /// <summary>
    /// This and the two info texts are a snapshot taken by RefreshState. The reports read the
    /// services afresh, so they can differ from it after a config change.
    /// </summary>
    public int RemoteConfigPresetId { get; private set; }

    public string ActivePresetInfo { get; private set; } = "";

    public string DefaultPresetInfo { get; private set; } = "";

    public string LastPowerTable { get; private set; } = "";

    public string LastQaReport { get; private set; } = "";

    public PowerCurve ActivePresetPowerCurve { get; private set; } = new([]);

    public PowerCurve PresetAPowerCurve { get; private set; } = new([]);

    public PowerCurve PresetBPowerCurve { get; private set; } = new([]);

    public PowerCurve PresetCPowerCurve { get; private set; } = new([]);

    /// <summary>
    /// Clamping before the cast matters: a negative MaxLevel cast straight to uint would become a
    /// loop of billions of levels.
    /// </summary>
    private uint LastLevel => (uint)Math.Max(MaxLevel, 1);

    /// <summary>
    /// Also decides whether CalculatePower may use the resolver's calculators.
    /// </summary>
    private bool IsStaticDataReady => IsInjected && _staticData is not null && _catalog?.GetDefaultPreset() is not null;

    /// <summary>
    /// Evaluated anew at each read. The variant provider is asked once static data is ready; before
    /// that, or if it has no current preset, the catalog's default stands in.
    /// </summary>
    private LevelDifficultyPreset? ActivePreset =>
        IsStaticDataReady ? _variants?.CurrentPreset ?? _catalog?.GetDefaultPreset() : _catalog?.GetDefaultPreset();

    /// <summary>
    /// The order matters: the fields come first, then IsInjected, then RefreshState, because the
    /// active preset it describes depends on both.
    /// </summary>
    public void Construct(
        IStaticDataService staticData,
        IRemoteConfigService remoteConfig,
        ILevelDifficultyPresetCatalog catalog,
        ILevelDifficultyVariantProvider variants,
        ILevelDataProvider levelDataProvider,
        LevelPowerCalculatorResolver calculators,
        IIdsGenerator idsGenerator)
    {
        (_staticData, _remoteConfig, _catalog, _variants) = (staticData, remoteConfig, catalog, variants);
        (_levelDataProvider, _calculators, _idsGenerator) = (levelDataProvider, calculators, idsGenerator);
        IsInjected = true;
        RefreshState();
    }

    public void ResolveDependenciesNow()
    {
        // Comparing with true covers two cases at once: no engine running, which gives null, and
        // an engine without a container.
        if (GameEngine.CurrentOrNull?.TryGet<Container>(out var container) != true || container is null)
        {
            Log.Error(Prefix + "ProjectContext не готов. Запусти Play Mode после загрузки ProjectContext.");
            return;
        }

        // The services are all resolved before Construct is entered, so if one of them fails, no
        // field changes and IsInjected keeps its value.
        try
        {
            Construct(
                container.Resolve<IStaticDataService>(),
                container.Resolve<IRemoteConfigService>(),
                container.Resolve<ILevelDifficultyPresetCatalog>(),
                container.Resolve<ILevelDifficultyVariantProvider>(),
                container.Resolve<ILevelDataProvider>(),
                container.Resolve<LevelPowerCalculatorResolver>(),
                container.Resolve<IIdsGenerator>());
        }
        catch (Exception exception)
        {
            Log.Error(Prefix + "Не удалось получить зависимости: " + exception.Message);
            return;
        }

        Log.Error(Prefix + "Зависимости для проверки сложности уровней получены.");
    }

    /// <summary>
    /// Reads the three values into locals and assigns them together, so an exception in between
    /// leaves the old snapshot whole. Without a config service the last known id is kept.
    /// </summary>
    public void RefreshState()
    {
        try
        {
            var remoteId = _remoteConfig?.LevelDifficultyPresetId ?? RemoteConfigPresetId;
            var active = Describe(ActivePreset);
            var fallback = Describe(_catalog?.GetDefaultPreset());
            (RemoteConfigPresetId, ActivePresetInfo, DefaultPresetInfo) = (remoteId, active, fallback);
        }
        catch (Exception exception)
        {
            Log.Error(Prefix + "Не удалось обновить состояние: " + exception.Message);
        }
    }

    /// <summary>
    /// The text property is set last, inside the call to Publish. If the table or the curve fails,
    /// LastPowerTable still holds the previous complete table.
    /// </summary>
    public void PrintActivePresetPowerTable() => Run("Ошибка вывода активной таблицы: ", () =>
    {
        var text = Report("[СЛОЖНОСТЬ УРОВНЕЙ] Таблица активного preset");
        AppendPowerTable(text, ActivePreset);
        ActivePresetPowerCurve = CurveOf(ActivePreset);
        Publish(LastPowerTable = text.ToString());
    });

    /// <summary>
    /// Writes to the same property as the active table, so the later of the two runs wins. The
    /// curves of the three presets are rebuilt along the way.
    /// </summary>
    public void PrintAllPresetPowerTables() => Run("Ошибка вывода таблиц PresetA/B/C: ", () =>
    {
        var text = Report("[СЛОЖНОСТЬ УРОВНЕЙ] Таблицы PresetA / PresetB / PresetC");
        foreach (var id in PresetIds)
            AppendPowerTable(text, _catalog!.GetPreset(id));

        RebuildPresetCurves();
        Publish(LastPowerTable = text.ToString());
    });

    public void RebuildPowerCurves() => Run("Ошибка построения кривых сложности: ", () =>
    {
        // Read once, so the curve and the message speak of the same preset even if the provider's
        // choice changes meanwhile.
        var active = ActivePreset;
        ActivePresetPowerCurve = CurveOf(active);
        RebuildPresetCurves();
        Publish($"{Prefix}Кривые роста сложности построены до этапа {LastLevel}. Активный preset: {Describe(active)}.");
    });

    /// <summary>
    /// Mismatches are written into the report and don't stop it; an exception, such as a missing
    /// hand-made level, does, and then LastQaReport keeps its earlier text.
    /// </summary>
    public void PrintManualQaReport() => Run("Ошибка QA-проверки: ", () =>
    {
        var text = Report("[СЛОЖНОСТЬ УРОВНЕЙ] Ручная QA-сводка");
        AppendTutorialChecks(text);
        AppendPostTutorialChecks(text);
        foreach (var id in PresetIds)
        {
            AppendChecks(
                text, id, "Проверка ручных уровней для ", ManualQaLevels, LegacyManualExpectedPowers,
                CurrentManualExpectedPowers);
        }

        foreach (var id in PresetIds)
        {
            AppendChecks(
                text, id, "Проверка контрольных уровней для ", MilestoneLevels, LegacyExpectedPowers,
                NewFormulaExpectedPowers);
        }

        AppendPresetDifference(text, PresetBId, PresetCId);
        // This block and the next are fixed reminders for a manual check. Nothing here tests them,
        // so an OK elsewhere in the report says nothing about these rules. The last line points up
        // to the header written by Report.
        AppendLines(
            text,
            "Проверка timing Remote Config:",
            "- До загрузки remote config должен использоваться default preset.",
            "- После загрузки remote config новые generated levels используют текущий active preset id.",
            "- Уже созданный CurrentLevelData автоматически не пересобирается этим tool-ом.",
            "- Текущее состояние provider уже выведено выше в блоке Remote Config id.");
        AppendLines(
            text,
            "Проверка текущего боя:",
            "- BattlegroundField должен читать уже выбранный progress.CurrentLevelData.",
            "- При non-null CurrentLevelData ILevelDataProvider не должен вызываться повторно.",
            "- Recovery разрешен только при CurrentLevelData == null и пишет результат только в память progress.",
            "- Recovery не должен делать SaveProgress, map sync или remote-config reapply.");
        Publish(LastQaReport = text.ToString());
    });

    /// <summary>
    /// Lists the team cell by cell and compares the sum of its ranks with the level's target power.
    /// The text goes to the log alone.
    /// </summary>
    public void PrintActivePresetEnemyComposition() => Run("Ошибка вывода состава врага: ", () =>
    {
        if (_idsGenerator is null)
        {
            Log.Error(Prefix + "IIdsGenerator не найден, состав врага вывести невозможно.");
            return;
        }

        var preset = _variants!.CurrentPreset;
        var level = (uint)Math.Max(EnemyCompositionLevel, 1);
        var target = CalculatePower(preset, level);
        // A hand-made team is shown as it is; otherwise one is generated for the target power.
        // Below level 11 the generator is reached only when the level has no enemy grid, since
        // CalculatePower has already thrown if the level itself is missing.
        var team = HandMadeLevel(preset, level).Level?.EnemyGridData?.FighterIds.ToList()
            ?? _idsGenerator.GenerateFightersIDs(target, CellCount);

        var text = new StringBuilder(MaxLogCapacity);
        AppendLines(
            text,
            "[ГЕНЕРАЦИЯ ВРАЖЕСКОГО ЭТАПА]",
            "Preset: " + Describe(preset),
            $"Этап: {level}",
            $"Целевая сила врага: {target}",
            "Формула ранга юнита: 2^(уровень - 1)",
            "Состав врага по ячейкам:");
        // Totals over the occupied cells; empty ones are still listed, so the printed cell numbers
        // match positions in the team.
        var (count, power) = (0, 0u);
        foreach (var (cell, id) in team.Index())
        {
            if (id < 1)
            {
                text.AppendLine($"Ячейка {cell}: пусто");
                continue;
            }

            // The last two digits of an id are the unit's level and the rest its type: id 305 is
            // type 3, level 5, rank 16.
            var rank = RankOf(id % 100);
            text.AppendLine($"Ячейка {cell}: id {id}, тип {id / 100}, уровень {id % 100}, ранг {rank}");
            (count, power) = (count + 1, power + rank);
        }

        AppendLines(
            text,
            $"Количество юнитов: {count}",
            $"Фактическая сила состава: {power}",
            "Совпадение с целевой силой: " + (power == target ? "да" : "нет"));
        Publish(text.ToString());
    });

    /// <summary>The enemy power of a level under a preset.</summary>
    public uint CalculatePower(LevelDifficultyPreset preset, uint level)
    {
        // Below level 11 the formula is not consulted at all. A missing level throws instead of
        // counting as zero, which would pass for a real power.
        if (level < FirstGeneratedLevel)
        {
            var handMade = HandMadeLevel(preset, level).Level
                ?? throw new InvalidOperationException($"Ручные данные уровня {level} не найдены.");
            return LevelDifficultyPreset.CalculateLevelDataPower(handMade);
        }

        // The resolver's calculators are preferred. The local versions below serve callers of this
        // public method that come before injection, and their legacy branch finds no map or
        // coefficient without static data.
        if (IsStaticDataReady && _calculators is not null)
            return _calculators.Resolve(preset.FormulaType).CalculatePower(level, preset);

        return preset.FormulaType switch
        {
            LevelDifficultyFormulaType.StepFormula =>
                new StepFormulaLevelPowerCalculator().CalculatePower(level, preset),
            LevelDifficultyFormulaType.LegacyRangeChest => LegacyPower(preset, level),
            _ => throw UnknownFormula(preset.FormulaType),
        };
    }

    /// <summary>Where a curve is drawn: from the origin to its largest key, each at least 1.</summary>
    public static (float Width, float Height) DrawingRangeOf(PowerCurve? curve) =>
        curve is null or { Keys.Count: 0 }
            ? (1, 1)
            : (Math.Max(curve.Keys.Max(key => key.Time), 1), Math.Max(curve.Keys.Max(key => key.Value), 1));

    private static string Describe(LevelDifficultyPreset? preset) =>
        preset is null
            ? "не найден"
            : $"id={preset.Id}, название={preset.DisplayNameRu}, formula={preset.FormulaType}, " +
              "default=" + (preset.IsDefault ? "да" : "нет") +
              ", назначение=" + preset.DescriptionRu + ", rollout=" + preset.RolloutNoteRu;

    /// <summary>
    /// Each level doubles the rank: 1 gives 1, 2 gives 2, 5 gives 16. Below 1 it is 0, which avoids
    /// a negative shift.
    /// </summary>
    private static uint RankOf(int level) => level < 1 ? 0 : 1u << (level - 1);

    private static ArgumentOutOfRangeException UnknownFormula(LevelDifficultyFormulaType type) =>
        new("FormulaType", $"Неизвестная формула сложности уровня: {type}.");

    /// <summary>
    /// Ends the block with a blank line; callers that append line by line must add that line
    /// themselves.
    /// </summary>
    private static void AppendLines(StringBuilder text, params string[] lines)
    {
        foreach (var line in lines)
            text.AppendLine(line);

        text.AppendLine();
    }

    private static string Check(uint fact, uint expected) => " - " + (fact == expected ? "OK" : "ОШИБКА");

    /// <summary>
    /// Results are logged at the same level as failures, so an error entry from the bench need not
    /// mean that a run failed.
    /// </summary>
    private static void Publish(string text) => Log.Error(text);

    /// <summary>Runs an operation once its dependencies are there, and logs its failure under its own name.</summary>
    private void Run(string failure, Action operation)
    {
        // IsReady has already logged the reason, so the operation is dropped without a second
        // message.
        if (!IsReady())
            return;

        try
        {
            operation();
        }
        catch (Exception exception)
        {
            Log.Error(Prefix + failure + exception.Message);
        }
    }

    /// <summary>
    /// Tries to fetch the dependencies on first use, then looks at the flag again because that
    /// attempt reports failure only through the log. The later checks name the particular piece
    /// that is missing.
    /// </summary>
    private bool IsReady()
    {
        if (!IsInjected)
            ResolveDependenciesNow();

        if (!IsInjected)
        {
            Log.Error(
                Prefix + "Зависимости не получены. Нажми кнопку получения зависимостей после загрузки ProjectContext.");
            return false;
        }

        if (_levelDataProvider is null)
        {
            Log.Error(
                Prefix + "ILevelDataProvider не найден. Проверь, что LevelDifficultyInstaller добавлен в ProjectContext.");
            return false;
        }

        // A default preset is required since ActivePreset falls back on it; a catalog without one
        // counts as not ready.
        if (_catalog?.GetDefaultPreset() is null)
        {
            Log.Error(Prefix + "LevelDifficultyPresetRegistry не готов или не назначен. " +
                "Добавь LevelDifficultyInstaller в ProjectContext и назначь registry asset.");
            return false;
        }

        return true;
    }

    /// <summary>A report that opens with where the presets come from.</summary>
    private StringBuilder Report(string title)
    {
        var text = new StringBuilder(MaxLogCapacity);
        var remoteId = IsInjected && _remoteConfig is not null
            ? _remoteConfig.LevelDifficultyPresetId.ToString(System.Globalization.CultureInfo.InvariantCulture)
            : "runtime services не готовы";
        AppendLines(
            text,
            title,
            "Remote Config id: " + remoteId,
            "Активный preset: " + Describe(ActivePreset),
            "Preset по умолчанию: " + Describe(_catalog?.GetDefaultPreset()));
        return text;
    }

    /// <summary>
    /// A missing preset gets one line in place of its table, so the other tables of the same report
    /// still follow.
    /// </summary>
    private void AppendPowerTable(StringBuilder text, LevelDifficultyPreset? preset)
    {
        if (preset is null)
        {
            AppendLines(text, "Preset отсутствует.");
            return;
        }

        text.AppendLine("Preset: " + Describe(preset));
        text.AppendLine("Уровень | Сила | Шаг | Правило");
        // Starting from zero makes the first step equal to the first power: powers 1, 2, 5 give
        // steps +1, +1, +3.
        var previous = 0u;
        for (var level = 1u; level <= LastLevel; level++)
        {
            var power = CalculatePower(preset, level);
            text.AppendLine($"{level} | {power} | {SignedStep(power, previous)} | {StepDescription(preset, level)}");
            previous = power;
        }

        text.AppendLine();
    }

    /// <summary>
    /// Checks the tutorial's own data without any preset. A missing level is reported as an error
    /// here, where HandMadeLevel would move on to the preset's level.
    /// </summary>
    private void AppendTutorialChecks(StringBuilder text)
    {
        text.AppendLine("Проверка Tutorial 1-2:");
        foreach (var (position, level) in TutorialQaLevels.Index())
        {
            if (TutorialLevel(level) is not { } tutorialLevel)
            {
                text.AppendLine($"Этап {level}: ОШИБКА, ручной уровень tutorial не найден.");
                continue;
            }

            var power = LevelDifficultyPreset.CalculateLevelDataPower(tutorialLevel);
            var expected = TutorialExpectedPowers[position];
            text.AppendLine(
                $"Этап {level}: source ручной уровень tutorial, факт {power}, ожидалось {expected}" +
                Check(power, expected));
        }

        text.AppendLine();
    }

    /// <summary>
    /// Checks level 3, the first one after the tutorial and so the first that can differ between
    /// presets.
    /// </summary>
    private void AppendPostTutorialChecks(StringBuilder text)
    {
        text.AppendLine("Проверка перехода post-tutorial 2 -> 3:");
        foreach (var id in PresetIds)
        {
            if (_catalog!.GetPreset(id) is not { } preset)
            {
                text.AppendLine($"Preset id {id}: отсутствует.");
                continue;
            }

            var power = CalculatePower(preset, LastTutorialLevel + 1);
            var expected = PostTutorialExpectedPowers[id];
            text.AppendLine($"id {id}: этап 3, факт {power}, ожидалось {expected}" + Check(power, expected));
        }

        text.AppendLine();
    }

    /// <summary>
    /// The three arrays go together by position. An array of expected powers shorter than levels
    /// would throw and lose the report.
    /// </summary>
    private void AppendChecks(
        StringBuilder text, int id, string title, uint[] levels, uint[] legacyPowers, uint[] currentPowers)
    {
        if (_catalog!.GetPreset(id) is not { } preset)
        {
            AppendLines(text, $"Preset id {id}: отсутствует.");
            return;
        }

        text.AppendLine(title + Describe(preset));
        // Preset A is held to the legacy numbers; the other two share the current ones.
        var expectedPowers = id == PresetAId ? legacyPowers : currentPowers;
        foreach (var (position, level) in levels.Index())
        {
            var power = CalculatePower(preset, level);
            var expected = expectedPowers[position];
            text.AppendLine($"Этап {level}: факт {power}, ожидалось {expected}" + Check(power, expected));
        }

        text.AppendLine();
    }

    /// <summary>
    /// Stops at the first level where the powers differ and reports that one alone; later
    /// differences are not listed. Equality is claimed just for levels up to LastLevel.
    /// </summary>
    private void AppendPresetDifference(StringBuilder text, int firstId, int secondId)
    {
        if (_catalog!.GetPreset(firstId) is not { } first || _catalog.GetPreset(secondId) is not { } second)
        {
            AppendLines(text, $"Сравнение preset {firstId}/preset {secondId} пропущено: один из presets отсутствует.");
            return;
        }

        for (var level = 1u; level <= LastLevel; level++)
        {
            var (one, other) = (CalculatePower(first, level), CalculatePower(second, level));
            if (one != other)
            {
                AppendLines(
                    text, $"Preset {firstId} и preset {secondId} отличаются на этапе {level}: {one} != {other}.");
                return;
            }
        }

        AppendLines(text, $"Preset {firstId} и preset {secondId} совпадают на этапах 1-{LastLevel}.");
    }

    private void RebuildPresetCurves()
    {
        PresetAPowerCurve = CurveOf(_catalog?.GetPreset(PresetAId));
        PresetBPowerCurve = CurveOf(_catalog?.GetPreset(PresetBId));
        PresetCPowerCurve = CurveOf(_catalog?.GetPreset(PresetCId));
    }

    /// <summary>
    /// One key per level, with the level as time and its power as value. A missing preset gives an
    /// empty curve, which DrawingRangeOf accepts.
    /// </summary>
    private PowerCurve CurveOf(LevelDifficultyPreset? preset)
    {
        if (preset is null)
            return new([]);

        var keys = new List<(float Time, float Value)>();
        for (var level = 1u; level <= LastLevel; level++)
            keys.Add((level, CalculatePower(preset, level)));

        return new(keys);
    }

    /// <summary>The tutorial's level of that number for the first two levels, else the preset's own.</summary>
    private (LevelData? Level, bool IsTutorial) HandMadeLevel(LevelDifficultyPreset preset, uint level)
    {
        // If the tutorial has no such level, the preset's own is tried below, and the flag then
        // says so. From level 11 on the result is null.
        if (level < FirstGeneratedLevel && level <= LastTutorialLevel && TutorialLevel(level) is { } tutorial)
            return (tutorial, true);

        return level < FirstGeneratedLevel ? (preset.FindManualLevel(level), false) : (null, false);
    }

    /// <summary>
    /// Any missing link, from the service to a single phase entry, ends in null instead of an
    /// exception.
    /// </summary>
    private LevelData? TutorialLevel(uint level) =>
        _staticData?.ForTutorialConfig()?.PhaseDatas?.FirstOrDefault(it => it?.LevelNumber == level);

    // A hand-made level may be easier than the one before it: its step is shown falling, never as a wrapped count.
    private static string SignedStep(uint power, uint previous)
    {
        var step = (long)power - previous;
        // The minus sign comes from the number itself, so the plus is added by hand; an unchanged
        // power shows as +0.
        return (step < 0 ? "" : "+") + step.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Names the rule behind a step for the table and does not compute the power. The rules are
    /// written out a second time here, so a change in a calculator needs a matching change below.
    /// </summary>
    private string StepDescription(LevelDifficultyPreset preset, uint level)
    {
        if (level < FirstGeneratedLevel)
            return HandMadeLevel(preset, level).IsTutorial ? "ручной уровень tutorial" : "ручной уровень preset";

        // The legacy rules count steps from zero, so level 11 is described by index 10, the last
        // one its power includes.
        return preset.FormulaType switch
        {
            LevelDifficultyFormulaType.LegacyRangeChest => LegacyStepDescription(preset, level - 1),
            LevelDifficultyFormulaType.StepFormula => StepFormulaDescription(preset, level),
            _ => throw UnknownFormula(preset.FormulaType),
        };
    }

    private static string StepFormulaDescription(LevelDifficultyPreset preset, uint level)
    {
        // Returning here also keeps the subtraction below from wrapping under zero.
        if (level < preset.ChestCycleAnchorLevel)
            return $"ранний generated шаг +{preset.EarlyGeneratedPowerStep}";

        // Chest levels win over late ones. With an anchor of 16 and a length of 7, levels 16, 23
        // and 30 are chest steps. A length of zero turns the rule off and avoids dividing by zero.
        if (preset.ChestCycleLength != 0 && (level - preset.ChestCycleAnchorLevel) % preset.ChestCycleLength == 0)
            return $"сундуковый generated шаг +{preset.ChestPowerStep}";

        // The start level itself is excluded: with a start of 30 and a period of 5, the first late
        // step is level 35.
        if (preset.LateDifficultyPeriod != 0 && level > preset.LateDifficultyStartLevel &&
            level % preset.LateDifficultyPeriod == 0)
        {
            return $"поздний шаг сложности +{preset.LateDifficultyPowerStep}";
        }

        return $"обычный generated шаг +{preset.DefaultGeneratedPowerStep}";
    }

    /// <summary>
    /// Takes the zero-based step index, not the level. The first chest in the list that claims the
    /// index decides the text.
    /// </summary>
    private string LegacyStepDescription(LevelDifficultyPreset preset, uint index)
    {
        foreach (var chest in preset.ChestPowers ?? [])
        {
            var start = LevelAfterChest(chest.ChestIndex);
            if (start == 0)
                continue;

            if (index == start)
                return $"legacy сундук {chest.ChestIndex}: +{chest.Power}";

            if (index > start && index < start + RangeLength(chest.ChestIndex))
                return $"legacy диапазон после сундука {chest.ChestIndex}: +{preset.RangePower}";
        }

        return $"обычный шаг GameConfig.DifficultyCoefficient +{DifficultyCoefficient}";
    }

    /// <summary>The range-and-chest formula from the preset and the map alone, without the running services.</summary>
    private uint LegacyPower(LevelDifficultyPreset preset, uint level)
    {
        // Adds up the steps from index 0, so the total doesn't continue from the hand-made levels.
        // With locations of 5 and 6 levels, coefficient 2, range power 3 and chests of 6 and 8,
        // level 11 gives 4*2 + 6 + 5*3 + 8 = 37.
        var power = 0u;
        for (var index = 0u; index < level; index++)
            power += LegacyPowerAt(preset, index);

        return power;
    }

    /// <summary>
    /// Power added at one step: a chest's own power at its index, the range power between it and
    /// the next chest, otherwise the general coefficient. List order decides if two chests claim
    /// one index.
    /// </summary>
    private uint LegacyPowerAt(LevelDifficultyPreset preset, uint index)
    {
        foreach (var chest in preset.ChestPowers ?? [])
        {
            var start = LevelAfterChest(chest.ChestIndex);
            if (start == 0)
                continue;

            if (index == start)
                return chest.Power;

            // Both ends are exclusive. With locations of 5 and 6 levels, chest 1 sits at index 4
            // and its range covers 5 to 9, just short of chest 2 at 10. A zero range power
            // switches the rule off.
            if (preset.RangePower != 0 && index > start && index < start + RangeLength(chest.ChestIndex))
                return preset.RangePower;
        }

        return DifficultyCoefficient;
    }

    /// <summary>
    /// Zero without a game config, so ordinary legacy steps then add nothing.
    /// </summary>
    private uint DifficultyCoefficient => _staticData?.GameConfig?.DifficultyCoefficient ?? 0;

    private IReadOnlyList<LocationConfig?> MapLocations => _staticData?.GameConfig?.Locations ?? [];

    /// <summary>
    /// Gives the zero-based index of the last level in the first chestIndex locations: 5 and 6
    /// levels put chest 2 at 10, which is level 11. Callers take zero as a sign to skip the chest.
    /// </summary>
    private uint LevelAfterChest(int chestIndex)
    {
        if (chestIndex <= 0)
            return 0;

        // Missing locations and negative counts add nothing, so a bad entry can't pull later
        // chests back.
        var sum = MapLocations.Take(chestIndex).Sum(location => Math.Max(location?.NumberOfLevels ?? 0, 0));
        return sum < 1 ? 0 : (uint)(sum - 1);
    }

    /// <summary>
    /// Chest numbers start at 1 and list positions at 0, so the chest's number picks the location
    /// after it. Past the last location the length is 0 and the range is empty.
    /// </summary>
    private uint RangeLength(int chestIndex) =>
        (uint)Math.Max(MapLocations.ElementAtOrDefault(chestIndex)?.NumberOfLevels ?? 0, 0);
}

/// <summary>Power by level, one key a level; it holds its end values rather than repeat beyond its keys.</summary>
internal sealed record PowerCurve(IReadOnlyList<(float Time, float Value)> Keys);
