using Quillfen.Game.Shell;
using Quillfen.Platform.Stores;

namespace Quillfen.Game.Purchases;

/// <summary>Sells the store's products, and tells what was bought and what is owned.</summary>
internal interface IPurchaseService : IService
{
    /// <summary>A purchase was granted. Restores are not purchases.</summary>
    event Action<Product>? OnPurchaseReceived;

    event Action<Product>? OnFailedToPurchase;

    /// <summary>A product was granted, whether bought or restored.</summary>
    event Action<Product>? OnProductReceived;

    event Action? OnStartPurchase;
    event Action? OwnedProductsChanged;

    IReadOnlyList<Product> Products { get; }
    bool IsReadyProducts { get; }

    /// <summary>The store's purchase history has been settled at least once.</summary>
    bool IsReadyPurchase { get; }

    /// <summary>Starts a purchase that nobody follows by its id: its outcome comes through the events.</summary>
    void OnPurchaseAndConsumeButtonClick(Product? product);

    void Initialize();

    bool IsProductOwned(string? productId);

    /// <summary>Connects and loads the catalogue. It may be asked again at any time.</summary>
    void StoreConnectAndFetchProducts();
}
