using System.Text.Json;
using System.Text.Json.Serialization;
using Quillfen.Engine.Assets;
using Quillfen.Game.Ads;
using Quillfen.Game.Ads.Banner;
using Quillfen.Game.Ads.ShopOffers;
using Quillfen.Game.Analytics;
using Quillfen.Game.Chains.Hud;
using Quillfen.Game.Chains.Windows.Themes;
using Quillfen.Game.Data.Static.Fighters;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Gameplay.Buying.Screens.Config;
using Quillfen.Game.Gameplay.Fighters.Appearance;
using Quillfen.Game.Gameplay.Fighters.Appearance.Effects;
using Quillfen.Game.Gameplay.Levels.Difficulty;
using Quillfen.Game.Gameplay.Locations;
using Quillfen.Game.Gameplay.Results.Bonus;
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

[assembly: ContentTypes(typeof(Quillfen.Game.Data.Static.GameContentTypes))]

namespace Quillfen.Game.Data.Static;

/// <summary>
/// Every type that the game reads from content/data, so that its reader is generated when the game is compiled rather
/// than built by reflection at each launch. A new kind of file read from content belongs here.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    PropertyNameCaseInsensitive = true,
    IncludeFields = true,
    ReadCommentHandling = JsonCommentHandling.Skip)]
[JsonSerializable(typeof(AdsConfig))]
[JsonSerializable(typeof(AnalyticsConfig))]
[JsonSerializable(typeof(BannerBottomReserveConfig))]
[JsonSerializable(typeof(BookConfig))]
[JsonSerializable(typeof(BoosterStaticData))]
[JsonSerializable(typeof(BuildConfig))]
[JsonSerializable(typeof(BuyVorkinsWidgetConfig))]
[JsonSerializable(typeof(ChainHudNotificationAnimationSD))]
[JsonSerializable(typeof(CurrencyNotificationSettingsSD))]
[JsonSerializable(typeof(Dictionary<FighterType, ElementStyle>))]
[JsonSerializable(typeof(Dictionary<string, EffectRecipe>))]
[JsonSerializable(typeof(FighterBookConfig))]
[JsonSerializable(typeof(FighterStaticData))]
[JsonSerializable(typeof(GameConfig))]
[JsonSerializable(typeof(LevelDifficultyPreset))]
[JsonSerializable(typeof(LinksConfig))]
[JsonSerializable(typeof(LiveOpsRoutingContentSD))]
[JsonSerializable(typeof(MapConfig))]
[JsonSerializable(typeof(OfferCatalogFile))]
[JsonSerializable(typeof(OffersRuntimeSettingsSD))]
[JsonSerializable(typeof(OfflineRewardConfig))]
[JsonSerializable(typeof(OtherConfig))]
[JsonSerializable(typeof(PurchaseProductsContainer))]
[JsonSerializable(typeof(RewardedChainVisualThemeCatalogSD))]
[JsonSerializable(typeof(RouletteConfig))]
[JsonSerializable(typeof(SettingsConfig))]
[JsonSerializable(typeof(ShopAdOffersSD))]
[JsonSerializable(typeof(SpeedGameConfig))]
[JsonSerializable(typeof(TutorialConfig))]
internal sealed partial class GameContentTypes : JsonSerializerContext;
