/*
 * Holds the string ids that callers pass to open, find and close views, and to name particle
 * anchors, packs and loading services. Outside Purchase.Pack each constant is the nameof of
 * itself, so its text is its own identifier: renaming the constant changes the key, and anything
 * that spells the text out must change with it. The nesting is for the reader and is not part of
 * the value: UI.Window.WinWindow is "WinWindow". Two constants of one name in different groups
 * would therefore be equal strings.
 */
using Quillfen.Game.Purchases.Catalog;

namespace Quillfen.Game.Shell;

/// <summary>The ids by which views, particle anchors, packs and the boot's services are found.</summary>
internal static class GlobalKeys
{
    /// <summary>What the window system opens, finds and closes.</summary>
    public static class UI
    {
        public static class Popup
        {
            /// <summary>
            /// FightState starts this popup when the fight ends and stops it on leaving the state,
            /// even if the fight never got that far. The initializer is not circular, since nameof
            /// takes the name and does not read the value.
            /// </summary>
            public const string EndFightMessagePopup = nameof(EndFightMessagePopup);
            public const string FighterInfoPopup = nameof(FighterInfoPopup);
            public const string BookPopup = nameof(BookPopup);
            public const string BoosterBookPagePopup = nameof(BoosterBookPagePopup);
            public const string BoosterInfoPopup = nameof(BoosterInfoPopup);
            public const string FighterBookPagePopup = nameof(FighterBookPagePopup);
            public const string OfflineRewardPopup = nameof(OfflineRewardPopup);
            public const string DoubleOfflineRewardPopup = nameof(DoubleOfflineRewardPopup);
            public const string ConfirmPurchasePopup = nameof(ConfirmPurchasePopup);
            public const string WelcomeOfferPopup = nameof(WelcomeOfferPopup);
            public const string SettingsPopup = nameof(SettingsPopup);
            public const string RateAppPopup = nameof(RateAppPopup);
            public const string ConfirmPopup = nameof(ConfirmPopup);
            public const string TutorialSettingsPopup = nameof(TutorialSettingsPopup);
        }

        public static class Widget
        {
            public const string CurrencyNotificationWidget = nameof(CurrencyNotificationWidget);
            /// <summary>
            /// The ids ending in HudElement sit among the widgets, yet keep their own ending in the
            /// value: this one is "WelcomeOfferHudElement".
            /// </summary>
            public const string WelcomeOfferHudElement = nameof(WelcomeOfferHudElement);
            public const string RewardedChainHudElement = nameof(RewardedChainHudElement);
            public const string PurchaseChainHudElement = nameof(PurchaseChainHudElement);
            /// <summary>
            /// FightState stops this one as the end message appears, and again on exit for a fight
            /// left early; HealthBarWidget stays up until the exit.
            /// </summary>
            public const string SpeedGameWidget = nameof(SpeedGameWidget);
            public const string SoftWidget = nameof(SoftWidget);
            public const string HardWidget = nameof(HardWidget);
            public const string SkipItsWidget = nameof(SkipItsWidget);
            public const string BuyVorkinsWidget = nameof(BuyVorkinsWidget);
            /// <summary>
            /// MergeScreens.Close stops this widget although MergeScreens.Open does not start it,
            /// so the id ties the board's closing to a view opened elsewhere.
            /// </summary>
            public const string BoostersWidget = nameof(BoostersWidget);
            public const string LevelsProgressWidget = nameof(LevelsProgressWidget);
            public const string HealthBarWidget = nameof(HealthBarWidget);
            public const string RouletteWidget = nameof(RouletteWidget);
            public const string TutorialBoostersWidget = nameof(TutorialBoostersWidget);
        }

        public static class Elements
        {
            /// <summary>
            /// The ids form two parallel sets over Fire, Wind, Water and Terra: FireBuyButton has
            /// its counterpart in FireBoosterButton, and so on.
            /// </summary>
            public const string FireBuyButton = nameof(FireBuyButton);
            public const string WindBuyButton = nameof(WindBuyButton);
            public const string WaterBuyButton = nameof(WaterBuyButton);
            public const string TerraBuyButton = nameof(TerraBuyButton);
            public const string FireBoosterButton = nameof(FireBoosterButton);
            public const string WindBoosterButton = nameof(WindBoosterButton);
            public const string WaterBoosterButton = nameof(WaterBoosterButton);
            public const string TerraBoosterButton = nameof(TerraBoosterButton);
        }

