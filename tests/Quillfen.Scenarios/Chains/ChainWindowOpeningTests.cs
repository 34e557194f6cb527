/*
 * Follows the two chain windows from opening to closing, whether a tap on the board's button or
 * the game itself opens them. The tests boot with one of two presets, one of which lets windows
 * open unasked, and check what the player sees together with the wallet and the analytics log.
 * Windows and their entry motion take time, so steps wait for a state before they act on it. The
 * helpers at the end boot to the board, close windows that open by themselves and read the log.
 */
using Quillfen.Engine.Assets;
using Quillfen.Engine.Input;
using Quillfen.Game.Chains.Hud;
using Quillfen.Game.Chains.Legacy.Hud;
using Quillfen.Game.Chains.Windows.Purchase;
using Quillfen.Game.Chains.Windows.Rewarded;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Windows;
using Quillfen.Sandbox.Analytics;
using Quillfen.Testing;

namespace Quillfen.Scenarios.Chains;

public sealed class ChainWindowOpeningTests
{
    private const string PurchaseWindow = GlobalKeys.UI.Window.PurchaseChainWindow;
    private const string RewardedWindow = GlobalKeys.UI.Window.RewardedChainV63Window;

    private static readonly string RolledOut = Preset("chains");
    private static readonly string AutoOpening = Preset("chains-auto-open");

