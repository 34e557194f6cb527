/*
 * Builds the provenance entries of a normalized document and extends its change list along the
 * way. `Build` first turns the changes recorded so far into entries, then walks the definitions
 * down to their leaves and asks a `SourceMap` where each leaf came from. The answer is classified,
 * labelled with a version and compared with the leaf. The `changes` collection is shared with the
 * caller: it is read before the walk and appended to during it, so the steps of `Build` depend on
 * their order.
 */
using System.Globalization;
using Quillfen.LiveOps.Authoring.Migration;
using Quillfen.LiveOps.Formats.Json;

namespace Quillfen.LiveOps.Authoring.Provenance;

/// <summary>
/// Makes every value of a normalized document traceable: one entry for each change so far, then one for each leaf of
/// the definitions. A leaf that differs from its source joins the change list too.
/// </summary>
internal sealed class WorkshopProvenanceBuilder
{
    private const string Normalization = "normalization";
    private const string LegacyMigration = "legacy-migration";
    private const string DocumentOnly = "document-only";

    public WireArray Build(
        WireObject raw,
        WireObject definitions,
        WireObject supplement,
        WireArray sources,
        int version,
        ICollection<WorkshopMigrationChange> changes)
    {
        var entries =
            new WireArray(changes.Select(change => ChangeEntry(change, SourceVersion(change.Path, raw, version))));
        // Filled before the loop, because the loop appends to the same collection. `Classify`
        // looks up the path of a leaf's source here, not the path of the leaf itself.
        var migratedPaths = changes.Where(change => !change.IsNormalization).Select(change => change.Path).ToHashSet();
        var map = new SourceMap(raw, supplement, sources);
        foreach (var (way, path, leaf) in Leaves(new SourceLocation("$.definitions", definitions), []))
        {
            var source = map.Resolve(way);
            var kind = Classify(way, source, leaf, migratedPaths);
            var sourceVersion = source is { IsInput: true }
                ? "supplement:" + supplement["contractVersion"].AsText()
                : SourceVersion(source?.Path, raw, version);
            entries.Add(Entry(path, kind, sourceVersion, Presence(source?.Value), ValueKind(way, leaf), source?.Path));

            // A leaf without a source is recorded with a null before-value, the same form that
            // `ChangeEntry` reads as "missing".
            if (!WireNode.DeepEquals(source?.Value, leaf))
                changes.Add(new(path, source?.Value?.ToJson(), leaf.ToJson(), $"{kind}: {source?.Path}"));
        }

        return entries;
    }

    /// <summary>
    /// The way holds member names as strings and array positions as integers, starting below the
    /// definitions: the id of the first offer has the way "offers", 0, "id". The pattern matches in
    /// `IsDefault` and `ValueKind` rely on that shape.
    /// </summary>
    private static IEnumerable<(object[] Way, string Path, WireNode Leaf)> Leaves(SourceLocation place, object[] way)
    {
        object[] steps = place.Value switch
        {
            WireObject members => [.. members.Select(member => member.Name)],
            WireArray elements => [.. Enumerable.Range(0, elements.Count).Cast<object>()],
            _ => [],
        };
        // An empty object or array offers no steps, so it counts as a leaf and still gets an
        // entry.
        return steps is []
            ? [(way, place.Path, place.Value!)]
            : steps.SelectMany(step => Leaves(place[step], [.. way, step]));
    }

    private static WireObject ChangeEntry(WorkshopMigrationChange change, string sourceVersion)
    {
        // Two kinds of nothing are kept apart: a null reference means that there was no value
        // before, while the text "null" means that a JSON null stood there.
        var presence = change.BeforeJson switch
        {
            null => "missing",
            "null" => "null",
            _ => "present",
        };
        var kind = change.IsNormalization ? Normalization : LegacyMigration;
        return Entry(change.Path, kind, sourceVersion, presence, DocumentOnly, change.Path);
    }

    private static WireObject Entry(
        string path,
        string sourceKind,
        string sourceVersion,
        string rawPresence,
        string valueKind,
        string? sourcePath) => new()
        {
            ["path"] = path,
            ["sourceKind"] = sourceKind,
            ["sourceVersion"] = sourceVersion,
            ["rawPresence"] = rawPresence,
            ["effectiveValueKind"] = valueKind,
            ["decisionId"] = "E01",
            ["sourcePath"] = sourcePath,
        };

    private static string Presence(WireNode? value) => value switch
    {
        null => "missing",
        WireNull => "null",
        _ => "present",
    };

    /// <summary>
    /// The first matching arm wins, so the order is a priority. A source path touched by migration
    /// is reported as migrated even if the leaf also qualifies as a default, and "raw" is left for
    /// an untouched source that equals its leaf.
    /// </summary>
    private static string Classify(
        object[] way,
        SourceLocation? source,
        WireNode leaf,
        HashSet<string> migratedPaths) =>
        source switch
        {
            null => Normalization,
            { IsInput: true } => "target-only",
            _ when migratedPaths.Contains(source.Path) => LegacyMigration,
            _ when IsDefault(way, source, leaf) => "effective-default",
            _ => WireNode.DeepEquals(source.Value, leaf) ? "raw" : Normalization,
        };

    /// <summary>
    /// Ways must match in full for the global rules, but only by their last steps for a rule. The
    /// rule arm also needs a source among the agreed schemes; there a source of "custom" that
    /// became "never" counts as a default too.
    /// </summary>
    private static bool IsDefault(object[] way, SourceLocation source, WireNode leaf) => way switch
    {
        ["globalRules", "maxCommercialPerPoint" or "globalOrder" or "consumeMoment"]
            or ["globalRules", "afterCommercialAction" or "applyNewSettings"] =>
            WorkshopValueHelper.IsUnresolved(source.Value),
        [.., "rule", "stateScope" or "transitionMoment"] or [.., "rule", "reset", "trigger"]
            when source.Path.StartsWith("$.conditionSchemes.agreed", StringComparison.Ordinal) =>
            WorkshopValueHelper.IsUnresolved(source.Value)
            || (source.Value, leaf) is (WireString { Value: "custom" }, WireString { Value: "never" }),
        _ => false,
    };

    /// <summary>
    /// Only a null leaf can be anything but "known", and then the last step of its way decides. A
    /// null under a name not listed here is still "known".
    /// </summary>
    private static string ValueKind(object[] way, WireNode leaf) => (leaf, way[^1]) switch
    {
        (WireNull, "rule" or "policies") => DocumentOnly,
        (WireNull, "priority" or "experiment" or "actionBindingRef" or "battleConstraint" or "execution") => "unknown",
        _ => "known",
    };

    /// <summary>
    /// A path under a captured profile names both the snapshot's version and the document's, as in
    /// "snapshot:3/document:8". Other paths, including those under the agreed schemes, get the bare
    /// document version.
    /// </summary>
    private static string SourceVersion(string? sourcePath, WireObject raw, int version) =>
        SourceProfiles.WithSchedules.FirstOrDefault(profile => IsUnder(sourcePath, profile)) is { } captured
            ? $"snapshot:{WorkshopLegacyMigrator.ReadSnapshotVersion(raw, captured, version)}/document:{version}"
            : version.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A null path converts to an empty span, which matches no prefix, so a leaf without a source
    /// falls back to the document version.
    /// </summary>
    private static bool IsUnder(ReadOnlySpan<char> sourcePath, string profile) =>
        sourcePath.StartsWith("$.sourceSchedules." + profile) || sourcePath.StartsWith("$.conditionSchemes." + profile);
}
