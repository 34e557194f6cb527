/*
 * Checks that the shop's slot signals pass on changes of the store and the save to the slots that
 * listen, and let go of both sources when the last slot leaves. The test plays two shop visits
 * against hand-written fakes, whose Signal methods raise the events and whose Listeners properties
 * count the subscribers left. What the slots heard is gathered in one list over both visits and
 * compared in order at the end.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Data.Save.Trouble;
using Quillfen.Game.Purchases;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Game.Purchases.Shop.Slots;
using Quillfen.Platform.Stores;

namespace Quillfen.Game.Tests.Purchases.Shop;

public sealed class ShopSlotSignalsTests
{
    // The shop's slots join at every opening and leave at every closing: each opening must hear every source as the
    // first did, and a closed shop must leave no listener behind on the store or the save.
    [Fact]
    public void Every_opening_hears_each_source_once_per_slot_and_a_closed_shop_leaves_none_behind()
    {
        var (store, save) = (new Store(), new Save());
        var signals = new ShopSlotSignals(store, save);
        List<string> heard = [];
        Action first = () => heard.Add("first");
        Action second = () => heard.Add("second");

        // The second visit starts after the first has dropped all its listeners, so it shows that
        // the signals attach to their sources again.
        for (var visit = 0; visit < 2; visit++)
        {
            signals.ListenToOwnership(first);
            signals.ListenToOwnership(second);
            signals.ListenToSaveHealth(second);
            store.Signal();
            save.Signal();
            // With one slot gone, the signals must stay attached to the store for the other, which
            // then hears its four events alone.
            signals.StopListeningToOwnership(first);
            store.Signal();
            signals.StopListeningToOwnership(second);
            signals.StopListeningToSaveHealth(second);
            // Nobody listens any more, so these two signals must add nothing to the list.
            store.Signal();
            save.Signal();

            Assert.Equal((0, 0), (store.Listeners, save.Listeners));
        }

        // A visit makes 13 entries: four store events for two slots, one save event, then four
        // store events for the second slot. The alternation also fixes the order, since slots hear
        // an event in the order they joined.
        string[] opening =
        [
            "first", "second", "first", "second", "first", "second", "first", "second", // received, owned, status, ready
            "second", // the save
            "second", "second", "second", "second", // the second alone
        ];
        Assert.Equal([.. opening, .. opening], heard);
    }

    /// <summary>
    /// Plays all three store interfaces in one object, so a single Signal reaches the listeners
    /// whichever interface they subscribed through.
    /// </summary>
    private sealed class Store : IPurchaseService, IPurchaseStatusService, IPurchaseSessionService
    {
        /// <summary>
        /// Empty accessors discard the subscriber, so a listener on such an event is neither called
        /// nor counted in Listeners.
        /// </summary>
        public event Action<Product>? OnPurchaseReceived { add { } remove { } }

        public event Action<Product>? OnFailedToPurchase { add { } remove { } }

        public event Action<Product>? OnProductReceived;

        public event Action? OnStartPurchase { add { } remove { } }

        public event Action? OwnedProductsChanged;

        public event Action? PurchaseStatusChanged;

        public event Action? OnReadinessChanged;

        public event Action<PurchaseAttemptSnapshot>? OnAttemptChanged { add { } remove { } }

        public event Action<PurchaseOperationSnapshot>? OnOperationChanged { add { } remove { } }

        /// <summary>
        /// Counts the same four events that Signal raises. An event without subscribers is null and
        /// counts as zero; a new event in Signal needs its term here, or a leak on it would go
        /// unseen.
        /// </summary>
        public int Listeners =>
            (OnProductReceived?.GetInvocationList().Length ?? 0) + (OwnedProductsChanged?.GetInvocationList().Length ?? 0)
            + (PurchaseStatusChanged?.GetInvocationList().Length ?? 0)
            + (OnReadinessChanged?.GetInvocationList().Length ?? 0);

        public IReadOnlyList<Product> Products { get; } = [];

        public bool IsReadyProducts => true;

        public bool IsReadyPurchase => true;

        public PurchaseOperationStatus? CurrentPurchase => null;

        public void Signal()
        {
            // The product is null, so a listener that read it would throw; the slots need just the
            // fact of the change.
            OnProductReceived?.Invoke(null!);
            OwnedProductsChanged?.Invoke();
            PurchaseStatusChanged?.Invoke();
            OnReadinessChanged?.Invoke();
        }

        /// <summary>
        /// Members that throw make a test fail if listening ever starts a purchase or looks up a
        /// product or an attempt.
        /// </summary>
        public void OnPurchaseAndConsumeButtonClick(Product? product) => throw new NotSupportedException();

        public PurchaseSessionReadiness GetReadiness(string? productId) => PurchaseSessionReadiness.Ready;

        public PurchaseProductSnapshot GetProductSnapshot(string? productId) => throw new NotSupportedException();

        public bool TryStart(PurchaseAttemptRequest request, [NotNullWhen(true)] out PurchaseAttemptSnapshot? snapshot) =>
            throw new NotSupportedException();

        public bool TryGetAttempt(Guid attemptId, [NotNullWhen(true)] out PurchaseAttemptSnapshot? snapshot) =>
            throw new NotSupportedException();

        public bool TryGetOperation(Guid attemptId, [NotNullWhen(true)] out PurchaseOperationSnapshot? snapshot) =>
            throw new NotSupportedException();

        public void DetachObserver(Guid attemptId, Guid observerId)
        {
        }

        public void Initialize()
        {
        }

        public bool IsProductOwned(string? productId) => false;

        public void StoreConnectAndFetchProducts()
        {
        }

        public bool CanPurchase(Product? product) => true;

        public void RetryPendingPurchase()
        {
        }
    }

    /// <summary>
    /// Has a single event for the save's health, and its trouble stays None: the slots are told
    /// that something changed, whatever the value.
    /// </summary>
    private sealed class Save : IProgressSaveHealth
    {
        public event Action? Changed;

        public SaveTrouble Trouble => SaveTrouble.None;

        public int Listeners => Changed?.GetInvocationList().Length ?? 0;

        public void Signal() => Changed?.Invoke();
    }
}
