/*
 * Claims two lots in the purchase chain's window, checks that no card shows while it is open, then
 * closes it and measures how long the cards stay. The measuring loop steps the game for 12 seconds
 * and keeps a first and last sighting per widget, from which the final assertions take the count,
 * durations and first start.
 */
using Quillfen.Engine.Assets;
using Quillfen.Game.Chains.Hud;
using Quillfen.Game.Chains.Legacy.Hud;
using Quillfen.Game.Chains.Legacy.Purchase;
using Quillfen.Game.Chains.Windows.Purchase;
using Quillfen.Game.Overlay.CurrencyGrants.Card;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Windows;
using Quillfen.Testing;

namespace Quillfen.Scenarios.Chains;

/// <summary>The cards for lots claimed in a chain window wait behind it, and each has its whole time once it closes.</summary>
public sealed class ChainCurrencyCardTests
{
    /// <summary>
    /// The step also bounds the precision of the measured times, in seconds.
    /// </summary>
    private const double Step = 0.1;

    [Fact]
    public void Two_cards_held_behind_the_chain_window_each_stay_their_full_time_once_it_closes()
    {
        var sandbox = Path.Combine(ContentFolder.Shipped.Root, "sandbox", "presets", "chains");
        using var game = GameDriver.Boot(new GameOptions { Level = 5, Sandbox = sandbox });
        // A visible button may still be covered, so the wait also asks that it can be reached by a
        // tap.
        game.RunUntil(() => game.Get<LegacyPurchaseChainHudController>().Capture().IsVisible
            && game.CanReach(game.Find<PurchaseChainHudElement>().Button!.Node), withinSeconds: 20);
        game.AwaitViews();
        var chain = game.Get<LegacyPurchaseChainService>();

        game.Tap(game.Find<PurchaseChainHudElement>().Button!);
        game.AwaitViews();
        var window = Assert.IsType<PurchaseChainWindow>(
            game.Get<UISystem>().GetViewById(GlobalKeys.UI.Window.PurchaseChainWindow));
        for (var claimed = 1; claimed <= 2; claimed++)
        {
            game.RunUntil(() => game.CanReach(window.Parts.Lots[0].Action!.Node), withinSeconds: 5);
            game.Tap(window.Parts.Lots[0].Action!);
            var count = claimed;
            game.RunUntil(() => chain.ReadSnapshot("purchase-chain").ClaimedCount == count, withinSeconds: 5);
            game.Run(2);
        }

        // Time enough for a card that was not held back to appear before the check that there is
        // none.
        game.Run(4);
        Assert.Empty(game.FindAll<CurrencyNotificationWidget>());
        game.Tap(window.Parts.Close!);

        // How long each card is on the screen, from the close on, to the nearest step.
        var shown = new Dictionary<CurrencyNotificationWidget, (double From, double To)>();
        for (var now = 0.0; now < 12; now += Step)
        {
            // The first sighting sets both ends and later ones move only the end: a card seen from
            // 0.2 to 4.6 is kept as (0.2, 4.6), a stay of 4.4 seconds.
            foreach (var card in game.FindAll<CurrencyNotificationWidget>().Where(card => card.Node.ActiveInHierarchy))
                shown[card] = shown.TryGetValue(card, out var span) ? (span.From, now) : (now, now);
            game.Run(Step);
        }

        Assert.Equal(2, shown.Count);
        Assert.All(shown.Values, span => Assert.InRange(span.To - span.From, 4, 5));
        // The earliest card must start within half a second of the close; the other may start
        // later.
        Assert.InRange(shown.Values.Min(span => span.From), 0, 0.5);
    }
}
