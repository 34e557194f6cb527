using Quillfen.Game.Purchases.Catalog;
using Quillfen.Game.Purchases.Payments;
using Quillfen.Game.Shell;
using Quillfen.Platform.Stores.Package;

namespace Quillfen.Game.Purchases.Receiving;

/// <summary>Knows what each product gives, and can grant it in one step.</summary>
internal interface IPurchaseReceiver : IService
{
    event Action? OnPurchaseDisableAds;
    event Action? OnPurchaseSpeedupButton;

    void ReceivePurchase(PackageSale sale);

    /// <summary>Grants the rewards and reports the revenue.</summary>
    void ReceivePurchase(PurchaseData purchaseData);

    void ReceiveRestoredPurchase(PurchaseData purchaseData);

    void RegisterProduct(string productId, PurchaseReward[] rewards);

    void ResetNoAdsForDebug();
}
