/*
 * Runs an import from raw bytes to a result: parse, read the version, validate, migrate,
 * normalize. Parsing and version reading stand outside the try block, so their exceptions reach
 * the caller, while listed exceptions from the later steps become one diagnostic. The `changes`
 * list passes through migration and normalization, and a failed result still carries what was
 * recorded up to then.
 */
using Quillfen.LiveOps.Authoring.Migration;
using Quillfen.LiveOps.Authoring.Normalization;
using Quillfen.LiveOps.Authoring.Validation;
using Quillfen.LiveOps.Engine;
using Quillfen.LiveOps.Formats.Json;

namespace Quillfen.LiveOps.Authoring;

/// <summary>
/// Turns an authoring document of any version, with its runtime parameters, into the normalized document that the
/// bundle compiler takes. Only unreadable input fails the call; a document that is wrong gets one diagnostic.
/// </summary>
public sealed class WorkshopDocumentImporter
{
    public WorkshopImportResult Import(
        byte[] original,
        string sourceProfile,
        string? savedRcVersion,
        WireObject? runtimeParameters)
    {
        ArgumentNullException.ThrowIfNull(original);
        var migrator = new WorkshopLegacyMigrator();
        var document = LiveOpsStrictJson.ParseDocument(original);
        var version = migrator.ReadVersion(document);
        var changes = new List<WorkshopMigrationChange>();
        // Starts as the unmigrated document, so a failure in validation still returns something to
        // show.
        var preview = document;
        try
        {
            new WorkshopSourceValidator().Validate(document, version);
            preview = migrator.Migrate(document, changes);
            if (runtimeParameters is null)
                return new WorkshopImportResult(original, preview, null, changes, [RuntimeParametersRequired()]);

            // The hash covers the bytes as received, not a rewritten form of the document. The
            // normalizer gets a clone of the runtime parameters, which leaves the caller's object
            // alone.
            var source = new AuthoringSource(document, preview, version, LiveOpsCanonicalJson.HashBytes(original));
            var normalized = new DocumentNormalizer(source, runtimeParameters.DeepClone(), changes)
                .Normalize(sourceProfile, savedRcVersion);
            return new WorkshopImportResult(original, preview, normalized, changes, []);
        }
        catch (Exception error)
            when (error is FormatException or InvalidCastException or ArgumentException or OverflowException)
        {
            return new WorkshopImportResult(original, preview, null, changes, [Unresolved(error.Message)]);
        }
    }

    private static LiveOpsDiagnostic RuntimeParametersRequired() => new(
        "runtime-parameters-required",
        "$",
        LiveOpsDiagnosticSeverity.Blocker,
        "E08",
        "10.1",
        "Workshop v9 не содержит executable scope, bindings и typed lifecycle policies.");

    private static LiveOpsDiagnostic Unresolved(string message)
    {
        // Relies on the validators' message form, a path, a colon and a space, then the reason.
        // "$.timerKeys[]: invalid timer key" splits at 13 and gives the path "$.timerKeys[]".
        // Without a leading "$" or a separator the path is the root; the message is kept whole
        // either way.
        var pathLength = message.StartsWith('$') ? message.IndexOf(": ", StringComparison.Ordinal) : -1;
        var path = pathLength > 0 ? message[..pathLength] : "$";
        return new LiveOpsDiagnostic(
            "unresolved-import",
            path,
            LiveOpsDiagnosticSeverity.Blocker,
            "E01",
            "1.2",
            message);
    }
}
