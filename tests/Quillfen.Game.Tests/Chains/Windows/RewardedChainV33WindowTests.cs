/*
 * Tests the rewarded chain window on screen, through the windows driver and a
 * StillRewardedChainPresenter that records what it is asked. Showing makes a state with a given
 * number of claimed lots, and Open starts the window with it and waits for it to settle. Tests
 * then look at the parts in window.V33, send taps and keys, or step single frames where the moment
 * of drawing matters. A second, plain window called Board lies underneath in the test of presses
 * that must not pass through.
 */
using Quillfen.Engine.Input;
using Quillfen.Engine.Primitives;
using Quillfen.Engine.Scene;
using Quillfen.Engine.UI.Widgets;
using Quillfen.Game.Chains.Content;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Windows.Graphics;
using Quillfen.Game.Chains.Windows.Map;
using Quillfen.Game.Chains.Windows.Rewarded;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Toolkit;
using Quillfen.Game.UI.Windows;
using Quillfen.Game.UI.Windows.Samples;
using Quillfen.Testing;
using Quillfen.Testing.Chains;
using static Quillfen.Game.Tests.Chains.Domain.ChainFixtures;

namespace Quillfen.Game.Tests.Chains.Windows;

public sealed class RewardedChainV33WindowTests : IDisposable
{
    private const string Id = GlobalKeys.UI.Window.RewardedChainWindow;

    /// <summary>
    /// The three colours by which the marker test tells a reached, a next and a later marker apart.
    /// </summary>
    private static readonly Color Orange = Color.FromBytes(237, 148, 69);
    private static readonly Color Dark = Color.FromBytes(69, 36, 81);
    private static readonly Color Reached = Color.FromBytes(121, 80, 138);

    private const string Board = "Board";

    private readonly WindowsDriver _driver = new(bindings =>
    {
        bindings.BindView(Id, RewardedChainV33WindowTemplate.Build);
        // A bare full layer with a button, which makes any press that gets past the rewarded
        // window countable.
        bindings.BindView(Board, () => Kit.Window<TestWindow>(_ => Kit.Layer().With(new Image(), new Button())));
    });
    private readonly ChainDefinitionSD _definition = Older();

    /// <summary>
    /// The first marker stands at step 5: with 4 claimed it is the next one, and with 5 it is
    /// reached and the orange moves on to the second. At 20 all five are reached and none is
    /// orange.
    /// </summary>
    [Theory]
    [InlineData(4, "ODDDD")]
    [InlineData(5, "RODDD")]
    [InlineData(20, "RRRRR")]
    public void Markers_are_reached_at_their_steps_and_only_the_next_one_is_orange(int claimed, string expected)
    {
        var parts = Open(claimed).V33!;
        // Writes each marker as one letter, and both its colour and its symbol must fit: a check
        // in the reached colour is R, a chest is O in orange or D in dark. Any other mix gives a
        // question mark and fails the comparison.
        var shown = string.Concat(parts.MarkerDots.Zip(parts.MarkerChecks, (dot, check) =>
            (dot!.Bottom, check!.Current) switch
            {
                (var colour, RewardedChainSymbolGraphic.Symbol.Check) when colour == Reached => 'R',
                (var colour, RewardedChainSymbolGraphic.Symbol.Chest) when colour == Orange => 'O',
                (var colour, RewardedChainSymbolGraphic.Symbol.Chest) when colour == Dark => 'D',
                _ => '?',
            }));

        Assert.Equal(expected, shown);
        Assert.Equal($"{claimed} / 20", parts.Counter!.Text);
    }

    [Fact]
    public void A_finished_chain_scrolls_to_its_last_lot_and_totals_are_grouped_the_russian_way()
    {
        var window = Open(20, remaining: [new("soft", 12345), new("hard", 7)]);
        var parts = window.V33!;
        var viewport = parts.Scroll!.Viewport.Size;

        // The last of twenty lots has index 19. The offset is worked out from the viewport's real
        // size, and compared to three decimals because it is a floating-point position.
        Assert.Equal(RewardedChainMapGeometry.GetScrollOffset(19, 20, viewport.X, viewport.Y),
            parts.Content!.AnchoredPosition.Y, 3);
        // Thousands are set apart by a no-break space, so 12345 cannot be split over two lines.
        Assert.Equal(("12\u00a0345", "7"), (parts.RemainingSoft!.Text, parts.RemainingHard!.Text));
        Assert.Equal(1, parts.Progress!.FillAmount);
    }

    // The struck-through price was written "$7.68" beside the store's own "4.99 USD".
    [Fact]
    public void Its_struck_through_price_is_written_as_the_store_writes_the_price_beside_it()
    {
        var window = Open(3);

        Assert.Equal("<s>7.68\u00a0USD</s>", window.V33!.OldPrice!.Text);
    }

