/*
 * Registers the ads bindings in one pass. The two JSON configs are loaded while InstallBindings
 * runs, not when a service that needs them is first resolved, so a failed load surfaces during
 * installation.
 */
using Quillfen.Engine.Assets;
using Quillfen.Engine.Injection;
using Quillfen.Game.Ads.Banner;
using Quillfen.Game.Ads.Fullscreen;

namespace Quillfen.Game.Ads;

/// <summary>Binds the ads service, the room for its banner and its delayed start.</summary>
internal sealed class AdsInstaller(ContentFolder content) : IInstaller
{
    public void InstallBindings(Bindings bindings)
    {
        bindings.BindInstance(content.LoadJson<AdsConfig>("data/AdsConfig.json"));
        bindings.Bind<IFullscreenAdSdk, MaxFullscreenAdSdk>();
        bindings.Bind<MobileAdsService>().AsInterfaces();
        bindings.Bind<BannerBottomReserveService>().AsInterfacesAndSelf()
            .WithArguments(content.LoadJson<BannerBottomReserveConfig>("data/BannerBottomReserveConfig.json"));
        bindings.Bind<DeferredAdsService>().Eager();
    }
}
