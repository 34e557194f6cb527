using Quillfen.Game.Offers.Coordination;
using Quillfen.Game.Overlay.Requests;

namespace Quillfen.Game.Offers.Diagnostics;

/// <summary>Reads a synthetic request's result: an offer the fake window showed and then closed.</summary>
internal static class OfferDebugOutcomeHelper
{
    public static bool IsCompletedPresentation(OfferOpportunityResult? result) =>
        result is
        {
            Status: OfferOpportunityStatus.Presented,
            OverlayResult: { Status: OverlayResultStatus.Completed, WasPresented: true, Code: FakeOfferDebugExecution.DismissedCode },
        };
}