    [Fact]
    public void The_current_lot_takes_a_tap_and_the_buy_button_asks_for_the_rest()
    {
        var window = Open(3);
        var presenter = (StillRewardedChainPresenter)window.Presenter!;

        // With three lots claimed, index 3 is the current lot v33-4. The tap on index 5 lands on a
        // later lot and must leave no trace in Taken.
        _driver.Tap(window.V33!.Lots[3].Action!);
        _driver.Tap(window.V33.Lots[5].Action!);
        _driver.Tap(window.V33.Buy!);

        Assert.Equal([("v33-4", 3L)], presenter.Taken);
        Assert.Equal(1, presenter.BuyClicks);
    }

    [Fact]
    public void A_press_on_the_window_as_it_fades_in_and_once_it_is_shown_does_not_reach_the_board_under_it()
    {
        var board = _driver.Open<TestWindow>(Board).Node.FindInChildren<Button>()!;
        var clicks = 0;
        board.Clicked += () => clicks++;
        _driver.Windows.Start<StillRewardedChainPresenter, RewardedChainWindow>(Id, [Showing(_definition, 3, [])]);
        // The point is taken from the board's button, so both taps would hit it if the window
        // above let them through.
        var middle = _driver.ScreenPointOf(board.Node);

        // Nothing has settled since Start, so this tap falls while the window fades in; the one
        // after Settle falls when it is fully shown.
        _driver.Tap(middle);
        _driver.Settle();
        _driver.Tap(middle);

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Escape_goes_back_through_the_presenter_without_a_refresh_on_that_frame()
    {
        var presenter = (StillRewardedChainPresenter)Open(3).Presenter!;
        // Lets the window run for a while and then notes the count, so the comparison covers the
        // frame of the key press alone.
        _driver.Run(1.2);
        var refreshes = presenter.Refreshes;

        _driver.TapKey(Key.Escape);
        Assert.Equal((1, refreshes), (presenter.Backs, presenter.Refreshes));
    }

    [Fact]
    public void A_window_enabled_again_renders_once_on_the_next_frame()
    {
        var window = Open(3);
        var presenter = (StillRewardedChainPresenter)window.Presenter!;
        window.Node.SetActive(false);
        // Changed while the window is inactive. Enabling it does not draw by itself, so the
        // counter still reads 3 until the next frame has run.
        presenter.State = Showing(_definition, 6, []);
        window.Node.SetActive(true);
        Assert.Equal("3 / 20", window.V33!.Counter!.Text);

        _driver.Step();
        Assert.Equal("6 / 20", window.V33.Counter.Text);
    }

    public void Dispose() => _driver.Dispose();

    /// <summary>
    /// Opens the window on a chain with this many lots claimed; the remaining totals are empty
    /// unless a test gives them.
    /// </summary>
    private RewardedChainWindow Open(int claimed, ChainRewardAmount[]? remaining = null)
    {
        _driver.Windows.Start<StillRewardedChainPresenter, RewardedChainWindow>(Id, [Showing(_definition, claimed, remaining ?? [])]);
        _driver.Settle();
        return (RewardedChainWindow)_driver.Windows.GetViewById(Id)!;
    }

    /// <summary>
    /// The definition that all the tests share, with a product id for each of four paid lots and
    /// one for buying the rest.
    /// </summary>
    private static ChainDefinitionSD Older()
    {
        Assert.True(RewardedChainV33Content.TryCreateDefinition(
            "rewarded-chain", "1", ["p4", "p8", "p12", "p16"], "rest", out var definition));
        return definition!;
    }

    private static RewardedChainWindowState Showing(ChainDefinitionSD definition, int claimed, ChainRewardAmount[] remaining)
    {
        var created = NewState(definition);
        // The claimed count serves as both generation and cursor, which is why a tap after three
        // claims is recorded with generation 3.
        var state = new ChainStateSnapshot(created.ChainId, created.OccurrenceId, created.ProfileEpoch,
            created.ConfigVersion, created.ContentProof, claimed, claimed, created.DeadlineUtcTicks, false, null, []);
        // Holds the next five lots at most; with all 20 claimed the list is empty.
        var snapshot = new ChainSnapshot(claimed, 20, definition.Lots.Skip(claimed).Take(5), remaining, null, null, false,
            "", state);
        return new RewardedChainWindowState(definition, snapshot, "71:59:59", true, true, null, Guid.Empty, "", false,
            false, false, false, 0, 4.99m, "$4.99", 7.68m, 35, null, -1, -1, false, null, null,
            RewardedChainWindowErrorKind.None, false, null, false, null, 0);
    }
}
