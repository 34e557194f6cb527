/*
 * Checks how OfferPurchaseUiSession turns store state and purchase attempts into a buy button, a
 * pending flag and a price text for one product. The Session helper builds and initializes a
 * session over _store. The tests then call Buy and raise attempt states on the store by hand, so a
 * purchase stays pending until a test raises the state that ends it.
 */
using Quillfen.Game.Offers.Presentation;
using Quillfen.Game.Purchases;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Testing;
using Quillfen.Testing.Offers;

namespace Quillfen.Game.Tests.Offers.Presentation;

public sealed class OfferPurchaseUiSessionTests
{
    private readonly WelcomeStore _store = new WelcomeStore().Sells("offinters", 2.99m);

    [Fact]
    public void The_button_waits_for_known_ownership_and_a_ready_store_and_an_empty_price_shows_dashes()
    {
        // Set before the session is made, so its first state comes from a product that is ready
        // but has unknown ownership and no price.
        _store.Products["offinters"] =
            new("offinters", PurchaseSessionReadiness.Ready, IsOwnershipKnown: false, LocalizedPrice: "");
        var session = Session();

        Assert.Equal((false, "---"), (session.CanBuy, session.PriceText));
        // Sells updates the product and RaiseReadiness announces it, after which the same session
        // shows the new price.
        _store.Sells("offinters", 2.99m).RaiseReadiness();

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
        // Success without a committed grant must not end the attempt. The single callback of each
        // kind counted at the end also shows that neither was repeated over the two raises.
        _store.Raise(PurchaseAttemptState.Succeeded, hasCommittedGrant: false);
        Assert.True(session.IsPurchasePending);
        _store.Raise(PurchaseAttemptState.Succeeded, hasCommittedGrant: true);

        // CanBuy stays false although nothing is pending any more, because the grant has been
        // committed.
        Assert.Equal(("offinters", 1, false, false), (string.Join(",", committed), purchased, session.IsPurchasePending, session.CanBuy));
    }

    [Fact]
    public void A_start_that_throws_keeps_the_attempt_until_it_fails_and_then_buying_comes_back()
    {
        using var engine = new EngineDriver();
        _store.ThrowsOnStart = true;
        var session = Session();

        session.Buy();
        // The exception does not leave Buy. The attempt still counts as pending, which blocks a
        // second purchase while the outcome of the first is unknown.
        Assert.Equal((true, false), (session.IsPurchasePending, session.CanBuy));
        _store.Raise(PurchaseAttemptState.Failed);

        Assert.Equal((false, true), (session.IsPurchasePending, session.CanBuy));
        Assert.Contains("[Offers] Purchase start unresolved; UI retry remains blocked: InvalidOperationException", engine.Logged.Select(it => it.Message));
    }

    [Fact]
    public void An_offer_with_a_prepared_guard_and_its_own_authorization_never_sells()
    {
        // Built without the Session helper, which passes null for both the guard and the
        // authorization. The store sells the product as in the other tests, so the refusal comes
        // from these two arguments.
        var session = new OfferPurchaseUiSession(_store, Guid.NewGuid(), "offinters", null, Prepared(), new OfferPreparedPurchaseAuthorization(null));
        session.Initialize();

        session.Buy();

        // An empty Started list shows that Buy stopped before it reached the store.
        Assert.Equal((false, false, 0), (session.CanBuy, session.IsPurchasePending, _store.Started.Count));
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
}
