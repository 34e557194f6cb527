/*
 * Presses on the spot where a chain button lies while a window is open or opening above it, then
 * asks the UI system which views exist. The spot is measured on the bare board, before anything
 * covers the button. Both tests start from a board where the two chain buttons can be reached, so
 * a window that stays shut wasn't merely out of reach from the start.
 */
using Quillfen.Engine.Assets;
using Quillfen.Engine.UI.Widgets;
using Quillfen.Game.Chains.Hud;
using Quillfen.Game.Chains.Legacy.Hud;
using Quillfen.Game.Gameplay.MergeScreen;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Windows;
using Quillfen.Testing;

namespace Quillfen.Scenarios.Chains;

/// <summary>An open chain window covers the board: a press on it never reaches the buttons that lie under it.</summary>
public sealed class ChainWindowCoverTests
{
    private const string PurchaseWindow = GlobalKeys.UI.Window.PurchaseChainWindow;
    private const string RewardedWindow = GlobalKeys.UI.Window.RewardedChainV63Window;

    /// <summary>
    /// Runs both ways round, with each chain's window over the other chain's button. The first tap
    /// comes one step after the opening tap, the second once views have settled, so both the
    /// opening and the settled window are tried.
    /// </summary>
    [Theory]
    [InlineData(PurchaseWindow, RewardedWindow)]
    [InlineData(RewardedWindow, PurchaseWindow)]
    public void A_tap_on_an_open_chain_window_does_not_reach_the_other_chain_button_under_it(string open, string under)
    {
        using var game = OnTheBoard();
        var (opener, covered) = (Button(game, open), Button(game, under));
        var point = game.ScreenPointOf(covered.Node);

        game.Tap(opener);
        game.Step();
        game.Tap(point);
        game.AwaitViews();
        game.Tap(point);
        game.AwaitViews();

        var ui = game.Get<UISystem>();
        Assert.Equal((true, false), (ui.HasView(open), ui.HasView(under)));
    }

    [Fact]
    public void A_tap_while_the_map_opens_does_not_reach_a_chain_button_under_it()
    {
        using var game = OnTheBoard();
        var point = game.ScreenPointOf(Button(game, RewardedWindow).Node);

        // The single step leaves the map barely begun when the next tap lands.
        game.Tap(game.Find<MergeStateWindow>().MapButton);
        game.Step();
        game.Tap(point);
        game.AwaitViews();

        var ui = game.Get<UISystem>();
        Assert.Equal((true, false), (ui.HasView(GlobalKeys.UI.Window.MapWindow), ui.HasView(RewardedWindow)));
    }

    /// <summary>
    /// Any name but the purchase window's gives the rewarded chain's button.
    /// </summary>
    private static Button Button(GameDriver game, string window) => window == PurchaseWindow
        ? game.Find<PurchaseChainHudElement>().Button!
        : game.Find<RewardedChainHudElement>().Button!;

    /// <summary>
    /// The caller disposes of the returned driver.
    /// </summary>
    private static GameDriver OnTheBoard()
    {
        var sandbox = Path.Combine(ContentFolder.Shipped.Root, "sandbox", "presets", "chains");
        var game = GameDriver.Boot(new GameOptions { Level = 5, Sandbox = sandbox });
        game.RunUntil(() => game.Get<LegacyPurchaseChainHudController>().Capture().IsVisible
            && game.CanReach(game.Find<PurchaseChainHudElement>().Button!.Node)
            && game.CanReach(game.Find<RewardedChainHudElement>().Button!.Node), withinSeconds: 20);
        game.AwaitViews();
        return game;
    }
}
