/*
 * Compares the power of the presets for the levels from 1 to MaxLevel, one pair at a time.
 * PrintPresetComparisonReport checks the dependencies, then CompareAllPairs asks CalculatePower
 * for both sides of a level, folds neighbouring levels into groups and turns the groups into one
 * summary line and a set of coloured rows per pair. Text and rows are replaced together, by a
 * finished result or by an error without rows, so the two properties belong to the same run.
 */
using System.Globalization;
using System.Text;
using Quillfen.Game.Gameplay.Levels.Difficulty;

namespace Quillfen.Game.QA.Difficulty;

// The three presets compared pairwise, level by level, folded into runs of like levels: a short summary and a
// coloured table in which grey is equal, green differs by at most a tenth, amber by at most a quarter, red by more.
internal sealed partial class LevelDifficultyPresetTest
{
    /// <summary>
    /// Both limits are fractions, not percentages, and both are inclusive: 0.1 is still green, 0.25
    /// still amber. The legend in AppendComparisonHeader repeats them as fixed text and must change
    /// with them.
    /// </summary>
    public const float SmallComparisonDeltaPercent = 0.1f;
    public const float MediumComparisonDeltaPercent = 0.25f;

    public static readonly Color EqualComparisonInspectorColor = Rgb(158, 158, 158);
    public static readonly Color SmallComparisonInspectorColor = Rgb(76, 175, 80);
    public static readonly Color MediumComparisonInspectorColor = Rgb(255, 193, 7);
    public static readonly Color LargeComparisonInspectorColor = Rgb(244, 67, 54);

    /// <summary>
    /// The order inside a pair matters: the first id is the left side in labels, powers and
    /// directions.
    /// </summary>
    private static readonly (int Left, int Right)[] ComparedPairs =
        [(PresetAId, PresetBId), (PresetAId, PresetCId), (PresetBId, PresetCId)];

    /// <summary>
    /// Replaced as a whole list, never filled in place, so a list already handed out through
    /// PresetComparisonRows doesn't change during a later run.
    /// </summary>
    private List<PresetComparisonInspectorRow> _presetComparisonRows = [];

    public string LastPresetComparisonReport { get; private set; } = "";

    public IReadOnlyList<PresetComparisonInspectorRow> PresetComparisonRows => _presetComparisonRows;

    /// <summary>
    /// Does its own checks and catching instead of going through Run, because a failure here must
    /// also replace the report and empty the rows. When IsReady refuses, the earlier report stays.
    /// </summary>
    public void PrintPresetComparisonReport()
    {
        if (!IsReady())
            return;

        // Without this stop CalculatePower would quietly fall back to its local formulas for
        // generated levels, and the comparison would not show what the running services give.
        if (_calculators is null)
        {
            FailComparison(Prefix + "LevelPowerCalculatorResolver не найден. "
                + "Сравнение generated уровней без runtime resolver запрещено.");
            return;
        }

        // Static data supplies the tutorial levels and the legacy formula's map and coefficient;
        // without it the coefficient would count as zero and the powers would mislead.
        if (_staticData is null)
        {
            FailComparison(Prefix + "IStaticDataService не найден. Сравнение tutorial и legacy rules невозможно.");
            return;
        }

        try
        {
            CompareAllPairs();
        }
        catch (Exception exception)
        {
            FailComparison(Prefix + "Ошибка сравнения presets: " + exception.Message);
        }
    }

    /// <summary>"A", "B" and "C" for the three presets, "id" and the id for any other, "?" for none.</summary>
    public static string ShortLabelOf(LevelDifficultyPreset? preset) => preset?.Id switch
    {
        null => "?",
        PresetAId => "A",
        PresetBId => "B",
        PresetCId => "C",
        var id => "id" + id.Value.ToString(CultureInfo.InvariantCulture),
    };

    /// <summary>A share as a whole percentage, halves going to the even neighbour.</summary>
    public static string Percent(float share) =>
        MathF.Round(share * 100f, MidpointRounding.ToEven).ToString("0", CultureInfo.InvariantCulture) + "%";

