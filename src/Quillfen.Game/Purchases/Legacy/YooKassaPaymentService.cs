using Quillfen.Game.Purchases.Payments;
using Quillfen.Platform.Stores;
using Quillfen.Platform.Web;

namespace Quillfen.Game.Purchases.Legacy;

/// <summary>
/// Takes card payments in roubles through the web checkout. A failed or cancelled checkout is only a failed payment:
/// the checkout gives no reason.
/// </summary>
internal sealed class YooKassaPaymentService : IPaymentService
{
    private readonly IWebCheckoutPurchases _yookassaPurchases;

    public YooKassaPaymentService(IWebCheckout checkout, WebCheckoutSettings settings)
    {
        var client = new WebCheckoutClient(
            settings.ServerDomain,
            settings.ShopId,
            WebCheckoutSettings.StoreTitle,
            WebCheckoutSettings.CurrencyCode,
            IsSecure: true,
            IsLogging: true);
        _yookassaPurchases = checkout.CreatePurchases(client, settings.SupportChatUrl);
    }

    public event Action<PurchaseData>? OnPaymentSucceed;

    public event Action<PurchaseData>? OnPaymentFailed;

    /// <summary>Charges the product's price, under its title. The outcome comes through the events.</summary>
    public void ProceedPayment(Product product)
    {
        if (product.Metadata is not { LocalizedPrice: > 0 } metadata)
        {
            PurchaseCallbackHelper.Report($"web_checkout_price_missing: {product.Id}");
            PurchaseCallbackHelper.Invoke(OnPaymentFailed, Paid(product));
            return;
        }

        var title = string.IsNullOrWhiteSpace(metadata.LocalizedTitle) ? product.Id : metadata.LocalizedTitle;
        var isAnswered = false;
        try
        {
            _yookassaPurchases.CreatePurchase(metadata.LocalizedPrice, title).Start(Answer);
        }
        catch (Exception error)
        {
            PurchaseCallbackHelper.Report($"web_checkout_start_failed: {error.GetType().Name}");
            Answer(isPaid: false);
        }

        // One payment is one answer, however often the checkout repeats itself, and a start that failed after
        // taking the callback has answered already: a late call of it is not a second answer.
        void Answer(bool isPaid)
        {
            if (isAnswered)
                return;

            isAnswered = true;
            PurchaseCallbackHelper.Invoke(isPaid ? OnPaymentSucceed : OnPaymentFailed, Paid(product));
        }
    }

    public void Initialize()
    {
    }

    private static PurchaseData Paid(Product product) => new(product, PaymentType.YooKassa);

    /// <summary>
    /// The checkout charges what it is told and keeps no prices of its own, so a price query is refused by design:
    /// the store's price text comes with the product.
    /// </summary>
    public string GetLocalizedPrice(Product product) =>
        throw new NotSupportedException($"The web checkout keeps no price for '{product.Id}'.");
}
