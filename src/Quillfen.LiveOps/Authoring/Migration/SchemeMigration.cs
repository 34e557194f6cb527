/*
 * Walks every scheme of each profile that has schemes, and edits it in place through
 * MigrationTarget. The two flags are normalized at every version. Stage conditions are rewritten
 * only below version 9 and only for the agreed profile. That walk goes from stages to their
 * transitions and down through nested condition groups, carrying the path along so that each
 * change entry points at the exact condition.
 */
using Quillfen.LiveOps.Authoring.Validation;
using Quillfen.LiveOps.Formats.Json;
using static Quillfen.LiveOps.Authoring.WorkshopValueHelper;

namespace Quillfen.LiveOps.Authoring.Migration;

/// <summary>
/// Migrates condition schemes: flags become booleans, and agreed level conditions become advanced ones.
/// </summary>
internal static class SchemeMigration
{
    public static void MigrateSchemes(MigrationTarget document, int version)
    {
        foreach (var profile in SourceProfiles.WithSchemes)
        {
            foreach (var scheme in Schemes(document, profile))
            {
                MigrateFlags(scheme, version);
                if (version < DocumentVersions.Latest && profile == SourceProfiles.Agreed)
                    MigrateStages(scheme);
            }
        }
    }

    private static IEnumerable<MigrationTarget> Schemes(MigrationTarget document, string profile)
    {
        // A profile that is missing or not an object yields nothing, but a scheme that is not an
        // object throws. Schemes are yielded one by one, so those before a bad one have already
        // been migrated when it throws.
        foreach (var (id, value) in document["conditionSchemes"]?.Member(profile) as WireObject ?? new WireObject())
        {
            var scheme = value as WireObject ?? throw new FormatException("Condition scheme must be an object: " + id);
            yield return document.Child(scheme, JsonPaths.ChildPath("$.conditionSchemes." + profile, id));
        }
    }

    private static void MigrateFlags(MigrationTarget scheme, int version)
    {
        // The version changes only the reason that is recorded; the value is worked out the same
        // way.
        var reason = version < DocumentVersions.ConditionFilters
            ? "legacy: scheme Boolean enabled"
            : "normalization: scheme Boolean enabled";
        scheme.Set("enabled", JsTruthy(scheme["enabled"]), reason);
        scheme.Set("allowCycles", JsTruthy(scheme["allowCycles"]), "normalization: scheme Boolean allowCycles");
    }

    private static void MigrateStages(MigrationTarget scheme)
    {
        foreach (var stage in Elements(scheme, "stages"))
        {
            MigrateConditions(stage, stage["condition"], stage.Path + ".condition");
            foreach (var transition in Elements(stage, "transitions"))
                MigrateConditions(transition, transition["condition"], transition.Path + ".condition");
        }
    }

    private static IEnumerable<MigrationTarget> Elements(MigrationTarget owner, string name)
    {
        // A list that is missing or not an array counts as empty. Element paths carry the index,
        // as in stages[0].transitions[2].
        var path = $"{owner.Path}.{name}";
        return (owner[name] as WireArray ?? [])
            .WithPaths(path)
            .Select(element => owner.Child(WorkshopSourceValidator.Object(element.Value, path), element.Path));
    }

    /// <summary>
    /// Handles one condition and then, if it is a group, its children by recursion, to any depth. A
    /// token that is not an object is passed over without an error, so a stage or transition may
    /// have no condition.
    /// </summary>
    private static void MigrateConditions(MigrationTarget owner, WireNode? token, string path)
    {
        if (token is not WireObject members)
            return;

        var condition = owner.Child(members, path);
        // Parameters that already have advancedEnabled, whatever its value, are left alone, so a
        // condition is not archived and converted twice.
        if (condition["predicate"].AsText() == "level_completed"
            && condition["params"] is WireObject parameters
            && !parameters.Contains("advancedEnabled"))
        {
            // Must come before MakeAdvanced, which edits these same parameters. Set stores a
            // clone, so the archive keeps the old repeatEnabled and every.
            condition.Set("legacyLevelParams", parameters, "archive agreed legacy level");
            MakeAdvanced(condition.Child(parameters, path + ".params"));
        }

        if (condition["kind"].AsText() == "group" && condition["children"] is WireArray children)
        {
            foreach (var (child, childPath) in children.WithPaths(path + ".children"))
                MigrateConditions(condition, child, childPath);
        }
    }

    private static void MakeAdvanced(MigrationTarget parameters)
    {
        parameters.Set("advancedEnabled", true, "agreed document<9");
        // Only an explicit false sets every to 0, replacing any value there. With true or no flag,
        // every stays as it was. The flag is read here, before the removal below.
        if (parameters["repeatEnabled"] is WireBoolean { Value: false })
            parameters.Set("every", 0, "repeatEnabled=false");
        parameters.Remove("repeatEnabled", "agreed document<9: archived repeat flag removal");
    }
}
