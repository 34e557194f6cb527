/*
 * Builds and starts a fixed list of services when asked. Each arrives as a Lazy, so constructing
 * this class builds none of them; reading Value in Initialize does, and the service is started
 * right after. They run one by one in the written order, and a flag lets the list run once.
 */
using Quillfen.Game.Ads.Banner;
using Quillfen.Game.Gameplay.Battle;
using Quillfen.Game.Gameplay.Board.Selling;
using Quillfen.Game.Gameplay.Levels;
using Quillfen.Game.UI.Localization;
using Quillfen.Game.UI.Sound;

namespace Quillfen.Game.Shell.Composition;

/// <summary>
/// Builds and starts the services that cannot start before the static data and the progress are there.
/// </summary>
internal sealed class LazyInitializer(
    Lazy<ISoundService> soundService,
    Lazy<IUISoundsService> uiSoundsService,
    Lazy<ILocalizationService> localizationService,
    Lazy<ILevelGenerationService> levelGenerationService,
    Lazy<ISellContentService> sellContentService,
    Lazy<IVorkinDamageService> vorkinDamageService,
    Lazy<BannerBottomReserveService> bannerBottomReserveService)
{
    private bool _isInitialized;

    public void Initialize()
    {
        if (_isInitialized)
            return;

        // Set before the first start, so a call made from inside one of these services returns at
        // once.
        _isInitialized = true;
        soundService.Value.Initialize();
        uiSoundsService.Value.Initialize();
        sellContentService.Value.Initialize();
        localizationService.Value.Initialize();
        levelGenerationService.Value.Initialize();
        vorkinDamageService.Value.Initialize();
        bannerBottomReserveService.Value.Initialize();
    }
}
