/*
 * Normalize checks that the runtime parameters match the source, normalizes the global rules, and
 * then builds each offer from those rules, its supplement and the source selected for it. Offers
 * are read from the migrated document, while the raw one is kept for the archive and for
 * provenance. Normalizing offers is handed the shared change list, which Assemble later passes to
 * the provenance builder, so the offers must come first. Schema validation and hashing close the
 * work, in that order.
 */
using Quillfen.LiveOps.Authoring.Provenance;
using Quillfen.LiveOps.Authoring.Validation;
using Quillfen.LiveOps.Formats.Json;
using Quillfen.LiveOps.Formats.Schemas;
using static Quillfen.LiveOps.Authoring.Validation.WorkshopSourceValidator;

namespace Quillfen.LiveOps.Authoring.Normalization;

/// <summary>
/// Assembles and seals the normalized document. The authoring document alone enables nothing: the runtime parameters
/// do, offer by offer, and they are bound to that one document by the hash of its bytes.
/// </summary>
internal sealed class DocumentNormalizer(
    AuthoringSource source,
    WireObject runtimeParameters,
    ICollection<WorkshopMigrationChange> changes)
{
    private const string ParametersPath = "$.runtimeParameters";
    /// <summary>
    /// Used as appVersion when the source's sourceMeta gives no documentVersion text.
    /// </summary>
    private const string DefaultAppVersion = "2.7.2";

    public WireObject Normalize(string profile, string? savedRcVersion)
    {
        RequireOwnParameters();
        var globals = new WorkshopRuleNormalizer().NormalizeGlobals(source.Migrated["rules"]);
        var (offers, resolutions) = NormalizeOffers(globals, profile, savedRcVersion);
        // The timers are cloned because the same parameters also go into provenance and the
        // archive; without any, the list is empty rather than missing.
        var definitions = new WireObject
        {
            ["globalRules"] = globals,
            ["offers"] = offers,
            ["timerDefinitions"] = runtimeParameters["timerDefinitions"]?.DeepClone() ?? new WireArray(),
        };
        new WorkshopArbitrationValidator().ValidateImport(source.Raw, runtimeParameters, offers);

        var document = Assemble(profile, definitions, resolutions);
        LiveOpsWireSchema.ValidateNormalized(document);
        // Computed last, while the member still holds the null that Assemble put there. A change
        // made to the document after this point would not be covered by the hash.
        document["normalizedHash"] =
            LiveOpsCanonicalJson.Hash(document, LiveOpsCanonicalJson.NormalizedDomain, "normalizedHash");
        return document;
    }

    private void RequireOwnParameters()
    {
        Closed(runtimeParameters, ParametersPath, ClosedFields.RuntimeParameters);
        // Parameters written for other bytes of the document are refused, even if only its spacing
        // changed, since the hash is of the bytes. A missing hash or contract version fails too.
        if (runtimeParameters["documentSourceHash"].AsText() != source.Hash
            || runtimeParameters["contractVersion"] is not WireInteger { Value: 1 })
        {
            throw new FormatException(ParametersPath + ": source hash/version mismatch");
        }
    }

    /// <summary>
    /// Goes through the offers in document order and returns two arrays of equal length, where the
    /// same position means the same offer. The first offer that fails ends the whole run with an
    /// exception, so no partial result comes back.
    /// </summary>
    private (WireArray Offers, WireArray Resolutions) NormalizeOffers(
        WireObject globals,
        string profile,
        string? savedRcVersion)
    {
        var written = source.Migrated["offers"].AsArray();
        var supplements = ReadSupplements(written);
        var (offers, resolutions) = (new WireArray(), new WireArray());
        // The index serves both for the error path and for OfferNormalizer, which gets the whole
        // source and needs the offer's position in it.
        foreach (var (index, offer) in written.Cast<WireObject>().Index())
        {
            var path = $"$.offers[{index}]";
            var id = WorkshopValueHelper.RequiredString(offer["id"], path + ".id");
            var supplement = ReadSupplement(supplements, id, path);
            var selection = new WorkshopSourceResolver().Resolve(source.Migrated, id, profile, savedRcVersion);
            resolutions.Add(Resolution(id, selection));
            offers.Add(new OfferNormalizer(source, index, supplement, selection).Normalize(globals, changes));
        }

        return (offers, resolutions);
    }

    /// <summary>
    /// Refuses supplements for offers that the document lacks: with supplements a and b but only
    /// offer a, it throws for b. ReadSupplement checks the other direction, so the two sets of ids
    /// must match.
    /// </summary>
    private WireObject ReadSupplements(WireArray offers)
    {
        var supplements = Object(runtimeParameters["offers"], ParametersPath + ".offers");
        var ids = offers.Select(offer => offer.Member("id").AsText());
        return supplements.Select(member => member.Name).Except(ids).FirstOrDefault() is { } stranger
            ? throw new FormatException($"{ParametersPath}.offers.{stranger}: unknown offer")
            : supplements;
    }

    /// <summary>
    /// Each offer needs a supplement whose enabled is a real Boolean. False is accepted, but a
    /// missing entry or the text "true" throws. The message uses the offer's path, since there may
    /// be no supplement to point at.
    /// </summary>
    private static WireObject ReadSupplement(WireObject supplements, string id, string offerPath) =>
        supplements[id]?.Member("enabled") is WireBoolean
            ? Closed(supplements[id], $"{ParametersPath}.offers.{id}", ClosedFields.OfferSupplement)
            : throw new FormatException(offerPath + ": explicit runtime enabled scope required");

    /// <summary>
    /// Keeps the requested profile beside the one that was really used, with the reason, so that a
    /// fallback can be seen in the result.
    /// </summary>
    private static WireObject Resolution(string offerId, WorkshopSourceSelection selection) => new()
    {
        ["offerId"] = offerId,
        ["requestedProfile"] = selection.RequestedProfile,
        ["resolvedProfile"] = selection.ResolvedProfile,
        ["reason"] = selection.Reason,
        ["snapshotRevision"] = selection.SnapshotRevision,
    };

    /// <summary>
    /// Builds the document around definitions that are already finished. The archive takes clones
    /// of both inputs, so it shares no nodes with them. The normalizedHash member is present but
    /// null until Normalize fills it in, after validation.
    /// </summary>
    private WireObject Assemble(string profile, WireObject definitions, WireArray resolutions) => new()
    {
        ["normalizedContractVersion"] = 1,
        ["semanticsVersion"] = 1,
        ["source"] = new WireObject
        {
            ["appVersion"] = source.Raw["sourceMeta"]?.Member("documentVersion").AsText() ?? DefaultAppVersion,
            ["documentVersion"] = source.Version,
            ["documentSourceHash"] = source.Hash,
            ["sourceProfile"] = profile,
            ["resolvedOffers"] = resolutions,
            ["sourceRevision"] = source.Raw["meta"]?.Member("storageRevision").AsText(),
        },
        ["provenance"] = new WorkshopProvenanceBuilder()
            .Build(source.Raw, definitions, runtimeParameters, resolutions, source.Version, changes),
        ["documentArchive"] = new WireObject
        {
            ["workshop"] = source.Raw.DeepClone(),
            ["runtimeParameters"] = runtimeParameters.DeepClone(),
        },
        ["definitions"] = definitions,
        ["diagnostics"] = new WireArray(),
        ["normalizedHash"] = null,
    };
}
