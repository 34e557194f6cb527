/*
 * Turns the steps of an ad into analytics events. The public methods choose the result and pass it
 * to Send, which derives the ad type from the request, picks the networks and makes the call under
 * the guard. A failure in analytics therefore ends as a diagnostic and does not interrupt the
 * launch or close of an ad.
 */
using Quillfen.Game.Ads.Operations;
using Quillfen.Game.Analytics;

namespace Quillfen.Game.Ads.Fullscreen;

/// <summary>Reports each step of a fullscreen ad to analytics.</summary>
internal sealed class AdReporter(IAnalyticService analytics, AdGuard guard)
{
    public void ReportAvailability(AdOperationRequest request, bool isAvailable) =>
        Send(request, isAvailable ? AdResult.available : AdResult.not_available, request.OfferLevel);

    public void ReportStart(AdLocalSession session) => Send(session.Request, AdResult.start);

    /// <summary>A rewarded ad reports only the first of its endings, so one that paid is never also "closed".</summary>
    public void ReportEnd(AdLocalSession session, AdResult result)
    {
        if (session.IsFinalResultSent)
            return;

        // Set before sending, so a failed report is not followed by a second ending. For an
        // interstitial it stays false, and each of its endings is sent.
        session.IsFinalResultSent = session.IsRewarded;
        Send(session.Request, result);
    }

    private static readonly AnalyticNetworks[] Firebase = [AnalyticNetworks.Firebase];
    private static readonly AnalyticNetworks[] AppMetrica = [AnalyticNetworks.AppMetrica];
    private static readonly AnalyticNetworks[] Both = [AnalyticNetworks.AppMetrica, AnalyticNetworks.Firebase];

    /// <summary>
    /// The exceptions are for rewarded ads only: an interstitial's start falls through to both
    /// networks.
    /// </summary>
    private static IReadOnlyList<AnalyticNetworks> NetworksFor(AdType type, AdResult result) => (type, result) switch
    {
        (AdType.rewarded, AdResult.start) => Firebase,
        (AdType.rewarded, AdResult.closed) => AppMetrica,
        _ => Both,
    };

    /// <summary>
    /// A missing number stays null, which keeps it distinct from zero.
    /// </summary>
    private static string? TextOf(int? number) => number is { } value ? ParameterTree.Key(value) : null;

    /// <summary>
    /// Only the availability report passes an offer level; the other steps send null.
    /// </summary>
    private void Send(AdOperationRequest request, AdResult result, int? offerLevel = null)
    {
        var type = request.Context.Format == AdOperationFormat.Rewarded ? AdType.rewarded : AdType.interstitial;
        guard.Run(() => analytics.SendEventOnVideoAds(
            type.ToString(),
            request.Placement.ToString(),
            result.ToString(),
            NetworksFor(type, result),
            TextOf(request.CharacterId),
            TextOf(offerLevel)));
    }
}
