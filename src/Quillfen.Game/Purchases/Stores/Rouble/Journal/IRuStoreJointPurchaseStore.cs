using Quillfen.Game.Purchases.Journals;
using Quillfen.Game.Purchases.Payments;
using Quillfen.LiveOps.Engine.Commits;

namespace Quillfen.Game.Purchases.Stores.Rouble.Journal;

/// <summary>Saves an order in one checkpoint with its origin, or with its rewards and their receipt.</summary>
internal interface IRuStoreJointPurchaseStore
{
    bool TryBeginWithOrigin(
        string productId,
        string orderId,
        IPurchaseReceiptJournal? journal,
        LiveOpsActionIntent? intent,
        out string? reason);

    PurchaseGrantResult TryGrant(
        PaymentTransaction? transaction, IRuStorePurchaseGrantScope? scope, out string? reason);
}
