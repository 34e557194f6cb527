/*
 * Gives the payment interfaces one front and holds almost no logic of its own: each call is passed
 * to the piece that does the work. Readiness comes from PaymentReadiness, product state and
 * refresh snapshots from FactsRefresher, purchases go to LivePurchases, and reconciling and
 * completing to OrderReconciler. The pieces share one PaymentLifetime and one PaymentOrders, so
 * disposal and the set of followed orders are the same for them all. Events are forwarded to the
 * pieces that raise them, except OnPaymentFailed, which is raised here.
 */
using Quillfen.Game.Purchases.Payments;
using Quillfen.Game.Purchases.Stores.Rouble.Gateway;
using Quillfen.Game.Purchases.Stores.Rouble.Payments.Correlated;
using Quillfen.Game.Purchases.Stores.Rouble.Payments.Facts;
using Quillfen.Platform.Stores;

namespace Quillfen.Game.Purchases.Stores.Rouble.Payments;

/// <summary>
/// Sells products priced in roubles. It never trusts a single word from the store: whatever is not a complete
/// confirmation is published as unknown, and then settled from the store's history. Main thread only; a subscriber may
/// call back in.
/// </summary>
internal sealed class RuStorePaymentService :
    IPaymentService,
    ITrackedPaymentService,
    IPaymentFailureCallbackService,
    IDisposable,
    ICorrelatedPaymentService,
    IPaymentProductStateService,
    IPaymentRecoverySource,
    IPaymentRefreshService
{
    private readonly PaymentOrders _orders = new();
    private readonly PaymentLifetime _lifetime;
    private readonly FactsRefresher _refresher;
    private readonly PaymentReadiness _readiness;
    private readonly CorrelatedAttempts _correlated;
    private readonly TransactionPublisher _publisher;
    private readonly OrderReconciler _reconciler;
    private readonly LivePurchases _purchases;

    /// <summary>
    /// The pieces are built in order of dependence, each from those made before it, so these lines
    /// cannot be freely rearranged.
    /// </summary>
    public RuStorePaymentService(IRuStorePayGateway gateway, IPaymentDelay delay, Action<string>? report = null)
    {
        _lifetime = new PaymentLifetime(delay, report);
        _refresher = new FactsRefresher(gateway, _lifetime);
        _readiness = new PaymentReadiness(gateway, _refresher, _lifetime);
        _correlated = new CorrelatedAttempts(_lifetime.Report);
        // The demand for full evidence depends on the gateway's type: it is set only when the
        // gateway also implements IRuStorePaymentFactsGateway.
        _publisher = new TransactionPublisher(_orders, _refresher, _correlated, _lifetime)
        {
            RequiresFullEvidence = gateway is IRuStorePaymentFactsGateway,
        };
        _reconciler = new OrderReconciler(gateway, _orders, _readiness, _publisher, _lifetime);
        _purchases = new LivePurchases(gateway, _orders, _readiness, _publisher, _reconciler, _lifetime);
        // Connected last, once both ends exist: each announcement from readiness lets the next
        // waiting reconciliation begin.
        _readiness.Announced += _reconciler.StartNextReconciliation;
    }

    /// <summary>Never raised: a payment succeeds only as a tracked transaction.</summary>
    public event Action<PurchaseData>? OnPaymentSucceed
    {
        add { }
        remove { }
    }

    /// <summary>
    /// Raised only by the ProceedPayment overload without a callback; the outcome of a tracked
    /// purchase does not come through here.
    /// </summary>
    public event Action<PurchaseData>? OnPaymentFailed;

    public event Action? OnReadinessChanged
    {
        add => _readiness.Changed += value;
        remove => _readiness.Changed -= value;
    }

    public event Action<PaymentTransaction>? OnTransactionUpdated
    {
        add => _publisher.Published += value;
        remove => _publisher.Published -= value;
    }

    public event Action? OnStateChanged
    {
        add => _refresher.StateChanged += value;
        remove => _refresher.StateChanged -= value;
    }

    public bool IsReady => _readiness.IsReady;

    public bool HasOpenPaymentUi => _orders.Open is not null;

    public void ConfigureProducts(IReadOnlyList<string>? productIds) => _readiness.ConfigureProducts(productIds);

    public void Initialize() => _readiness.Initialize();

    public PaymentProductState GetProductState(string? productId) => _refresher.GetProductState(productId);

    /// <summary>
    /// Builds a new list on each call. An unknown history gives an empty one, just like a history
    /// without confirmed purchases, so empty does not prove that nothing was bought.
    /// </summary>
    public IReadOnlyList<PaymentRecoveryRecord> ReadConfirmedPurchases() =>
        [.. _refresher.Facts.History?.ConfirmedPurchases ?? []];

    public void Refresh() => _readiness.Refresh();

    public PaymentRefreshSnapshot GetRefreshSnapshot() => _refresher.Snapshot;

    public bool TryRefresh(Guid requestId, out PaymentRefreshSnapshot snapshot)
    {
        var isAccepted = _readiness.TryRefresh(requestId);
        // Read after the attempt and filled in even on refusal, so the caller sees the refresher's
        // state either way.
        snapshot = _refresher.Snapshot;
        return isAccepted;
    }

    public bool CanPurchase(string? productId) => _purchases.CanPurchase(productId);

    public void Purchase(string productId, string orderId) => _purchases.TryPurchase(productId, orderId);

    /// <summary>
    /// The checks run from left to right and stop at the first that fails, so _correlated, the only
    /// step that starts anything, comes last. Until then onResult has been given to nobody, and
    /// false is the whole answer. The type must agree with the product's state: a request for a
    /// Consumable is refused if the state says NonConsumable. The order id is supplied by
    /// _correlated, not by the caller.
    /// </summary>
    public bool TryStart(PaymentAttemptRequest request, Action<PaymentAttemptResult>? onResult) =>
        request.AttemptId != Guid.Empty
        && onResult is not null
        && request.ProductType is ProductType.Consumable or ProductType.NonConsumable
        && CanPurchase(request.ProductId)
        && GetProductState(request.ProductId) is { Readiness: PaymentProductReadiness.Ready } product
        && product.ProductType == request.ProductType
        && _correlated.TryStart(request, onResult, orderId => _purchases.TryPurchase(request.ProductId, orderId));

    public void Reconcile(string productId, string orderId, string? purchaseId) =>
        _reconciler.Reconcile(productId, orderId, purchaseId);

    public void Complete(string? orderId) => _reconciler.Complete(orderId);

    public void ProceedPayment(Product product) => RejectUntrackedPayment(product, OnPaymentFailed);

    /// <summary>
    /// Only the given callback hears of the refusal; subscribers to OnPaymentFailed do not.
    /// </summary>
    public void ProceedPayment(Product product, Action<PurchaseData>? onFailure) =>
        RejectUntrackedPayment(product, onFailure);

    public void Dispose()
    {
        if (_lifetime.IsDisposed)
            return;

        // The lifetime ends first: that cancels the waiting timers, makes IsReady false and stops
        // notifications sent through it, so emptying the other pieces happens with the service
        // already closed to new work.
        _lifetime.Dispose();
        _refresher.Close();
        _correlated.Clear();
        _publisher.Clear();
        _reconciler.Clear();
        _orders.Clear();
    }

    /// <summary>Without a saved order id, a crash could lose the player's money: so there is no such payment.</summary>
    private void RejectUntrackedPayment(Product? product, Action<PurchaseData>? onFailure)
    {
        // A null product fails here too, and the check comes before the one for disposal, so a bad
        // argument throws even on a disposed service or without a callback.
        if (string.IsNullOrWhiteSpace(product?.Definition.Id))
            throw new ArgumentException("Purchase product must have an identifier.", nameof(product));
        if (onFailure is null || _lifetime.IsDisposed)
            return;

        _lifetime.Report("[RuStore] Purchase requires a persisted orderId.");
        // An exception from a callback is turned into a report and does not reach whoever called
        // ProceedPayment.
        onFailure.InvokeGuarded(
            new PurchaseData(product, PaymentType.RuStore),
            _ => _lifetime.Report("[RuStorePayment] notification_failed"));
    }
}