    /// <summary>
    /// Opens the window, claims the free lot worth 125 soft money, closes with Escape and then
    /// checks that the window can be opened again and that both events were logged.
    /// </summary>
    [Fact]
    public void A_tap_on_the_purchase_button_opens_its_window_which_pays_the_free_lot_and_closes_again()
    {
        using var game = OnTheBoard(RolledOut);
        game.RunUntil(() => game.CanReach(game.Find<PurchaseChainHudElement>().Button!.Node), withinSeconds: 20);
        var soft = game.Progress.Wallet.MoneyCount;

        game.Tap(game.Find<PurchaseChainHudElement>().Button!);
        game.AwaitViews();

        var window = Assert.IsType<PurchaseChainWindow>(game.Get<UISystem>().GetViewById(PurchaseWindow));
        Assert.Equal(5, window.Parts.Lots.Count(cell => cell.Node.ActiveInHierarchy));
        // The call comes first in the tuple, so the reason it sets is already there to be
        // compared. With its window open, the controller must refuse a second opening.
        Assert.Equal((false, "purchase.hud-window-owned"), (game.Get<LegacyPurchaseChainHudController>().TryRequestOpen(out var reason), reason));

        game.Tap(window.Parts.Lots[0].Action!);
        game.RunUntil(() => game.Progress.Wallet.MoneyCount == soft + 125, withinSeconds: 10);
        game.Run(2);
        game.TapKey(Key.Escape);
        game.AwaitViews();

        Assert.Null(game.Get<UISystem>().GetViewById(PurchaseWindow));
        Assert.True(game.Get<LegacyPurchaseChainHudController>().Capture().CanOpen);
        Assert.Contains(Events(game), line => line.StartsWith("chain_shown", StringComparison.Ordinal)
            && line.Contains("\"purchase_hud\"", StringComparison.Ordinal));
        // Closing with Escape is logged under the same source as the close button.
        Assert.Contains(Events(game), line => line.StartsWith("chain_closed", StringComparison.Ordinal)
            && line.Contains("\"close_button\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// Which chain comes first is left open here; the loop closes whichever window appears, twice.
    /// </summary>
    [Fact]
    public void With_auto_opening_on_each_chain_opens_its_window_by_itself_once_in_a_run()
    {
        using var game = OnTheBoard(AutoOpening);
        var ui = game.Get<UISystem>();
        for (var shown = 0; shown < 2; shown++)
        {
            game.RunUntil(() => ui.HasView(PurchaseWindow) || ui.HasView(RewardedWindow), withinSeconds: 20);
            game.AwaitViews();
            game.TapKey(Key.Escape);
            game.AwaitViews();
        }

        // Quiet time in which a third opening would show up in the views or in the log.
        game.Run(5);

        Assert.False(ui.HasView(PurchaseWindow) || ui.HasView(RewardedWindow));
        var opened = Events(game).Where(line => line.StartsWith("chain_shown", StringComparison.Ordinal)
            && line.Contains("\"auto_open\"", StringComparison.Ordinal)).ToList();
        // Two events of which exactly one names the rewarded chain rule out one chain opening
        // twice in place of the other.
        Assert.Equal(2, opened.Count);
        Assert.Single(opened, line => line.Contains("\"rewarded\"", StringComparison.Ordinal));
    }

    // The preset's windows open once for each start of the game as well: a restart on the same chains opens both again.
    [Fact]
    public void With_auto_opening_on_each_chain_opens_its_window_again_after_a_restart()
    {
        // The restart gives another driver, so both are held and disposed of at the end of the
        // test.
        using var first = OnTheBoard(AutoOpening);
        CloseWhatOpensByItself(first);
        using var game = first.Restart();
        game.RunUntil(() => game.Get<LegacyPurchaseChainHudController>().Capture().IsVisible, withinSeconds: 20);

        var opened = CloseWhatOpensByItself(game);

        // The order counts too: the rewarded window comes before the purchase window.
        Assert.Equal([RewardedWindow, PurchaseWindow], opened);
    }

    /// <summary>
    /// Checks the map's entry motion in its stages, then watches the first lot's ad and follows the
    /// cooldown that it starts on the next lot.
    /// </summary>
    [Fact]
    public void A_tap_on_the_rewarded_button_opens_the_map_which_comes_down_to_the_first_lot_and_pays_its_ad()
    {
        using var game = OnTheBoard(RolledOut);
        game.LoadAds();
        game.RunUntil(() => game.CanReach(game.Find<RewardedChainHudElement>().Button!.Node), withinSeconds: 20);
        var soft = game.Progress.Wallet.MoneyCount;

        game.Tap(game.Find<RewardedChainHudElement>().Button!);
        var window = Assert.IsType<RewardedChainWindow>(game.Get<UISystem>().GetViewById(RewardedWindow));
        var view = window.V63!;
        game.RunUntil(() => view.IsEntryMotion, withinSeconds: 2);
        // The content must rest here for 0.4 seconds, then come to its end within a further 1.2
        // seconds at a greater Y. Reading the position later would miss the resting stage.
        var top = view.Parts.Content!.AnchoredPosition.Y;
        game.Run(0.4);
        Assert.Equal(top, view.Parts.Content.AnchoredPosition.Y);
        game.RunUntil(() => !view.IsEntryMotion, withinSeconds: 1.2);
        Assert.True(view.Parts.Content.AnchoredPosition.Y > top);

        game.Tap(view.Parts.Lots[0].Action!);
        game.WatchAd();
        game.RunUntil(() => game.Progress.Wallet.MoneyCount == soft + 250, withinSeconds: 10);
        game.Step();

        // The cooldown runs from the moment the ad paid, which the grant's write to disk may trail by a second.
        var cooldown = window.Presenter!.State!.CooldownRemainingSeconds;
        Assert.InRange(cooldown, 178, 180);
        // The next lot shows the cooldown in place of its action: 179 seconds give 179 / 60 = 2
        // and 179 % 60 = 59, so "02:59", while 180 give "03:00".
        Assert.Equal($"0{cooldown / 60}:{cooldown % 60:00}", view.Parts.Lots[1].ActionText!.Text);
        game.Run(2);
        Assert.True(window.Presenter.State!.CooldownRemainingSeconds < cooldown);
        Assert.Equal(soft + 250, game.Progress.Wallet.MoneyCount);
    }

    /// <summary>
    /// Cancels the first payment, returns from the failure overlay and pays on the second try. The
    /// wallet is read before both, so the final sums prove that the cancelled attempt granted
    /// nothing and the paid one granted once.
    /// </summary>
    [Fact]
    public void The_map_buys_the_rest_once_the_player_pays_and_a_cancelled_payment_goes_back_to_the_trail()
    {
        using var game = OnTheBoard(RolledOut);
        game.LoadAds();
        game.RunUntil(() => game.CanReach(game.Find<RewardedChainHudElement>().Button!.Node), withinSeconds: 20);
        var (soft, hard) = (game.Progress.Wallet.MoneyCount, game.Progress.Wallet.HardMoneyCount);
        game.Tap(game.Find<RewardedChainHudElement>().Button!);
        var window = Assert.IsType<RewardedChainWindow>(game.Get<UISystem>().GetViewById(RewardedWindow));
        var view = window.V63!;
        game.RunUntil(() => view.IsEntryMotion, withinSeconds: 2);
        // The motion must have ended and the remainder must be for sale before the buy button is
        // tapped.
        game.RunUntil(() => !view.IsEntryMotion && window.Presenter!.State!.CanBuyRemaining, withinSeconds: 20);

        game.Tap(view.Parts.Buy!);
        game.CancelPayment();
        game.RunUntil(() => window.Presenter!.State!.CanReturnToChain, withinSeconds: 30);
        var overlay = view.Parts.FailureOverlay!;
        Assert.True(overlay.Node.ActiveInHierarchy);
        Assert.Equal("Back to the trail", overlay.DismissText!.Text);
        game.Run(0.5);
        game.Tap(overlay.Dismiss!);
        // Being able to act again shows that the trail is back, which the hidden overlay confirms.
        game.RunUntil(() => window.Presenter!.State!.CanAct, withinSeconds: 30);
        Assert.False(overlay.Node.ActiveInHierarchy);
        Assert.Equal(soft, game.Progress.Wallet.MoneyCount);

        game.RunUntil(() => window.Presenter!.State!.CanBuyRemaining, withinSeconds: 20);
        game.Tap(view.Parts.Buy!);
        game.Pay();
        game.RunUntil(() => window.Presenter!.State!.IsComplete, withinSeconds: 30);
        game.Run(2);

        Assert.Equal((soft + 5_200, hard + 1_400), (game.Progress.Wallet.MoneyCount, game.Progress.Wallet.HardMoneyCount));
        Assert.Equal("20/20", view.Parts.FinishCounter!.Text);
    }

    /// <summary>Closes each chain's window as it opens by itself, and names them in the order they came.</summary>
    private static List<string> CloseWhatOpensByItself(GameDriver game)
    {
        var ui = game.Get<UISystem>();
        var opened = new List<string>();
        for (var shown = 0; shown < 2; shown++)
        {
            game.RunUntil(() => ui.HasView(PurchaseWindow) || ui.HasView(RewardedWindow), withinSeconds: 20);
            game.AwaitViews();
            // One window is open at this point, so if it isn't the rewarded one it is the purchase
            // one.
            opened.Add(ui.HasView(RewardedWindow) ? RewardedWindow : PurchaseWindow);
            game.TapKey(Key.Escape);
            game.AwaitViews();
        }

        // Fails the calling test if any chain window opens a third time.
        game.Run(5);
        Assert.False(ui.HasView(PurchaseWindow) || ui.HasView(RewardedWindow));
        return opened;
    }

    /// <summary>
    /// Waits for the purchase chain's button alone to be visible. Tests that tap a button wait for
    /// its reach themselves. The caller disposes of the driver.
    /// </summary>
    private static GameDriver OnTheBoard(string sandbox)
    {
        var game = GameDriver.Boot(new GameOptions { Level = 5, Sandbox = sandbox });
        game.RunUntil(() => game.Get<LegacyPurchaseChainHudController>().Capture().IsVisible, withinSeconds: 20);
        game.AwaitViews();
        return game;
    }

    /// <summary>
    /// Reads the log anew at each call, so lines written since the last call are included.
    /// </summary>
    private static IReadOnlyList<string> Events(GameDriver game) => game.Get<SandboxEventAnalytics>().Log.ReadLines();

    private static string Preset(string name) => Path.Combine(ContentFolder.Shipped.Root, "sandbox", "presets", name);
}
