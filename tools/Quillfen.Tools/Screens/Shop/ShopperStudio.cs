using Quillfen.Game.Data.RemoteConfig.Values;
using Quillfen.Game.UI.Layout;
using Quillfen.Sandbox.RemoteConfig;
using Quillfen.Testing;
using Quillfen.Tools.Pictures;

namespace Quillfen.Tools.Screens.Shop;

/// <summary>Sets the stage for the screens that sell.</summary>
internal static class ShopperStudio
{
    /// <summary>The game on the merge board, with its store connected and its ads loaded.</summary>
    public static GameDriver StartShopper(this Studio studio, string currency, bool hasBanner)
    {
        var game = studio.StartGame(new GameOptions
        {
            Level = 5,
            BeforeBoot = booting => booting.Get<SandboxRemoteConfig>().Serve(RemoteConfigKeys.BannerEnabled, hasBanner ? "1" : "0"),
        }.PayingIn(currency));
        game.AwaitStoresAtRest();
        game.LoadAds();
        game.RunUntil(() => !hasBanner || game.Get<IBannerReserve>().CurrentReserveScreenPixels > 0);
        game.Run(1);
        return game;
    }
}
