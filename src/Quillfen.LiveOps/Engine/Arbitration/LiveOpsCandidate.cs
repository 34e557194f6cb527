using Quillfen.LiveOps.Engine.Rules;

namespace Quillfen.LiveOps.Engine.Arbitration;

/// <summary>An offer that competes at a point.</summary>
public sealed class LiveOpsCandidate(LiveOpsOfferDefinition offer, LiveOpsAvailabilityResult availability)
{
    public LiveOpsOfferDefinition Offer { get; } = offer;
    public LiveOpsAvailabilityResult Availability { get; } = availability;
}
