using Quillfen.Game.Analytics;
using Quillfen.Game.Purchases.Payments;
using Quillfen.Game.Purchases.Receiving;
using Quillfen.Platform.Stores;

namespace Quillfen.Game.Purchases.Reporting;

/// <summary>Reports revenue and the shop's funnel, in which each start is followed by at most one outcome.</summary>
internal sealed class PurchaseAnalytics(IAnalyticService analyticService, IPurchaseGrantReceiver grantReceiver)
{
    private readonly HashSet<string> _requestedProductIds = [];

    /// <summary>Notes that a start of this product is owed an outcome event.</summary>
    public void ExpectOutcome(Product product) => _requestedProductIds.Add(product.Id);

    public void PublishPurchaseStartAnalytics(Product product) =>
        PurchaseCallbackHelper.Invoke(() => Send(product, "start"));

    public void PublishPermanentPurchaseAnalytics(Product product)
    {
        if (_requestedProductIds.Remove(product.Id))
            PurchaseCallbackHelper.Invoke(SendGranted, product);
    }

    public void TrackPaymentFailure(Product product)
    {
        if (_requestedProductIds.Remove(product.Id))
            PurchaseCallbackHelper.Invoke(SendFailed, product);
    }

    public void SendGranted(Product product) => Send(product, "start", "reward_granted");

    public void SendFailed(Product product) => Send(product, "failed");

    public void PublishCommittedRevenue(PurchaseData purchase) =>
        PurchaseCallbackHelper.Invoke(grantReceiver.PublishCommittedRevenue, purchase);

    /// <summary>Reports the revenue of a chain's product, whose contents the grant receiver does not know.</summary>
    public void SendChainRevenue(PurchaseData purchase)
    {
        const GlobalPurchaseType type = GlobalPurchaseType.unknown;
        if (purchase.Type == PaymentType.RuStore)
            analyticService.SendRuStoreIAPProductPurchased(purchase, type, [AnalyticNetworks.Adjust]);
        else
            analyticService.SendStorePackageProductPurchased(purchase, type, [AnalyticNetworks.Adjust]);
    }

    private void Send(Product product, string status, string? result = null)
    {
        var type = product.Definition.Type.ToString().ToLowerInvariant();
        var parameters = AnalyticsEventBuilder.BuildShopPurchaseParams(product.Id, type, status, result);
        analyticService.SendEventWithParams("shop", parameters, [AnalyticNetworks.AppMetrica]);
    }
}
