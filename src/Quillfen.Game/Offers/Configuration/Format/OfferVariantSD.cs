/*
 * Groups the offers of one variant with the placements whose campaigns pick from them by offer id.
 * Nothing is checked here; OfferConfigValidationHelper.ValidateVariant tests that ids are well
 * formed and unique and that campaigns name offers of the same variant.
 */
namespace Quillfen.Game.Offers.Configuration.Format;

internal sealed class OfferVariantSD(
    string variantId, IReadOnlyList<OfferPlacementSD> placements, IReadOnlyList<OfferDefinitionSD> offers)
{
    public string VariantId { get; } = variantId;
    public IReadOnlyList<OfferPlacementSD> Placements { get; } = OfferConfigCollections.Copy(placements);
    public IReadOnlyList<OfferDefinitionSD> Offers { get; } = OfferConfigCollections.Copy(offers);
}

/// <summary>An entry point and the campaigns that compete at it.</summary>
internal sealed class OfferPlacementSD(string placementId, IReadOnlyList<OfferCampaignSD> campaigns)
{
    public string PlacementId { get; } = placementId;
    public IReadOnlyList<OfferCampaignSD> Campaigns { get; } = OfferConfigCollections.Copy(campaigns);
}
