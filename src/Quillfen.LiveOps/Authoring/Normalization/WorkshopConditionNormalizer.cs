/*
 * Validates a condition tree and rewrites it with explicit parameters. Normalize dispatches on the
 * kind: NormalizeGroup recurses into the children, while NormalizePredicate lays the written
 * parameters over Defaults, settles hidden level fields and then checks the integers. Invalid
 * input throws a FormatException with its path, whereas children dropped from a "not" group are
 * reported through the shared changes collection.
 */
using Quillfen.LiveOps.Authoring.Validation;
using Quillfen.LiveOps.Formats.Json;
using static Quillfen.LiveOps.Authoring.WorkshopValueHelper;

namespace Quillfen.LiveOps.Authoring.Normalization;

/// <summary>
/// Turns an authoring condition into its typed form, with every parameter of each predicate spelled out.
/// </summary>
internal sealed class WorkshopConditionNormalizer
{
    /// <summary>
    /// Names checked as integers in whichever predicate has them. The "value" of counter_compare is
    /// not listed, so it is passed on as written.
    /// </summary>
    public static readonly IReadOnlyList<string> IntegerParameters =
        ["start", "every", "end", "winStreak", "lossStreak", "offset"];

    /// <summary>The parameters of a predicate with their defaults, as a new object.</summary>
    public static WireObject Defaults(string predicate) => predicate switch
    {
        "level_completed" => new()
        {
            ["outcome"] = "any",
            ["start"] = 1,
            ["every"] = 0,
            ["end"] = null,
            ["winStreak"] = null,
            ["lossStreak"] = null,
            ["advancedEnabled"] = false,
        },
        "level_schedule" => new() { ["start"] = 1, ["every"] = 1 },
        "counter_multiple" => new() { ["metric"] = "total_losses", ["every"] = 5, ["offset"] = 0, ["customKey"] = "" },
        "counter_compare" =>
            new() { ["metric"] = "session_offer_shows", ["operator"] = "lt", ["value"] = 1, ["customKey"] = "" },
        "event" => new() { ["event"] = "battle_loss", ["customKey"] = "" },
        "flag" => new() { ["flag"] = "online", ["expected"] = "true", ["customKey"] = "", ["offerId"] = "" },
        "player_type" => new() { ["playerType"] = "new" },
        "experiment" => new() { ["experiment"] = "", ["variant"] = "" },
        "remote_value" => new() { ["key"] = "", ["operator"] = "eq", ["value"] = "" },
        "stage_completed" => new() { ["stageId"] = "" },
        "timer_expired" => new() { ["timerKey"] = "" },
        "custom" => new() { ["key"] = "" },
        _ => throw new FormatException("Unknown predicate: " + predicate),
    };

    public WireObject Normalize(WireNode? source, string path, ICollection<WorkshopMigrationChange> changes)
    {
        var condition = source as WireObject ?? throw new FormatException(path + ": condition object required");
        var id = RequiredString(condition["id"], path + ".id");
        return condition["kind"].AsText() switch
        {
            "group" => NormalizeGroup(id, condition, path, changes),
            "predicate" => NormalizePredicate(id, condition, path),
            _ => throw new FormatException(path + ".kind: unknown condition kind"),
        };
    }

    private WireObject NormalizeGroup(
        string id,
        WireObject source,
        string path,
        ICollection<WorkshopMigrationChange> changes)
    {
        WorkshopSourceValidator.Closed(source, path, ClosedFields.Group);
        var operatorName = RequiredString(source["operator"], path + ".operator");
        if (operatorName is not ("all" or "any" or "not"))
            throw new FormatException(path + ": unknown condition group");

        var childrenPath = path + ".children";
        var written = WorkshopSourceValidator.Array(source["children"], childrenPath);
        // Take comes before Select, so the surplus children of a "not" are never normalized and an
        // error inside them does not stop the document. With three children, the first is kept and
        // the other two are left out.
        var children = new WireArray(written
            .WithPaths(childrenPath)
            .Take(operatorName == "not" ? 1 : written.Count)
            .Select(child => Normalize(child.Value, child.Path, changes)));
        if (children.Count < written.Count)
        {
            const string reason = "legacy not evaluates first child only; remainder retained in documentArchive";
            // The entry pairs the children as written with the normalized remainder, so the two
            // texts can also differ by filled-in defaults.
            changes.Add(new WorkshopMigrationChange(childrenPath, written.ToJson(), children.ToJson(), reason));
        }

        return new WireObject { ["id"] = id, ["kind"] = "group", ["operator"] = operatorName, ["children"] = children };
    }

