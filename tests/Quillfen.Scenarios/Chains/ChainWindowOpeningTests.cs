using Quillfen.Engine.Assets;
using Quillfen.Engine.Input;
using Quillfen.Game.Chains.Hud;
using Quillfen.Game.Chains.Legacy.Hud;
using Quillfen.Game.Chains.Windows.Purchase;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Windows;
using Quillfen.Sandbox.Analytics;
using Quillfen.Testing;

namespace Quillfen.Scenarios.Chains;

public sealed class ChainWindowOpeningTests
{
    private const string PurchaseWindow = GlobalKeys.UI.Window.PurchaseChainWindow;

    private static readonly string RolledOut = Preset("chains");
    private static readonly string AutoOpening = Preset("chains-auto-open");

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
        Assert.Contains(Events(game), line => line.StartsWith("chain_closed", StringComparison.Ordinal)
            && line.Contains("\"close_button\"", StringComparison.Ordinal));
    }

    [Fact]
    public void With_auto_opening_on_the_purchase_window_opens_by_itself_once_in_a_run()
    {
        using var game = OnTheBoard(AutoOpening);
        game.RunUntil(() => game.Get<UISystem>().HasView(PurchaseWindow), withinSeconds: 20);

        game.TapKey(Key.Escape);
        game.AwaitViews();
        game.Run(5);

        Assert.False(game.Get<UISystem>().HasView(PurchaseWindow));
        Assert.Single(Events(game), line => line.StartsWith("chain_shown", StringComparison.Ordinal)
            && line.Contains("\"auto_open\"", StringComparison.Ordinal));
    }

    private static GameDriver OnTheBoard(string sandbox)
    {
        var game = GameDriver.Boot(new GameOptions { Level = 5, Sandbox = sandbox });
        game.RunUntil(() => game.Get<LegacyPurchaseChainHudController>().Capture().IsVisible, withinSeconds: 20);
        game.AwaitViews();
        return game;
    }

    private static IReadOnlyList<string> Events(GameDriver game) => game.Get<SandboxEventAnalytics>().Log.ReadLines();

    private static string Preset(string name) => Path.Combine(ContentFolder.Shipped.Root, "sandbox", "presets", name);
}
