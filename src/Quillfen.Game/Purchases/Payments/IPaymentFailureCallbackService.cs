using Quillfen.Platform.Stores;

namespace Quillfen.Game.Purchases.Payments;

/// <summary>A payment service that can report a failure to the one caller that asked.</summary>
internal interface IPaymentFailureCallbackService
{
    void ProceedPayment(Product product, Action<PurchaseData>? onFailure);
}
