/*
 * Sends the stages of a claim to analytics under one event name, and passes a grant to the
 * currency notice publisher. The three Report methods differ only in the result they give to Send,
 * where null marks a click that has no outcome yet.
 */
using Quillfen.Game.Analytics;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Overlay.CurrencyGrants;
using Quillfen.Game.Purchases;

namespace Quillfen.Game.Ads.ShopOffers;

/// <summary>Tells analytics how a claim goes, and the player what it paid.</summary>
internal sealed class ShopAdOfferReporter(IAnalyticService analytics, ICurrencyGrantPublisher? publisher)
{
    public void ReportClick(ShopAdOfferType type) => Send(type, result: null);

    public void ReportGranted(ShopAdOfferType type) => Send(type, "reward_granted");

    public void ReportFailed(ShopAdOfferType type) => Send(type, "failed");

    public void PublishNotice(PlayerProgress progress, Wallet wallet, ShopAdGrant grant)
    {
        if (grant.Amount == 0)
            return;

        try
        {
            // Without a publisher nothing is shown. An exception is reported and goes no further,
            // so a failed notice does not interrupt the caller.
            publisher?.TryPublish(progress, wallet, grant.ToNotice());
        }
        catch (Exception)
        {
            PurchaseCallbackHelper.Report("shop_currency_notification_failed");
        }
    }

    private void Send(ShopAdOfferType type, string? result)
    {
        var offer = type == ShopAdOfferType.HardCurrency ? "hard" : "soft";
        var parameters = AnalyticsEventBuilder.BuildShopAdOfferParams(offer, result);
        analytics.SendEventWithParams("shop_ad_offer", parameters, [AnalyticNetworks.AppMetrica]);
    }
}
