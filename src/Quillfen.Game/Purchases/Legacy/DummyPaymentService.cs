using Quillfen.Game.Purchases.Payments;
using Quillfen.Platform.Stores;

namespace Quillfen.Game.Purchases.Legacy;

/// <summary>A payment service for a build without one: every payment fails at once.</summary>
internal sealed class DummyPaymentService : IPaymentService
{
    public event Action<PurchaseData>? OnPaymentSucceed
    {
        add { }
        remove { }
    }

    public event Action<PurchaseData>? OnPaymentFailed;

    public void ProceedPayment(Product product) =>
        PurchaseCallbackHelper.Invoke(OnPaymentFailed, new PurchaseData(product, PaymentType.Unknown));

    public void Initialize()
    {
    }

    /// <summary>
    /// There is no store to ask, so a price query is refused by design rather than answered with a price nobody set.
    /// </summary>
    public string GetLocalizedPrice(Product product) =>
        throw new NotSupportedException($"A build without payments has no price for '{product.Id}'.");
}
