/*
 * Ties a status and a reason text to the planned offer, the selected offer and the overlay's own
 * result. All are fixed at construction and not checked against one another, so the code that
 * builds a result must keep them consistent.
 */
using Quillfen.Game.Overlay.Requests;

namespace Quillfen.Game.Offers.Coordination;

internal enum OfferOpportunityStatus
{
    /// <summary>
    /// Zero, so a status that was never set reads as no opportunity.
    /// </summary>
    NoOpportunity = 0,
    NoEligibleOffer = 1,
    Presented = 2,
    ConsumedWithoutPresentation = 3,
    Cancelled = 4,
    Failed = 5,
}

/// <summary>How one offer request ended.</summary>
internal sealed class OfferOpportunityResult(
    OfferOpportunityStatus status,
    string? plannedOfferId,
    string? selectedOfferId,
    string reason,
    OverlayResult? overlayResult)
{
    public OfferOpportunityStatus Status { get; } = status;
    public string? PlannedOfferId { get; } = plannedOfferId;
    public string? SelectedOfferId { get; } = selectedOfferId;
    public string Reason { get; } = reason;

    /// <summary>Null when nothing was queued.</summary>
    public OverlayResult? OverlayResult { get; } = overlayResult;
}
