/*
 * Checks a parsed document from the outside in and throws a `FormatException` at the first fault,
 * with the path in front of the message. `Validate` starts with size limits and containers, then
 * collects the offer ids, which the schedules and condition schemes are checked against.
 * `SourceBounds` and `SourceSchemeValidator` do the work for sizes and conditions. The static
 * helpers `Closed`, `Object`, `Array` and `OptionalNumber` are shared with the other validators,
 * and they treat a missing value like one of the wrong type unless null is expressly allowed.
 */
using System.Text.RegularExpressions;
using Quillfen.LiveOps.Formats.Json;
using static Quillfen.LiveOps.Authoring.WorkshopValueHelper;

namespace Quillfen.LiveOps.Authoring.Validation;

/// <summary>
/// Checks that an authoring document is safe and well formed for its version, before anything is migrated.
/// </summary>
internal sealed partial class WorkshopSourceValidator
{
    /// <summary>
    /// May be left out, but one that is present must be an object; a JSON null fails.
    /// </summary>
    private static readonly string[] OptionalContainers =
        ["meta", "sourceMeta", "scenario", "sourceSchedules", "conditionSchemes"];

    private static readonly string[] OfferNumbers =
        ["firstLevel", "repeatEvery", "lastLevel", "lossStreak", "absenceHours", "priority"];

    /// <summary>
    /// Matches "legacyOnceScope" alone or with a number from 2 up, without leading zeros:
    /// "legacyOnceScope2" and "legacyOnceScope10" match, "legacyOnceScope1" and "legacyOnceScope02"
    /// don't. The end anchor \z also refuses a trailing line break, which $ would let through.
    /// </summary>
    [GeneratedRegex(@"^legacyOnceScope(?:[2-9]|[1-9][0-9]+)?\z")]
    private static partial Regex ArchivedScopeName { get; }

    /// <summary>
    /// The order matters: the size limits come first so that later steps work on a bounded
    /// document, and the containers come before the offers are read as an array.
    /// </summary>
    public void Validate(WireObject document, int version)
    {
        SourceBounds.ValidateBounds(document);
        ValidateContainers(document);
        // The latest version must have timer keys. An older one may omit them, but they are
        // checked if present.
        if (version == DocumentVersions.Latest || document.Contains("timerKeys"))
            ValidateTimerKeys(document["timerKeys"]);
        if (version >= DocumentVersions.Snapshots)
            ValidateSnapshots(document["sourceSnapshots"]);

        var offerIds = ValidateOffers(document["offers"].AsArray(), version);
        ValidateSchedules(document, version, offerIds);
        ValidateSchemes(document, version, offerIds);
    }

    /// <summary>
    /// Not part of `Validate`; callers apply it to an offer themselves. The closed list is widened
    /// by the archived scope names that this offer really has.
    /// </summary>
    public void EnabledOffer(WireObject offer, string path)
    {
        var archivedScopes = offer.Select(member => member.Name).Where(name => ArchivedScopeName.IsMatch(name));
        Closed(offer, path, [.. ClosedFields.EnabledOffer, .. archivedScopes]);
    }

    /// <summary>
    /// The value as an object with no member beyond these, so that nothing executable is ever ignored.
    /// </summary>
    public static WireObject Closed(WireNode? value, string path, IReadOnlyList<string> fields)
    {
        var members = Object(value, path);
        foreach (var (name, _) in members)
        {
            // An exact, case-sensitive comparison, so "Enabled" is not accepted for "enabled".
            if (!fields.Contains(name))
                throw UnknownField(path, name);
        }

        return members;
    }

    public static FormatException UnknownField(string path, string name) =>
        new($"{path}.{name}: unknown executable field");

    public static WireObject Object(WireNode? token, string path) =>
        token as WireObject ?? throw new FormatException(path + ": object required");

    public static WireArray Array(WireNode? token, string path) =>
        token as WireArray ?? throw new FormatException(path + ": array required");

    public static void OptionalNumber(WireNode? token, string path)
    {
        if (token is not (null or WireNull or WireNumber))
            throw new FormatException(path + ": source number/null required");
    }

    /// <summary>Names that would alter an object's prototype once the document is back in the authoring tool.</summary>
    public static bool UnsafeKey(string key) => key is "__proto__" or "prototype" or "constructor";

    /// <summary>
    /// Trimming comes first, so blank text and a reserved name padded with spaces are both refused.
    /// Offer ids need this because they serve as member names in schedules and schemes.
    /// </summary>
    private static bool IsUsableKey(string key) => key.Trim() is { Length: > 0 } trimmed && !UnsafeKey(trimmed);

    private static void ValidateContainers(WireObject document)
    {
        Object(document["rules"], "$.rules");
        Array(document["offers"], "$.offers");
        foreach (var name in OptionalContainers.Where(document.Contains))
            Object(document[name], "$." + name);
    }

