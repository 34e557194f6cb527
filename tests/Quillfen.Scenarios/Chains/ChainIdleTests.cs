using System.Numerics;
using Quillfen.Engine.Assets;
using Quillfen.Engine.Input;
using Quillfen.Game.Chains.Hud;
using Quillfen.Game.Chains.Legacy.Hud;
using Quillfen.Game.Chains.Legacy.Purchase;
using Quillfen.Game.Chains.Legacy.Purchases;
using Quillfen.Game.Chains.Windows.Purchase;
using Quillfen.Game.Chains.Windows.Rewarded;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Windows;
using Quillfen.Testing;
using Quillfen.Testing.Play;

namespace Quillfen.Scenarios.Chains;

[Collection(QuietProcess.Name)]
public sealed class ChainIdleTests
{
    private const double SettlingSeconds = 15;
    private const double MeasuredSeconds = 10;
    private const int Windows = 3;

    // At most what a second's new clock makes in an open purchase window: its text, the state that carries it, the
    // window's rewrite of it.
    private const int ClockBytes = 1024;

    private static readonly string RolledOut =
        Path.Combine(ContentFolder.Shipped.Root, "sandbox", "presets", "chains");

    // The chain's button and its price are read again every second while the board waits on a lot that is for sale.
    [Fact]
    public void A_board_that_waits_on_a_paid_chain_lot_allocates_nothing()
    {
        using var game = GameDriver.BootAtLevel(10);
        game.ReturnToBoard();
        game.RunUntil(() => game.Get<LegacyChainPurchases>().Status == "chain.legacy-purchase-connected",
            withinSeconds: 30);
        game.ClaimFree("free-1");
        game.ClaimFree("free-2");
        var chain = game.Get<LegacyPurchaseChainService>();
        game.RunUntil(() => chain.ReadSnapshot("purchase-chain").Availability!.PurchaseReason.Length == 0,
            withinSeconds: 30);
        game.Run(SettlingSeconds);

        Assert.Contains(0, game.MeasureAllocation(MeasuredSeconds, Windows));
    }

    // The open purchase window is refreshed by its button and by itself every second. Its state tells the time left to
    // the second, so each second makes that clock's text and a state to carry it; nothing else is made anew.
    [Fact]
    public void An_open_purchase_window_whose_chain_stands_still_makes_only_its_clock_anew()
    {
        using var game = GameDriver.Boot(new GameOptions { Level = 5, Sandbox = RolledOut });
        game.RunUntil(() => game.Get<LegacyPurchaseChainHudController>().Capture().IsVisible
            && game.CanReach(game.Find<PurchaseChainHudElement>().Button!.Node), withinSeconds: 30);
        game.Tap(game.Find<PurchaseChainHudElement>().Button!);
        var window = Assert.IsType<PurchaseChainWindow>(
            game.Get<UISystem>().GetViewById(GlobalKeys.UI.Window.PurchaseChainWindow));
        game.MeasureAllocation(SettlingSeconds, 1);

        Assert.True(window.Node.ActiveInHierarchy);
        Assert.All(
            game.MeasureAllocation(MeasuredSeconds, Windows),
            bytes => Assert.InRange(bytes, 0, MeasuredSeconds * ClockBytes));
    }

    // The open map is refreshed by the chain, its button, the store and itself every second, and the wheel turns it at
    // every frame: one way for a second, then back.
    [Fact]
    public void Scrolling_the_open_map_at_sixty_frames_a_second_allocates_nothing()
    {
        using var game = GameDriver.BootAtLevel(5);
        game.ReturnToBoard();
        game.RunUntil(() => game.Get<LegacyRewardedChainHudController>().Capture().IsVisible
            && game.CanReach(game.Find<RewardedChainHudElement>().Button!.Node), withinSeconds: 30);
        game.Tap(game.Find<RewardedChainHudElement>().Button!);
        var window = Assert.IsType<RewardedChainWindow>(
            game.Get<UISystem>().GetViewById(GlobalKeys.UI.Window.RewardedChainV63Window));
        game.RunUntil(() => window.V63!.IsEntryMotion, withinSeconds: 2);
        game.RunUntil(() => !window.V63!.IsEntryMotion, withinSeconds: 2);
        game.MoveTo(game.ScreenPointOf(window.V63!.Parts.Scroll!.Viewport));
        var input = RawInput.Current;
        var frame = 0;
        void Turn() => input.Scroll(new Vector2(0, frame++ / 60 % 2 == 0 ? -0.25f : 0.25f));
        game.MeasureAllocation(SettlingSeconds, 1, Turn);

        Assert.Contains(0, game.MeasureAllocation(MeasuredSeconds, Windows, Turn));
    }
}
