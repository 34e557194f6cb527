using Quillfen.Game.Analytics;

namespace Quillfen.Game.MetaUI.ProductOffers;

/// <summary>The one event that follows the starter pack's offer from its showing to its end.</summary>
internal static class StarterPackAnalytics
{
    public const string OfferId = "starter_pack";

    public static void Report(IAnalyticService analytics, string action) => analytics.SendEventWithParams(
        "offer", AnalyticsEventBuilder.BuildOfferParams(OfferId, action), [AnalyticNetworks.AppMetrica]);
}
