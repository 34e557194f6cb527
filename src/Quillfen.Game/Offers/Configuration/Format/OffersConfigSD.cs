/*
 * Carries an experiment as two plain data objects: the catalog with its variants, and the
 * assignment that names one of them by id. The constructors check nothing; OfferConfigValidator
 * compares the pair before the provider latches it.
 */
namespace Quillfen.Game.Offers.Configuration.Format;

/// <summary>The catalog document: an experiment with all of its variants.</summary>
internal sealed class OffersConfigSD(
    int schemaVersion,
    string configSetId,
    string experimentId,
    OfferConfigMode mode,
    string controlVariantId,
    IReadOnlyList<OfferVariantSD> variants)
{
    public int SchemaVersion { get; } = schemaVersion;
    public string ConfigSetId { get; } = configSetId;
    public string ExperimentId { get; } = experimentId;
    public OfferConfigMode Mode { get; } = mode;
    /// <summary>
    /// In coordinated mode a variant with this id must be among Variants, whichever variant the
    /// player is assigned to.
    /// </summary>
    public string ControlVariantId { get; } = controlVariantId;
    public IReadOnlyList<OfferVariantSD> Variants { get; } = OfferConfigCollections.Copy(variants);
}

/// <summary>The assignment document: which variant this player belongs to.</summary>
internal sealed class OfferAssignmentSD(int schemaVersion, string configSetId, string experimentId, string variantId)
{
    public int SchemaVersion { get; } = schemaVersion;
    public string ConfigSetId { get; } = configSetId;
    public string ExperimentId { get; } = experimentId;
    public string VariantId { get; } = variantId;
}
