using Quillfen.Game.Purchases.Payments;

namespace Quillfen.Game.Purchases.Stores.Rouble;

/// <summary>Grants for the rouble ledger, which saves the rewards itself between applying and completing.</summary>
internal interface IRuStorePurchaseReceiver
{
    bool CanGrant(string? productId);

    void ApplyPersistedRewards(string productId);

    /// <summary>Brings a saved purchase's entitlements into effect and reports its revenue.</summary>
    void CompletePurchase(PurchaseData purchaseData);
}
