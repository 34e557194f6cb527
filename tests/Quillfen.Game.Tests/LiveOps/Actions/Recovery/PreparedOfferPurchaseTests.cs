/*
 * Tests how a prepared offer starts a purchase through the receipt adapter: which products and
 * stores it allows, what it passes on, and how it checks the offer again later. The scripted store
 * fills three service roles at once, records each start request and refuses it, so the tests judge
 * by what reached the store. The scripted validity lets a test make the offer lapse midway. The
 * journal bench supplies the financial journal and is disposed after each test.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.LiveOps.Actions.Recovery;
using Quillfen.Game.LiveOps.Dispatch;
using Quillfen.Game.Offers.Configuration.Catalog;
using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.Offers.Presentation;
using Quillfen.Game.Purchases;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Game.Tests.LiveOps.Journals;
using Quillfen.LiveOps.Engine.Commits;

namespace Quillfen.Game.Tests.LiveOps.Actions.Recovery;

public sealed class PreparedOfferPurchaseTests : IDisposable
{
    private const string Product = "starterpack";

    private readonly JournalBench _bench = new();
    private readonly ScriptedStore _store = new();
    private readonly ScriptedValidity _validity = new();
    private readonly LiveOpsReceiptInbox _inbox = new(512, 65_536);

    /// <summary>
    /// Either way of taking the intent is enough, and without both the purchase cannot start. A
    /// product the offer does not contain is refused even when the store supports both ways.
    /// </summary>
    [Theory]
    [InlineData(Product, true, false, true)]
    [InlineData(Product, false, true, true)]
    [InlineData(Product, false, false, false)]
    [InlineData("cryst105", true, true, false)]
    public void A_prepared_offer_sells_only_its_own_products_through_a_store_that_takes_the_engine_s_intent(
        string product, bool isAttributed, bool isUncorrelated, bool canStart)
    {
        (_store.IsAttributed, _store.IsUncorrelated) = (isAttributed, isUncorrelated);
        var purchases = Purchases();

        Assert.Equal(canStart, purchases.CanStart(Origin(), product));
        // TryStart returns false in every row, because the scripted store refuses whatever it
        // gets. The count tells the cases apart: one means the request reached the store, zero
        // that the adapter stopped it before.
        Assert.False(purchases.TryStart(Origin(), Request(product), out var snapshot));
        Assert.Equal((canStart ? 1 : 0, null), (_store.Started.Count, snapshot));
    }

    [Fact]
    public void The_purchase_carries_the_engine_s_intent_and_stops_at_the_dialog_once_the_offer_lapsed()
    {
        (_store.IsAttributed, _store.IsUncorrelated) = (true, false);
        var origin = Origin();
        var request = Request(Product);

        // The result is ignored because the store refuses anyway; what matters is the request it
        // recorded.
        Purchases().TryStart(origin, request, out _);

        var started = Assert.Single(_store.Started);
        Assert.Equal((request.AttemptId, request.ObserverId, Product), (started.AttemptId, started.ObserverId, started.ProductId));
        Assert.Same(origin.Attribution, started.Attribution);
        // The admission check travels with the request and reads the validity each time it is
        // called. The same delegate therefore turns from true to false once the offer lapses, with
        // no new start.
        Assert.True(started.StartAdmission!());
        _validity.IsBuyable = false;
        Assert.False(started.StartAdmission());
        Assert.False(Purchases().CanStart(origin, Product));
    }

    public void Dispose() => _bench.Dispose();

    private LiveOpsPurchaseReceiptAdapter? _purchases;

    /// <summary>
    /// Creates the adapter on the first call and keeps it, so repeated calls within a test reach
    /// the same adapter and open the financial journal once. The one store is passed twice, for two
    /// of its roles.
    /// </summary>
    private LiveOpsPurchaseReceiptAdapter Purchases() =>
        _purchases ??= new(_store, _store, _bench.OpenFinancial(), _inbox);

    /// <summary>
    /// Each call makes a new request id, so a test that compares attribution must hold on to one
    /// origin.
    /// </summary>
    private OfferPreparedRequest Origin() => new(
        Guid.NewGuid(),
        "owner",
        0,
        OfferDefinitionSD.Create("starter", OfferKind.StarterPack, true, "starter-content"),
        new OfferContent("starter-content", OfferKind.StarterPack, "title", "text", [new("option", Product, [])]),
        JournalBench.Intent(),
        _validity,
        purchase: null);

    private static PurchaseAttemptRequest Request(string product) => new(Guid.NewGuid(), Guid.NewGuid(), product);

    private sealed class ScriptedValidity : IOfferPreparedValidity
    {
        public event Action? OnChanged;

        public bool IsBuyable { get; set; } = true;

        public bool CanPresent(out string? reason) => Answer(true, out reason);

        /// <summary>
        /// Runs the start action before raising the change event, so a listener sees the offer
        /// already started.
        /// </summary>
        public bool TryPresent(Action start, out string? reason)
        {
            start();
            OnChanged?.Invoke();
            return Answer(true, out reason);
        }

        public bool CanBuy(out string? reason) => Answer(IsBuyable, out reason);

        /// <summary>
        /// Gives a reason exactly when the answer is no.
        /// </summary>
        private static bool Answer(bool value, out string? reason)
        {
            reason = value ? null : "offer.lapsed";
            return value;
        }
    }

    /// <summary>A store that answers as told and records what it was asked to start, starting nothing.</summary>
    private sealed class ScriptedStore
        : IPurchaseSessionService, IPurchaseAttributedSessionService, IPurchaseUncorrelatedSessionService
    {
        public event Action? OnReadinessChanged;

        public event Action<PurchaseAttemptSnapshot>? OnAttemptChanged;

        public event Action<PurchaseOperationSnapshot>? OnOperationChanged;

        public bool IsAttributed { get; set; }

        public bool IsUncorrelated { get; set; }

        public List<PurchaseAttemptRequest> Started { get; } = [];

        /// <summary>
        /// Ignores the product, as does the uncorrelated answer below, so the refusal of a foreign
        /// product must come from the adapter.
        /// </summary>
        public bool CanStartAttributed(LiveOpsActionIntent? attribution, string? productId) => IsAttributed;

        public bool CanStartUncorrelated(LiveOpsActionIntent? attribution, string? productId) => IsUncorrelated;

        /// <summary>
        /// Members these tests do not expect to be called throw instead of returning a made-up
        /// answer.
        /// </summary>
        public PurchaseSessionReadiness GetReadiness(string? productId) => throw new NotSupportedException();

        public PurchaseProductSnapshot GetProductSnapshot(string? productId) => throw new NotSupportedException();

        public bool TryStart(PurchaseAttemptRequest request, [NotNullWhen(true)] out PurchaseAttemptSnapshot? snapshot)
        {
            // The request is recorded before it is refused. The next statement also clears the
            // three events, so handlers added earlier are dropped at the first start.
            Started.Add(request);
            (OnReadinessChanged, OnAttemptChanged, OnOperationChanged, snapshot) = (null, null, null, null);
            return false;
        }

        public bool TryGetAttempt(Guid attemptId, [NotNullWhen(true)] out PurchaseAttemptSnapshot? snapshot) =>
            throw new NotSupportedException();

        public bool TryGetOperation(Guid attemptId, [NotNullWhen(true)] out PurchaseOperationSnapshot? snapshot) =>
            throw new NotSupportedException();

        public void DetachObserver(Guid attemptId, Guid observerId) => throw new NotSupportedException();
    }
}
