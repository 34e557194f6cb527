/*
 * Compile reads and checks the three inputs, assembles them, encodes the result and decodes it
 * into the artifact that it returns. The validators then run on that decoded artifact, first the
 * definitions against the budget, then the capabilities against the host manifest. Last, each
 * selected row is compared with the host's own registration. Any failure ends the compile with a
 * FormatException, so a returned artifact has passed all these steps.
 */
using Quillfen.LiveOps.Authoring.Validation;
using Quillfen.LiveOps.Engine;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Validation;
using Quillfen.LiveOps.Formats.Json;
using Quillfen.LiveOps.Formats.Schemas;

namespace Quillfen.LiveOps.Formats.Bundles;

/// <summary>
/// Builds a bundle from a normalized document, a package description and the host's binding rows. The result is read
/// back from its own bytes, so it cannot differ from what a later decode of the stored bundle gives.
/// </summary>
public sealed class LiveOpsBundleCompiler
{
    /// <summary>
    /// These are the keys that BundleAssembler.Assemble reads from the package, so the two must be
    /// kept in step.
    /// </summary>
    private static readonly string[] PackageFields =
    [
        "packageId", "packageRevision", "sourceRevision", "approvalRevision", "requiredCapabilities", "activation",
        "migration", "fixtureManifest",
    ];

    public LiveOpsBundleArtifact Compile(
        byte[] normalizedBytes,
        WireObject? package,
        WireArray? bindingRows,
        LiveOpsCapabilityManifest hostManifest,
        LiveOpsBudgetProfile budget)
    {
        var description = ReadPackage(package);
        var normalized = ReadNormalized(normalizedBytes);
        var registrations = new LiveOpsBindingCodec().Decode(bindingRows);
        var document = BundleAssembler.Assemble(normalized, description, registrations);
        // The round trip puts the new bundle through the bundle schema and the hash check, which
        // the assembler leaves to this step.
        var artifact = new LiveOpsBundleCodec().Decode(LiveOpsCanonicalJson.Encode(document));

        RequireValid(new LiveOpsDefinitionValidator().Validate(artifact.Bundle.Definitions, budget));
        RequireValid(new LiveOpsCapabilityValidator().Validate(artifact.Bundle, hostManifest));
        ValidateSelectedRegistrations(registrations, hostManifest);
        return artifact;
    }

    private static WireObject ReadPackage(WireObject? package)
    {
        var description = WorkshopSourceValidator.Closed(package, "$.package", PackageFields);
        // Null is let through here, and only a value that is present but not an array is refused.
        return description["requiredCapabilities"] is null or WireArray
            ? description
            : throw new FormatException("$.package.requiredCapabilities: array required");
    }

    private static WireObject ReadNormalized(byte[] bytes)
    {
        var document = LiveOpsStrictJson.ParseDocument(bytes);
        LiveOpsWireSchema.ValidateNormalized(document);
        // Recomputed from the parsed document, so a normalized document edited after it was hashed
        // is refused.
        var hash = LiveOpsCanonicalJson.Hash(document, LiveOpsCanonicalJson.NormalizedDomain, "normalizedHash");
        if (document.Text("normalizedHash") != hash)
            throw new FormatException("$.normalizedHash: integrity mismatch");

        var diagnostics = document["diagnostics"].AsArray();
        // A document can be intact and still carry its own errors. The first "error" or "blocker"
        // stops the compile; lower severities do not.
        if (diagnostics.FirstOrDefault(entry => entry.Text("severity") is "error" or "blocker") is { } unresolved)
            throw new FormatException(unresolved.Text("path") + ": unresolved normalized diagnostic");

        new WorkshopArbitrationValidator().ValidateNormalized(document);
        return document;
    }

    /// <summary>
    /// Turns a validator's list into a failure: the first error or blocker is thrown with its path
    /// and code, and lesser diagnostics are dropped.
    /// </summary>
    private static void RequireValid(IEnumerable<LiveOpsDiagnostic> diagnostics)
    {
        foreach (var diagnostic in diagnostics)
        {
            if (diagnostic.Severity is LiveOpsDiagnosticSeverity.Error or LiveOpsDiagnosticSeverity.Blocker)
                throw new FormatException($"{diagnostic.Path}: {diagnostic.Code} {diagnostic.Message}");
        }
    }

    private static void ValidateSelectedRegistrations(
        IEnumerable<LiveOpsBindingRegistration> selected,
        LiveOpsCapabilityManifest host)
    {
        // Id and version together form the key, so the same id may be selected in two versions but
        // not twice in one.
        var seen = new HashSet<(string?, string?)>();
        foreach (var row in selected)
        {
            if (!seen.Add(KeyOf(row)))
                throw new FormatException("$.bindingRows: duplicate-binding-id-version");

            // If the host lists a key more than once, its last row is the one compared. KeyOf
            // accepts null because the host's list may hold null rows.
            var registered = host.Bindings.LastOrDefault(binding => KeyOf(binding) == KeyOf(row));
            // Every listed term must be equal, nulls included: a capacityRef of "a" against null
            // is a mismatch. A new registration field is compared only once it is added to
            // TermsOf.
            if (registered is null || !TermsOf(registered).SequenceEqual(TermsOf(row)))
                throw new FormatException("$.bindingRows: immutable host registration mismatch " + row.BindingId);
        }
    }

    private static (string?, string?) KeyOf(LiveOpsBindingRegistration? row) => (row?.BindingId, row?.BindingVersion);

    // The action and the provider are left to the capability validator.
    private static string?[] TermsOf(LiveOpsBindingRegistration row) =>
    [
        row.Kind, row.Environment, row.ApprovalStatus, row.SourceRevision, row.DocumentId, row.RuleOrOfferId,
        row.ActionVersion, row.ProviderFamily, row.CapacityRef, row.FulfillmentOwnerRef, row.AssignmentSourceRef,
        row.FixtureRef, row.UnknownPolicy, row.Owner, row.FailurePolicyRef, row.RecoveryPolicyRef,
        row.ApprovalRevision, row.ApprovalSourceHash, row.ApprovedBy,
    ];
}
