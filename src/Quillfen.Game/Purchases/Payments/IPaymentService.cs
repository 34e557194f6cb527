using Quillfen.Game.Shell;
using Quillfen.Platform.Stores;

namespace Quillfen.Game.Purchases.Payments;

/// <summary>Takes payments for the products that the package store does not sell.</summary>
internal interface IPaymentService : IService
{
    event Action<PurchaseData>? OnPaymentSucceed;

    event Action<PurchaseData>? OnPaymentFailed;

    void ProceedPayment(Product product);

    void Initialize();
}
