/*
 * Checks the welcome offer's window, popup and HUD button as built views. Window tests pass a
 * fixture session to Open, which starts the window through WindowsDriver and settles it, then find
 * the view by id, tap its buttons and read its nodes. The scripted store and the sounds are shared
 * by the steps of a test, and Dispose ends the driver after it. Other tests call the templates and
 * text renderers directly, without opening a window.
 */
using System.Globalization;
using Quillfen.Game.Offers.Configuration.Catalog;
using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.Offers.Welcome;
using Quillfen.Game.Offers.Welcome.Screens;
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Game.Shell;
using Quillfen.Game.Tests.Chains.Hud;
using Quillfen.Game.UI.Windows;
using Quillfen.Testing;
using Quillfen.Testing.Offers;
using static Quillfen.Game.Tests.Offers.Welcome.WelcomeFixtures;

namespace Quillfen.Game.Tests.Offers.Welcome;

public sealed class WelcomeOfferScreenTests : IDisposable
{
    private readonly WindowsDriver _driver = new(bindings => bindings.Install(new WelcomeOfferScreensInstaller()));
    private readonly WelcomeStore _store = new();
    private readonly CountingSounds _sounds = new();

    public void Dispose() => _driver.Dispose();

    [Fact]
    public void A_purchase_from_the_window_shows_the_claim_and_continue_closes_it()
    {
        var closes = 0;
        var session = Open(Session(_store.Sells("welcomeoffer")), GlobalKeys.UI.Window.WelcomeOfferWindowV14);
        session.OnCloseRequested += () => closes++;
        var window = Window(GlobalKeys.UI.Window.WelcomeOfferWindowV14);
        // The store's price text has an ordinary space, while the computed retail total carries a
        // no-break space.
        Assert.Equal(("3.99 USD", "2,500", "20", "7.97\u00A0USD", "-50%"), (window.PriceText!.Text,
            window.HardCurrencyAmountText!.Text, window.SkipitsAmountText!.Text, window.RetailTotalPriceText!.Text,
            window.DiscountText!.Text));

        _driver.Tap(window.BuyButton!);
        Assert.Single(_store.Started);
        // The attempt has to be started by the tap before the store can report it as succeeded
        // with its grant committed. The window then swaps the offer panel for the claim panel.
        _store.Raise(PurchaseAttemptState.Succeeded, hasCommittedGrant: true);
        _driver.Settle();
        Assert.Equal((false, true), (window.OfferRoot!.ActiveSelf, window.ClaimRoot!.ActiveSelf));
        Assert.Equal("2,500 rubies\n20 skip-its", window.ClaimRewardsText!.Text);

        _driver.Tap(window.ClaimContinueButton!);
        // The handler joined before the purchase, so a count of 1 also shows that success alone
        // did not ask to close, or that only one request was made in all.
        Assert.Equal(1, closes);
    }

    [Fact]
    public void The_last_chance_asks_with_its_price_before_the_player_declines()
    {
        // The price of 0.99 differs from the usual 3.99, so the question's text must take it from
        // the store.
        var session = Open(Session(_store.Sells("welcomeoffer", 0.99m), isLastChance: true),
            GlobalKeys.UI.Window.WelcomeOfferLastChanceWindow);
        var window = Window(GlobalKeys.UI.Window.WelcomeOfferLastChanceWindow);
        Assert.Equal("Welcome pack", window.KickerText!.Text);

        _driver.Tap(window.CloseButton!);
        Assert.True(window.DeclineRoot!.ActiveSelf);
        Assert.Contains("0.99\u00A0USD", window.DeclineDescriptionText!.Text, StringComparison.Ordinal);
        // Keeping the offer has to clear the question in both the view and the session.
        _driver.Tap(window.KeepOfferButton!);
        Assert.Equal((false, false), (window.DeclineRoot.ActiveSelf, session.IsDeclineConfirmationVisible));
    }

