/*
 * Brings ownership into line with the store's order history and its entitlement answers. A history
 * pass remembers the transactions first, then restores confirmed orders, then handles pending
 * ones, and only at the end marks the purchases as ready. Entitlement answers come one product at
 * a time and use a pending entry per product, which is cleared when the answer is settled. Both
 * paths end in either the permanent or the legacy grants.
 */
using Quillfen.Game.Purchases.Core;
using Quillfen.Game.Purchases.Grants;
using Quillfen.Platform.Stores;
using Quillfen.Platform.Stores.Package;

namespace Quillfen.Game.Purchases.Stores.Package.Operations;

/// <summary>
/// Gives the player what the package store says they hold: from its history, and from its entitlements.
/// </summary>
internal sealed class PackageRestores(
    PurchaseContext context,
    ProductOwnership ownership,
    PackageOperationClassifier classifier,
    PackageOrders orders,
    GoogleRoute google,
    GoogleOrders googleOrders,
    GoogleRecovery googleRecovery,
    PermanentPurchases permanent,
    LegacyGrants legacy)
{
    public void ReconcilePurchaseHistory(OrderHistory history)
    {
        // A missing list counts as empty, so a history without orders still reaches the ready
        // flags.
        var (confirmed, pending) = (history.Confirmed ?? [], history.Pending ?? []);
        googleRecovery.RecoverGooglePurchaseJournal();
        // Done for all orders before any is granted, so that a later report of one of them is not
        // mistaken for the answer to a live purchase.
        foreach (var order in confirmed.Concat(pending))
            classifier.ObserveReconciliation(order);
        // A refused deferred order stops the pass: nothing is restored and the ready flags keep
        // their values, though the ids above stay remembered.
        if (!ObserveDeferred(history.Deferred ?? []))
            return;

        var hasOwnershipChanged = false;
        // The compound assignment does not short-circuit, so each order is restored even after the
        // first change.
        foreach (var order in confirmed)
            hasOwnershipChanged |= Restore(order);
        foreach (var order in pending)
            orders.HandlePendingOrder(order);
        // Raised once for the whole batch, however many products were added.
        if (hasOwnershipChanged)
            context.Events.RaiseOwnedProductsChanged();

        context.IsReadyPurchase = true;
        context.HasReconciledPurchases = true;
        context.HasSessionLoadFailed = false;
        googleRecovery.RetryGooglePurchases();
        context.EnsurePermanentPurchaseRetry();
    }

    public void OnCheckEntitlement(ProductEntitlement? entitlement)
    {
        // Consumables are ignored here, since an entitlement to one does not call for a lasting
        // grant.
        if (context.IsSessionDisposed || entitlement?.Product is not { IsNonConsumable: true } product)
            return;

        // An entitlement carries no transaction for the journal, so on that route only the history grants.
        var isJournalled = google.IsGoogleJournalRoute && ownership.UsesPermanentGrant(product);
        if (!isJournalled)
            ownership.AddPendingEntitlement(product.Id);

        // Any other level, such as an unknown one, grants nothing; unless it is None, a pending
        // entry stays in place.
        var isEntitled = entitlement.Level
            is EntitlementLevel.UntilConsumed or EntitlementLevel.Unconfirmed or EntitlementLevel.Full;
        if (isEntitled && !isJournalled)
        {
            // Returns without notifying readiness, which the legacy route does itself.
            RestoreEntitled(product);
            return;
        }

        // On the journal route, None is accepted only while the journal is current; otherwise the
        // entry is left alone.
        if (entitlement.Level == EntitlementLevel.None && (!isJournalled || google.IsGoogleJournalCurrent()))
            ownership.ClearPendingEntitlement(product.Id);
        context.Sessions.NotifyReadinessChanged();
    }

    private bool ObserveDeferred(IEnumerable<PackageOrder> deferred)
    {
        foreach (var order in deferred)
        {
            if (!googleOrders.ObserveGoogleDeferredOrder(order))
                return false;

            // Ids of orders before a refused one stay remembered; the refused order and those
            // after it are not looked at.
            classifier.ObserveReconciliation(order);
        }

        return true;
    }

    /// <summary>True when the set of owned products grew and nobody has been told yet.</summary>
    private bool Restore(PackageOrder? order)
    {
        // Google orders are taken out first, flagged as restored, and report no ownership change
        // to the caller.
        if (order is null
            || googleOrders.TryHandleGoogleOrder(order, isRestored: true)
            || order.Product is not { } product)
            return false;

        if (ownership.UsesPermanentGrant(product))
            permanent.CommitPermanentPurchase(product.AsPackagePurchase(), isRestored: true);
        else if (ownership.HasPermanentRight(product))
            ownership.MarkOwned(product);
        else
            return legacy.RestoreOrder(order, product);
        // Only the legacy route can ask the caller for the shared ownership event.
        return false;
    }

    /// <summary>
    /// Chooses between the two grants; the legacy one also clears the product's pending entry.
    /// </summary>
    private void RestoreEntitled(Product product)
    {
        if (ownership.UsesPermanentGrant(product))
            permanent.CommitPermanentPurchase(product.AsPackagePurchase(), isRestored: true);
        else
            legacy.RestoreEntitlement(product);
    }
}
