/*
 * Translates an offer's eligibility into overlay readiness, and later reads a dropped overlay
 * result back to recover why the offer was ineligible. FromEligibility puts IneligiblePrefix
 * before the code and TryGetFallbackReason requires and strips it, so the two must change
 * together.
 */
using Quillfen.Game.Offers.Coordination;
using Quillfen.Game.Offers.History;
using Quillfen.Game.Overlay.Requests;

namespace Quillfen.Game.Offers.Presentation;

/// <summary>Tells an offer that the queue dropped for the player's own reasons from one that failed to show.</summary>
internal static class OfferReadinessHelper
{
    public const string IneligiblePrefix = "offer_ineligible.";

    /// <summary>An ineligibility becomes a drop the coordinator may fall back from; an unknown context waits.</summary>
    public static OverlayReadiness FromEligibility(OfferEligibility eligibility, bool skipUnknown)
    {
        // The raw reason must pass IsToken to earn the prefix. An ineligible offer whose reason
        // fails that check reaches the last arm and is dropped with the bare code.
        var code = OfferHistoryValidationHelper.DiagnosticCode(eligibility.Reason);
        return eligibility.Kind switch
        {
            OfferEligibilityKind.UnknownContext when skipUnknown => OverlayReadiness.Drop(code),
            OfferEligibilityKind.UnknownContext =>
                OverlayReadiness.WaitFor(OverlayReadinessSignal.PurchaseReadinessChanged, code),
            OfferEligibilityKind.Eligible => OverlayReadiness.Ready,
            OfferEligibilityKind.Ineligible when OfferHistoryValidationHelper.IsToken(eligibility.Reason) =>
                OverlayReadiness.Drop(IneligiblePrefix + code),
            _ => OverlayReadiness.Drop(code),
        };
    }

    /// <summary>
    /// A never-presented drop with code "ReadinessDrop" and reason "offer_ineligible.owned" yields
    /// "owned", provided IsToken accepts it. Otherwise the reason is empty and the result is false.
    /// </summary>
    public static bool TryGetFallbackReason(OverlayResult? result, out string reason)
    {
        reason = "";
        var isIneligibleDrop = result is { WasPresented: false, Status: OverlayResultStatus.Dropped }
            && result.Code is "ReadinessDrop" or "OfferIneligible"
            && result.Reason is { } text
            && text.StartsWith(IneligiblePrefix, StringComparison.Ordinal)
            && OfferHistoryValidationHelper.IsToken(text[IneligiblePrefix.Length..]);
        // The match above has already proved the result and its reason non-null.
        if (isIneligibleDrop)
            reason = result!.Reason![IneligiblePrefix.Length..];

        return isIneligibleDrop;
    }
}