    [Fact]
    public void The_question_built_while_the_window_shows_lies_as_it_does_at_the_next_showing()
    {
        var id = GlobalKeys.UI.Window.WelcomeOfferLastChanceWindow;
        Open(Session(_store.Sells("welcomeoffer"), isLastChance: true), id);
        var window = Window(id);
        // Taken before the question exists, to show later that building it moves nothing in the
        // offer panel.
        var offer = Picture(window.OfferRoot!);
        _driver.Tap(window.CloseButton!);
        // Layout must be settled before each picture, or positions still in flux would be
        // compared.
        _driver.Settle();
        var first = (Picture(window.DeclineRoot!), Picture(window.OfferRoot!));

        _driver.Tap(window.KeepOfferButton!);
        _driver.Windows.Stop(id);
        _driver.Settle();
        Open(Session(_store.Sells("welcomeoffer"), isLastChance: true), id);
        // The second showing reuses the same view, so its question panel is already there, unlike
        // at the first tap on close. The two pictures thus compare a panel built under a visible
        // window with one kept from before.
        Assert.Same(window, Window(id));
        _driver.Tap(window.CloseButton!);
        _driver.Settle();

        Assert.Equal(first, (Picture(window.DeclineRoot!), Picture(window.OfferRoot!)));
        Assert.Equal(offer, first.Item2);
    }

    [Fact]
    public void An_unknown_price_leaves_the_buy_button_off_and_shows_the_spinner()
    {
        // The store was told of no product, so there is no price to show.
        Open(Session(_store), GlobalKeys.UI.Window.WelcomeOfferWindowV14);
        var window = Window(GlobalKeys.UI.Window.WelcomeOfferWindowV14);

        _driver.Tap(window.BuyButton!);

        Assert.Equal((false, true, 0), (window.BuyButton!.Interactable, window.PurchaseLoadingSpinner!.ActiveSelf,
            _store.Started.Count));
    }

    /// <summary>
    /// The two smaller sizes equal 200 / (0.78 × length): six characters give 42.735 and seven give
    /// 36.63. Five would give about 51.3, but 45 is expected, so short texts do not grow beyond
    /// that.
    /// </summary>
    [Theory]
    [InlineData("59:59", 45f)]
    [InlineData("1d 23h", 42.735f)]
    [InlineData("10d 23h", 36.63f)]
    public void A_long_countdown_is_set_smaller_in_even_cells(string remaining, float fontSize)
    {
        var (text, size) = WelcomeOfferV14Window.RenderCountdown(remaining);
        Assert.Equal(("<mspace=0.78em>" + remaining + "</mspace>", fontSize), (text, MathF.Round(size, 3)));
    }

    /// <summary>
    /// Seven characters give 200 / 7 = 28.571. Up to five the text has no size tag, and an empty
    /// countdown gets no tags at all.
    /// </summary>
    [Theory]
    [InlineData("59:59", "<mspace=0.78em>59:59</mspace>")]
    [InlineData("10d 23h", "<size=28.571><mspace=0.78em>10d 23h</mspace></size>")]
    [InlineData("", "")]
    public void The_hud_shrinks_only_a_countdown_longer_than_five_characters(string remaining, string shown) =>
        Assert.Equal(shown, WelcomeOfferHudElement.RenderCountdown(remaining));

    [Fact]
    public void Only_rubies_and_skip_its_of_one_option_fit_the_window_and_three_options_fit_nowhere()
    {
        // The window takes one option with one of each reward, in either order. The popup takes
        // two options, and these may differ in their rewards.
        var popup = WelcomeOfferPopupTemplate.Build();
        OfferPurchaseOption Option(params OfferRewardViewData[] rewards) => new("o", "p", rewards);

        Assert.True(WelcomeOfferV14Window.CanRenderRewards([Option(SkipIts, Rubies)]));
        Assert.False(WelcomeOfferV14Window.CanRenderRewards([Option(Rubies, Rubies)]));
        Assert.False(WelcomeOfferV14Window.CanRenderRewards([Option(Rubies, SkipIts), Option(Rubies, SkipIts)]));
        Assert.True(popup.CanRenderRewards([Option(Rubies, SkipIts), Option(Rubies)]));
        Assert.False(popup.CanRenderRewards([Option(Rubies), Option(Rubies), Option(Rubies)]));
    }

