using Quillfen.Game.Data.RemoteConfig.Values;

namespace Quillfen.Game.Offers.Configuration.Format;

/// <summary>The configuration latched for this run: what is in force, for whom, and why.</summary>
internal sealed class OfferConfigSnapshot(
    OffersConfigSD config,
    OfferAssignmentSD assignment,
    OfferVariantSD? selectedVariant,
    OffersRemoteConfigPayloadSD? payload,
    OfferConfigFallbackReason fallbackReason)
{
    public OffersConfigSD Config { get; } = config;
    public OfferAssignmentSD Assignment { get; } = assignment;

    /// <summary>Null while offers are disabled.</summary>
    public OfferVariantSD? SelectedVariant { get; } = selectedVariant;

    public OffersRemoteConfigPayloadSD? Payload { get; } = payload;
    public OfferConfigFallbackReason FallbackReason { get; } = fallbackReason;
}
