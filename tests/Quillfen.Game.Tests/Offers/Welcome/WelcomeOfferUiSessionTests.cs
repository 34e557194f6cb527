/*
 * Drives a welcome offer session through its life: rows that can or cannot be bought, the
 * countdown, purchase attempts, the claim, declining and disposal. Each test builds a session over
 * a store it scripts, acts as the player or the store would, then reads the session's state and
 * counts its events. Changed products reach an existing session when readiness is raised, and an
 * attempt can be raised only after Buy has started one.
 */
using Quillfen.Game.Offers.Welcome;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Testing;
using Quillfen.Testing.Offers;
using static Quillfen.Game.Tests.Offers.Welcome.WelcomeFixtures;

namespace Quillfen.Game.Tests.Offers.Welcome;

public sealed class WelcomeOfferUiSessionTests
{
    private readonly WelcomeStore _store = new();

    [Fact]
    public void One_owned_product_disables_every_row_and_a_missing_price_shows_dashes_and_loading()
    {
        var content = Content(("a", "welcomeoffer"), ("b", "welcomeofferlastchance"));
        _store.Sells("welcomeoffer").Sells("welcomeofferlastchance", isOwned: true);
        var owned = Session(_store, content, usesV14: false);

        // The first product is not owned, yet its row is blocked too: owning either product takes
        // the whole offer off sale.
        Assert.All(owned.Options, row => Assert.Equal((false, false, "welcome_purchase_unavailable"),
            (row.CanBuy, row.IsLoading, row.FailureReason)));

        // An empty price on the second row puts both rows into loading, though the first still
        // shows its own price.
        _store.Sells("welcomeofferlastchance", price: "");
        _store.RaiseReadiness();
        Assert.Equal(("3.99 USD", "---"), (owned.Options[0].LocalizedPrice, owned.Options[1].LocalizedPrice));
        Assert.All(owned.Options, row => Assert.Equal((false, true), (row.CanBuy, row.IsLoading)));

        _store.Sells("welcomeofferlastchance");
        _store.RaiseReadiness();
        Assert.All(owned.Options, row => Assert.Equal((true, null), (row.CanBuy, row.FailureReason)));
    }

    /// <summary>
    /// Time is rounded up to whole seconds before formatting: 600,001 ms becomes 601 s, shown as
    /// 10:01, and 3,599,001 ms becomes a full hour, shown as 01:00 in hours and minutes. Urgency
    /// includes exactly ten minutes and excludes zero. The last chance ignores the snapshot's time
    /// and stays at an urgent 00:00.
    /// </summary>
    [Theory]
    [InlineData(false, true, 600_000L, "10:00", true)]
    [InlineData(false, true, 600_001L, "10:01", false)]
    [InlineData(false, true, 3_599_000L, "59:59", false)]
    [InlineData(false, true, 3_599_001L, "01:00", false)]
    [InlineData(false, true, 3_600_000L, "01:00", false)]
    [InlineData(false, true, 90_000_000L, "1d 1h", false)]
    [InlineData(false, true, 0L, "", false)]
    [InlineData(false, false, 0L, "", false)]
    [InlineData(true, true, 3_600_000L, "00:00", true)]
    [InlineData(true, false, 0L, "00:00", true)]
    public void The_countdown_and_its_urgency_follow_the_snapshot_except_on_the_last_chance(
        bool isLastChance, bool hasCountdown, long milliseconds, string text, bool isUrgent)
    {
        using var engine = new EngineDriver();
        var session = Session(_store.Sells("welcomeoffer"), isLastChance: isLastChance);

        session.UpdatePresentation(new(true, true, hasCountdown, milliseconds, "", false));

        Assert.Equal((text, isUrgent), (session.RemainingTimeText, session.IsTimerUrgent));
    }

    [Fact]
    public void An_expired_start_closes_once_but_waits_for_a_running_purchase_to_fail()
    {
        using var engine = new EngineDriver();
        var closes = 0;
        var session = Session(_store.Sells("welcomeoffer"));
        session.OnCloseRequested += () => closes++;

        session.Buy("welcome_offer");
        // The expiry arrives while the attempt is still open, so the session must not close under
        // a purchase the store may yet complete.
        session.UpdatePresentation(Expired);
        Assert.Equal((0, true), (closes, session.IsPurchasePending));

        _store.Raise(PurchaseAttemptState.Failed);
        // The failure ends the pending state; this expired snapshot then closes the session, and
        // the rows stay disabled.
        session.UpdatePresentation(Expired);
        Assert.Equal((1, false), (closes, session.IsPurchasePending));
        Assert.All(session.Options, row => Assert.False(row.CanBuy));
    }