    private static void ValidateTimerKeys(WireNode? keys)
    {
        // An empty list passes.
        if (!Array(keys, "$.timerKeys").All(key => IsUsableKey(RequiredString(key, "$.timerKeys[]"))))
            throw new FormatException("$.timerKeys[]: invalid timer key");
    }

    private static void ValidateSnapshots(WireNode? token)
    {
        var snapshots = Object(token, "$.sourceSnapshots");
        // Both captured profiles must have a snapshot object, even if the document has no
        // schedules for them.
        foreach (var profile in SourceProfiles.WithSchedules)
            Object(snapshots[profile], "$.sourceSnapshots." + profile);
    }

    private static HashSet<string> ValidateOffers(WireArray offers, int version)
    {
        var ids = new HashSet<string>();
        foreach (var (token, path) in offers.WithPaths("$.offers"))
        {
            var offer = Object(token, path);
            var id = RequiredString(offer["id"], path + ".id");
            if (!IsUsableKey(id))
                throw new FormatException(path + ".id: invalid identifier");
            // `Add` returns false for an id already in the set, which exposes the duplicate. The
            // set then serves the schedule and scheme checks.
            if (!ids.Add(id))
                throw new FormatException(path + ".id: duplicate offer");
            ValidateOfferMembers(offer, path, version);
        }

        return ids;
    }

    private static void ValidateOfferMembers(WireObject offer, string path, int version)
    {
        if (offer["legacyOfferFields"] is { } archive)
            Object(archive, path + ".legacyOfferFields");
        if (offer["legacyMigrationIssues"] is { } issues)
            Array(issues, path + ".legacyMigrationIssues");
        // Older versions could hold these fields in other types, so only the archive members above
        // are checked for them.
        if (version < DocumentVersions.TypedValues)
            return;

        foreach (var name in OfferNumbers)
            OptionalNumber(offer[name], $"{path}.{name}");
    }

    private static void ValidateSchedules(WireObject document, int version, HashSet<string> offerIds)
    {
        foreach (var (profile, schedules, path) in Profiles(document, "sourceSchedules", SourceProfiles.WithSchedules))
        {
            // An empty profile needs no semantics version, as there are no schedules to interpret.
            if (version >= DocumentVersions.TypedValues && schedules.Count > 0)
                ValidateSemanticsVersion(document["sourceSnapshots"]?.Member(profile), "$.sourceSnapshots." + profile);
            foreach (var schedule in schedules)
                OfferEntry(schedule, path, offerIds);
        }
    }

    private static void ValidateSemanticsVersion(WireNode? snapshot, string snapshotPath)
    {
        var semantics = snapshot?.Member("scheduleSemanticsVersion");
        var path = snapshotPath + ".scheduleSemanticsVersion";
        OptionalNumber(semantics, path);
        // The upper limit is the latest document version, so semantics newer than this code knows
        // are refused.
        if (Integer(semantics, path, minimum: 1) > DocumentVersions.Latest)
            throw new FormatException(snapshotPath + ": unsupported semantics version");
    }

    private static void ValidateSchemes(WireObject document, int version, HashSet<string> offerIds)
    {
        foreach (var (profile, schemes, path) in Profiles(document, "conditionSchemes", SourceProfiles.WithSchemes))
        {
            // One validator for each profile, since the rules differ between agreed and captured
            // schemes.
            var validator = new SourceSchemeValidator(version, profile);
            foreach (var scheme in schemes)
                validator.Scheme(OfferEntry(scheme, path, offerIds), $"{path}.{scheme.Name}");
        }
    }

    /// <summary>
    /// Runs lazily: an unknown profile is reported only when the caller's loop reaches it. A
    /// missing container yields nothing. The known names differ by container, so "agreed" is
    /// accepted under condition schemes but not under source schedules.
    /// </summary>
    private static IEnumerable<(string Profile, WireObject Entries, string Path)> Profiles(
        WireObject document,
        string container,
        IReadOnlyList<string> known)
    {
        foreach (var (profile, entries) in document[container] as WireObject ?? new WireObject())
        {
            var path = $"$.{container}.{profile}";
            if (!known.Contains(profile))
                throw new FormatException(path + ": unknown source");
            yield return (profile, Object(entries, path), path);
        }
    }

    /// <summary>
    /// Entries are keyed by offer id, so one for an id not in the offers fails. An offer without an
    /// entry is not reported.
    /// </summary>
    private static WireObject OfferEntry(WireMember entry, string profilePath, HashSet<string> offerIds) =>
        offerIds.Contains(entry.Name)
            ? Object(entry.Value, $"{profilePath}.{entry.Name}")
            : throw new FormatException($"{profilePath}.{entry.Name}: unknown offer");
}
