/*
 * Checks how WelcomeOfferExecutor judges a welcome offer from the content it was built with, the
 * state of the store's product and what the windows say they can render. Each test builds an
 * executor over _store and _windows, puts those two into the wanted state, and then calls Evaluate
 * or CreateExecution with a request from the Request helper. The state is often set after the
 * executor is built, so the executor must not settle its answer in its constructor.
 */
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Offers.Configuration.Catalog;
using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.Offers.Coordination;
using Quillfen.Game.Offers.Kinds;
using Quillfen.Game.Offers.Presentation;
using Quillfen.Game.Overlay.Requests;
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Game.Tests.Offers.Welcome;
using Quillfen.Testing.Offers;

namespace Quillfen.Game.Tests.Offers.Kinds;

public sealed class WelcomeOfferExecutorTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so changes to the store and the
    /// windows do not carry over to the next one.
    /// </summary>
    private readonly WelcomeStore _store = new();
    private readonly StandInWindows _windows = new();

    [Fact]
    public void A_priced_start_offer_is_ready_in_its_own_window()
    {
        var executor = Executor(Start);
        _store.Sells("welcomeoffer");

        Assert.Equal(OverlayReadiness.Ready, executor.Evaluate(Request(executor, Start)));
        Assert.Equal(("WelcomeOfferWindowV14", false), (executor.WindowId, executor.IsLastChance));
    }

    [Theory]
    [InlineData("unpriced", "WaitForSignal purchase_not_ready")]
    [InlineData("owned", "Drop owned_options_model_undefined")]
    [InlineData("unsupported", "Drop purchase_unavailable")]
    [InlineData("no window, no popup", "Drop welcome_reward_visuals_unconfigured")]
    [InlineData("popup only", "Ready ")]
    public void The_store_and_the_templates_decide_whether_the_offer_can_show(string situation, string expected)
    {
        var executor = Executor(Start);
        _store.Sells("welcomeoffer", price: situation == "unpriced" ? "" : "3.99 USD", isOwned: situation == "owned");
        // Replaces the whole entry that Sells has just written, so the price given there no longer
        // counts and the product is left with its unsupported readiness.
        if (situation == "unsupported")
            _store.Products["welcomeoffer"] = new("welcomeoffer", PurchaseSessionReadiness.Unsupported);
        // "no window, no popup" contains the word "window" and so turns windows off, while "popup
        // only" does not contain it and has to be named separately. The other three situations
        // keep windows on, so that the store alone decides their result.
        _windows.HasWindows = !situation.Contains("window", StringComparison.Ordinal) && situation != "popup only";
        _windows.HasPopup = situation == "popup only";

        var readiness = executor.Evaluate(Request(executor, Start));

        // A ready answer has no reason text, so the joined string ends in a space, which is why
        // the expected value is "Ready ".
        Assert.Equal(expected, $"{readiness.Kind} {readiness.Reason}");
    }

    [Fact]
    public void A_last_chance_needs_its_own_window_even_when_the_popup_could_render_it()
    {
        var executor = Executor(LastChance);
        _store.Sells("welcomeofferlastchance");
        _windows.HasWindows = false;
        // With the popup able to render, a start offer would be ready. The drop below shows that a
        // last chance does not fall back to it.
        _windows.HasPopup = true;

        var readiness = executor.Evaluate(Request(executor, LastChance));

        Assert.Equal((true, "WelcomeOfferLastChanceWindow"), (executor.IsLastChance, executor.WindowId));
        Assert.Equal((OverlayReadinessKind.Drop, "last_chance_artwork_unconfigured"), (readiness.Kind, readiness.Reason));
    }

    [Fact]
    public void Three_options_or_a_request_for_another_content_are_dropped()
    {
        // The three products differ, so no option repeats another and the number of options is
        // what the layout check objects to.
        var triple = Content("welcome_triple", "welcomeoffer", "welcomeofferlastchance", "starterpack");
        var executor = Executor(triple);

        Assert.Equal("unsupported_welcome_layout", executor.Evaluate(Request(executor, triple)).Reason);
        // The request carries the triple content, but this executor was built for Start, so the
        // mismatch is reported before the layout.
        Assert.Equal("invalid_offer_request", Executor(Start).Evaluate(Request(executor, triple)).Reason);
    }

    [Fact]
    public void The_execution_opens_the_popup_when_the_window_cannot_render_the_offer()
    {
        var executor = Executor(Start);
        _windows.HasWindows = false;
        _windows.HasPopup = true;

        executor.CreateExecution(Request(executor, Start));

        // The executor asks for the popup by passing a null window id, so a single null entry
        // means one execution was made, and for the popup.
        Assert.Equal([null], _windows.Opened);
    }

    private static readonly OfferContent Start = Content("welcome_offer", "welcomeoffer");
    private static readonly OfferContent LastChance = Content("welcome_offer_last_chance", "welcomeofferlastchance");

    /// <summary>
    /// The content id doubles as the offer id, which Request then reads back from the executor.
    /// </summary>
    private WelcomeOfferExecutor Executor(OfferContent content) => new(content.ContentId, content, _store, _windows);

    /// <summary>
    /// The definition says Start even when the content is the last chance, so the last-chance
    /// results in these tests cannot come from the phase given here.
    /// </summary>
    private static OfferPresentationRequest Request(WelcomeOfferExecutor executor, OfferContent content) => new(
        Guid.NewGuid(),
        trigger: null,
        new OfferOpportunityKey("merge_entry", "welcome", 0),
        executor.OfferId,
        OfferDefinitionSD.Create(executor.OfferId, OfferKind.Welcome, isEnabled: true, content.ContentId, WelcomeOfferPhase.Start),
        content,
        config: null,
        CancellationToken.None,
        purchaseCommitted: null,
        prepared: null,
        pinned: null);

    private static OfferContent Content(string id, params string[] products) => new(
        id,
        OfferKind.Welcome,
        "Title",
        "Description",
        [.. products.Select(product => new OfferPurchaseOption(product, product,
            [new OfferRewardViewData(RewardType.HardCurrency, 2500, BoosterType.None)]))]);

    private sealed class StandInWindows : IWelcomeOfferWindows
    {
        public bool HasWindows { get; set; } = true;

        public bool HasPopup { get; set; }

        public List<string?> Opened { get; } = [];

        public bool CanUseWindow(string windowId, IReadOnlyList<OfferPurchaseOption> options) => HasWindows;

        public bool CanUsePopup(IReadOnlyList<OfferPurchaseOption> options) => HasPopup;

        public IOverlayExecution CreateExecution(
            OfferPresentationRequest request, Func<OverlayReadiness> readiness, string? windowId)
        {
            Opened.Add(windowId);
            // The test that gets here looks at Opened and ignores the returned execution, so null
            // is enough. A test that uses the execution needs a real one.
            return null!;
        }
    }
}
