/*
 * Keeps a legacy purchase from being granted twice and from being confirmed before it is saved. A
 * paid order passes from GrantOrder into the unsaved list, and DeliverSavedOrders later announces
 * and confirms it once its checkpoint reports Persisted; that method has to be called again while
 * orders remain unsaved. Restores and payments without an order skip the list, since they leave
 * nothing to confirm. The three collections live only in memory and together decide whether a
 * repeated offer is ignored, confirmed again or granted.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Save;
using Quillfen.Game.Data.Save.Checkpoints;
using Quillfen.Game.Overlay.CurrencyGrants;
using Quillfen.Game.Purchases.Core;
using Quillfen.Game.Purchases.Grants;
using Quillfen.Game.Purchases.Payments;
using Quillfen.Game.Purchases.Receiving;
using Quillfen.Game.Purchases.Reporting;
using Quillfen.Platform.Stores;
using Quillfen.Platform.Stores.Package;

namespace Quillfen.Game.Purchases.Stores.Package.Operations;

/// <summary>Grants, in one step, the products that neither a journal nor the grant committer covers.</summary>
internal sealed class LegacyGrants(
    PurchaseContext context,
    ProductOwnership ownership,
    IPurchaseReceiver purchaseReceiver,
    ISaveLoadService saveService,
    IProgressCheckpointService checkpoint,
    PurchaseAnalytics analytics,
    PurchaseCurrencyNotices notices)
{
    /// <summary>
    /// Orders granted in memory but not yet known to be on disk. An order leaves when it is
    /// delivered or when its owner is no longer the current progress.
    /// </summary>
    private readonly List<GrantedOrder> _unsaved = [];
    /// <summary>
    /// Transactions already delivered here. A repeated offer of one is only confirmed again. Blank
    /// ids are never added.
    /// </summary>
    private readonly HashSet<string> _deliveredTransactions = [];
    /// <summary>
    /// Products granted through TryGrant, by purchase or restore, which TryRestore must not grant a
    /// second time.
    /// </summary>
    private readonly HashSet<string> _grantedProducts = [];

    public bool HasUnsavedOrders => _unsaved.Count > 0;

    /// <summary>
    /// Narrower than HasUnsavedOrders: an order counts here only while its own checkpoint is
    /// Pending.
    /// </summary>
    public bool IsAwaitingCheckpoint =>
        _unsaved.Exists(granted => granted.Checkpoint.CheckpointStatus == ProgressCheckpointStatus.Pending);

    /// <summary>
    /// Grants a paid order once, however often the store offers it before hearing that it was delivered.
    /// </summary>
    public void GrantOrder(PackageOrder order, Product product)
    {
        var transactionId = order.TransactionId;
        // For example, T1 offered again before its save is on disk stops here; offered after
        // delivery, it gets past this check and is only confirmed below.
        if (_unsaved.Exists(granted => PackageOrderValidationHelper.IsSameOrder(granted.Order, order)))
            return;
        if (transactionId is not null && _deliveredTransactions.Contains(transactionId))
        {
            Confirm(order);
            return;
        }

        var purchase = product.AsPackagePurchase();
        // The notice is captured before the receiver runs, and kept only if the grant succeeds.
        var notice = notices.CaptureLegacyCurrencyNotification(purchase, CurrencyGrantSource.Purchase, transactionId);
        // A failed grant leaves no trace in the collections, so the next offer of the order tries
        // again.
        if (!TryGrant(purchaseReceiver.ReceivePurchase, purchase))
            return;

        notices.KeepCurrencyNotification(notice);
        // The current progress is stored as owner, so that a later change of progress can be
        // noticed before delivery.
        _unsaved.Add(new GrantedOrder(order, product, context.Progress, notice));
        saveService.SaveProgress();
        DeliverSavedOrders();
        context.EnsurePermanentPurchaseRetry();
    }

    /// <summary>Announces and confirms the granted orders that have reached the disk.</summary>
    public void DeliverSavedOrders()
    {
        // An order whose owner has been replaced is dropped without being confirmed or marked as
        // delivered.
        _unsaved.RemoveAll(granted => !context.IsOwnerCurrent(granted.Owner));
        // The loop walks a copy because delivery shrinks the list, and it checks before each order
        // whether an earlier one led to the session's disposal.
        foreach (var granted in _unsaved.ToArray().TakeWhile(_ => !context.IsSessionDisposed))
        {
            // Removal comes before delivery and must succeed, so a nested call made from an event
            // handler cannot deliver the same order twice.
            if (granted.Checkpoint.Advance(checkpoint, out _) == ProgressCheckpointStatus.Persisted
                && _unsaved.Remove(granted))
                Deliver(granted);
        }
    }

    public void AnnounceConfirmed(Product product)
    {
        ownership.MarkOwnedAndAnnounce(product);
        context.Events.RaiseProductReceived(product);
        saveService.SaveProgress();
    }

    /// <summary>Restores a confirmed order of the history, and tells whether the set of owned products grew.</summary>
    public bool RestoreOrder(PackageOrder order, Product product)
    {
        // The notice is null whenever this returns false.
        if (!TryRestore(product, order.TransactionId, out var notice))
            return false;

        // The change is returned rather than announced, which lets the caller raise one event for
        // a whole history.
        var hasOwnershipChanged = ownership.MarkOwned(product);
        context.Events.RaiseProductReceived(product);
        notices.PublishCurrencyNotification(notice);
        return hasOwnershipChanged;
    }

    public void RestoreEntitlement(Product product)
    {
        if (TryRestore(product, transactionId: null, out var notice))
        {
            context.Events.RaiseProductReceived(product);
            ownership.MarkOwnedAndAnnounce(product);
            saveService.SaveProgress();
        }
        else if (ownership.IsAlreadyGranted(product.Id))
        {
            // Reached when nothing was granted now but the product counts as granted already, so
            // only ownership is brought up to date.
            ownership.MarkOwned(product);
        }

        // The pending entry is cleared in all three outcomes, including a grant that failed.
        ownership.ClearPendingEntitlement(product.Id);
        context.Sessions.NotifyReadinessChanged();
        notices.PublishCurrencyNotification(notice);
    }

    /// <summary>
    /// Grants a payment that came without an order, so that there is nothing to confirm. It is announced only once
    /// it has been granted and saved: a grant that fails throws before anyone has heard of a success.
    /// </summary>
    public void GrantPayment(PurchaseData purchase)
    {
        var notice =
            notices.CaptureLegacyCurrencyNotification(purchase, CurrencyGrantSource.Purchase, transactionId: null);
        // Not guarded by TryRun: an exception goes to the caller and skips the save and the
        // announcements below.
        purchaseReceiver.ReceivePurchase(purchase);
        notices.KeepCurrencyNotification(notice);
        saveService.SaveProgress();

        analytics.PublishPermanentPurchaseAnalytics(purchase.Product);
        ownership.MarkOwnedAndAnnounce(purchase.Product);
        context.Events.RaiseProductReceived(purchase.Product);
        notices.PublishCurrencyNotification(notice);
    }

    // The history is fetched many times in a session, and lists the same orders each time.
    private bool TryRestore(Product product, string? transactionId, out PurchaseCurrencyNotification? notice)
    {
        // Stays null on each path that returns false, so callers have no notice to show for a
        // refused or failed grant.
        notice = null;
        if (product.IsConsumable || ownership.IsProductOwned(product.Id) || _grantedProducts.Contains(product.Id))
            return false;

        var purchase = product.AsPackagePurchase();
        var captured = notices.CaptureLegacyCurrencyNotification(purchase, CurrencyGrantSource.Restore, transactionId);
        if (!TryGrant(purchaseReceiver.ReceiveRestoredPurchase, purchase))
            return false;

        notices.KeepCurrencyNotification(captured);
        notice = captured;
        return true;
    }

    private bool TryGrant(Action<PurchaseData> receive, PurchaseData purchase)
    {
        if (!PurchaseGuards.TryRun(() => receive(purchase), PurchaseReasons.LegacyFulfillmentFailed))
            return false;

        // Added only after the receiver has returned, which leaves a failed product open to
        // another restore.
        _grantedProducts.Add(purchase.Product.Id);
        return true;
    }

    private void Deliver(GrantedOrder granted)
    {
        // Recorded before the events are raised. The order has already left the unsaved list, so
        // without this a repeated offer in the meantime would be granted again.
        if (!string.IsNullOrWhiteSpace(granted.Order.TransactionId))
            _deliveredTransactions.Add(granted.Order.TransactionId);

        context.Events.RaisePurchaseReceived(granted.Product);
        analytics.PublishPermanentPurchaseAnalytics(granted.Product);
        ownership.MarkOwnedAndAnnounce(granted.Product);
        Confirm(granted.Order);
        notices.PublishCurrencyNotification(granted.Notice);
    }

    /// <summary>
    /// Needs a package store in the context; a null one would throw here.
    /// </summary>
    private void Confirm(PackageOrder order) =>
        PurchaseCallbackHelper.Invoke(context.Package!.Purchases.Confirm, order);

    private sealed record GrantedOrder(
        PackageOrder Order, Product Product, PlayerProgress? Owner, PurchaseCurrencyNotification? Notice)
    {
        public GrantCheckpoint Checkpoint { get; } = new();
    }
}