    [Fact]
    public void The_popup_never_expires_by_itself()
    {
        using var engine = new EngineDriver();
        var closes = 0;
        var session = Session(_store.Sells("welcomeoffer"), usesV14: false);
        session.OnCloseRequested += () => closes++;

        // The same snapshot that closes the window leaves the popup open and its row on sale.
        session.UpdatePresentation(Expired);

        Assert.Equal((0, true), (closes, session.Options[0].CanBuy));
    }

    [Fact]
    public void The_last_chance_asks_before_it_lets_the_player_decline()
    {
        var closes = 0;
        var session = Session(_store.Sells("welcomeoffer"), isLastChance: true);
        session.OnCloseRequested += () => closes++;

        session.Close();
        Assert.True(session.IsDeclineConfirmationVisible);
        Assert.All(session.Options, row => Assert.False(row.CanBuy));
        // A second Close while the question is showing does not count as consent: closes is still
        // 0 after it, and Back returns the player to a row that can be bought.
        session.Close();
        session.Back();
        Assert.Equal((false, true, 0), (session.IsDeclineConfirmationVisible, session.Options[0].CanBuy, closes));

        session.Close();
        session.ConfirmDecline();
        Assert.Equal((false, 1), (session.IsDeclineConfirmationVisible, closes));
    }

    [Theory]
    [InlineData(true, true, 0)]
    [InlineData(false, false, 1)]
    public void A_committed_purchase_shows_the_claim_on_the_window_which_only_continue_closes(
        bool usesV14, bool isClaimVisible, int closesAfterBack)
    {
        var committed = new List<string>();
        var (purchased, closes) = (0, 0);
        var session = Session(_store.Sells("welcomeoffer"), usesV14: usesV14, committed: (_, id) => committed.Add(id));
        session.OnPurchased += () => purchased++;
        session.OnCloseRequested += () => closes++;

        session.Buy("welcome_offer");
        // Success without a committed grant keeps the purchase pending; the committed one ends it
        // and reports the product id once.
        _store.Raise(PurchaseAttemptState.Succeeded, hasCommittedGrant: false);
        Assert.True(session.IsPurchasePending);
        _store.Raise(PurchaseAttemptState.Succeeded, hasCommittedGrant: true);

        Assert.Equal((isClaimVisible, 1, "welcomeoffer", false), (session.IsClaimVisible, purchased,
            string.Join(",", committed), session.IsPurchasePending));
        Assert.Equal(isClaimVisible ? [Rubies, SkipIts] : [], session.ClaimRewards);
        // On the window Back is ignored while the claim shows, so the Close below makes the single
        // close. The popup has no claim and is already closed by now; the later Close must not
        // raise the event again.
        session.Back();
        Assert.Equal(closesAfterBack, closes);
        session.Close();
        Assert.Equal(1, closes);
    }

    [Fact]
    public void A_tap_on_an_unknown_or_disabled_row_starts_nothing_and_a_refused_start_sells_again()
    {
        var session = Session(_store.Sells("welcomeoffer", isOwned: true));
        session.Buy("welcome_offer");
        // No option has this id, while the row tapped before it exists but is disabled by
        // ownership; neither reaches the store.
        session.Buy("other");
        Assert.Empty(_store.Started);

        _store.Sells("welcomeoffer");
        _store.RefusesStart = true;
        _store.RaiseReadiness();
        session.Buy("welcome_offer");

        // A refused start must not leave the session pending, or the row would stay blocked with
        // no attempt to end it.
        Assert.Equal((false, true), (session.IsPurchasePending, session.Options[0].CanBuy));
    }

    [Fact]
    public void Only_the_window_of_one_option_prices_the_rewards_at_retail()
    {
        var window = Session(_store.Sells("welcomeoffer"));
        var popup = Session(_store, usesV14: false);
        // The price changes with no readiness raised, so the first window still reports its
        // discount from 3.99.
        var lastChance = Session(_store.Sells("welcomeoffer", 0.99m), isLastChance: true);

        // Against a retail total of 7.97, a price of 3.99 saves 49.9%, shown as -50%, and 0.99
        // saves 87.6%, shown as -88%.
        Assert.Equal(("7.97\u00A0USD", "-50%"), (window.RetailValue.TotalPriceText, window.RetailValue.DiscountText));
        Assert.Equal("-88%", lastChance.RetailValue.DiscountText);
        Assert.Same(WelcomeOfferRetailValueSnapshot.Unavailable, popup.RetailValue);
    }

    [Fact]
    public void Disposing_detaches_the_running_attempt_and_empties_the_rows()
    {
        var disposed = 0;
        var session = Session(_store.Sells("welcomeoffer"));
        session.OnDisposed += () => disposed++;
        session.Buy("welcome_offer");

        session.Dispose();
        // The repeated call must be harmless: one disposed event and one detached attempt are
        // expected.
        session.Dispose();

        Assert.Equal((1, 1, 0), (disposed, _store.Detached.Count, session.Options.Count));
    }
}
