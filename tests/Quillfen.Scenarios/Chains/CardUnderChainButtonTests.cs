/*
 * Plays one session through two chains: an ad lot taken in the rewarded chain brings a card over
 * the purchase chain's button, a tap there opens the purchase window, and three lots are taken
 * before it closes. TakeTheTrailsFirstLotByAd and TakeLots drive the windows and wait on the
 * wallet or the chain's snapshot before going on. WatchCards then records the texts that appear,
 * and these, with the wallet totals, show whether anything came twice.
 */
using Quillfen.Engine.Assets;
using Quillfen.Engine.UI;
using Quillfen.Engine.UI.Widgets;
using Quillfen.Game.Chains.Hud;
using Quillfen.Game.Chains.Legacy.Hud;
using Quillfen.Game.Chains.Legacy.Purchase;
using Quillfen.Game.Chains.Windows.Purchase;
using Quillfen.Game.Chains.Windows.Rewarded;
using Quillfen.Game.Overlay.CurrencyGrants.Card;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Windows;
using Quillfen.Testing;

namespace Quillfen.Scenarios.Chains;

/// <summary>
/// A card that the player taps where a chain's button lies beneath opens that chain and is gone: once the chain closes,
/// only the cards of what was taken in it follow, each once.
/// </summary>
public sealed class CardUnderChainButtonTests
{
    /// <summary>
    /// Seconds between two looks at the cards; a card that came and went within one step could be
    /// missed.
    /// </summary>
    private const double Step = 0.1;
    private const string AdCard = "Thanks for watching! +250";

    /// <summary>
    /// The first case boots without a sandbox folder, the second with the shipped "chains" preset.
    /// </summary>
    [Theory]
    [InlineData(null, 11)]
    [InlineData("chains", 29)]
    public void The_ad_card_tapped_over_the_treasure_chain_button_does_not_come_back_when_the_chain_closes(
        string? preset, int level)
    {
        using var game = GameDriver.Boot(new GameOptions
        {
            Level = level,
            Sandbox = preset is null ? null : Path.Combine(ContentFolder.Shipped.Root, "sandbox", "presets", preset),
        });
        // Both buttons must be up, since the session starts at one chain's button and goes on at
        // the other's.
        game.RunUntil(() => game.Get<LegacyPurchaseChainHudController>().Capture().IsVisible
            && game.Get<LegacyRewardedChainHudController>().Capture().IsVisible, withinSeconds: 20);
        game.AwaitViews();
        game.LoadAds();
        var (soft, hard) = (game.Progress.Wallet.MoneyCount, game.Progress.Wallet.HardMoneyCount);

        TakeTheTrailsFirstLotByAd(game);
        game.RunUntil(() => ShownCards(game).Any(card => card.StartsWith(AdCard, StringComparison.Ordinal)),
            withinSeconds: 5);
        game.Run(1);
        var treasure = game.Find<PurchaseChainHudElement>().Button!;
        // The case depends on this overlap: if the button's point lay outside the card, the tap
        // below would not test a card at all.
        Assert.True(game.Find<CurrencyNotificationWidget>().SlideTarget!.ScreenBounds
            .Contains(game.ScreenPointOf(treasure.Node)));
        game.Tap(treasure);
        game.AwaitViews();
        var window = Assert.IsType<PurchaseChainWindow>(
            game.Get<UISystem>().GetViewById(GlobalKeys.UI.Window.PurchaseChainWindow));
        TakeLots(game, window, count: 3);
        game.Tap(window.Parts.Close!);
        var seen = WatchCards(game, seconds: 30);

        // The ad's own text must be missing here. The lots give 125 soft, then 50 and 100 hard, so
        // with the ad's 250 the wallet gains 375 soft and 150 hard.
        Assert.Equal(["Reward received +125 2 more", "Reward received +50 1 more", "Purchase received +100"], seen);
        Assert.Equal((soft + 250 + 125, hard + 50 + 100),
            (game.Progress.Wallet.MoneyCount, game.Progress.Wallet.HardMoneyCount));
    }

    // Each card's text as it first shows.
    private static List<string> WatchCards(GameDriver game, double seconds)
    {
        var seen = new List<string>();
        for (var now = 0.0; now < seconds; now += Step)
        {
            // Comparing with the last text alone records a standing card once, yet records it
            // again if it returns after another. The filter runs lazily, so a second card in the
            // same step is compared with the text just added.
            foreach (var card in ShownCards(game).Where(card => seen.Count == 0 || seen[^1] != card))
                seen.Add(card);
            game.Run(Step);
        }

        return seen;
    }

    private static void TakeTheTrailsFirstLotByAd(GameDriver game)
    {
        var soft = game.Progress.Wallet.MoneyCount;
        game.RunUntil(() => game.CanReach(game.Find<RewardedChainHudElement>().Button!.Node), withinSeconds: 20);
        game.Tap(game.Find<RewardedChainHudElement>().Button!);
        var window = Assert.IsType<RewardedChainWindow>(
            game.Get<UISystem>().GetViewById(GlobalKeys.UI.Window.RewardedChainV63Window));
        var view = window.V63!;
        // Wait for the motion to start before waiting for its end: the second condition alone
        // would already hold before the first frame of it.
        game.RunUntil(() => view.IsEntryMotion, withinSeconds: 2);
        game.RunUntil(() => !view.IsEntryMotion, withinSeconds: 2);
        game.Tap(view.Parts.Lots[0].Action!);
        game.WatchAd();
        // The soft balance rising by exactly 250 is the sign that the ad's reward has been
        // granted.
        game.RunUntil(() => game.Progress.Wallet.MoneyCount == soft + 250, withinSeconds: 10);
        game.Run(1);
        game.RunUntil(() => game.CanReach(window.Close!.Node), withinSeconds: 5);
        game.Tap(window.Close!);
        game.AwaitViews();
    }

    // Two free lots, then the paid one, each by a tap on the first lot's button.
    private static void TakeLots(GameDriver game, PurchaseChainWindow window, int count)
    {
        var chain = game.Get<LegacyPurchaseChainService>();
        for (var taken = 1; taken <= count; taken++)
        {
            // The lot to take next is at index 0 again after a claim, but its button may not be
            // reachable yet.
            game.RunUntil(() => game.CanReach(window.Parts.Lots[0].Action!.Node), withinSeconds: 10);
            game.Tap(window.Parts.Lots[0].Action!);
            if (taken == count)
                game.Pay();
            // A for loop's variable is shared by all the closures made in it; the copy fixes the
            // count that this wait is for.
            var claimed = taken;
            game.RunUntil(() => chain.ReadSnapshot("purchase-chain").ClaimedCount == claimed, withinSeconds: 30);
            game.Run(2);
        }
    }

    private static List<string> ShownCards(GameDriver game) =>
    [
        .. game.FindAll<CurrencyNotificationWidget>()
            .Where(card => card.Node.ActiveInHierarchy)
            .Select(TextOf),
    ];

    /// <summary>
    /// Hidden labels are left out, so the joined text holds only what the player can read, with
    /// single spaces between the labels.
    /// </summary>
    private static string TextOf(CurrencyNotificationWidget card) => string.Join(
        " ", card.Node.FindAllInChildren<Label>().Where(label => label.Node.ActiveInHierarchy).Select(label => label.Text));
}
