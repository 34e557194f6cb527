/*
 * Checks each scheme of one profile against the rules of the document's version, throwing a
 * `FormatException` that starts with the offending path. `Scheme` goes through the stages and
 * their transitions and passes every condition to `Condition`, which descends through groups until
 * it reaches predicates. `Predicate` then checks the parameters. What is allowed depends on both
 * the version and the profile, as agreed schemes face stricter rules for the level flags than
 * captured ones.
 */
using Quillfen.LiveOps.Authoring.Normalization;
using Quillfen.LiveOps.Formats.Json;
using static Quillfen.LiveOps.Authoring.Validation.WorkshopSourceValidator;

namespace Quillfen.LiveOps.Authoring.Validation;

/// <summary>Checks that the condition schemes of one profile use only what their document's version had.</summary>
internal sealed class SourceSchemeValidator(int version, string profile)
{
    private const string InvalidCombination = ": invalid version/type combination";

    private bool IsAgreed => profile == SourceProfiles.Agreed;

    public void Scheme(WireObject scheme, string path)
    {
        if (version >= DocumentVersions.ConditionFilters && scheme["enabled"] is not WireBoolean)
            throw new FormatException(path + ".enabled: boolean required");

        foreach (var (stage, stagePath) in Elements(scheme, "stages", path))
        {
            Condition(Object(stage, stagePath)["condition"], stagePath + ".condition");
            foreach (var (transition, transitionPath) in Elements(stage, "transitions", stagePath))
                Condition(Object(transition, transitionPath)["condition"], transitionPath + ".condition");
        }
    }

    /// <summary>
    /// A missing list fails as "array required", while an empty one yields nothing and passes.
    /// </summary>
    private static IEnumerable<(WireNode Value, string Path)> Elements(WireNode owner, string name, string ownerPath) =>
        Array(owner.Member(name), $"{ownerPath}.{name}").WithPaths($"{ownerPath}.{name}");

    /// <summary>
    /// Calls itself for the children of a group. A missing condition fails in `Object`, so every
    /// stage, transition and group child must have one.
    /// </summary>
    private void Condition(WireNode? token, string path)
    {
        var condition = Object(token, path);
        switch (condition["kind"].AsText())
        {
            case "group":
                foreach (var (child, childPath) in Elements(condition, "children", path))
                    Condition(child, childPath);
                break;
            case not "predicate":
                throw new FormatException(path + ".kind: invalid condition kind");
            // For versions before `TypedValues` no arm matches a predicate, and its contents pass
            // unchecked.
            case "predicate" when version >= DocumentVersions.TypedValues:
                Predicate(condition, path);
                break;
        }
    }

    private void Predicate(WireObject condition, string path)
    {
        var predicate = WorkshopValueHelper.RequiredString(condition["predicate"], path + ".predicate");
        var parameters = Object(condition["params"], path + ".params");
        var required = RequiredParameters(predicate).ToList();
        // Runs before the search for missing parameters, so that a wrong flag is reported by its
        // own message.
        if (predicate == "level_completed")
            LevelFlags(parameters, path);
        if (version < DocumentVersions.ConditionFilters && predicate is "level_completed" or "timer_expired")
            throw new FormatException(path + ".predicate: unavailable in document version");
        if (required.Find(name => !parameters.Contains(name)) is { } missing)
            throw new FormatException($"{path}.params.{missing}: missing source parameter");
        if (predicate == "flag")
            FlagName(parameters["flag"], path);

        // Absent and null values pass; only a value of another type than number is refused here.
        foreach (var name in WorkshopConditionNormalizer.IntegerParameters)
            OptionalNumber(parameters[name], $"{path}.params.{name}");
    }

    /// <summary>
    /// The names come from the normalizer's defaults, so a parameter added there becomes required
    /// here. "advancedEnabled" is taken out because `LevelFlags` decides when it must be present.
    /// </summary>
    private IEnumerable<string> RequiredParameters(string predicate)
    {
        var names = WorkshopConditionNormalizer.Defaults(predicate).Select(member => member.Name);
        return predicate switch
        {
            "custom" => names.Append("description"),
            "level_completed" when IsAgreed && version == DocumentVersions.RepeatFlag =>
                names.Except(["advancedEnabled"]).Append("repeatEnabled"),
            "level_completed" => names.Except(["advancedEnabled"]),
            _ => names,
        };
    }

    /// <summary>
    /// In the latest version an agreed scheme must have "advancedEnabled", which excludes
    /// "repeatEnabled": with both the first check throws, and with "repeatEnabled" alone the second
    /// does. A captured scheme of that version may have either flag or neither. A JSON null counts
    /// as a supplied value and fails the boolean tests.
    /// </summary>
    private void LevelFlags(WireObject parameters, string path)
    {
        var advanced = parameters["advancedEnabled"];
        var repeat = parameters["repeatEnabled"];
        var isLatest = version == DocumentVersions.Latest;
        if (advanced is not null && !(isLatest && advanced is WireBoolean && repeat is null))
            throw new FormatException($"{path}.params.advancedEnabled{InvalidCombination}");
        if (advanced is null && IsAgreed && isLatest)
            throw new FormatException(path + ".params.advancedEnabled: required for agreed v9");
        if (repeat is not null && (version < DocumentVersions.RepeatFlag || repeat is not WireBoolean))
            throw new FormatException($"{path}.params.repeatEnabled{InvalidCombination}");
    }

    /// <summary>
    /// These two flag names exist only from the latest version on; other names are not judged here.
    /// </summary>
    private void FlagName(WireNode? flag, string path)
    {
        if (version < DocumentVersions.Latest && flag.AsText() is "timer_expired" or "offer_shown")
            throw new FormatException(path + ".params.flag: unavailable in document version");
    }
}
