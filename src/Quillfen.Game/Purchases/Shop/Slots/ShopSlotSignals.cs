using Quillfen.Game.Data.Save.Trouble;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Platform.Stores;

namespace Quillfen.Game.Purchases.Shop.Slots;

/// <summary>
/// What the store and the save tell every product slot of the shop. The shop hears each of them once, while any slot
/// listens, and passes it on to the slots: a delegate would copy its whole list of listeners at each slot's joining
/// and leaving, and all the slots of the shop join at every opening.
/// </summary>
internal sealed class ShopSlotSignals(IPurchaseService purchases, IProgressSaveHealth? saveHealth)
{
    private readonly IPurchaseStatusService? _statuses = purchases as IPurchaseStatusService;
    private readonly IPurchaseSessionService? _sessions = purchases as IPurchaseSessionService;
    private readonly Handlers<Action> _ownership = new();
    private readonly Handlers<Action> _saveHealth = new();

    // Made once: the slots of every opening join through them.
    private Action<Product> ProductHandler => field ??= _ => RaiseOwnership();

    private Action OwnershipHandler => field ??= RaiseOwnership;

    private Action SaveHealthHandler => field ??= RaiseSaveHealth;

    /// <summary>
    /// A product received, the owned products, a purchase's status or the store's readiness changed: whatever a
    /// slot shows of its product may have.
    /// </summary>
    public void ListenToOwnership(Action handler)
    {
        if (_ownership.Count == 0)
        {
            purchases.OnProductReceived += ProductHandler;
            purchases.OwnedProductsChanged += OwnershipHandler;
            _statuses?.PurchaseStatusChanged += OwnershipHandler;
            _sessions?.OnReadinessChanged += OwnershipHandler;
        }

        _ownership.Add(handler);
    }

    public void StopListeningToOwnership(Action handler)
    {
        _ownership.Remove(handler);
        if (_ownership.Count > 0)
            return;

        purchases.OnProductReceived -= ProductHandler;
        purchases.OwnedProductsChanged -= OwnershipHandler;
        _statuses?.PurchaseStatusChanged -= OwnershipHandler;
        _sessions?.OnReadinessChanged -= OwnershipHandler;
    }

    /// <summary>Whether the save reaches the disk has changed.</summary>
    public void ListenToSaveHealth(Action handler)
    {
        if (_saveHealth.Count == 0)
            saveHealth?.Changed += SaveHealthHandler;

        _saveHealth.Add(handler);
    }

    public void StopListeningToSaveHealth(Action handler)
    {
        _saveHealth.Remove(handler);
        if (_saveHealth.Count == 0)
            saveHealth?.Changed -= SaveHealthHandler;
    }

    private void RaiseOwnership() => _ownership.Raise(0, static (handler, _) => handler());

    private void RaiseSaveHealth() => _saveHealth.Raise(0, static (handler, _) => handler());
}
