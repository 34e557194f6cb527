/*
 * Edits one offer in place through its MigrationTarget, in two independent steps chosen by the
 * document's version. Below version 7 the filter members move into legacyOfferFields, and an issue
 * is added when somebody has to decide what the experiment filter meant. The onceScope step then
 * runs at any version, so that every offer leaves with a scope, either a real one or Undecided.
 */
using Quillfen.LiveOps.Formats.Json;
using static Quillfen.LiveOps.Authoring.WorkshopValueHelper;

namespace Quillfen.LiveOps.Authoring.Migration;

/// <summary>Migrates one offer: its filters are archived, and its once-scope is made explicit.</summary>
internal static class OfferMigration
{
    private const string ArchivedScope = "legacyOnceScope";

    private static readonly string[] Filters = ["experiment", "conflictGroup"];

    public static void MigrateOffer(MigrationTarget offer, int version)
    {
        if (version < DocumentVersions.ConditionFilters)
            MigrateFilters(offer);

        // Below version 6 a "once" schedule means lifetime, whatever scope is written beside it.
        // Otherwise a missing scope becomes Undecided at any version. A scope that is present is
        // archived below version 6 and kept as it is from version 6 on.
        var isUntyped = version < DocumentVersions.TypedValues;
        if (isUntyped && offer["scheduleType"].AsText() == "once")
            offer.Set("onceScope", "lifetime", "document<=5 once");
        else if (offer["onceScope"] is not { } scope)
            offer.Set("onceScope", Undecided, "missing scope");
        else if (isUntyped)
            ArchiveDormantScope(offer, scope);
    }

    private static void MigrateFilters(MigrationTarget offer)
    {
        // Only a filter that was explicitly left blank is known to restrict nobody.
        var needsDecision = offer["experiment"] is not { } experiment
            || (JsTruthy(experiment) && !string.IsNullOrWhiteSpace(JsString(experiment)));

        // Runs after needsDecision is worked out, because it removes the experiment member which
        // that test reads.
        ArchiveFilters(offer);
        if (needsDecision)
            AddFilterIssue(offer);
    }

    private static void ArchiveFilters(MigrationTarget offer)
    {
        // Works on a clone: if the stored archive were edited in place, Set would compare it with
        // itself, find no difference and record no change.
        var archive = (offer["legacyOfferFields"] as WireObject)?.DeepClone() ?? new WireObject();
        foreach (var name in Filters.Where(offer.Value.Contains))
        {
            archive[name] = offer[name];
            offer.Remove(name, "document<7: archive filter removal");
        }

        if (archive.Count > 0)
            offer.Set("legacyOfferFields", archive, "document<7: archive filters");
    }

    private static void AddFilterIssue(MigrationTarget offer)
    {
        // Keeps the issues already listed and adds the new one once, since Distinct drops a
        // repeat. An element that is not a string throws while the new array is being built,
        // before Set replaces the old one.
        var issues = (offer["legacyMigrationIssues"] as WireArray ?? [])
            .Select(issue => (issue as WireString)?.Value
                ?? throw new FormatException(offer.Path + ".legacyMigrationIssues: string required"))
            .Append(WorkshopLegacyMigrator.LegacyFilterIssue)
            .Distinct()
            .Select(issue => new WireString(issue));
        offer.Set("legacyMigrationIssues", new WireArray(issues), "document<7: unresolved experiment decision");
    }

    private static void ArchiveDormantScope(MigrationTarget offer, WireNode scope)
    {
        // Takes the first free name, so an earlier archive is not overwritten: legacyOnceScope,
        // then legacyOnceScope2, then legacyOnceScope3.
        var name = ArchivedScope;
        for (var number = 2; offer.Value.Contains(name); number++)
            name = ArchivedScope + number;

        offer.Set(name, scope, "archive dormant scope");
        offer.Set("onceScope", Undecided, "non-once scope unresolved");
    }

    /// <summary>The text that the authoring tool's script would make of a value.</summary>
    private static string? JsString(WireNode value) => value switch
    {
        WireObject => "[object Object]",
        WireArray elements => string.Join(',', elements.Select(JsString)),
        _ => value.AsText(),
    };
}
