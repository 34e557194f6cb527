/*
 * Subscribes to purchase grants, lets through committed new ones in HandleGrant, and has Report
 * check owner, duplicates, product and payload before logging. The delivery set, its queue and the
 * owner token form one memory that belongs to a single owner and is emptied when another appears.
 * Exceptions while reporting stop in HandleGrant and never reach the source of the grant.
 */
using Quillfen.Engine.Injection;
using Quillfen.Game.Analytics.Ga4;
using Quillfen.Game.Purchases;
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Game.Purchases.Credits;
using Quillfen.Game.Purchases.Observations;

namespace Quillfen.Game.Chains.Analytics;

/// <summary>
/// Reports each fixed chain pack once, when its purchase is committed as a new grant. It remembers the last deliveries
/// of the current progress owner, so a grant observed twice is told once.
/// </summary>
internal sealed class ChainPackAnalyticsObserver(
    IFirebaseAnalyticsEventLogger? logger,
    IPurchaseAssetProvider? products,
    IPurchaseGrantObservationSource? observations) : IStartupHook, IDisposable
{
    public const int MaximumDeliveries = 256;

    /// <summary>
    /// The set finds duplicates and the queue gives the order of eviction; both always hold the
    /// same ids.
    /// </summary>
    private readonly HashSet<Guid> _delivered = [];
    private readonly Queue<Guid> _order = new();
    private Guid _ownerToken;
    private bool _isInitialized;
    private bool _isDisposed;

    public void Initialize()
    {
        if (_isInitialized || _isDisposed || observations is null || logger is null || products is null)
            return;

        observations.OnGrantObserved += HandleGrant;
        _isInitialized = true;
    }

    public void Dispose()
    {
        if (_isDisposed)
            return;

        _isDisposed = true;
        // Initialize subscribes only when observations is present, so the flag also proves it is
        // not null here.
        if (_isInitialized)
            observations!.OnGrantObserved -= HandleGrant;
        _delivered.Clear();
        _order.Clear();
        _ownerToken = Guid.Empty;
    }

    internal void HandleGrant(PurchaseGrantObservation? observation)
    {
        if (observation is not { IsCommitted: true, IsNewGrant: true, IsAlreadyOwned: false } || _isDisposed
            || observation.DeliveryId == Guid.Empty || observation.OwnerToken == Guid.Empty)
            return;

        try
        {
            Report(observation);
        }
        catch (Exception)
        {
            PurchaseCallbackHelper.Report("chain.analytics-pack-unavailable");
        }
    }

    private void Report(PurchaseGrantObservation observation)
    {
        // A grant that belongs to an owner other than the current one is dropped before it can
        // touch the memory.
        var owner = observations!.CaptureOwnerToken();
        if (owner == Guid.Empty || owner != observation.OwnerToken)
            return;
        if (owner != _ownerToken)
            Forget(owner);
        if (_delivered.Contains(observation.DeliveryId))
            return;
        var asset = products!.ForProductById(observation.ProductId);
        if (!PurchaseFixedPackContractHelper.IsValid(asset, observation.ProductId))
            return;
        if (Ga4ChainEventBuilder.BuildPackAcquired(observation.ProductId) is not { } parameters)
            return;
        // The owner is read again because it may have changed during the product lookup and
        // payload building; the grant would then be reported under the wrong progress.
        if (observations.CaptureOwnerToken() != owner)
            return;

        // Remembered before logging, so an exception from the logger can't lead to a second report
        // of this delivery.
        Remember(observation.DeliveryId);
        logger!.TryLogEvent("chain_pack_acquired", parameters);
    }

    private void Forget(Guid owner)
    {
        _ownerToken = owner;
        _delivered.Clear();
        _order.Clear();
    }

    private void Remember(Guid deliveryId)
    {
        if (_order.Count >= MaximumDeliveries)
            _delivered.Remove(_order.Dequeue());
        _delivered.Add(deliveryId);
        _order.Enqueue(deliveryId);
    }
}
