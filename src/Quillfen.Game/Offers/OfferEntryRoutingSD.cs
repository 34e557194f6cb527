using Quillfen.Game.Offers.Configuration.Settings;

namespace Quillfen.Game.Offers;

/// <summary>Which entry points raise the offers. With none bound, each overlay's own entry does.</summary>
internal sealed class OfferEntryRoutingSD(
    bool usesCoordinatedEntryPoints, bool usesCoordinatedManualNoAds, bool usesLegacyReleaseEntryPoints)
{
    /// <summary>
    /// The merge entry goes through the coordinator, and the starter pack's own overlay entry is not bound.
    /// </summary>
    public bool UsesCoordinatedEntryPoints { get; } = usesCoordinatedEntryPoints;

    /// <summary>The no-ads button asks the coordinator instead of opening the purchase popup itself.</summary>
    public bool UsesCoordinatedManualNoAds { get; } = usesCoordinatedManualNoAds;

    /// <summary>The route that releases offers by counting victories is live.</summary>
    public bool UsesLegacyReleaseEntryPoints { get; } = usesLegacyReleaseEntryPoints;

    public static OfferEntryRoutingSD From(OffersRuntimeSettingsSD settings) => new(
        settings.UseCoordinatedEntryPoints,
        settings.UseCoordinatedManualNoAds,
        settings.UseCoordinatedEntryPoints && settings.FallbackMode == OfferConfigFallbackMode.LegacyRelease);
}
