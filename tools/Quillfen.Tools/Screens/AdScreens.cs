/*
 * Captures the sandbox's ads and currency cards from one running game. The game boots at level 5
 * with the banner switched on, and the same instance then goes on to the fullscreen ads and the
 * cards. The order matters: an ad is watched to its end before the next step starts, and a card is
 * closed before the next is captured. The run times between steps let a view come up before its
 * picture is taken.
 */
using Quillfen.Game.Ads;
using Quillfen.Game.Data.RemoteConfig.Values;
using Quillfen.Game.Overlay.CurrencyGrants;
using Quillfen.Game.Overlay.CurrencyGrants.Card;
using Quillfen.Sandbox.RemoteConfig;
using Quillfen.Testing;
using Quillfen.Tools.Pictures;

namespace Quillfen.Tools.Screens;

/// <summary>The sandbox's ads, and the cards that announce currency.</summary>
internal sealed class AdScreens : IScreenSet
{
    public void Shoot(Studio studio)
    {
        // The banner value is served in BeforeBoot, so it is already in the sandbox's config when
        // the game boots.
        using var game = studio.StartGame(new GameOptions
        {
            Level = 5,
            BeforeBoot = booting => booting.Get<SandboxRemoteConfig>().Serve(RemoteConfigKeys.BannerEnabled, "1"),
        });
        game.LoadAds();
        game.Run(3);
        studio.Capture("banner", game);

        ShootFullscreenAds(studio, game);
        ShootCards(studio, game);
    }

    private static void ShootFullscreenAds(Studio studio, GameDriver game)
    {
        game.Get<IAdsService>().ShowRewardedVideo(AdPlacement.speed_button, "");
        game.Run(2.2);
        studio.Capture("rewarded", game);
        game.WatchAd();

        game.Get<IAdsService>().ShowInterstitial(AdPlacement.after_win);
        game.Run(1.2);
        studio.Capture("interstitial", game);
        game.WatchAd();
    }

    private static void ShootCards(Studio studio, GameDriver game)
    {
        // Three notices carry amounts, some of them partly zero, and two carry zero amounts with
        // an unlock instead.
        CurrencyGrantNotice[] notices =
        [
            new("pack", CurrencyGrantSource.Purchase, CurrencyGrantProducer.Purchase, 1_200_000, 13_500, 100),
            new("lot", CurrencyGrantSource.Regular, CurrencyGrantProducer.RewardedChain, 2_500, 0, 3),
            new("ad", CurrencyGrantSource.RewardedAd, CurrencyGrantProducer.ShopSoft, 100, 0, 0),
            new("no-ads", CurrencyGrantSource.Purchase, CurrencyGrantProducer.Purchase, 0, 0, 0, GrantedUnlock.NoAds),
            new("speed-up", CurrencyGrantSource.Restore, CurrencyGrantProducer.Purchase, 0, 0, 0, GrantedUnlock.Speedup),
        ];
        // The whole set is published before the first picture. The next loop names pictures by
        // position in the array, so it relies on cards appearing in publishing order, one after
        // each close.
        foreach (var notice in notices)
            game.Get<ICurrencyGrantPublisher>().TryPublish(game.Progress, game.Progress.Wallet, notice);

        foreach (var notice in notices)
        {
            game.Run(1.5);
            studio.Capture($"card-{notice.GrantId}", game);
            // Its close button: the card's middle lies over the board's chain buttons, which a tap there would open.
            game.Tap(game.Find<CurrencyNotificationWidget>().CloseButton);
        }
    }
}
