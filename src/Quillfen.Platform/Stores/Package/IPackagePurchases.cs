namespace Quillfen.Platform.Stores.Package;

/// <summary>The package store's orders. Every answer comes on the main thread.</summary>
public interface IPackagePurchases
{
    event Action<OrderHistory?>? HistoryReceived;
    event Action? HistoryFailed;

    /// <summary>An order is paid. The store offers it again and again until it is confirmed.</summary>
    event Action<PackageOrder>? OrderPaid;

    event Action<PackageOrder>? OrderFailed;

    /// <summary>The answer to <see cref="Confirm"/>: the order as confirmed, or as failed.</summary>
    event Action<PackageOrder>? ConfirmationAnswered;

    event Action<ProductEntitlement?>? EntitlementAnswered;
    event Action<PackageOrder>? OrderDeferred;

    /// <summary>Whether the pending orders of a history are also raised through <see cref="OrderPaid"/>.</summary>
    bool ReplaysPendingOrders { get; set; }

    void Buy(Product product);

    /// <summary>Tells the store that a pending order was delivered. A consumable is then used up.</summary>
    void Confirm(PackageOrder order);

    void RequestHistory();

    void RequestEntitlement(Product product);
}
