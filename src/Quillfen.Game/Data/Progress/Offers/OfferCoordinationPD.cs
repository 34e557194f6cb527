namespace Quillfen.Game.Data.Progress.Offers;

/// <summary>The history of which offers were planned, shown and finished.</summary>
internal sealed class OfferCoordinationPD
{
    public int DataVersion;
    public bool HasPendingSeedDecision = true;
    public List<OfferCampaignStatePD> CampaignStates = [];
    public List<OfferPlacementStatePD> PlacementStates = [];
    public List<OfferExposureStatePD> Exposures = [];
    public int LegacyStarterSeedVersion;
    public LegacyOfferReleasePD? LegacyRelease;
}
