/*
 * Stands in for the store, so that a test decides when a purchase starts, changes status, arrives
 * or fails. Start, Report, Receive and Fail raise the events that the game listens to, while a
 * click on a buy button is just counted and handed to Buying. Nothing here moves from one stage to
 * the next by itself.
 */
using Quillfen.Game.Purchases;
using Quillfen.Game.Purchases.Payments;
using Quillfen.Platform.Stores;

namespace Quillfen.Scenarios.Meta;

/// <summary>A purchase service that sells the starter pack, and reports only what a test tells it to.</summary>
internal sealed class ScriptedPurchases : IPurchaseService, IPurchaseStatusService
{
    public event Action<Product>? OnPurchaseReceived;

    public event Action<Product>? OnFailedToPurchase;

    public event Action? OnStartPurchase;

    public event Action? PurchaseStatusChanged;

    /// <summary>
    /// Handlers are accepted and dropped, so a subscriber to this event hears nothing.
    /// </summary>
    event Action<Product>? IPurchaseService.OnProductReceived
    {
        add { }
        remove { }
    }

    event Action? IPurchaseService.OwnedProductsChanged
    {
        add { }
        remove { }
    }

    public IReadOnlyList<Product> Products { get; init; } =
        [new(new ProductDefinition("starterpack", ProductType.NonConsumable), new("$2.99", "USD", 2.99m))];

    public bool IsReadyProducts => true;

    public bool IsReadyPurchase => true;

    public PurchaseOperationStatus? CurrentPurchase { get; private set; }

    /// <summary>What the buy call does before it returns.</summary>
    public Action? Buying { get; set; }

    public int BuyCalls { get; private set; }

    public void Start(string? orderId = null)
    {
        // With an order id the Created status is published before the start event, so listeners to
        // the start already find CurrentPurchase set.
        if (orderId is not null)
            Report(orderId, PaymentOutcome.Created, isUiClosed: false);

        OnStartPurchase?.Invoke();
    }

    public void Report(string orderId, PaymentOutcome outcome, bool isAwaiting = false, bool isUiClosed = true)
    {
        // The status is replaced before the event, because listeners are told of a change without
        // being given its value.
        CurrentPurchase = new("starterpack", orderId, outcome, isAwaiting, isUiClosed, isAwaitingPayment: false);
        PurchaseStatusChanged?.Invoke();
    }

    /// <summary>
    /// Receive and Fail both name the first product, so Products must not be empty.
    /// </summary>
    public void Receive() => OnPurchaseReceived?.Invoke(Products[0]);

    public void Fail() => OnFailedToPurchase?.Invoke(Products[0]);

    public void OnPurchaseAndConsumeButtonClick(Product? product)
    {
        BuyCalls++;
        Buying?.Invoke();
    }

    public bool CanPurchase(Product? product) => product is not null;

    public bool IsProductOwned(string? productId) => false;

    public void Initialize() => throw new NotSupportedException();

    public void StoreConnectAndFetchProducts() => throw new NotSupportedException();

    public void RetryPendingPurchase() => throw new NotSupportedException();
}
