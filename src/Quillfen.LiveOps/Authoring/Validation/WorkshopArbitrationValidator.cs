/*
 * Checks the arbitration acknowledgement at two points: `ValidateImport` takes the supplied
 * objects directly, and `ValidateNormalized` reads them back from the document's archive. Both end
 * in `Validate`, which differs only in the paths used for messages. An acknowledgement is
 * mandatory once an offer is enabled, and its contents are checked whenever it is present. If the
 * workshop document has an authoring block, the acknowledgement in that block must equal the
 * supplied one.
 */
using Quillfen.LiveOps.Formats.Json;

namespace Quillfen.LiveOps.Authoring.Validation;

/// <summary>
/// Demands proof that the authors know the runtime decides offers one after another, not the whole list at once as
/// their tool does. No offer may be enabled without that acknowledgement.
/// </summary>
internal sealed class WorkshopArbitrationValidator
{
    /// <summary>
    /// Both values are matched exactly, so changing either one rejects the documents that carry the
    /// present text.
    /// </summary>
    public const string Profile = "runtime-sequential-v1";
    public const string MigrationId = "legacy-whole-list-to-runtime-sequential-v1";

    public void ValidateNormalized(WireObject normalized)
    {
        var archive = normalized["documentArchive"];
        var hasEnabledOffers = HasEnabledOffers((normalized["definitions"]?.Member("offers")).AsArray());
        Validate(
            ReadArchiveObject(archive, "workshop", hasEnabledOffers),
            ReadArchiveObject(archive, "runtimeParameters", hasEnabledOffers),
            hasEnabledOffers,
            "$.documentArchive.workshop",
            "$.documentArchive.runtimeParameters");
    }

    public void ValidateImport(WireObject workshop, WireObject runtimeParameters, WireArray offers) =>
        Validate(workshop, runtimeParameters, HasEnabledOffers(offers), "$", "$.runtimeParameters");

    private static bool HasEnabledOffers(WireArray offers) => offers.Any(offer => offer.Member("enabled").AsBoolean());

    /// <summary>
    /// An archived object may be absent only while no offer is enabled. A value of another type
    /// fails in either case, and so does a JSON null, which is a node and not a null reference.
    /// </summary>
    private static WireObject? ReadArchiveObject(WireNode? archive, string key, bool isRequired) =>
        archive?.Member(key) switch
        {
            WireObject value => value,
            null when !isRequired => null,
            _ => throw new FormatException(
                $"$.documentArchive.{key}: archived object required for arbitration validation"),
        };

    private static void Validate(
        WireObject? workshop,
        WireObject? runtimeParameters,
        bool hasEnabledOffers,
        string workshopPath,
        string runtimePath)
    {
        var supplied = runtimeParameters?["arbitration"];
        var path = runtimePath + ".arbitration";
        // Checked even with no offer enabled, so a wrong acknowledgement can't lie unnoticed until
        // one is.
        if (supplied is not null)
            ValidateAcknowledgement(supplied, path);
        else if (hasEnabledOffers)
            throw new FormatException(path + ": explicit runtime sequential migration acknowledgement required");

        if (workshop?["runtimeAuthoring"] is { } authoring)
            ValidateAuthoringBlock(authoring, supplied, workshopPath + ".runtimeAuthoring");
    }

    private static void ValidateAcknowledgement(WireNode token, string path)
    {
        // Rejects extra members first; the checks below then cover missing ones, as an absent
        // member matches none of the patterns.
        var acknowledgement = WorkshopSourceValidator.Closed(token, path, ClosedFields.Arbitration);
        if (acknowledgement["profile"] is not WireString { Value: Profile })
            throw new FormatException($"{path}.profile: {Profile} required");
        if (acknowledgement["migrationId"] is not WireString { Value: MigrationId })
            throw new FormatException($"{path}.migrationId: {MigrationId} required");
        // Only the boolean passes; the string "true" does not.
        if (acknowledgement["acknowledged"] is not WireBoolean { Value: true })
            throw new FormatException(path + ".acknowledged: explicit true acknowledgement required");
    }

    private static void ValidateAuthoringBlock(WireNode authoring, WireNode? supplied, string path)
    {
        if (authoring.Member("schemaVersion") is not WireInteger { Value: 1 })
            throw new FormatException(path + ".schemaVersion: supported authoring schema version 1 required");

        var parameters =
            WorkshopSourceValidator.Object(authoring.Member("runtimeParameters"), path + ".runtimeParameters");
        // Compares the whole values, so the tool's copy and the supplied one can't disagree.
        if (!WireNode.DeepEquals(parameters["arbitration"], supplied))
        {
            throw new FormatException(
                path + ".runtimeParameters.arbitration: source and supplied arbitration acknowledgement must match");
        }
    }
}