    // The window is built where it first shows, in the frame a new player meets it: its type styles, the names of its
    // panels and the list of its struck-through prices are made once, not at each build (19,344 B before).
    [Fact]
    public void The_window_is_built_with_little_beyond_its_nodes_and_components()
    {
        // This first build pays for whatever is made once and kept, so that the measured one does
        // not.
        WelcomeOfferWindowTemplate.Build();

        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var window = WelcomeOfferWindowTemplate.Build();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        Assert.Equal(4, window.RetailComparisonRoots!.Length);
        // The upper bound is in bytes and grows with the window: adding nodes or components can
        // break it without any waste. The lower bound catches a measurement that counted nothing.
        Assert.InRange(allocated, 1, 18_700);
    }

    [Fact]
    public void A_reward_with_two_icons_in_the_table_leaves_every_popup_button_off()
    {
        var popup = WelcomeOfferPopupTemplate.Build();
        // Repeats one entry, so a lookup by reward finds two icons. With the table as built, the
        // popup accepts options that sell Rubies.
        popup.RewardIcons = [.. popup.RewardIcons, popup.RewardIcons[1]];

        Assert.False(popup.CanRenderRewards([new OfferPurchaseOption("o", "p", [Rubies])]));
    }

    [Fact]
    public void A_hud_tap_asks_for_the_offer_only_while_the_button_shows_and_may_open()
    {
        // The button is not a window, so the test spawns it under the driver's root and gives it
        // its presenter by element id.
        var element = WelcomeOfferHudTemplate.Build();
        Engine.Scene.Stage.Current.Spawn(element.Node, _driver.Root.Node);
        var source = new HudSource { Snapshot = new(false, false, false, 0, "hidden", false) };
        element.Show(new ViewData { [element.Id] = new WelcomeOfferHudPresenter(source, _sounds) });
        _driver.Settle();
        Assert.Equal((0f, false, ""), (element.Visibility!.Alpha, element.Button!.Interactable, element.RemainingTimeText!.Text));

        source.Snapshot = Counting(61_000);
        // HudSource never announces a change, so the button has to pick up the new snapshot while
        // time runs. The source does not count down by itself, which is why 61,000 ms still reads
        // "01:01" afterwards.
        _driver.Run(1.1);
        _driver.Tap(element.Button);

        Assert.Equal((1f, 1, 1), (element.Visibility.Alpha, source.Requests, _sounds.Clicks));
        Assert.Equal("<mspace=0.78em>01:01</mspace>", element.RemainingTimeText.Text);
    }

    /// <summary>
    /// Settles before returning, so that callers can read texts and positions at once.
    /// </summary>
    private WelcomeOfferUiSession Open(WelcomeOfferUiSession session, string id)
    {
        _driver.Windows.Start<WelcomeOfferPresenter, WelcomeOfferV14Window>(id, [session]);
        _driver.Settle();
        return session;
    }

    // Where each node of a panel lies and what it says.
    private static string Picture(Engine.Scene.Node root) => string.Join('\n', root.SelfAndDescendants().Select(node =>
        node is Engine.UI.RectNode rect
            ? string.Create(CultureInfo.InvariantCulture, $"{rect.Path} {rect.ActiveSelf} {rect.AnchoredPosition} {rect.SizeDelta} {rect.LocalScale} {rect.Find<Engine.UI.Widgets.Label>()?.Text}")
            : node.Path));

    /// <summary>
    /// Both the start and the last-chance window ids are shown by this one view class; any other
    /// view fails at the cast.
    /// </summary>
    private WelcomeOfferV14Window Window(string id) => (WelcomeOfferV14Window)_driver.Windows.GetViewById(id)!;

    /// <summary>
    /// Accepts each request, so the number of requests equals the number of taps that got through.
    /// </summary>
    private sealed class HudSource : IWelcomeOfferPresentationSource
    {
        public WelcomeOfferPresentationSnapshot Snapshot { get; set; } = WelcomeOfferPresentationSnapshot.Hidden("none");

        public int Requests { get; private set; }

        public event Action? OnChanged { add { } remove { } }

        public WelcomeOfferPresentationSnapshot Capture() => Snapshot;

        public bool TryRequestManualStart(out string reason)
        {
            Requests++;
            reason = "";
            return true;
        }
    }
}
