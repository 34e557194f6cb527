/*
 * Runs the engine's shop offer for soft currency in a real shop window, paid for by an ad or a
 * skip-it, and checks what the player receives and what the engine is told. Opened wires a
 * request, a journal and the shop's services into a presentation, opens it through the request's
 * guard and returns it with its list of outcomes. The tests pump the presentation themselves while
 * they wait for an ad, an outcome or settlement.
 */
using Quillfen.Game.Ads;
using Quillfen.Game.Ads.Operations;
using Quillfen.Game.Ads.ShopOffers;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.LiveOps.Actions.Recovery;
using Quillfen.Game.LiveOps.Dispatch;
using Quillfen.Game.LiveOps.Journals.LocalAds;
using Quillfen.Game.LiveOps.Presentations;
using Quillfen.Game.LiveOps.RewardClaims;
using Quillfen.Game.Purchases.Shop.Window;
using Quillfen.Game.UI.Windows;
using Quillfen.Scenarios.Purchases;
using Quillfen.Testing;
using Quillfen.Testing.LiveOpsHosting;

namespace Quillfen.Scenarios.LiveOps;

public sealed class ShopAdPresentationTests
{
    private const string Coins = "shop_ad_soft_currency";

    [Fact]
    public void The_engines_shop_offer_pays_through_a_journalled_ad_and_reports_the_grant()
    {
        using var game = Shoppers.Boot(StoreGestures.Dollars);
        game.LoadAds();
        var (presentation, outcomes) = Opened(game);

        game.TapSlot(Coins);
        // The tap only asks for the ad, and the presentation needs pumping before the ad appears.
        game.RunUntil(() =>
        {
            presentation.Pump();
            return game.Ads.Showing is not null;
        });
        game.WatchAd();
        game.RunUntil(() =>
        {
            presentation.Pump();
            return outcomes.Count > 0;
        });

        Assert.Equal(["completed"], outcomes);
        Assert.Equal(100UL, game.Progress.Wallet.MoneyCount);
        // The outcome can come before the presentation has let go of everything, so settling is
        // awaited separately. The wait fails the test if it never happens.
        game.RunUntil(() =>
        {
            presentation.Pump();
            return presentation.IsSettled;
        });
    }

    [Fact]
    public void A_shop_closed_without_a_claim_tells_the_engine_so()
    {
        using var game = Shoppers.Boot(StoreGestures.Dollars);
        var (_, outcomes) = Opened(game);

        game.Tap(game.Find<NewShopWindow>().CloseButton);
        // No pump is needed here, since closing the window is enough for the outcome to be
        // reported.
        game.Run(1);

        Assert.Equal(["closed-without-target-action"], outcomes);
    }

    [Fact]
    public void A_skip_it_claim_waits_until_the_offer_s_last_admitted_ad_can_be_retired()
    {
        using var game = Shoppers.Boot(StoreGestures.Dollars);
        game.Progress.Wallet.SkipItsCount = 1;
        var isRetirable = false;
        var retirement = new LiveOpsRewardReceiverRetirement();
        // Stands for an ad admitted earlier for the same profile. The lambdas capture the local
        // variable, so setting it to true later changes their answers without another
        // registration.
        retirement.RegisterAccepted(InputFactory.Profile, "earlier-ad", () => isRetirable, () => isRetirable, () => false);
        var (presentation, outcomes) = Opened(game, retirement);

        game.TapSlot(Coins);
        game.Run(1);
        // While the earlier ad cannot be retired, the tap must neither pay coins nor take the
        // skip-it.
        Assert.Equal((0UL, 1UL), (game.Progress.Wallet.MoneyCount, game.Progress.Wallet.SkipItsCount));
        isRetirable = true;
        // The offer is tapped again once the earlier ad can be retired, and now one skip-it buys
        // the 100 coins, turning (0, 1) into (100, 0).
        game.TapSlot(Coins);
        game.RunUntil(() =>
        {
            presentation.Pump();
            return outcomes.Count > 0;
        });

        Assert.Equal(["completed"], outcomes);
        Assert.Equal((100UL, 0UL), (game.Progress.Wallet.MoneyCount, game.Progress.Wallet.SkipItsCount));
    }

    private static (LiveOpsShopAdRewardPresentation, List<string>) Opened(
        GameDriver game, LiveOpsRewardReceiverRetirement? retirement = null)
    {
        var bench = new DispatchBench(bundle: SampleRules.Bundle([SampleRules.Offer("offer", category: "reward")]));
        bench.Initialize();
        var request = bench.EnterLevel();
        var journal = EngineProfile.Journal(game, request.Intent.ProfileEpoch);
        // The offer service gets the game's commit scope before the presentation that claims
        // through it is built.
        game.Get<ShopAdOfferService>().InitializeRewardClaims(game.Get<LiveOpsRewardCommitScope>());
        var presentation = new LiveOpsShopAdRewardPresentation(
            request,
            bench.Bundle.BindingRefs[0],
            ShopAdOfferType.SoftCurrency,
            game.Get<ShopAdOfferService>(),
            game.Get<UISystem>(),
            game.Get<IPersistentProgressService>(),
            game.Get<IAdsService>(),
            game.Get<IAdOperationService>(),
            journal,
            retirement: retirement);
        var outcomes = new List<string>();
        // Subscribed before Open, so no outcome raised during opening is missed.
        presentation.OnFinished += outcomes.Add;

        Assert.True(presentation.TryPrepare(out var reason), reason);
        // Open is called by the guard and not directly, so a request that is no longer valid fails
        // here with its reason.
        Assert.True(request.Validity.TryStart(() => presentation.Open(null), out reason), reason);
        game.AwaitViews();
        return (presentation, outcomes);
    }
}
