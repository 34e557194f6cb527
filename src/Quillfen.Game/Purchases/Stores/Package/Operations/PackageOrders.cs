/*
 * Routes each package store report by product and by the kind of grant it uses. The Google route
 * is asked first and may take the order; what remains goes to the permanent grants, to a plain
 * ownership mark or to the legacy grants. Pending orders are where value is handed out, while a
 * confirmation only updates ownership, readiness and announcements. The live callbacks do nothing
 * once the session is disposed.
 */
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Game.Purchases.Core;
using Quillfen.Game.Purchases.Grants;
using Quillfen.Platform.Stores.Package;

namespace Quillfen.Game.Purchases.Stores.Package.Operations;

/// <summary>Hears the package store's reports of single orders, and hands each to the route that settles it.</summary>
internal sealed class PackageOrders(
    PurchaseContext context,
    ProductCatalog catalog,
    ProductOwnership ownership,
    PackageOperationClassifier classifier,
    PackageOperations operations,
    HistoryFetcher history,
    GoogleOrders googleOrders,
    PermanentPurchases permanent,
    LegacyGrants legacy)
{
    public void OnPurchasePending(PackageOrder order)
    {
        if (context.IsSessionDisposed)
            return;

        history.ObserveOpenOrder();
        // Wrapping the handler lets the active operation be completed after delivery.
        operations.ObservePaid(order, HandlePendingOrder);
    }

    /// <summary>
    /// Also called directly for pending orders of the history, which therefore complete no
    /// operation.
    /// </summary>
    public void HandlePendingOrder(PackageOrder? order)
    {
        if (order is null
            || googleOrders.TryHandleGoogleOrder(order, isRestored: false)
            || order.Product is not { } product)
            return;

        if (catalog.IsFixedPack(product.Id))
            PurchaseCallbackHelper.Report(PurchaseReasons.CreditRouteRequired);
        else if (ownership.UsesPermanentGrant(product))
            permanent.CommitPermanentPurchase(product.AsPackagePurchase(), isRestored: false, order);
        else if (ownership.HasPermanentRight(product))
            ownership.MarkOwned(product);
        else
            legacy.GrantOrder(order, product);
    }

    public void OnPurchaseConfirmed(PackageOrder order)
    {
        if (context.IsSessionDisposed)
            return;

        // The history hears only of orders in the Confirmed stage with exactly one product, but
        // the steps below run for other reports too.
        if (order.Stage == OrderStage.Confirmed && PackageOrderValidationHelper.TryGetSingleProduct(order, out _))
        {
            history.ObserveConfirmedOrder();
            context.Events.RaiseQaStateChanged();
        }

        // Remembered before any route can return, so a later report of this transaction is not
        // taken for a new purchase.
        classifier.ObserveReconciliation(order);
        if (googleOrders.TryHandleGoogleConfirmation(order) || order.Product is not { } product)
            return;

        if (ownership.UsesPermanentGrant(product))
            context.Sessions.NotifyReadinessChanged();
        else if (ownership.HasPermanentRight(product))
            ownership.MarkOwned(product);
        else
            legacy.AnnounceConfirmed(product);
    }

    public void OnPurchaseDeferred(PackageOrder order)
    {
        // A false answer from the Google route ends the handling, and the operation is left as it
        // was.
        if (context.IsSessionDisposed || !googleOrders.ObserveGoogleDeferredOrder(order))
            return;

        history.ObserveOpenOrder();
        context.Events.RaiseQaStateChanged();
        operations.ObserveDeferred(order);
    }
}
