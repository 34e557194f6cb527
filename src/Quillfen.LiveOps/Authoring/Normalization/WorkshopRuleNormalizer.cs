/*
 * Turns the rules of a document into their executable form. NormalizeGlobals handles the shared
 * rules, whose consumeMoment NormalizePolicies later copies into an offer's policies.
 * NormalizeSimple hands a flat schedule to SimpleRuleReader, while NormalizeCompound walks scheme,
 * stages and transitions and leaves their conditions to WorkshopConditionNormalizer. Values that
 * the document does not hold, such as reset scopes and stage completions, come from the
 * supplement. Nodes placed in a result are cloned, so the inputs stay unchanged.
 */
using Quillfen.LiveOps.Authoring.Validation;
using Quillfen.LiveOps.Formats.Json;
using static Quillfen.LiveOps.Authoring.Validation.WorkshopSourceValidator;
using static Quillfen.LiveOps.Authoring.WorkshopValueHelper;

namespace Quillfen.LiveOps.Authoring.Normalization;

/// <summary>
/// Produces the executable parts of the definitions: global rules, offer rules and policies. The agreed profile may
/// leave a choice to a documented default; a captured profile must state everything.
/// </summary>
internal sealed class WorkshopRuleNormalizer
{
    private readonly WorkshopConditionNormalizer _conditions = new();

    public WireObject NormalizeGlobals(WireNode? source)
    {
        var rules = Closed(source, "$.rules", ClosedFields.GlobalRules);
        var cap = rules["maxCommercialPerPoint"];
        // An unresolved cap becomes 1 and the next four choices have fallbacks, but
        // unavailableAction has none and must be stated.
        var globals = new WireObject
        {
            ["maxCommercialPerPoint"] = IsUnresolved(cap) ? 1 : Integer(cap, "$.rules.maxCommercialPerPoint", 1),
            ["globalOrder"] = Default(rules["globalOrder"], "reward-commercial-engagement"),
            ["consumeMoment"] = Default(rules["consumeMoment"], "shown"),
            ["afterCommercialAction"] = Default(rules["afterCommercialAction"], "continue_by_order"),
            ["applyNewSettings"] = Default(rules["applyNewSettings"], "next-session"),
            ["unavailableAction"] = RequiredString(rules["unavailableAction"], "$.rules.unavailableAction"),
        };
        // A rotation needs both offers. If either is unresolved the member is left out without an
        // error, and the rotation's start level and interval are not checked either.
        if (!IsUnresolved(rules["rotationFirst"]) && !IsUnresolved(rules["rotationSecond"]))
            globals["rotation"] = NormalizeRotation(rules);
        return globals;
    }

    /// <summary>
    /// A null source means that the profile has no captured schedule for the offer. That is
    /// reported here, at the path where the schedule was expected.
    /// </summary>
    public WireObject NormalizeSimple(WireObject? source, string profile, WireObject supplement, string path) =>
        source is null
            ? throw new FormatException(path + ": source schedule missing")
            : new SimpleRuleReader(source, profile == SourceProfiles.Agreed, supplement, path).Read();

    public WireObject NormalizeCompound(
        WireObject source,
        string profile,
        WireObject supplement,
        string path,
        ICollection<WorkshopMigrationChange> changes)
    {
        Closed(source, path, ClosedFields.ConditionScheme);
        var isAgreed = profile == SourceProfiles.Agreed;
        // allowCycles falls back to false under either kind of profile, unlike the three values
        // read through Choice. The stages must be an array, though an empty one passes this step.
        return new WireObject
        {
            ["kind"] = "compound",
            ["stateScope"] = Choice("stateScope", "persistent"),
            ["transitionMoment"] = Choice("transitionMoment", "after_show"),
            ["reset"] = NormalizeReset(Choice("resetPolicy", "never"), source["resetKey"], isAgreed, supplement, path),
            ["allowCycles"] = source["allowCycles"]?.DeepClone() ?? false,
            ["stages"] = new WireArray(
                (source["stages"] as WireArray ?? throw new FormatException(path + ".stages: required"))
                .WithPaths(path + ".stages")
                .Select(stage => NormalizeStage(stage.Value, supplement, stage.Path, changes))),
        };

        // An unresolved stateScope, for example, becomes "persistent" under the agreed profile and
        // throws under a captured one.
        string? Choice(string name, string agreedDefault) =>
            isAgreed ? Default(source[name], agreedDefault) : RequiredString(source[name], $"{path}.{name}");
    }