    /// <summary>
    /// Collects into locals and assigns the properties after the last pair, so an exception halfway
    /// leaves no partial table behind.
    /// </summary>
    private void CompareAllPairs()
    {
        // At least one level is compared, which is what lets SummaryLineOf take the first group
        // without a check.
        var maxLevel = Math.Max(MaxLevel, 1);
        var summary = new StringBuilder(MaxLogCapacity);
        var rows = new List<PresetComparisonInspectorRow>();
        AppendComparisonHeader(summary, maxLevel);
        foreach (var (left, right) in ComparedPairs)
            ComparePair(summary, rows, left, right, maxLevel);

        LastPresetComparisonReport = summary.ToString();
        _presetComparisonRows = rows;
        Log.Error(Prefix + "Короткое сравнение presets обновлено в Inspector.");
    }

    private void AppendComparisonHeader(StringBuilder summary, int maxLevel)
    {
        var remoteId = IsInjected && _remoteConfig is not null
            ? _remoteConfig.LevelDifficultyPresetId.ToString(CultureInfo.InvariantCulture)
            : "runtime services не готовы";
        summary.AppendLine("[СЛОЖНОСТЬ] Короткое сравнение presets");
        summary.AppendLine("Remote Config id: " + remoteId);
        summary.AppendLine($"Активный/default: {ShortLabelOf(ActivePreset)} / {ShortLabelOf(_catalog?.GetDefaultPreset())}");
        summary.AppendLine(Invariant($"Диапазон: 1-{maxLevel}. Подробности смотри в цветной таблице ниже."));
        summary.AppendLine("Цвет: серый = равно, зеленый <=10%, желтый <=25%, красный >25%.");
        summary.AppendLine();
    }

    /// <summary>
    /// A missing preset costs its pair one red error row and a summary line; the other pairs are
    /// still compared. IsReady has already established that the catalog is there.
    /// </summary>
    private void ComparePair(
        StringBuilder summary, List<PresetComparisonInspectorRow> rows, int leftId, int rightId, int maxLevel)
    {
        var (left, right) = (_catalog!.GetPreset(leftId), _catalog.GetPreset(rightId));
        if (left is null || right is null)
        {
            var line = Invariant($"Сравнение preset {leftId}/preset {rightId} пропущено: один из presets отсутствует.");
            summary.AppendLine(line);
            rows.Add(new(
                LargeComparisonInspectorColor, Invariant($"id{leftId} vs id{rightId}"), "ошибка", "-", "-", "-", line));
            return;
        }

        var groups = FoldIntoGroups(left, right, maxLevel);
        var (leftLabel, rightLabel) = (ShortLabelOf(left), ShortLabelOf(right));
        summary.AppendLine(SummaryLineOf(groups, leftLabel, rightLabel));
        rows.AddRange(groups.Select(group => DisplayedRowOf(group, leftLabel, rightLabel)));
    }

    /// <summary>
    /// Walks the levels upwards and offers each to the last group alone. The groups therefore cover
    /// 1 to maxLevel without gaps or overlaps, and two like runs with a different one between them
    /// stay separate.
    /// </summary>
    private List<PresetComparisonGroup> FoldIntoGroups(
        LevelDifficultyPreset left, LevelDifficultyPreset right, int maxLevel)
    {
        var groups = new List<PresetComparisonGroup>();
        for (var level = 1; level <= maxLevel; level++)
        {
            var row = PresetComparisonRow.Of(
                level, CalculatePower(left, (uint)level), CalculatePower(right, (uint)level));
            if (groups.Count > 0 && groups[^1].CanAppend(row))
                groups[^1].Append(row);
            else
                groups.Add(new PresetComparisonGroup(row));
        }

        return groups;
    }

    /// <summary>
    /// Needs at least one group. The widest group is the one with the largest absolute gap, and on
    /// a tie the earliest, since a later one must exceed it.
    /// </summary>
    private static string SummaryLineOf(List<PresetComparisonGroup> groups, string leftLabel, string rightLabel)
    {
        var line = new StringBuilder($"{leftLabel} vs {rightLabel}: ");
        var widest = groups[0];
        foreach (var group in groups)
        {
            if (group.MaxDelta > widest.MaxDelta)
                widest = group;
        }

        // If even the widest gap is zero, the pair is equal throughout, and the last group's end
        // is the last level compared.
        if (widest.MaxDelta == 0)
            return line.Append(Invariant($"равно на 1-{groups[^1].EndLevel}")).ToString();

        AppendStronger(line, groups, PresetComparisonDirection.LeftHigher, leftLabel);
        AppendStronger(line, groups, PresetComparisonDirection.RightHigher, rightLabel);
        // The percentage belongs to the group with the largest absolute gap; a group with a
        // smaller gap can still have a higher share.
        return line.Append(Invariant($"max +{widest.MaxDelta} ({Percent(widest.MaxDeltaPercent)}) в {widest.Stage}."))
            .ToString();
    }

