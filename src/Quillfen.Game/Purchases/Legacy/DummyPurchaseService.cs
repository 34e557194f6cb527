/*
 * Answers every query as an empty shop that is never ready, and turns each purchase of a real
 * product straight into a failure event.
 */
using Quillfen.Platform.Stores;

namespace Quillfen.Game.Purchases.Legacy;

/// <summary>A purchase service for a build without a store: it sells nothing and owns nothing.</summary>
internal sealed class DummyPurchaseService : IPurchaseService
{
    public event Action<Product>? OnPurchaseReceived
    {
        // Nothing here raises this event, so handlers are dropped instead of being held; the other
        // events with empty accessors work alike.
        add { }
        remove { }
    }

    /// <summary>
    /// The one event that keeps its handlers, because a click raises it.
    /// </summary>
    public event Action<Product>? OnFailedToPurchase;

    public event Action<Product>? OnProductReceived
    {
        add { }
        remove { }
    }

    public event Action? OnStartPurchase
    {
        add { }
        remove { }
    }

    public event Action? OwnedProductsChanged
    {
        add { }
        remove { }
    }

    public IReadOnlyList<Product> Products { get; } = [];

    public bool IsReadyProducts => false;

    public bool IsReadyPurchase => false;

    /// <summary>Every purchase fails at once.</summary>
    public void OnPurchaseAndConsumeButtonClick(Product? product)
    {
        // A null product is ignored without an event, as there is nothing to report as failed.
        if (product is not null)
            PurchaseCallbackHelper.Invoke(OnFailedToPurchase, product);
    }

    public void Initialize()
    {
    }

    public bool IsProductOwned(string? productId) => false;

    public void StoreConnectAndFetchProducts()
    {
    }
}