    /// <summary>
    /// The three offer fields are mandatory and throw when missing. The cloned ones are copied
    /// without a check, so an absent supplement entry ends up as null.
    /// </summary>
    public WireObject NormalizePolicies(
        WireObject offer,
        WireObject globals,
        WireObject supplement,
        string path) => new()
        {
            ["online"] = RequiredString(offer["onlinePolicy"], path + ".online"),
            ["unavailable"] = RequiredString(offer["unavailableAction"], path + ".unavailable"),
            ["close"] = RequiredString(offer["closeAction"], path + ".close"),
            ["consume"] = globals["consumeMoment"]?.DeepClone(),
            ["stop"] = supplement["stop"]?.DeepClone(),
            ["retry"] = supplement["retry"]?.DeepClone(),
            ["recovery"] = supplement["recovery"]?.DeepClone(),
            ["execution"] = supplement["execution"]?.DeepClone(),
        };

    private static string? Default(WireNode? token, string fallback) => IsUnresolved(token) ? fallback : token.AsText();

    private static WireObject NormalizeRotation(WireObject rules) => new()
    {
        ["startLevel"] = Integer(rules["rotationStartLevel"], "$.rules.rotationStartLevel", 1),
        ["every"] = Integer(rules["rotationEvery"], "$.rules.rotationEvery", 1),
        ["firstOfferId"] = rules["rotationFirst"]?.DeepClone(),
        ["secondOfferId"] = rules["rotationSecond"]?.DeepClone(),
    };

    /// <summary>
    /// Builds the reset from the chosen policy and takes the scopes from the supplement. The
    /// customKey member exists only under the "custom" policy.
    /// </summary>
    private static WireObject NormalizeReset(
        string? policy,
        WireNode? key,
        bool isAgreed,
        WireObject supplement,
        string path)
    {
        // A custom reset without a key could not be triggered by anything, so the agreed profile
        // turns "custom" with a key of blanks into "never". A captured profile keeps "custom" and
        // then fails at the required key below.
        if (isAgreed && policy == "custom" && string.IsNullOrEmpty(TrimSourceWhitespace(key.AsText())))
            policy = "never";

        var reset = new WireObject { ["trigger"] = policy, ["scopes"] = supplement["resetScopes"]?.DeepClone() };
        if (policy == "custom")
            reset["customKey"] = RequiredString(key, path + ".resetKey");
        return reset;
    }

    private WireObject NormalizeStage(
        WireNode source,
        WireObject supplement,
        string path,
        ICollection<WorkshopMigrationChange> changes)
    {
        var stage = Closed(source, path, ClosedFields.Stage);
        // The id is required before anything else because it is also the key under which the
        // supplement holds the stage's completion. A stage with no entry there gets a null
        // completion.
        var id = RequiredString(stage["id"], path + ".id");
        // Absent transitions, or a value that is not an array, give an empty list, so a final
        // stage need not write the member.
        var transitions = new WireArray((stage["transitions"] as WireArray ?? [])
            .WithPaths(path + ".transitions")
            .Select(transition => NormalizeTransition(transition.Value, transition.Path, changes)));
        return new WireObject
        {
            ["id"] = id,
            ["condition"] = _conditions.Normalize(stage["condition"], path + ".condition", changes),
            ["completion"] = supplement["completions"]?.Member(id)?.DeepClone(),
            ["transitions"] = transitions,
        };
    }

    private WireObject NormalizeTransition(WireNode source, string path, ICollection<WorkshopMigrationChange> changes)
    {
        var transition = Closed(source, path, ClosedFields.Transition);
        // The id and the target are copied as they stand; whether the target names an existing
        // stage is not checked here. The condition is mandatory, since normalizing a null one
        // throws.
        return new WireObject
        {
            ["id"] = transition["id"]?.DeepClone(),
            ["targetStageId"] = transition["targetStageId"]?.DeepClone(),
            ["condition"] = _conditions.Normalize(transition["condition"], path + ".condition", changes),
        };
    }
}
