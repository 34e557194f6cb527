using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Offers.Presentation;
using Quillfen.Game.Purchases;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.Offers.Presentation;

public sealed class OfferPurchaseUiSessionTests
{
    private readonly ScriptedStore _store = new();

    [Fact]
    public void The_button_waits_for_known_ownership_and_a_ready_store_and_an_empty_price_shows_dashes()
    {
        _store.Product = new("offinters", PurchaseSessionReadiness.Ready, IsOwnershipKnown: false, LocalizedPrice: "");
        var session = Session();

        Assert.Equal((false, "---"), (session.CanBuy, session.PriceText));
        _store.Product = new("offinters", PurchaseSessionReadiness.Ready, IsOwnershipKnown: true, LocalizedPrice: "2.99 USD");
        _store.RaiseReadiness();

        Assert.Equal((true, "2.99 USD"), (session.CanBuy, session.PriceText));
    }

    [Fact]
    public void A_committed_grant_ends_the_attempt_tells_the_coordinator_and_keeps_buying_off()
    {
        var committed = new List<string>();
        var purchased = 0;
        var session = Session((_, product) => committed.Add(product));
        session.OnPurchased += () => purchased++;

        session.Buy();
        Assert.True(session.IsPurchasePending);
        _store.Raise(_store.Started!.AttemptId, PurchaseAttemptState.Succeeded, hasCommittedGrant: false);
        Assert.True(session.IsPurchasePending);
        _store.Raise(_store.Started.AttemptId, PurchaseAttemptState.Succeeded, hasCommittedGrant: true);

        Assert.Equal(("offinters", 1, false, false), (string.Join(",", committed), purchased, session.IsPurchasePending, session.CanBuy));
    }

    [Fact]
    public void A_start_that_throws_keeps_the_attempt_until_it_fails_and_then_buying_comes_back()
    {
        using var engine = new EngineDriver();
        _store.ThrowsOnStart = true;
        var session = Session();

        session.Buy();
        Assert.Equal((true, false), (session.IsPurchasePending, session.CanBuy));
        _store.Raise(_store.LastAttemptId, PurchaseAttemptState.Failed, hasCommittedGrant: false);

        Assert.Equal((false, true), (session.IsPurchasePending, session.CanBuy));
        Assert.Contains("[Offers] Purchase start unresolved; UI retry remains blocked: InvalidOperationException", engine.Logged.Select(it => it.Message));
    }

    [Fact]
    public void An_offer_with_a_prepared_guard_and_its_own_authorization_never_sells()
    {
        var session = new OfferPurchaseUiSession(_store, Guid.NewGuid(), "offinters", null, Prepared(), new OfferPreparedPurchaseAuthorization(null));
        session.Initialize();

        session.Buy();

        Assert.Equal((false, false, null), (session.CanBuy, session.IsPurchasePending, _store.Started));
    }

    private OfferPurchaseUiSession Session(Action<Guid, string>? committed = null)
    {
        var session = new OfferPurchaseUiSession(_store, Guid.NewGuid(), "offinters", committed, null, null);
        session.Initialize();
        return session;
    }

    private static OfferPreparedRequest Prepared() => new(
        Guid.NewGuid(),
        "owner",
        0,
        Game.Offers.Configuration.Format.OfferDefinitionSD.Create("no_ads", Game.Offers.Configuration.Format.OfferKind.NoAds, true, "offinters"),
        new Game.Offers.Configuration.Catalog.OfferContent("offinters", Game.Offers.Configuration.Format.OfferKind.NoAds, "t", "d", []),
        null!,
        null!,
        null);

    private sealed class ScriptedStore : IPurchaseSessionService
    {
        public PurchaseProductSnapshot Product { get; set; } =
            new("offinters", PurchaseSessionReadiness.Ready, IsOwnershipKnown: true, LocalizedPrice: "2.99 USD");

        public bool ThrowsOnStart { get; set; }

        public PurchaseAttemptSnapshot? Started { get; private set; }

        public Guid LastAttemptId { get; private set; }

        public event Action? OnReadinessChanged;

        public event Action<PurchaseAttemptSnapshot>? OnAttemptChanged;

        public event Action<PurchaseOperationSnapshot>? OnOperationChanged
        {
            add { }
            remove { }
        }

        public void RaiseReadiness() => OnReadinessChanged?.Invoke();

        public void Raise(Guid attemptId, PurchaseAttemptState state, bool hasCommittedGrant) =>
            OnAttemptChanged?.Invoke(Attempt(attemptId, state, hasCommittedGrant));

        public PurchaseSessionReadiness GetReadiness(string? productId) => Product.Readiness;

        public PurchaseProductSnapshot GetProductSnapshot(string? productId) => Product;

        public bool TryStart(PurchaseAttemptRequest request, [NotNullWhen(true)] out PurchaseAttemptSnapshot? snapshot)
        {
            LastAttemptId = request.AttemptId;
            if (ThrowsOnStart)
                throw new InvalidOperationException("store down");

            snapshot = Started = Attempt(request.AttemptId, PurchaseAttemptState.AwaitingProvider, false);
            return true;
        }

        public bool TryGetAttempt(Guid attemptId, [NotNullWhen(true)] out PurchaseAttemptSnapshot? snapshot)
        {
            snapshot = null;
            return false;
        }

        public bool TryGetOperation(Guid attemptId, [NotNullWhen(true)] out PurchaseOperationSnapshot? snapshot)
        {
            snapshot = null;
            return false;
        }

        public void DetachObserver(Guid attemptId, Guid observerId)
        {
        }

        private static PurchaseAttemptSnapshot Attempt(Guid id, PurchaseAttemptState state, bool hasCommittedGrant) =>
            new(id, "offinters", "sandbox", "t1", state, hasCommittedGrant, PurchaseConfirmationState.NotRequired, true, "");
    }
}
