namespace Quillfen.Game.Data.Progress.Offers;

/// <summary>How far one campaign has come along its schedule. A slot of -1 means none yet.</summary>
internal sealed class OfferCampaignStatePD
{
    public string PlacementId = "";
    public string CampaignId = "";
    public string ScheduleFingerprint = "";
    public string ExperimentId = "";
    public string VariantId = "";
    public long LastHandledSlotIndex = -1;
    public long LastPresentedSlotIndex = -1;
}