        public static class Window
        {
            public const string GameLoopWindow = nameof(GameLoopWindow);
            /// <summary>
            /// The id spans two states: MergeScreens.Open starts the window, MergeScreens.Close
            /// leaves it up, and FightState stops it when the fight ends.
            /// </summary>
            public const string MergeStateWindow = nameof(MergeStateWindow);
            /// <summary>
            /// WinState gives this id both to the window system and to the aftermath that awaits
            /// the collection, so the two must stay the same constant. FailState does likewise with
            /// FailWindow.
            /// </summary>
            public const string WinWindow = nameof(WinWindow);
            public const string FailWindow = nameof(FailWindow);
            public const string MapWindow = nameof(MapWindow);
            public const string InAppOfferWindow = nameof(InAppOfferWindow);
            public const string RewardedChainWindow = nameof(RewardedChainWindow);
            public const string RewardedChainV63Window = nameof(RewardedChainV63Window);
            public const string PurchaseChainWindow = nameof(PurchaseChainWindow);
            public const string WelcomeOfferWindowV14 = nameof(WelcomeOfferWindowV14);
            public const string WelcomeOfferLastChanceWindow = nameof(WelcomeOfferLastChanceWindow);
            public const string ShopWindow = nameof(ShopWindow);
            public const string OtherGamesWindow = nameof(OtherGamesWindow);
            public const string TutorialWindow = nameof(TutorialWindow);
            public const string TutorialWinWindow = nameof(TutorialWinWindow);
            public const string TutorialGameLoopWindow = nameof(TutorialGameLoopWindow);
        }
    }

    /// <summary>The anchors that currency particles fly to.</summary>
    public static class ParticleSpawner
    {
        public const string SoftFX = nameof(SoftFX);
        public const string HardFX = nameof(HardFX);
        public const string SkipItsFX = nameof(SkipItsFX);
    }

    /// <summary>What the stores sell.</summary>
    public static class Purchase
    {
        public static class Pack
        {
            /// <summary>
            /// Taken from the product catalogue and not from the constant's own name, so renaming
            /// StarterPack here leaves the value alone.
            /// </summary>
            public const string StarterPack = ProductIds.StarterPack;
            /// <summary>
            /// The value follows the PurchaseType member, lower case included: "majorpack". Written
            /// as nameof(MajorPack) it would be "MajorPack", a different key in a case-sensitive
            /// comparison. MinorPack works the same way.
            /// </summary>
            public const string MajorPack = nameof(PurchaseType.majorpack);
            public const string MinorPack = nameof(PurchaseType.minorpack);
        }
    }

    /// <summary>The entries of the loading pipeline's service bag.</summary>
    public static class Loading
    {
        public const string InternalProgress = nameof(InternalProgress);
        public const string Lazy = nameof(Lazy);

        public static class Data
        {
            public const string SaveLoadService = nameof(SaveLoadService);
            public const string PersistentProgressService = nameof(PersistentProgressService);
        }

        public static class External
        {
            public const string RemoteConfigService = nameof(RemoteConfigService);
            public const string FirebaseInitService = nameof(FirebaseInitService);
            public const string ExternalReadinessGate = nameof(ExternalReadinessGate);
            public const string ExternalListener = nameof(ExternalListener);
            public const string PaymentService = nameof(PaymentService);
            public const string PurchaseService = nameof(PurchaseService);
            public const string AdsService = nameof(AdsService);
            public const string BannerBottomReserveService = nameof(BannerBottomReserveService);
        }

        public static class Listeners
        {
            public const string FighterPersistenceListener = nameof(FighterPersistenceListener);
            /// <summary>
            /// This text is also the tail of "FighterPersistenceListener", so the two are told
            /// apart only when the whole key is compared.
            /// </summary>
            public const string PersistenceListener = nameof(PersistenceListener);
            public const string AdsListener = nameof(AdsListener);
            public const string AppLifecycleListener = nameof(AppLifecycleListener);
            public const string PurchaseListener = nameof(PurchaseListener);
        }

        public static class Domain
        {
            /// <summary>
            /// Inside its own initializer the name means this constant, not the class
            /// GameStateMachine. Renaming the class leaves the key as it is, while renaming the
            /// constant changes it.
            /// </summary>
            public const string GameStateMachine = nameof(GameStateMachine);
            public const string SpeedBoostService = nameof(SpeedBoostService);
            public const string ShopAdOfferService = nameof(ShopAdOfferService);
            public const string OfferHistory = nameof(OfferHistory);
            public const string OfferConfigProvider = nameof(OfferConfigProvider);
            public const string LiveOpsRuntimeHost = nameof(LiveOpsRuntimeHost);
            public const string MapRuntimeService = nameof(MapRuntimeService);
            public const string LocationChestRewardService = nameof(LocationChestRewardService);
            public const string StaticDataService = nameof(StaticDataService);
            public const string GameTimeScaleService = nameof(GameTimeScaleService);
        }
    }
}
