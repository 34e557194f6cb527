/*
 * Turns the calls and event subscriptions of the game into calls on the objects held by
 * PurchaseParts, which the constructor builds from the injected services. Initialize must hand
 * over the package store's services, as the constructor does not pass them on. After that,
 * purchases start either from a button here or from a window through the session methods of the
 * same class, and both ways end in the same starter. Results come back through events and status
 * properties rather than return values.
 */
using Quillfen.Game.Analytics;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Save;
using Quillfen.Game.Data.Save.Checkpoints;
using Quillfen.Game.Overlay.CurrencyGrants;
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Game.Purchases.Core;
using Quillfen.Game.Purchases.Launching;
using Quillfen.Game.Purchases.Payments;
using Quillfen.Game.Purchases.Receiving;
using Quillfen.Game.Purchases.Stores.Package.Journal;
using Quillfen.Game.Purchases.Stores.Rouble.Journal;
using Quillfen.Game.Shell.Lifecycle;
using Quillfen.Platform.Stores;
using Quillfen.Platform.Stores.Package;

namespace Quillfen.Game.Purchases;

/// <summary>
/// The one object through which the game sells store products. A product priced in roubles goes to the rouble store
/// and any other to the package store; on both routes a grant is on disk before the store hears that it was made.
/// </summary>
/// <remarks>This class only faces its callers. <see cref="PurchaseParts"/> lists who does the work.</remarks>
internal sealed partial class PurchaseService(
    IPurchaseReceiver purchaseReceiver,
    IPaymentService paymentService,
    IPurchaseAssetProvider purchaseAssetProvider,
    ISaveLoadService saveService,
    IPersistentProgressService progressService,
    IAnalyticService analyticService,
    IPurchaseGrantReceiver grantReceiver,
    IProgressCheckpointService checkpoint,
    IRuStorePurchaseStore? ruStorePurchaseStore,
    AppLifecycleBridge? lifecycleBridge,
    IGooglePurchaseJournal? googlePurchaseJournal,
    ICurrencyGrantPublisher? currencyGrantPublisher,
    Lazy<IPackageClient> packageClient) : IPurchaseService, IPurchaseStatusService, IPurchaseFailures, IDisposable
{
    /// <summary>
    /// The package client is missing from this list on purpose: it stays an unread Lazy until
    /// Initialize asks for it, so building the service does not create the client.
    /// </summary>
    private readonly PurchaseParts _parts = new(new PurchaseDependencies(
        purchaseReceiver, paymentService, purchaseAssetProvider, saveService, progressService, analyticService,
        grantReceiver, checkpoint, ruStorePurchaseStore, lifecycleBridge, googlePurchaseJournal,
        currencyGrantPublisher));

    public event Action<Product>? OnPurchaseReceived
    {
        add => Events.OnPurchaseReceived += value;
        remove => Events.OnPurchaseReceived -= value;
    }

    public event Action<Product>? OnFailedToPurchase
    {
        add => Events.OnFailedToPurchase += value;
        remove => Events.OnFailedToPurchase -= value;
    }

    public event Action<Product>? OnProductReceived
    {
        add => Events.OnProductReceived += value;
        remove => Events.OnProductReceived -= value;
    }

    public event Action? OnStartPurchase
    {
        add => Events.OnStartPurchase += value;
        remove => Events.OnStartPurchase -= value;
    }

    public event Action? OwnedProductsChanged
    {
        add => Events.OwnedProductsChanged += value;
        remove => Events.OwnedProductsChanged -= value;
    }

    public event Action? PurchaseStatusChanged
    {
        add => Events.PurchaseStatusChanged += value;
        remove => Events.PurchaseStatusChanged -= value;
    }

    public event Action? OnAttemptFailed
    {
        add => Events.OnAttemptFailed += value;
        remove => Events.OnAttemptFailed -= value;
    }

    public IReadOnlyList<Product> Products => _parts.Catalog.Products;
    public bool IsReadyProducts => _parts.Context.IsReadyProducts;
    public bool IsReadyPurchase => _parts.Context.IsReadyPurchase;
    public PurchaseOperationStatus? CurrentPurchase => _parts.Status.CurrentPurchase;

    /// <summary>
    /// Handlers are stored in this shared object and not in the service, so a part that raises an
    /// event here reaches the subscribers without going through this class.
    /// </summary>
    private PurchaseEvents Events => _parts.Context.Events;

    /// <summary>
    /// The first read of the Lazy creates the client and the next two return the same one, so a
    /// single object plays all three roles.
    /// </summary>
    public void Initialize() => Initialize(packageClient.Value, packageClient.Value, packageClient.Value);

    /// <summary>
    /// Takes the three roles apart, so a caller can supply its own without the Lazy client being
    /// created.
    /// </summary>
    public void Initialize(IPackageStore store, IPackageProducts products, IPackagePurchases purchases) =>
        _parts.Lifecycle.Initialize(new PackageServices(store, products, purchases));

    public void StoreConnectAndFetchProducts() => _parts.Fetcher.StoreConnectAndFetchProducts();

    public bool IsProductOwned(string? productId) => _parts.Ownership.IsProductOwned(productId);

    public bool CanPurchase(Product? product) => _parts.Readiness.CanPurchaseProduct(product);

    /// <summary>
    /// A product without a definition is ignored silently. For others the outcome of the start is
    /// dropped here, so a caller learns of it from the events or the status.
    /// </summary>
    public void OnPurchaseAndConsumeButtonClick(Product? product)
    {
        if (product?.Definition is null)
            return;

        // Fresh ids make every press an attempt of its own, never a repeat of an earlier one.
        var request = new PurchaseAttemptRequest(Guid.NewGuid(), Guid.NewGuid(), product.Id);
        _parts.Starter.TryStartPurchase(request, LaunchKind.Button, out _);
        // No window follows a button's attempt, so its observer is let go at once.
        DetachObserver(request.AttemptId, request.ObserverId);
    }

    public void RetryPendingPurchase() => _parts.Lifecycle.RetryPendingPurchase();

    public void Dispose() => _parts.Dispose();
}