    private static WireObject NormalizePredicate(string id, WireObject source, string path)
    {
        WorkshopSourceValidator.Closed(source, path, ClosedFields.Predicate);
        var predicate = RequiredString(source["predicate"], path + ".predicate");
        // Missing params, or params that are not an object, count as empty, and the predicate then
        // consists of its defaults.
        var written = source["params"] as WireObject ?? new WireObject();
        var parameters = OverDefaults(predicate, written, path + ".params");
        // Settling comes before the integer checks, so that a hidden value that is out of range is
        // replaced rather than reported.
        if (predicate == "level_completed")
            SettleLevelParameters(parameters, written);

        // Null stands for "not set" in parameters such as end and winStreak, so it skips the range
        // check and stays null.
        foreach (var name in IntegerParameters.Where(name => !parameters[name].IsAbsentOrNull()))
            parameters[name] = Integer(parameters[name], $"{path}.params.{name}", Minimum(predicate, name));
        // The default for expected is the text "true"; a written boolean is turned into text so
        // that both have the same type.
        if (parameters["expected"] is WireBoolean expected)
            parameters["expected"] = expected.AsText();

        return new() { ["id"] = id, ["kind"] = "predicate", ["predicate"] = predicate, ["params"] = parameters };
    }

    private static WireObject OverDefaults(string predicate, WireObject written, string path)
    {
        var parameters = Defaults(predicate);
        foreach (var (name, value) in written)
        {
            // Two extra names are tolerated but not copied: the description of custom, and
            // repeatEnabled, which SettleLevelParameters still reads from the written object.
            if (parameters.Contains(name))
                parameters[name] = value.DeepClone();
            else if ((predicate, name) is not (("custom", "description") or ("level_completed", "repeatEnabled")))
                throw WorkshopSourceValidator.UnknownField(path, name);
        }

        return parameters;
    }

    // The authoring tool keeps the values of fields that it hides; they must not take effect.
    private static void SettleLevelParameters(WireObject parameters, WireObject written)
    {
        // The test must use the written object, because the merged one already holds the default
        // false. Parameters without the switch count as advanced: start 5, every 3 and
        // repeatEnabled false give start 5, every 0 and advancedEnabled true. Once the switch is
        // written, repeatEnabled has no effect.
        if (!written.Contains("advancedEnabled"))
        {
            parameters["advancedEnabled"] = true;
            if (written["repeatEnabled"] is WireBoolean { Value: false })
                parameters["every"] = 0;
        }

        // With the switch written as false, start 5, every 3 and end 20 become 1, 0 and null.
        if (parameters["advancedEnabled"] is WireBoolean { Value: false })
        {
            parameters["start"] = 1;
            parameters["every"] = 0;
            parameters["end"] = null;
        }

        var outcome = parameters["outcome"].AsText();
        if (outcome != "win_streak")
            parameters["winStreak"] = null;
        if (outcome != "loss_streak")
            parameters["lossStreak"] = null;
    }

    /// <summary>
    /// The order of the arms matters, as the last one catches the rest. An offset may be negative,
    /// and every may be 0 for level_completed, which is the value SettleLevelParameters writes for
    /// no repetition; the other predicates with an every need at least 1.
    /// </summary>
    private static long Minimum(string predicate, string parameter) => (predicate, parameter) switch
    {
        (_, "offset") => -WireInteger.MaxSafe,
        ("level_completed", "every") => 0,
        _ => 1,
    };
}
