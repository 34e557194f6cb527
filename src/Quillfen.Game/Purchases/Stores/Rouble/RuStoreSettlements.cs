/*
 * Takes a finished rouble order to its end. For a paid one, CompleteConfirmedPurchase gathers the
 * facts into a Sale, Grant commits it, and Publish shows the result and closes the order; whatever
 * cannot be granted yet is postponed and left open at the payment service. CompleteFailedPurchase
 * closes an unpaid order without a grant. The ledger and the tracked service are used without null
 * checks, so both must be present before either entry point is called.
 */
using Quillfen.Game.Overlay.CurrencyGrants;
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Game.Purchases.Core;
using Quillfen.Game.Purchases.Grants;
using Quillfen.Game.Purchases.Launching;
using Quillfen.Game.Purchases.Payments;
using Quillfen.Game.Purchases.Receiving;
using Quillfen.Game.Purchases.Reporting;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Game.Purchases.Stores.Rouble.Journal;
using Quillfen.Platform.Stores;

namespace Quillfen.Game.Purchases.Stores.Rouble;

/// <summary>
/// Ends a rouble order: grants a paid one before telling the payment service, or closes an unpaid one.
/// </summary>
internal sealed class RuStoreSettlements(
    PurchaseContext context,
    ProductCatalog catalog,
    ProductOwnership ownership,
    RuStoreRoute ruStore,
    TrackedOrders orders,
    TrackedGrants grants,
    DeferredTransactions deferred,
    PaymentStatusBoard status,
    AttributedLaunches attribution,
    PurchaseAnalytics analytics,
    PurchaseCurrencyNotices notices,
    IPurchaseGrantReceiver grantReceiver)
{
    public void CompleteConfirmedPurchase(PaymentTransaction order)
    {
        if (catalog.IsFixedPack(order.ProductId))
        {
            // A fixed pack is not granted here, so its order waits without the ledger being
            // touched.
            Postpone(order);
        }
        else if (catalog.FindSessionProduct(order.ProductId) is { } product && CanGrant(order, product))
        {
            Grant(Describe(order, product));
        }
        else
        {
            // Reached for a product the catalog does not know or that cannot be granted yet. The
            // order waits whatever the ledger answers.
            ruStore.Ledger!.TryAttach(order);
            Postpone(order);
        }
    }

    public void CompleteFailedPurchase(PaymentTransaction order)
    {
        if (orders.FindRequest(order.OrderId) is { } request)
            attribution.RecordAttributedLaunchResolution(request, isCancelled: true);

        orders.RecordTrackedOperation(order, PurchaseOperationState.Cancelled, PurchaseReasons.PaymentFinished);
        Close(order);
        if (orders.TryGetCurrentAttempt(order, out var attemptId))
        {
            // Only the attempt tells the two endings apart: an outcome other than Cancelled
            // becomes Failed here, while the operation above is recorded as Cancelled for both.
            var state = order.Outcome == PaymentOutcome.Cancelled
                ? PurchaseAttemptState.Cancelled
                : PurchaseAttemptState.Failed;
            orders.MoveAttempt(attemptId, order, state, PurchaseReasons.PaymentFinished);
        }

        if (catalog.FindSessionProduct(order.ProductId) is { } product)
        {
            // Remove answers true once for a request, so a repeated call does not send the failure
            // to analytics again.
            if (orders.Requested.Remove(order.OrderId))
                PurchaseGuards.Notify(() => analytics.SendFailed(product));
            context.Events.RaiseRuStorePurchaseFailed(product);
        }

        context.NotifyPurchaseStatusChanged();
    }

    /// <summary>
    /// An order already granted, or a product already held, passes without asking the receiver,
    /// because the order must still be settled even if there is nothing to add.
    /// </summary>
    private bool CanGrant(PaymentTransaction order, Product product) =>
        context.IsReadyProducts
        && ruStore.Receiver is { } receiver
        && (ruStore.Ledger!.HasGranted(order.PurchaseId)
            || ownership.HasPermanentRight(product)
            || receiver.CanGrant(product.Id));

    private Sale Describe(PaymentTransaction order, Product product)
    {
        var hasPermanentRight = ownership.HasPermanentRight(product);
        var isPermanent = ownership.UsesPermanentGrant(product);
        // A product without a permanent grant always counts as attributed; only a permanent one
        // can turn out to be paid for without receiving anything.
        var isAttributed = !isPermanent || grants.IsAttributable(order, product, hasPermanentRight);
        return new Sale(order, product, isPermanent, hasPermanentRight, isAttributed);
    }

    private void Grant(Sale sale)
    {
        IRuStorePurchaseGrantScope? scope = null;
        // Only the first branch yields a scope. An unattributed permanent product goes through the
        // ledger's plain grant, as a consumable does.
        var result = sale is { IsPermanent: true, IsAttributed: true }
            ? grants.TryCommitTrackedGrant(
                sale.Order, sale.Product, batch => notices.KeepCurrencyNotification(CardOf(sale, batch)), out scope)
            : ruStore.Ledger!.TryGrant(sale.Order, () => ApplyRewards(sale));

        // An invalid grant will show no notice, so the one captured for it is taken out. A
        // postponed order leaves its notice alone.
        if (result == PurchaseGrantResult.Invalid)
            notices.TakeRuStoreCurrencyNotification(sale.Order.PurchaseId);
        // AlreadyGranted is published too, since an earlier run may have granted the order without
        // closing it. With isNew false, neither revenue nor a currency notice is repeated.
        if (result is PurchaseGrantResult.Granted or PurchaseGrantResult.AlreadyGranted)
            Publish(sale, scope, isNew: result == PurchaseGrantResult.Granted);
        else
            Postpone(sale.Order);
    }

    private void ApplyRewards(Sale sale)
    {
        if (sale.HasPermanentRight)
            return;

        // Captured before the rewards and kept after them, so if applying them throws, the notice
        // is not kept.
        notices.CaptureRuStoreCurrencyNotification(sale.Order, sale.Product);
        ruStore.Receiver!.ApplyPersistedRewards(sale.Product.Id);
        notices.KeepRuStoreCurrencyNotification(sale.Order.PurchaseId);
    }

    private void Publish(Sale sale, IRuStorePurchaseGrantScope? scope, bool isNew)
    {
        PurchaseGrantBatch? batch = null;
        if (scope is not null && !scope.TryPublish(out batch, out _))
        {
            // The batch is not out yet, so the order is deferred and the payment service is not
            // told that it is complete.
            deferred.DeferTransaction(sale.Order);
            return;
        }

        // With another owner in place nothing is shown, reported or closed.
        if (!orders.IsOwnerCurrent(sale.Order.OrderId))
            return;

        var notice = batch is null
            ? notices.TakeRuStoreCurrencyNotification(sale.Order.PurchaseId)
            : CardOf(sale, batch);
        if (!sale.IsAttributed)
        {
            CompleteUnattributed(sale, isNew);
            return;
        }

        CompleteAttributed(sale, isNew);
        // A sale that is not permanent but whose right was already held got no rewards in
        // ApplyRewards, so it shows no notice.
        if (isNew && (sale.IsPermanent || !sale.HasPermanentRight))
            notices.PublishCurrencyNotification(notice);
    }

    /// <summary>
    /// Called while the batch is staged and again when it is published. The key depends only on the
    /// purchase, so both cards carry the same one: purchase 42 gives rustore/42.
    /// </summary>
    private PurchaseCurrencyNotification? CardOf(Sale sale, PurchaseGrantBatch batch) =>
        notices.CaptureBatchCurrencyNotification(
            batch, CurrencyGrantSource.Purchase, $"rustore/{sale.Order.PurchaseId}");

    private void CompleteAttributed(Sale sale, bool isNew)
    {
        // The grant is published before Close, so the payment service hears of completion only
        // after the player has the product.
        grants.PublishTrackedGrant(sale.Order);
        Close(sale.Order);
        if (isNew)
            ReportRevenue(sale);

        if (ownership.MarkOwned(sale.Product))
            context.Events.RaiseRuStoreOwnershipChanged();
        if (orders.Requested.Remove(sale.Order.OrderId))
            PurchaseGuards.Notify(() => analytics.SendGranted(sale.Product));
        context.Events.RaiseRuStorePurchaseReceived(sale.Product);
        context.NotifyPurchaseStatusChanged();
    }

    // The player paid for something that they already held: the money counts, but nothing was received.
    private void CompleteUnattributed(Sale sale, bool isNew)
    {
        grants.ForgetScope(sale.Order);
        orders.RecordTrackedOperation(
            sale.Order, PurchaseOperationState.Completed, PurchaseReasons.PaidWithoutGrantAttribution);
        Close(sale.Order);
        if (isNew)
            ReportRevenue(sale);

        orders.Requested.Remove(sale.Order.OrderId);
        context.NotifyPurchaseStatusChanged();
    }

    // Like every step after a rouble grant, a failing report is logged by its type and the rest still runs.
    private void ReportRevenue(Sale sale)
    {
        var purchase = sale.Product.AsRuStorePurchase(sale.Order);
        // The product's kind alone decides, so an unattributed permanent sale also reports through
        // grantReceiver, although the ledger granted it.
        PurchaseGuards.Notify(sale.IsPermanent
            ? () => grantReceiver.PublishCommittedRevenue(purchase)
            : () => ruStore.Receiver!.CompletePurchase(purchase));
    }

    private void Close(PaymentTransaction order)
    {
        // Call this only once the order is granted or has ended unpaid, because it tells the
        // service that the order is finished.
        ruStore.Tracked!.Complete(order.OrderId);
        status.ShowSettled(order, order.Outcome);
    }

    private void Postpone(PaymentTransaction order)
    {
        deferred.DeferTransaction(order);
        status.AnnounceAwaiting(order, PaymentOutcome.Unknown);
    }

    /// <summary>
    /// Read once, before the grant: afterwards the right could read as held, and a new sale would
    /// look like a repeated one.
    /// </summary>
    private sealed record Sale(
        PaymentTransaction Order, Product Product, bool IsPermanent, bool HasPermanentRight, bool IsAttributed);
}
