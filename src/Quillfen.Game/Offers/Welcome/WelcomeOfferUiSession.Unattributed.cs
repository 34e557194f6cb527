using Quillfen.Game.Purchases.Sessions;

namespace Quillfen.Game.Offers.Welcome;

// A store whose results name no attempt never attributes the welcome purchase, so its attempt events never end it.
// The store operation of the attempt still ends: a paid one is the purchase (the store delivers the order before it
// completes the operation, and a grant it could not commit is settled from the journals at the next start), and one
// that ended any other way gives the rows back, instead of leaving the window pending for good.
internal sealed partial class WelcomeOfferUiSession
{
    private void HandleOperation(PurchaseOperationSnapshot? operation)
    {
        if (IsDisposed || operation is null || !IsPurchasePending || operation.AttemptId != _attemptId
            || operation.ObserverId != observerId || operation.ProductId != _productId || operation.IsLeaseHeld
            || operation.State is PurchaseOperationState.Starting or PurchaseOperationState.AwaitingProvider
                or PurchaseOperationState.Deferred
            || IsAttributed(operation.AttemptId))
            return;

        if (operation.State == PurchaseOperationState.Completed)
        {
            CompletePurchase(operation.AttemptId, operation.ProductId);
            return;
        }

        DetachAttempt();
        Refresh();
        TryCloseExpiredStart();
    }

    private bool IsAttributed(Guid attemptId) =>
        purchase.TryGetAttempt(attemptId, out var attempt) && attempt.IsAttributed;
}
