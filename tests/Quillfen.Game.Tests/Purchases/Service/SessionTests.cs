/*
 * Exercises purchase sessions as a shop window sees them: a request carrying an attempt id and an
 * observer id is started, paid on a scripted store, and followed through attempt states,
 * operations, snapshots and the save. Tests run for both USD and RUB put the package and the
 * rouble route through the same calls. Starting, saving the launch, opening the payment sheet and
 * granting take separate stretches of simulated time, and many tests interfere between two of
 * them. Attributed purchases also need a receipt journal handed over first. Two nested payment
 * services replace the real one and report payments when told to.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Purchases;
using Quillfen.Game.Purchases.Core;
using Quillfen.Game.Purchases.Payments;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Game.Purchases.Stores.Rouble.Payments.Correlated;
using Quillfen.Game.Purchases.Stores.Rouble.Payments.Facts;
using Quillfen.Game.Tests.LiveOps.Journals;
using Quillfen.Platform.Stores;
using Quillfen.Sandbox.Stores.Scripting;
using Quillfen.Testing;
using static Quillfen.Game.Purchases.Sessions.PurchaseSessionReadiness;
using static Quillfen.Game.Tests.Purchases.Service.StoreBench;

namespace Quillfen.Game.Tests.Purchases.Service;

public sealed class SessionTests
{
    /// <summary>
    /// The package route announces two states and the rouble route five, though both end with the
    /// operation completed and the product owned. The price uses a no-break space, which an
    /// ordinary space would not match.
    /// </summary>
    [Theory]
    [InlineData("USD", "3.99\u00a0USD", "Starting AwaitingProvider")]
    [InlineData("RUB", "349\u00a0RUB", "Starting AwaitingProvider Granting AwaitingCommit Succeeded")]
    public void A_window_follows_its_attempt_from_the_price_to_ownership(string currency, string price, string states)
    {
        using var game = Open(currency);
        var purchases = game.Purchases;
        var request = Request("welcomeoffer");
        var seen = new List<PurchaseAttemptState>();
        purchases.OnAttemptChanged += attempt => seen.Add(attempt.State);
        var offer = purchases.GetProductSnapshot("welcomeoffer");
        var sibling = purchases.GetProductSnapshot("welcomeofferlastchance");
        Assert.Equal(
            (Ready, true, false, price),
            (offer.Readiness, offer.IsOwnershipKnown, offer.IsOwned, offer.LocalizedPrice));
        // With nothing changed in between, the snapshot is the same object, so reading it
        // repeatedly builds nothing new.
        Assert.Same(offer, purchases.GetProductSnapshot("welcomeoffer"));
        // Three answers that are easily confused: a product that exists but is not sold through
        // sessions is Unsupported, while unknown and blank ids are Unavailable.
        Assert.Equal(
            (Unsupported, Unavailable, Unavailable),
            (purchases.GetReadiness("cryst105"), purchases.GetReadiness("nothing"), purchases.GetReadiness(" ")));

        Assert.True(purchases.TryStart(request, out _));
        // One open attempt holds the whole shop. Another product reads Busy, the related
        // last-chance offer reads Loading with the rest of its snapshot unchanged, and a second
        // start is refused.
        Assert.Equal(
            (Busy, Loading), (purchases.GetReadiness("offinters"), purchases.GetReadiness("welcomeofferlastchance")));
        Assert.Equal(
            sibling with { Readiness = Loading }, purchases.GetProductSnapshot("welcomeofferlastchance"));
        Assert.False(purchases.TryStart(Request("offinters"), out _));
        game.PayAndSettle();

        Assert.Equal(states, string.Join(' ', seen));
        Assert.True(game.OperationOf(request) is { State: PurchaseOperationState.Completed, IsLeaseHeld: false });
        // Read again because the earlier snapshot describes the moment before the purchase.
        offer = purchases.GetProductSnapshot("welcomeoffer");
        Assert.True(offer is { Readiness: Unavailable, IsOwned: true, IsOwnershipKnown: true });
        // A finished attempt is still known, but its status is the default: nothing awaiting
        // confirmation and nothing to retry.
        Assert.True(purchases.TryGetStatus(request, out var status) && status == default);
    }

    [Theory]
    [InlineData("USD"), InlineData("RUB")]
    public void A_window_that_closes_while_its_launch_is_being_saved_never_opens_the_store(string currency)
    {
        using var game = Open(currency);
        var request = Request("offinters");

        Assert.True(game.Purchases.TryStart(request, out _));
        // The window leaves before the game has run on, while the launch is still being saved. The
        // store must get no purchase request, and the product must be free for sale again.
        game.Purchases.DetachObserver(request.AttemptId, request.ObserverId);
        game.AwaitStoresAtRest();

        Assert.DoesNotContain(StoreRequest.Purchase, game.StoreScript.Received);
        Assert.Equal(PurchaseOperationState.StartRejected, game.OperationOf(request).State);
        Assert.Equal(Ready, game.Purchases.GetReadiness("offinters"));
    }

    [Theory]
    [InlineData("USD"), InlineData("RUB")]
    public void A_payment_for_a_progress_that_was_replaced_is_not_given_to_its_successor(string currency)
    {
        using var game = Open(currency);
        var request = Request("starterpack");
        game.Purchases.TryStart(request, out _);
        game.AwaitPaymentSheet();

        // The replacement is loaded from the same save, yet it is a different object, which is
        // enough to make the open payment belong to a progress that is gone.
        game.Get<IPersistentProgressService>().Progress = game.ReadSavedProgress();
        game.PayAndSettle();

        // Nothing is granted, and no confirmation is sent either, so the store is not told that
        // the order was fulfilled.
        Assert.Equal((0UL, 0), (game.Rubies, game.Revenue.Count));
        Assert.DoesNotContain(StoreRequest.Confirmation, game.StoreScript.Received);
        Assert.False(game.Purchases.TryGetStatus(request, out _));
    }

    [Fact]
    public void A_store_that_throws_at_the_start_leaves_the_attempt_unresolved_and_the_shop_free()
    {
        using var game = Open();
        // An exception from the store does not tell whether it took the purchase, so the operation
        // ends as Unresolved and not as cancelled or completed. The lease is released all the
        // same, or the shop would stay busy.
        game.StoreScript.Answer(StoreRequest.Purchase, AnswerStyle.Throws, times: 1);
        var request = Request("offinters");

        game.Purchases.TryStart(request, out _);
        game.AwaitStoresAtRest();

        Assert.True(game.HasPurchaseWarning("provider_start_exception"));
        Assert.True(game.OperationOf(request) is { State: PurchaseOperationState.Unresolved, IsLeaseHeld: false });
        Assert.Equal(Ready, game.Purchases.GetReadiness("offinters"));
    }

    [Fact]
    public void Only_the_window_of_an_undecided_rouble_order_can_have_it_looked_up_again()
    {
        using var game = Open("RUB");
        game.StoreScript.Verdict = PaymentVerdict.Deferred;
        var request = Request("starterpack");
        game.Purchases.TryStart(request, out _);
        game.Pay();
        // The deferred verdict leaves the order undecided, which is the state in which a retry is
        // offered.
        game.Run(0.5);
        Assert.True(game.Purchases.TryGetStatus(request, out var status));
        Assert.Equal(new(IsAwaitingConfirmation: true, CanRetry: true), status);

        game.RoubleStore.SettleDeferred(isPaid: true);
        // The attempt id alone is not enough: a retry must also carry the observer id that started
        // the attempt.
        Assert.False(game.Purchases.TryRetry(request with { ObserverId = Guid.NewGuid() }));
        Assert.True(game.Purchases.TryRetry(request));

        // The retry only sets off the lookup, so the rubies are read after the grant has been
        // committed.
        game.RunUntil(() => game.AttemptOf(request).HasCommittedGrant);
        Assert.Equal(500UL, game.Rubies);
    }

    [Fact]
    public void An_attributed_rouble_purchase_saves_its_origin_first_and_its_receipt_with_the_grant()
    {
        using var game = Open("RUB");
        var (purchases, request) = (game.Purchases, Request("starterpack", JournalBench.Intent()));
        // An attributed request is refused until a journal has been handed over, and the journal
        // can be handed over once: the second call throws.
        Assert.False(purchases.TryStart(request, out _));
        var journal = game.OpenJournal();
        purchases.InitializeLiveOpsReceipts(journal);
        Assert.Throws<InvalidOperationException>(() => purchases.InitializeLiveOpsReceipts(journal));
        // An admission callback that throws counts as a refusal and does not escape TryStart. The
        // attempt id is not used up by it, as the same request is accepted next.
        Assert.False(purchases.TryStart(request with { StartAdmission = () => throw new IOException() }, out _));

        Assert.True(purchases.TryStart(request, out _));
        game.AwaitPaymentSheet();
        // The origin is in the save by the time the player can pay, so a payment that outlives the
        // process can still be traced to its attempt.
        Assert.Contains(request.AttemptId.ToString(), game.ReadSavedProgress().LiveOpsPurchaseOrigins!.EnvelopeJson);
        game.PayAndSettle();

        var purchaseId = game.RoubleStore.Purchases.Single().PurchaseId!;
        var saved = game.ReadSavedProgress();
        // Product and receipt are read from one save, which shows that the grant was not stored
        // without its receipt.
        Assert.True(saved.IsStarterPackBought && saved.LiveOpsReceiptOutbox!.EnvelopeJson!.Contains(purchaseId));
        Assert.Equal("intent", journal.ReadCommittedReceipts().Single().IntentId);
        // Settlement depends on the product states requested here: the answer is still no straight
        // after the call and turns to yes as the game runs.
        game.Get<IPaymentProductStateService>().Refresh();
        var origin = journal.FindRuStoreOrigin(request.AttemptId, purchaseId, "starterpack");
        Assert.False(purchases.IsLiveOpsPurchaseSettled(origin));
        game.RunUntil(() => purchases.IsLiveOpsPurchaseSettled(origin));

        using var restarted = game.Restart();
        restarted.Run(1);
        // After a restart the saved receipt has no journal to go to, so the startup drain stays
        // incomplete until one is handed over below.
        Assert.False(restarted.Purchases.IsLiveOpsStartupDrainComplete(out var reason));
        Assert.Equal("startup-purchase.owner-unconfirmed", reason);
        restarted.Purchases.InitializeLiveOpsReceipts(restarted.OpenJournal());
        restarted.AwaitStoresAtRest();
    }

    // The testers' panel hears of the rouble store's product states twice: as they are applied and once they have been.
    [Fact]
    public void The_testers_panel_hears_when_the_rouble_stores_product_states_have_been_applied()
    {
        using var game = Open("RUB");
        var purchases = game.Purchases;
        var heard = new List<bool>();
        // Each notification notes whether facts are being processed at that moment, so the list
        // must hold a true and end with a false.
        purchases.OnQaStateChanged += () => heard.Add(purchases.IsProcessingPaymentFacts);

        purchases.InitializeLiveOpsReceipts(game.OpenJournal());
        game.Get<IPaymentProductStateService>().Refresh();
        game.Run(1);

        Assert.Contains(true, heard);
        Assert.False(heard[^1]);
        Assert.False(purchases.IsProcessingPaymentFacts);
    }

    [Fact]
    public void An_attributed_package_purchase_is_withdrawn_when_its_action_stops_admitting_it()
    {
        using var game = Open();
        game.Purchases.InitializeLiveOpsReceipts(game.OpenJournal());
        var (isAdmitted, failures) = (true, 0);
        // The callback reads the captured variable on each call, so clearing it after the start
        // withdraws consent that had already been given once.
        var request = Request("offinters", JournalBench.Intent()) with { StartAdmission = () => isAdmitted };
        game.Purchases.OnFailedToPurchase += _ => failures++;

        Assert.True(game.Purchases.TryStart(request, out _));
        isAdmitted = false;
        game.AwaitStoresAtRest();
        Assert.Equal((1, false), (failures, game.IsPaymentSheetOpen));

        // The withdrawn attempt must leave nothing behind that blocks the product: a new request
        // with another intent goes through to ownership.
        Assert.True(game.Purchases.TryStart(Request("offinters", JournalBench.Intent("again")), out _));
        game.PayAndSettle();
        Assert.True(game.Purchases.IsProductOwned("offinters"));
    }

    [Fact]
    public void A_payment_service_without_tracking_sells_through_its_correlated_start()
    {
        var payments = new CorrelatedOnly();
        using var game = Boot("RUB", null, bindings => bindings.BindInstance(payments).As<IPaymentService>());
        game.RunUntil(() => game.Purchases.GetReadiness("starterpack") == Ready);
        // Both requests are for the same product, so the second can start only if the cancelled
        // first has let go of it.
        var (cancelled, paid) = (Request("starterpack"), Request("starterpack"));

        game.Purchases.TryStart(cancelled, out _);
        payments.Answer(PaymentAttemptState.Cancelled);
        game.Purchases.TryStart(paid, out _);
        payments.Answer(PaymentAttemptState.Paid);
        // The repeated answer stands for a store reporting one payment twice; the 500 rubies and
        // the single revenue entry below show that it counts once.
        payments.Answer(PaymentAttemptState.Paid);
        // The grant is made but not yet saved, so the operation reaches Completed only after the
        // game has run.
        Assert.Equal(PurchaseAttemptState.AwaitingCommit, game.AttemptOf(paid).State);
        game.Run(1);

        Assert.Equal(PurchaseOperationState.Cancelled, game.OperationOf(cancelled).State);
        Assert.Equal(PurchaseOperationState.Completed, game.OperationOf(paid).State);
        Assert.Equal((500UL, 1), (game.ReadSavedProgress().Wallet.HardMoneyCount, game.Revenue.Count));
    }

    /// <summary>
    /// The pack adds 420 rubies. From 0 that gives 420; from ulong.MaxValue - 419 the sum would
    /// pass the maximum by one, so the grant is refused and the wallet keeps its amount.
    /// </summary>
    [Theory]
    [InlineData(0UL, 1, 420UL), InlineData(ulong.MaxValue - 419, 0, ulong.MaxValue - 419)]
    public void A_rouble_payment_is_announced_only_once_it_has_been_granted(
        ulong rubiesBefore, int announced, ulong rubiesAfter)
    {
        var payments = new SucceedingOnly();
        using var game = Boot("RUB", null, bindings => bindings.BindInstance(payments).As<IPaymentService>());
        game.RunUntil(() => game.Purchases.IsReadyProducts);
        var received = 0;
        game.Purchases.OnProductReceived += _ => received++;
        game.Progress.Wallet.HardMoneyCount = rubiesBefore;

        var pack = game.Purchases.Products.Single(product => product.Id == "cryst105");
        // Succeed raises the event synchronously, so a refused grant comes back to the payment
        // service as an exception, caught here.
        var failure = Record.Exception(() => payments.Succeed(pack.AsRuStorePurchase()));

        Assert.Equal(announced == 0, failure is InvalidOperationException);
        Assert.Equal((announced, rubiesAfter), (received, game.Rubies));
    }

    /// <summary>
    /// Has neither a correlated start nor product states, so a payment reaches the purchase service
    /// through the success event alone.
    /// </summary>
    private sealed class SucceedingOnly : IPaymentService
    {
        public event Action<PurchaseData>? OnPaymentSucceed;
        /// <summary>
        /// The empty accessors discard subscribers, because this fake does not report failures.
        /// </summary>
        public event Action<PurchaseData>? OnPaymentFailed { add { } remove { } }

        public void Succeed(PurchaseData purchase) => OnPaymentSucceed?.Invoke(purchase);

        /// <summary>
        /// Throws so that a test which unexpectedly takes this path fails at once.
        /// </summary>
        public void ProceedPayment(Product product) => throw new NotSupportedException();

        public void Initialize()
        {
        }
    }

    private sealed class CorrelatedOnly : IPaymentService, ICorrelatedPaymentService, IPaymentProductStateService
    {
        /// <summary>
        /// Holds the latest start only. An answer goes to that request, and answering before a
        /// start fails on the missing callback.
        /// </summary>
        private (PaymentAttemptRequest Request, Action<PaymentAttemptResult>? OnResult) _open;

        public event Action<PurchaseData>? OnPaymentSucceed { add { } remove { } }
        public event Action<PurchaseData>? OnPaymentFailed { add { } remove { } }
        public event Action? OnStateChanged { add { } remove { } }

        /// <summary>
        /// Each answer carries the same purchase id, so two Paid answers for one attempt describe
        /// one purchase.
        /// </summary>
        public void Answer(PaymentAttemptState state) => _open.OnResult!(new PaymentAttemptResult(
            _open.Request, PaymentType.RuStore, state, _open.Request.AttemptId.ToString(), "purchase-1", "scripted"));

        public bool TryStart(PaymentAttemptRequest request, Action<PaymentAttemptResult>? onResult)
        {
            _open = (request, onResult);
            return true;
        }

        /// <summary>
        /// Reports each product as ready and not owned, even after a Paid answer, so ownership seen
        /// in the game comes from the grant and not from this state.
        /// </summary>
        public PaymentProductState GetProductState(string? productId) =>
            new(
                productId,
                PaymentProductReadiness.Ready,
                IsOwnershipKnown: true,
                IsOwned: false,
                ProductType.NonConsumable);

        public void ProceedPayment(Product product) => throw new NotSupportedException();

        public void Initialize()
        {
        }

        public void Refresh()
        {
        }
    }
}
