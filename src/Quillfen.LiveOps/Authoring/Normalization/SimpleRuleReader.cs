/*
 * Converts one flat schedule into a rule of kind "simple", with a nested schedule object and a
 * battle constraint derived from the trigger. Read takes the kind and trigger first, since
 * ReadSchedule and ReadBattleConstraint branch on them, and then assembles the result. Agreed
 * offers and captured schedules name the kind differently and describe rotations differently,
 * which is what isAgreed switches between.
 */
using Quillfen.LiveOps.Authoring.Validation;
using Quillfen.LiveOps.Formats.Json;
using static Quillfen.LiveOps.Authoring.WorkshopValueHelper;

namespace Quillfen.LiveOps.Authoring.Normalization;

/// <summary>Reads a trigger and its schedule, from an agreed offer itself or from a captured schedule.</summary>
internal sealed class SimpleRuleReader(WireObject source, bool isAgreed, WireObject supplement, string path)
{
    private const double MillisecondsPerHour = 3_600_000;

    public WireObject Read()
    {
        // An agreed source is the whole offer, whose other fields would fail a check against the
        // schedule's closed field list, so just a captured schedule is checked.
        if (!isAgreed)
            WorkshopSourceValidator.Closed(source, path, ClosedFields.SourceSchedule);

        var kind = RequiredString(source[isAgreed ? "scheduleType" : "mode"], path + ".schedule.kind");
        var trigger = RequiredString(source["trigger"], path + ".trigger");
        var schedule = ReadSchedule(kind, trigger);
        var constraint = ReadBattleConstraint(trigger);
        // The loss streak is read and range-checked only under the "streak" constraint; otherwise
        // a leftover value in the source is ignored and null is written.
        return new WireObject
        {
            ["kind"] = "simple",
            ["trigger"] = trigger,
            ["schedule"] = schedule,
            ["battleConstraint"] = constraint,
            ["lossStreak"] = constraint == "streak"
                ? OptionalInteger(source["lossStreak"], path + ".lossStreak", 1)
                : null,
        };
    }

    /// <summary>
    /// The guarded "absence" arm must stay above the plain one, or an absence with another trigger
    /// would be accepted. An agreed rotation refers to the shared global rotation, while a captured
    /// one carries its own list of levels.
    /// </summary>
    private WireObject ReadSchedule(string kind, string trigger) => kind switch
    {
        "levels" => new()
        {
            ["kind"] = kind,
            ["firstLevel"] = Integer(source["firstLevel"], path + ".firstLevel", 1),
            ["repeatEvery"] = Integer(source["repeatEvery"], path + ".repeatEvery", 0),
            ["lastLevel"] = OptionalInteger(source["lastLevel"], path + ".lastLevel", 1),
        },
        "once" => new() { ["kind"] = kind, ["scope"] = RequiredString(source["onceScope"], path + ".scope") },
        "absence" when trigger != "return_to_game" =>
            throw new FormatException(path + ": absence requires return_to_game"),
        "absence" => new()
        {
            ["kind"] = kind,
            ["minimumDurationMilliseconds"] = ReadAbsenceMilliseconds(),
            ["timeQualityPolicyRef"] =
                RequiredString(supplement["timeQualityPolicyRef"], path + ".timeQualityPolicyRef"),
        },
        "event" => new() { ["kind"] = kind },
        "rotation" when isAgreed => new() { ["kind"] = kind, ["rotationRef"] = "global-rotation" },
        "rotation" => new() { ["kind"] = kind, ["levels"] = ReadRotationLevels() },
        _ => throw new FormatException($"{path}: unresolved/unsupported source mode {kind}"),
    };

    private long ReadAbsenceMilliseconds()
    {
        if (IsUnresolved(source["absenceHours"]))
            throw new FormatException(path + ".absenceHours: finite duration required");

        // 1.1 hours are a whole number of milliseconds, but the product of the two doubles is not. Division is
        // correctly rounded, so the hours are that whole number exactly when dividing it gives them back.
        var hours = Number(source["absenceHours"], path + ".absenceHours");
        var product = hours * MillisecondsPerHour;
        // For 1.1 hours the product lies just above 3960000; whole is 3960000, and dividing it
        // gives 1.1 again, so whole is used. For 0.0000001 hours the product is about 0.36 and
        // whole is 0, which does not give the hours back, so the unrounded product goes to Integer
        // instead of passing as zero.
        var whole = Math.Round(product);
        return Integer(whole / MillisecondsPerHour == hours ? whole : product, path + ".duration", 0);
    }

    /// <summary>
    /// Each level must be an integer of at least 1. An empty array is accepted here and gives an
    /// empty list; anything but an array is refused.
    /// </summary>
    private WireArray ReadRotationLevels() => source["levels"] is WireArray levels
        ? new WireArray(levels.Select(level => new WireInteger(Integer(level, path + ".levels", 1))))
        : throw new FormatException(path + ".levels: unresolved rotation");

    /// <summary>
    /// The three fixed triggers imply their result, so a battleResult written beside them is
    /// ignored. For battle_end the result cannot be inferred and has to be stated.
    /// </summary>
    private string? ReadBattleConstraint(string trigger) => trigger switch
    {
        "after_win" => "win",
        "after_lose" => "lose",
        "loss_streak" => "streak",
        "battle_end" when IsUnresolved(source["battleResult"]) =>
            throw new FormatException(path + ".battleResult: explicit battle result required"),
        "battle_end" => source["battleResult"].AsText(),
        _ => "any",
    };
}
