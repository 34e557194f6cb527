using System.Diagnostics.CodeAnalysis;
using Quillfen.Engine.Assets;
using Quillfen.Engine.Async;
using Quillfen.Engine.Audio;
using Quillfen.Game.Ads;
using Quillfen.Game.Ads.Banner;
using Quillfen.Game.Ads.ShopOffers;
using Quillfen.Game.Analytics;
using Quillfen.Game.Chains.Hud;
using Quillfen.Game.Chains.Windows.Themes;
using Quillfen.Game.Data.RemoteConfig.Values;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Data.Static.Fighters;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Gameplay.Buying.Screens.Config;
using Quillfen.Game.Gameplay.Fighters.Appearance;
using Quillfen.Game.Gameplay.Levels.Difficulty;
using Quillfen.Game.Gameplay.Locations;
using Quillfen.Game.Gameplay.Speed;
using Quillfen.Game.Gameplay.Tutorial;
using Quillfen.Game.LiveOps.Legacy;
using Quillfen.Game.MetaUI;
using Quillfen.Game.MetaUI.Book.Config;
using Quillfen.Game.MetaUI.Settings;
using Quillfen.Game.Offers.Configuration.Catalog;
using Quillfen.Game.Offers.Configuration.Settings;
using Quillfen.Game.OfflineRewards.Configuration;
using Quillfen.Game.Overlay.CurrencyGrants.Settings;
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Game.Shell.Builds;
using Quillfen.Game.UI.Assets;

namespace Quillfen.Game.Shell.Composition;

/// <summary>
/// The designers' files that a launch reads before the board, read on threads of their own from its very start, in
/// the order in which the game asks for them: first those that the installers read while the game is bound, then the
/// designers' data that the boot reads first, then what the main thread reads as the game starts. The game's own
/// loads then take them read. What the process keeps once it is read or made (the sounds, the elements' looks, the
/// palette, the remote values built in, the fighters' clips) is simply made sooner.
/// </summary>
/// <remarks>
/// A file missing from the list, or named here by a path that the game no longer reads, is only read in place; a file
/// that fails here is read again by the game's own load, which meets and reports the fault.
/// </remarks>
internal static class LaunchContent
{
    // Two readers keep ahead of the binding, which needs a file every few milliseconds, without crowding it.
    private const int Readers = 2;

    /// <summary>
    /// Starts reading on threads of their own, the shipped folder's opening included. The sounds are kept in the
    /// cache folder, which is opened before they are made.
    /// </summary>
    public static void ReadAhead(Func<ContentFolder> content, string cache) =>
        Ahead<bool>.Start(() => TryRead(content, cache));

    private static bool TryRead(Func<ContentFolder> open, string cache)
    {
        if (!TryMake(open, out var content))
            return false;

        ArtPreparation.OpenSounds(content, cache);
        _ = content.ReadAhead(Readers, Files(content));
        return MakeWhatTheProcessKeeps(content);
    }

    /// <summary>Every file that the launch reads ahead, in order.</summary>
    internal static IEnumerable<ContentRead> Files(ContentFolder content) =>
        [.. ReadWhileBinding(), .. DesignersData(content), .. ReadAsTheGameStarts(content)];

    private static IEnumerable<ContentRead> ReadWhileBinding() =>
    [
        ContentRead.Json<ShopAdOffersSD>("data/ShopAdOffers.json"),
        ContentRead.Json<CurrencyNotificationSettingsSD>("data/CurrencyNotifications.json"),
        ContentRead.Json<OffersRuntimeSettingsSD>(OffersRuntimeSettingsSD.Path),
        ContentRead.Json<LiveOpsRoutingContentSD>(LiveOpsRoutingContentSD.Path),
        ContentRead.Json<BuildConfig>("data/BuildConfig.json"),
        ContentRead.Json<AnalyticsConfig>("data/AnalyticsConfig.json"),
        ContentRead.Json<AdsConfig>("data/AdsConfig.json"),
        ContentRead.Json<BannerBottomReserveConfig>("data/BannerBottomReserveConfig.json"),
        ContentRead.Json<PurchaseProductsContainer>("data/PurchaseProducts.json"),
        ContentRead.Json<OfflineRewardConfig>("data/OfflineRewardConfig.json"),
        ContentRead.Json<LinksConfig>("data/LinksConfig.json"),
        ContentRead.Json<SettingsConfig>("data/SettingsConfig.json"),
        ContentRead.Json<BookConfig>("data/BookConfig.json"),
        ContentRead.Json<FighterBookConfig>("data/FighterBookConfig.json"),
        ContentRead.Json<RewardedChainVisualThemeCatalogSD>(RewardedChainVisualThemeCatalogSD.File),
    ];

    // As the static data reads them, which is the boot's first step.
    private static IEnumerable<ContentRead> DesignersData(ContentFolder content) =>
    [
        ContentRead.Json<GameConfig>("data/StaticData/GameConfig.json"),
        .. content.List("data/StaticData/Fighters", "*.json").Select(ContentRead.Json<FighterStaticData>),
        .. content.List("data/StaticData/Boosters", "*.json").Select(ContentRead.Json<BoosterStaticData>),
        ContentRead.Json<TutorialConfig>("data/TutorialConfig.json"),
    ];

    private static IEnumerable<ContentRead> ReadAsTheGameStarts(ContentFolder content) =>
    [
        ContentRead.Json<OfferCatalogFile>(OfferCatalogFile.Path),
        ContentRead.Json<MapConfig>("data/MapConfig.json"),
        .. content.List("data/Difficulty", "*.json").Select(ContentRead.Json<LevelDifficultyPreset>),
        ContentRead.Json<SpeedGameConfig>("data/SpeedGameConfig.json"),
        ContentRead.Json<BuyVorkinsWidgetConfig>("data/BuyVorkinsWidgetConfig.json"),
        ContentRead.Json<ChainHudNotificationAnimationSD>(ChainHudNotificationAnimationSD.File),
        ContentRead.Json<OtherConfig>("data/OtherConfig.json"),
    ];

    private static bool MakeWhatTheProcessKeeps(ContentFolder content)
    {
        Func<object>[] makings =
        [
            () => SoundClip.PrepareEveryAsync(content),
            () => ElementStyle.Of(FighterType.Fire),
            () => ElementStyle.ColorOf(FighterType.Fire),
            () => RemoteConfigDefaults.InitialValues,
            () => FighterClips.For(Gait.Upright),
        ];
        return makings.Count(making => TryMake(making, out _)) == makings.Length;
    }

    private static bool TryMake<T>(Func<T> making, [NotNullWhen(true)] out T? made)
    {
        try
        {
            made = making()!;
            return true;
        }
        catch (Exception)
        {
            made = default;
            return false;
        }
    }
}
