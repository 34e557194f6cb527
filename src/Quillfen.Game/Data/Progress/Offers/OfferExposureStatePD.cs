/*
 * Records one chance as flags and plain values in the Exposures list of OfferCoordinationPD; the
 * flags are independent fields, so whoever sets them keeps them in step.
 */
namespace Quillfen.Game.Data.Progress.Offers;

/// <summary>One chance to show an offer, from its reservation to its result.</summary>
internal sealed class OfferExposureStatePD
{
    public string PlacementId = "";
    public string CampaignId = "";
    /// <summary>
    /// -1 means no slot, since 0 is a usable index.
    /// </summary>
    public long SlotIndex = -1;
    public string PointKey = "";
    public string PlannedOfferId = "";
    public List<string> FallbackOfferIds = [];
    public string ConfigSetId = "";
    public string ExperimentId = "";
    public string VariantId = "";
    public bool IsReserved;
    public bool IsPresented;
    public bool IsFinished;
    public string PresentedOfferId = "";
    public int Outcome;
    public string SelectedOfferId = "";
    public string ResultReason = "";
    public bool HasOverlayResult;
    public int OverlayStatus;
    public string OverlayCode = "";
    /// <summary>
    /// Each time is a flag with a tick count, because 0 ticks is itself a valid DateTime and cannot
    /// mark a missing one.
    /// </summary>
    public bool HasReservedAtUtc;
    public long ReservedAtUtcTicks;
    public bool HasPresentedAtUtc;
    public long PresentedAtUtcTicks;
    public bool HasFinishedAtUtc;
    public long FinishedAtUtcTicks;
}
