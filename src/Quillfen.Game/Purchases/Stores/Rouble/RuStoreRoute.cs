using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Purchases.Payments;
using Quillfen.Game.Purchases.Receiving;
using Quillfen.Game.Purchases.Stores.Rouble.Journal;
using Quillfen.Game.Purchases.Stores.Rouble.Payments.Facts;
using Quillfen.Platform.Stores;

namespace Quillfen.Game.Purchases.Stores.Rouble;

/// <summary>The services behind the rouble route, each seen through the roles that it turns out to have.</summary>
internal sealed class RuStoreRoute(
    IPaymentService payments, IRuStorePurchaseStore? ledger, IPurchaseReceiver purchaseReceiver)
{
    public IPaymentService Payments => payments;
    public IPaymentProductStateService? ProductStates => payments as IPaymentProductStateService;
    public IPaymentRecoverySource? Recovery => payments as IPaymentRecoverySource;
    public PaymentRefreshSnapshot? RefreshSnapshot => (payments as IPaymentRefreshService)?.GetRefreshSnapshot();

    /// <summary>Null before the service is initialised, and when payments can only be correlated.</summary>
    public ITrackedPaymentService? Tracked { get; private set; }

    public IRuStorePurchaseReceiver? Receiver => purchaseReceiver as IRuStorePurchaseReceiver;

    public IRuStorePurchaseStore? Ledger => ledger;
    public IRuStoreJointPurchaseStore? JointLedger => ledger as IRuStoreJointPurchaseStore;
    public IRuStorePayloadJointPurchaseStore? PayloadLedger => ledger as IRuStorePayloadJointPurchaseStore;
    public IReadOnlyList<PaymentAttempt> PendingAttempts => ledger?.PendingAttempts ?? [];

    /// <summary>Whether an order of the product is open or not yet saved, asked without a list of them.</summary>
    public bool HasPendingAttempt(string productId) => ledger?.HasPendingProduct(productId) == true;

    /// <summary>Orders with an invoice that the player never began to pay.</summary>
    public HashSet<string?> UnpaidOrders { get; } = [];

    [MemberNotNullWhen(true, nameof(Ledger))]
    public bool IsLedgerReady => Ledger is { IsReady: true };

    /// <summary>A rouble payment is on the screen or being saved, which holds up purchases of every route.</summary>
    public bool IsBusy =>
        Tracked is not null && (Tracked.HasOpenPaymentUi || ledger is not { HasBlockingWrite: false });

    /// <summary>The tracked route is there, and could begin an order now.</summary>
    public bool IsFree => Tracked is not null && IsLedgerReady && !IsBusy;

    public static bool Describes(PaymentProductState state, Product product) =>
        state.ProductId == product.Id && state.ProductType == product.Definition.Type;

    public void InitializeRuStore() => Tracked = payments as ITrackedPaymentService;

    public void ConfigureAllRuStoreProducts(IReadOnlyList<ProductDefinition> definitions)
    {
        if (Tracked is not { } tracked)
            return;

        var ids = new string[definitions.Count];
        for (var index = 0; index < ids.Length; index++)
            ids[index] = definitions[index].Id;

        tracked.ConfigureProducts(ids);
    }

    /// <summary>The product is sold as a tracked order.</summary>
    public bool Sells(Product product) => Tracked is not null && product.IsPricedInRoubles;

    /// <summary>An order could be kept, paid and granted.</summary>
    public bool CanSell(string productId) =>
        IsLedgerReady && Receiver?.CanGrant(productId) == true && Tracked?.CanPurchase(productId) == true;

    public PaymentProductState GetPaymentProductState(string? productId) =>
        ProductStates?.GetProductState(productId) ?? new PaymentProductState(
            productId, PaymentProductReadiness.Unsupported, IsOwnershipKnown: false, IsOwned: false,
            ProductType.NonConsumable);

    /// <summary>
    /// An open order of the product may have been paid, so a second one could charge the player twice.
    /// </summary>
    public bool HasBlockingRuStorePurchase(string productId) => PendingAttempts.Any(attempt =>
        attempt.ProductId == productId
        && (attempt.RequiresManualReview || attempt.IsAwaitingSave || !UnpaidOrders.Contains(attempt.OrderId)));

    public bool IsPreparingLaunch(string? orderId) =>
        ledger is IRuStoreAsyncLaunchStore launches && launches.IsPreparingLaunch(orderId);

    public PaymentAttempt? FindAttempt(PaymentTransaction transaction) =>
        ledger is not null && ledger.TryGetAttempt(transaction, out var attempt) ? attempt : null;

    /// <summary>The proof of the quote that an order was begun for, if it was begun for one.</summary>
    public string? FindPayloadProof(PaymentTransaction transaction) =>
        PayloadLedger is { } payloads && payloads.TryGetPayloadProof(transaction, out var proof) ? proof : null;
}
