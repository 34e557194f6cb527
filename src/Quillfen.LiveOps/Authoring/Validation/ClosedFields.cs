/*
 * Lists the member names that an import's objects may carry, one list for each kind of object.
 * `WorkshopSourceValidator.Closed` compares an object with such a list and rejects the first name
 * outside it. The lists permit names but don't require them, so presence and type have to be
 * checked elsewhere. Adding a name here makes the validator accept it, so the code that reads the
 * object should handle it first.
 */
namespace Quillfen.LiveOps.Authoring.Validation;

/// <summary>The only members that each executable object of an import may have.</summary>
internal static class ClosedFields
{
    /// <summary>
    /// `WorkshopArbitrationValidator` also demands a fixed value for each of these three.
    /// </summary>
    public static readonly IReadOnlyList<string> Arbitration = ["profile", "migrationId", "acknowledged"];

    public static readonly IReadOnlyList<string> RuntimeParameters =
        ["contractVersion", "offers", "documentSourceHash", "timerDefinitions", "arbitration"];

    public static readonly IReadOnlyList<string> OfferSupplement =
    [
        "enabled", "actionBindingRef", "stop", "retry", "recovery", "execution", "resetScopes", "completions",
        "timeQualityPolicyRef",
    ];

    /// <summary>
    /// Not the complete set: `WorkshopSourceValidator.EnabledOffer` adds the numbered
    /// "legacyOnceScope" names that it finds on the offer, since those can't be listed in advance.
    /// </summary>
    public static readonly IReadOnlyList<string> EnabledOffer =
    [
        "id", "name", "russianName", "category", "status", "purpose", "fact", "openQuestion", "trigger", "battleResult",
        "scheduleType", "firstLevel", "repeatEvery", "lastLevel", "onceScope", "absenceHours", "lossStreak", "priority",
        "experiment", "conflictGroup", "onlinePolicy", "unavailableAction", "closeAction", "stopCondition",
        "legacyOfferFields", "legacyMigrationIssues",
    ];

    public static readonly IReadOnlyList<string> GlobalRules =
    [
        "maxCommercialPerPoint", "globalOrder", "consumeMoment", "afterCommercialAction", "applyNewSettings",
        "unavailableAction", "rotationStartLevel", "rotationEvery", "rotationFirst", "rotationSecond",
    ];

    public static readonly IReadOnlyList<string> SourceSchedule =
    [
        "mode", "trigger", "battleResult", "firstLevel", "repeatEvery", "lastLevel", "onceScope", "once",
        "absenceHours", "lossStreak", "levels", "experiment", "note",
    ];

    public static readonly IReadOnlyList<string> ConditionScheme =
        ["enabled", "stateScope", "transitionMoment", "resetPolicy", "resetKey", "allowCycles", "stages"];

    public static readonly IReadOnlyList<string> Stage = ["id", "description", "name", "condition", "transitions"];

    public static readonly IReadOnlyList<string> Transition = ["id", "targetStageId", "condition"];

    public static readonly IReadOnlyList<string> Group = ["id", "kind", "operator", "children"];

    public static readonly IReadOnlyList<string> Predicate = ["id", "kind", "predicate", "params", "legacyLevelParams"];
}
