using Quillfen.Game.Ads;
using Quillfen.Sandbox.Ads;

namespace Quillfen.Testing;

/// <summary>What a player does about ads.</summary>
internal static class AdGestures
{
    private const string CloseButton = "SandboxAd/CloseAd";

    extension(GameDriver game)
    {
        public SandboxAdMediation Ads => game.Get<SandboxAdMediation>();

        /// <summary>Loads both fullscreen units without waiting for the game's own delayed start.</summary>
        public void LoadAds()
        {
            var ads = game.Get<IAdsService>();
            ads.InitInterstitialAd();
            ads.InitRewardedAd();
            game.RunUntil(() => ads.IsRewardAdReady && ads.IsInterstitialAdReady);
        }

        /// <summary>Waits for a fullscreen ad, lets it run out and closes it.</summary>
        public void WatchAd()
        {
            game.RunUntil(() => game.Ads.Showing is not null);
            game.Ads.Showing!.FastForward();
            game.CloseAd();
        }

        /// <summary>Waits for a fullscreen ad and taps its close button as soon as it has one.</summary>
        public void CloseAd()
        {
            game.RunUntil(() => game.Ads.Showing is { IsRewarded: true } or { IsWatched: true });
            game.Step();
            game.Tap(CloseButton);
            game.RunUntil(() => game.Ads.Showing is null);
            game.Step();
        }
    }
}
