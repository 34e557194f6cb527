/*
 * Migrate checks the version and the required containers, then edits a deep copy in steps: offers,
 * condition schemes, captured schedules and the preview scenario. Each step gets the version that
 * was read at the start, because the rules depend on where the document came from. All steps
 * report to the caller's change list through MigrationTarget. The new version number is written
 * last. Captured schedules follow a version of their own, which ReadSnapshotVersion works out for
 * each profile.
 */
using Quillfen.LiveOps.Authoring.Validation;
using Quillfen.LiveOps.Formats.Json;
using static Quillfen.LiveOps.Authoring.WorkshopValueHelper;

namespace Quillfen.LiveOps.Authoring.Migration;

/// <summary>
/// Brings a copy of an authoring document to the latest version without losing anything: what is no longer read is
/// archived, and what was implicit is spelled out or marked undecided.
/// </summary>
internal sealed class WorkshopLegacyMigrator
{
    /// <summary>
    /// OfferMigration compares issues by their full text to avoid repeats. If the wording changes,
    /// a document that holds the old text gets a second entry.
    /// </summary>
    public const string LegacyFilterIssue =
        "Старый фильтр эксперимента удалён из карточки: перенесите его в составное условие или подтвердите снятие "
        + "ограничения.";

    /// <summary>
    /// A document that declares no version counts as version 1. A fraction such as 8.5, or a number
    /// outside 1 to 9, throws, so the cast to int loses nothing.
    /// </summary>
    public int ReadVersion(WireObject document)
    {
        ArgumentNullException.ThrowIfNull(document);
        var version = document["version"] is { } declared ? Number(declared, "$.version") : DocumentVersions.First;
        return double.IsInteger(version) && version is >= DocumentVersions.First and <= DocumentVersions.Latest
            ? (int)version
            : throw new FormatException("$.version: supported document versions are 1..9");
    }

    /// <summary>
    /// The original is not edited, even on failure. The change list belongs to the caller, though,
    /// and after an exception it may already hold entries for the steps that ran.
    /// </summary>
    public WireObject Migrate(WireObject original, ICollection<WorkshopMigrationChange> changes)
    {
        ArgumentNullException.ThrowIfNull(original);
        ArgumentNullException.ThrowIfNull(changes);
        var version = ReadVersion(original);
        var document = new MigrationTarget(original.DeepClone(), "$", changes);
        if (document["offers"] is not WireArray offers || document["rules"] is not WireObject)
            throw new FormatException("$.offers / $.rules: required document containers");

        foreach (var (offer, path) in offers.WithPaths("$.offers"))
            OfferMigration.MigrateOffer(document.Child(WorkshopSourceValidator.Object(offer, path), path), version);
        SchemeMigration.MigrateSchemes(document, version);
        foreach (var profile in SourceProfiles.WithSchedules)
            MigrateSnapshots(document, profile, ReadSnapshotVersion(original, profile, version));
        // Runs after the offers loop, which has by then refused any offer that is not an object.
        ScenarioMigration.MigrateScenarioAliases(document, offers);

        document.Set("version", DocumentVersions.Latest, "document migration version");
        return document.Value;
    }

    /// <summary>The version under whose meaning a profile's schedules were captured.</summary>
    public static int ReadSnapshotVersion(WireObject document, string profile, int documentVersion)
    {
        var hasSchedules = document["sourceSchedules"]?.Member(profile) is WireObject { Count: > 0 };
        // Below version 6, schedules that are present follow the document's own version, and a
        // declared semantics version is not consulted.
        if (documentVersion < DocumentVersions.TypedValues && hasSchedules)
            return documentVersion;

        var declared = document["sourceSnapshots"]?.Member(profile)?.Member("scheduleSemanticsVersion");
        // With nothing usable declared, the result is capped at 6: a version 9 document gives 6,
        // and a version 4 document without schedules gives 4.
        if (IsUnresolved(declared))
            return Math.Min(documentVersion, DocumentVersions.TypedValues);

        var semantics = Integer(declared, $"$.sourceSnapshots.{profile}.scheduleSemanticsVersion", minimum: 1);
        return semantics <= DocumentVersions.Latest
            ? (int)semantics
            : throw new FormatException("Unsupported snapshot semantics version");
    }

    private static void MigrateSnapshots(MigrationTarget document, string profile, int semantics)
    {
        if (document["sourceSchedules"]?.Member(profile) is not WireObject schedules)
            return;

        foreach (var (offerId, value) in schedules)
        {
            var path = JsonPaths.ChildPath("$.sourceSchedules." + profile, offerId);
            if (value is WireObject schedule)
                MigrateSnapshot(document.Child(schedule, path), isUntyped: semantics < DocumentVersions.TypedValues);
        }
    }

    private static void MigrateSnapshot(MigrationTarget schedule, bool isUntyped)
    {
        // A true once flag overrides the written mode and scope. It goes first, so that the
        // absence rule below, which needs mode "event", no longer matches.
        if (schedule["once"] is WireBoolean { Value: true })
        {
            schedule.Set("mode", "once", "snapshot once precedence");
            schedule.Set("onceScope", "lifetime", "snapshot once precedence");
        }

        if (isUntyped && IsReturnAfterAbsence(schedule))
            schedule.Set("mode", "absence", "snapshot<=5 absence");
        // Catches schedules that are "once" by mode alone. Below version 6 that meant lifetime;
        // from version 6 on the scope should have been stated, so it is marked Undecided.
        if (TextOrNone(schedule["mode"]) == "once" && IsUnresolved(schedule["onceScope"]))
            schedule.Set("onceScope", isUntyped ? "lifetime" : Undecided, "snapshot once scope");
    }

    /// <summary>
    /// All three signs are needed: an event schedule triggered by return_to_game but without
    /// absenceHours stays an event.
    /// </summary>
    private static bool IsReturnAfterAbsence(MigrationTarget schedule) =>
        TextOrNone(schedule["mode"]) == "event"
        && TextOrNone(schedule["trigger"]) == "return_to_game"
        && !IsUnresolved(schedule["absenceHours"]);
}
