/*
 * Tests the purchase chain window itself, opened through the windows driver and fed with states
 * made by hand. Showing builds a state for a given cursor and number of lots, and Open starts the
 * window with it under a StillPurchaseChainPresenter and lets it settle. The tests then read the
 * window's Parts for what is on screen, and the presenter for the taps and closes that it
 * recorded.
 */
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Windows.Purchase;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Windows;
using Quillfen.Testing;
using Quillfen.Testing.Chains;
using static Quillfen.Game.Tests.Chains.Domain.ChainFixtures;

namespace Quillfen.Game.Tests.Chains.Windows.Purchase;

public sealed class PurchaseChainWindowTests : IDisposable
{
    private const string Id = GlobalKeys.UI.Window.PurchaseChainWindow;

    private readonly WindowsDriver _driver = new(bindings => bindings.BindView(Id, PurchaseChainWindowTemplate.Build));

    [Fact]
    public void Five_visible_lots_fill_five_cards_and_a_tap_takes_the_current_one()
    {
        var presenter = Open(Showing(PurchaseV5(), cursor: 0, lots: 5));
        var window = (PurchaseChainWindow)_driver.Windows.GetViewById(Id)!;
        Assert.Equal(5, window.Parts.Lots.Count(cell => cell.Node.ActiveSelf));
        Assert.Equal(5, window.VisibleLotCount);

        // The presenter records the lot together with the generation on screen, the pair by which
        // a session can tell a click on an older state.
        _driver.Tap(window.Parts.Lots[0].Action!);
        Assert.Equal([("p1", presenter.State!.ConfirmedGeneration)], presenter.Taken);
    }

    // A card is a score of nodes, and a chain shows a few of its twenty lots at once: the window makes the cards of the
    // lots it shows, and more when a later opening shows more, each between the line and the card just taken.
    [Fact]
    public void The_window_makes_only_the_cards_of_the_lots_that_it_shows()
    {
        Open(Showing(PurchaseV5(), cursor: 0, lots: 5));
        var window = (PurchaseChainWindow)_driver.Windows.GetViewById(Id)!;
        Assert.Equal(5, window.Parts.Lots.Count);

        // Stopping does not discard the view: the second opening gets the same window back, with
        // its five cards, and has to add two.
        _driver.Windows.Stop(Id);
        _driver.Settle();
        Open(Showing(PurchaseV5(), cursor: 0, lots: 7));

        Assert.Same(window, _driver.Windows.GetViewById(Id));
        // The order of the children matters as well as their number: the new cards must go in
        // after Lot5 and before Received, not at the end.
        Assert.Equal(
            ["Connections", .. Enumerable.Range(1, 7).Select(lot => $"Lot{lot}"), "Received"],
            window.Parts.Content!.Children.ToArray().Select(node => node.Name));
        Assert.Equal(7, window.Parts.Lots.Count(cell => cell.Node.ActiveSelf));
    }

    [Fact]
    public void A_complete_chain_shows_the_end_panel_with_its_count()
    {
        var definition = PurchaseV5();
        // With the cursor at 20 no lot is left to skip to, so the state has no cards and the end
        // panel takes the place of the scroll.
        Open(Showing(definition, cursor: 20, lots: 0, complete: true));
        var window = (PurchaseChainWindow)_driver.Windows.GetViewById(Id)!;
        Assert.True(window.Parts.EndPanel!.ActiveSelf);
        Assert.False(window.Parts.Scroll!.Node.ActiveSelf);
        Assert.Equal("20/20", window.Parts.CompleteCount!.Text);
    }

    [Fact]
    public void Escape_closes_the_window_through_its_presenter()
    {
        var presenter = Open(Showing(PurchaseV5(), cursor: 0, lots: 5));
        _driver.TapKey(Quillfen.Engine.Input.Key.Escape);
        Assert.Equal(1, presenter.Closes);
    }

    [Fact]
    public void A_preview_shows_a_fixed_time_left_until_it_is_cleared()
    {
        Open(Showing(PurchaseV5(), cursor: 0, lots: 5));
        var window = (PurchaseChainWindow)_driver.Windows.GetViewById(Id)!;
        // The state says 71:59:59, and 71 hours are 2 days and 23 hours; minutes and seconds are
        // dropped at this length.
        Assert.Equal("2d 23h", window.Parts.Timer!.Text);

        // 59.5 seconds round up to 60, which reads as 01:00.
        window.SetDisplayTimerPreview(TimeSpan.FromSeconds(59.5));
        Assert.Equal("01:00", window.Parts.Timer.Text);
        // Zero is the lower bound, so a single tick below it is refused.
        Assert.Equal("remaining", Assert.Throws<ArgumentOutOfRangeException>(
            () => window.SetDisplayTimerPreview(TimeSpan.FromTicks(-1))).ParamName);

        // Null ends the preview, and the window goes back to the time in its state.
        window.SetDisplayTimerPreview(null);
        Assert.Equal("2d 23h", window.Parts.Timer.Text);
    }

    public void Dispose() => _driver.Dispose();

    /// <summary>
    /// Settles before returning, so the parts can be read and tapped at once. The presenter is
    /// taken from the open view, since the driver creates it.
    /// </summary>
    private StillPurchaseChainPresenter Open(PurchaseChainWindowState state)
    {
        _driver.Windows.Start<StillPurchaseChainPresenter, PurchaseChainWindow>(Id, [state]);
        _driver.Settle();
        var presenter = (StillPurchaseChainPresenter)((PurchaseChainWindow)_driver.Windows.GetViewById(Id)!).Presenter!;
        return presenter;
    }

    /// <summary>
    /// Puts a state together directly, without claiming anything, so a test can ask for any cursor
    /// and any number of cards.
    /// </summary>
    internal static PurchaseChainWindowState Showing(ChainDefinitionSD definition, int cursor, int lots,
        bool complete = false, bool expired = false, bool repeat = false, string status = "")
    {
        var created = NewState(definition);
        // The generation rises with the cursor, as if each claimed lot had raised it by one.
        var state = new ChainStateSnapshot(created.ChainId, created.OccurrenceId, created.ProfileEpoch,
            created.ConfigVersion, created.ContentProof, created.Generation + cursor, cursor, created.DeadlineUtcTicks,
            expired, null, []);
        var snapshot = new ChainSnapshot(cursor, definition.Lots.Count, [], [], null, null, expired, "", state);
        // Takes the lots from the cursor on and numbers them by their place in the chain: cursor 0
        // with 5 lots gives p1 to p5 at indices 0 to 4. The first is the current one and can be
        // acted on.
        var views = definition.Lots.Skip(cursor).Take(lots)
            .Select((lot, i) => new PurchaseChainLotViewData(lot, cursor + i, null, "Claim", i == 0, false, i == 0));
        return new PurchaseChainWindowState(snapshot, views, "71:59:59", status, false, complete, expired, false, false,
            false, null, -1, -1, null, repeat, repeat ? "04:59" : null, 5, false, null);
    }
}