    /// <summary>
    /// Lists the ranges where one side leads, for example "A сильнее: 3, 5-8; ". A side that never
    /// leads adds nothing, so no label stands without ranges.
    /// </summary>
    private static void AppendStronger(
        StringBuilder line, List<PresetComparisonGroup> groups, PresetComparisonDirection direction, string label)
    {
        var ranges = groups.Where(group => group.Direction == direction).Select(LevelRangeOf).ToList();
        if (ranges.Count > 0)
            line.Append(label).Append(" сильнее: ").Append(string.Join(", ", ranges)).Append("; ");
    }

    /// <summary>
    /// Turns a group into display text. With A on the left and higher than B on levels 3-5, by gaps
    /// of 1 to 3 and at most 12%, the last column reads "[A&gt;B] +1..3 / max 12%".
    /// </summary>
    private static PresetComparisonInspectorRow DisplayedRowOf(
        PresetComparisonGroup group, string leftLabel, string rightLabel)
    {
        // Equal groups leave both names empty, so the texts below must test isEqual before using
        // them.
        var (stronger, weaker) = group.Direction switch
        {
            PresetComparisonDirection.Equal => ("", ""),
            PresetComparisonDirection.LeftHigher => (leftLabel, rightLabel),
            PresetComparisonDirection.RightHigher => (rightLabel, leftLabel),
            _ => throw new ArgumentOutOfRangeException(
                "direction", Invariant($"Неизвестное направление сравнения presets: {group.Direction}.")),
        };
        var isEqual = group.Direction == PresetComparisonDirection.Equal;
        var marker = isEqual ? "[=]" : $"[{stronger}>{weaker}]";
        var delta = group.MinDelta == group.MaxDelta
            ? Invariant($"{group.MinDelta}")
            : Invariant($"{group.MinDelta}..{group.MaxDelta}");
        return new(
            ColorOf(group),
            $"{leftLabel} vs {rightLabel}",
            isEqual ? "равно" : stronger + " сильнее",
            LevelRangeOf(group),
            group.Stage,
            $"{leftLabel} {PowerRange(group.LeftStartPower, group.LeftEndPower)} / "
                + $"{rightLabel} {PowerRange(group.RightStartPower, group.RightEndPower)}",
            $"{marker} +{delta} / max {Percent(group.MaxDeltaPercent)}");
    }

    /// <summary>
    /// The arms are tried in order: a share of 0.05 meets both limits and must reach the smaller
    /// one first. A share that is not a number meets neither and comes out red.
    /// </summary>
    public static Color ColorOf(PresetComparisonGroup group) => group switch
    {
        { Direction: PresetComparisonDirection.Equal } => EqualComparisonInspectorColor,
        { MaxDeltaPercent: <= SmallComparisonDeltaPercent } => SmallComparisonInspectorColor,
        { MaxDeltaPercent: <= MediumComparisonDeltaPercent } => MediumComparisonInspectorColor,
        _ => LargeComparisonInspectorColor,
    };

    private static string LevelRangeOf(PresetComparisonGroup group) => group.StartLevel == group.EndLevel
        ? Invariant($"{group.StartLevel}")
        : Invariant($"{group.StartLevel}-{group.EndLevel}");

    /// <summary>
    /// Shows the powers at the two ends of the group, not its smallest and largest, so a fall is
    /// visible as "25-&gt;22".
    /// </summary>
    private static string PowerRange(uint start, uint end) =>
        start == end ? Invariant($"{start}") : Invariant($"{start}->{end}");

    /// <summary>
    /// Empties the rows along with setting the text, or the table of an earlier run would stand
    /// under the new error.
    /// </summary>
    private void FailComparison(string text)
    {
        LastPresetComparisonReport = text;
        _presetComparisonRows = [];
        Log.Error(text);
    }

    /// <summary>
    /// Scales channels from 0-255 to 0-1, so 255 becomes 1; the colour is fully opaque.
    /// </summary>
    private static Color Rgb(int red, int green, int blue) => new(red / 255f, green / 255f, blue / 255f, 1);

    /// <summary>
    /// The parameter type keeps the interpolated text unformatted until it arrives here; with a
    /// string parameter it would already have been formatted in the current culture.
    /// </summary>
    private static string Invariant(FormattableString text) => FormattableString.Invariant(text);
}
