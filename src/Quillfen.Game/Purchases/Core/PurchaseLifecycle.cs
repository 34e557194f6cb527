/*
 * Connects store events to the handlers that settle them, and disconnects them at the end.
 * Initialize stores the package in the shared context, prepares the rouble route and the Google
 * journal, and only then subscribes to payments and the package store. From there control comes
 * from outside: store events go to their handlers, while a resume leads to RetryPendingPurchase,
 * which loads what is still missing and continues open transactions. Each subscription made here
 * has its counterpart on the way to Dispose, and the two sides must be changed together.
 */
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Game.Purchases.Observations;
using Quillfen.Game.Purchases.Receiving;
using Quillfen.Game.Purchases.Stores.Package;
using Quillfen.Game.Purchases.Stores.Package.Operations;
using Quillfen.Game.Purchases.Stores.Rouble;
using Quillfen.Game.Shell.Lifecycle;
using Quillfen.Platform.Stores.Package;

namespace Quillfen.Game.Purchases.Core;

/// <summary>Wires the purchase service to the two stores, asks them again after a resume, and unwires it.</summary>
internal sealed class PurchaseLifecycle(
    PurchaseContext context,
    ProductCatalog catalog,
    CatalogFetcher fetcher,
    IPurchaseReceiver purchaseReceiver,
    HistoryFetcher history,
    PackageOrders packageOrders,
    PackageOperations packageOperations,
    PackageRestores packageRestores,
    GoogleRoute google,
    RuStoreRoute ruStore,
    RuStoreTransactions transactions,
    RuStoreRestores ruStoreRestores,
    CorrelatedPayments payments,
    PaymentStatusBoard status,
    OrderObservations orderObservations,
    AppLifecycleBridge? lifecycleBridge) : IDisposable
{
    /// <summary>Runs once. A start that fails halfway is not repeated.</summary>
    public void Initialize(PackageServices package)
    {
        if (context.IsInitialized || context.IsSessionDisposed)
            return;

        // Setting Package is what makes IsInitialized true. It comes before the other steps, so if
        // one of them throws, the check above turns the next call away, while RetryPendingPurchase
        // can already run.
        context.Package = package;
        foreach (var asset in catalog.Assets)
            purchaseReceiver.RegisterProduct(asset.ProductId, [.. asset.Rewards]);

        InitializeRuStore();
        google.InitializeGooglePurchaseJournal();
        ListenToPayments();
        ListenToPackage(package);
        orderObservations.Start();
    }

    public void RetryPendingPurchase()
    {
        // A resume can arrive after the session is disposed, because the flag is raised before the
        // handlers are removed.
        if (!context.IsInitialized || context.IsSessionDisposed)
            return;

        ruStore.Payments.Initialize();
        if (fetcher.NeedsLoading)
            fetcher.StoreConnectAndFetchProducts();
        // History is asked for only once products are ready, and only until purchases are. With
        // products ready and purchases not, a resume starts a fetch; a second resume during that
        // fetch does not start another.
        if (context is { IsReadyProducts: true, IsReadyPurchase: false } && !history.IsFetchingPurchases)
            history.FetchPurchaseHistory();

        // Open orders are doubted before they are continued. A readiness change continues them
        // without this step.
        transactions.DoubtOpenOrders();
        transactions.ContinuePendingPurchase();
        context.NotifyPurchaseStatusChanged();
    }

    public void Dispose()
    {
        // Disposing without an earlier Initialize is allowed: removing a handler that was never
        // added does nothing, and a null Package skips the package store.
        DisposeRuStore();
        ruStore.Payments.OnPaymentSucceed -= payments.ProcessPurchase;
        ruStore.Payments.OnPaymentFailed -= payments.OnPurchaseFailed;
        ruStore.ProductStates?.OnStateChanged -= ruStoreRestores.OnPaymentProductStateChanged;
        if (context.Package is { } package)
            StopListeningToPackage(package);
    }

    private void InitializeRuStore()
    {
        ruStore.InitializeRuStore();
        // Without a tracked store the rest is skipped, the pause subscription included, so a
        // resume then does not reach RetryPendingPurchase from here.
        if (ruStore.Tracked is not { } tracked)
            return;

        ruStore.ConfigureAllRuStoreProducts(catalog.BuildProductDefinitions());
        // The handlers are attached after the products are configured, so a change raised during
        // configuration does not reach them.
        tracked.OnReadinessChanged += OnPaymentReadinessChanged;
        tracked.OnTransactionUpdated += transactions.HandleTransaction;
        lifecycleBridge?.ApplicationPauseChanged += OnApplicationPauseChanged;
        status.ShowPendingAttempt();
    }

    private void DisposeRuStore()
    {
        ruStore.Tracked?.OnReadinessChanged -= OnPaymentReadinessChanged;
        ruStore.Tracked?.OnTransactionUpdated -= transactions.HandleTransaction;
        lifecycleBridge?.ApplicationPauseChanged -= OnApplicationPauseChanged;
    }

    private void ListenToPayments()
    {
        ruStore.Payments.OnPaymentSucceed += payments.ProcessPurchase;
        ruStore.Payments.OnPaymentFailed += payments.OnPurchaseFailed;
        ruStore.ProductStates?.OnStateChanged += ruStoreRestores.OnPaymentProductStateChanged;
    }

    private void ListenToPackage(PackageServices package)
    {
        // We settle a history's pending orders ourselves. Replayed, they could pass for live purchases.
        package.Purchases.ReplaysPendingOrders = false;
        package.Products.ProductsListed += fetcher.HandleCatalogProductsFetched;
        package.Products.ProductsRefused += fetcher.HandleCatalogProductsFetchFailed;
        package.Purchases.HistoryReceived += OnPurchasesFetched;
        package.Purchases.HistoryFailed += history.OnPurchasesFetchFailed;
        package.Purchases.OrderPaid += packageOrders.OnPurchasePending;
        package.Purchases.OrderFailed += packageOperations.OnPurchaseFailed;
        package.Purchases.ConfirmationAnswered += packageOrders.OnPurchaseConfirmed;
        package.Purchases.EntitlementAnswered += packageRestores.OnCheckEntitlement;
        package.Purchases.OrderDeferred += packageOrders.OnPurchaseDeferred;
    }

    /// <summary>
    /// Removal works because a method group on the same instance equals the delegate that was
    /// added. ReplaysPendingOrders is left as it was set.
    /// </summary>
    private void StopListeningToPackage(PackageServices package)
    {
        package.Products.ProductsListed -= fetcher.HandleCatalogProductsFetched;
        package.Products.ProductsRefused -= fetcher.HandleCatalogProductsFetchFailed;
        package.Purchases.HistoryReceived -= OnPurchasesFetched;
        package.Purchases.HistoryFailed -= history.OnPurchasesFetchFailed;
        package.Purchases.OrderPaid -= packageOrders.OnPurchasePending;
        package.Purchases.OrderFailed -= packageOperations.OnPurchaseFailed;
        package.Purchases.ConfirmationAnswered -= packageOrders.OnPurchaseConfirmed;
        package.Purchases.EntitlementAnswered -= packageRestores.OnCheckEntitlement;
        package.Purchases.OrderDeferred -= packageOrders.OnPurchaseDeferred;
    }

    /// <summary>
    /// A named method, since a lambda written at both the subscription and its removal would give
    /// two unequal delegates and stay attached.
    /// </summary>
    private void OnPurchasesFetched(OrderHistory? orders) =>
        history.OnPurchasesFetched(orders, packageRestores.ReconcilePurchaseHistory);

    private void OnPaymentReadinessChanged()
    {
        // Losing readiness is announced too, but transactions go on only when the store is ready.
        if (ruStore.Tracked is { IsReady: true })
            transactions.ContinuePendingPurchase();
        context.NotifyPurchaseStatusChanged();
    }

    // The player may have been away in their bank's app.
    private void OnApplicationPauseChanged(bool isPaused)
    {
        if (!isPaused)
            RetryPendingPurchase();
    }
}
