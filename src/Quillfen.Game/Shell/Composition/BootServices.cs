/*
 * Turns the container's services into the keyed list that loading tasks draw on, which is how
 * tasks made with plain new in BootPipeline can reach services that their constructors do not
 * take. Each entry pairs a key from GlobalKeys.Loading with one resolved service. All entries have
 * the same type, LoadingService, so the list does not show which contract a reader expects under a
 * key. Changing the type resolved for a key therefore means checking the tasks that read it.
 */
using Quillfen.Engine.Injection;
using Quillfen.Game.Ads;
using Quillfen.Game.Ads.ShopOffers;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.RemoteConfig;
using Quillfen.Game.Data.Save;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Gameplay.Map.Chests;
using Quillfen.Game.Gameplay.Map.Model;
using Quillfen.Game.Gameplay.Persistence;
using Quillfen.Game.Gameplay.Speed;
using Quillfen.Game.LiveOps.Host;
using Quillfen.Game.Offers.Configuration;
using Quillfen.Game.Offers.History;
using Quillfen.Game.Purchases;
using Quillfen.Game.Purchases.Receiving;
using Quillfen.Game.Shell.External;
using Quillfen.Game.Shell.Flow;
using Quillfen.Game.Shell.Lifecycle;
using Quillfen.Game.Shell.Loading;
using Quillfen.Game.Shell.Timing;
using Keys = Quillfen.Game.Shell.GlobalKeys.Loading;

namespace Quillfen.Game.Shell.Composition;

/// <summary>What the loader puts into the bag of every launch.</summary>
internal static class BootServices
{
    /// <summary>
    /// Entries are resolved from top to bottom, and the list is returned only when all of them are.
    /// Resolve is used for what a launch cannot do without. The offer history, the offer
    /// configuration and the live-ops host go through TryResolve instead, so a composition may
    /// leave them unbound; their keys stay in the list even then, and a reader has to allow for a
    /// missing value.
    /// </summary>
    public static IReadOnlyList<LoadingService> Resolve(Container services) =>
    [
        new(Keys.Data.SaveLoadService, services.Resolve<ISaveLoadService>()),
        new(Keys.Data.PersistentProgressService, services.Resolve<IPersistentProgressService>()),
        new(Keys.External.RemoteConfigService, services.Resolve<IRemoteConfigService>()),
        new(Keys.External.ExternalReadinessGate, services.Resolve<ExternalForDomainGate>()),
        new(Keys.External.FirebaseInitService, services.Resolve<IFirebaseInitService>()),
        new(Keys.External.ExternalListener, services.Resolve<ExternalListener>()),
        new(Keys.External.PurchaseService, services.Resolve<IPurchaseService>()),
        new(Keys.External.AdsService, services.Resolve<IAdsService>()),
        new(Keys.Listeners.FighterPersistenceListener, services.Resolve<FighterPersistenceListener>()),
        new(Keys.Listeners.PersistenceListener, services.Resolve<PersistenceListener>()),
        new(Keys.Listeners.AppLifecycleListener, services.Resolve<AppLifecycleListener>()),
        new(Keys.Listeners.PurchaseListener, services.Resolve<PurchaseListener>()),
        new(Keys.Domain.SpeedBoostService, services.Resolve<SpeedBoostService>()),
        new(Keys.Domain.ShopAdOfferService, services.Resolve<IShopAdOfferService>()),
        new(Keys.Domain.OfferHistory, services.TryResolve<IOfferHistoryStore>()),
        new(Keys.Domain.OfferConfigProvider, services.TryResolve<IOfferConfigProvider>()),
        new(Keys.Domain.LiveOpsRuntimeHost, services.TryResolve<LiveOpsRuntimeHost>()),
        new(Keys.Domain.StaticDataService, services.Resolve<IStaticDataService>()),
        new(Keys.Domain.GameStateMachine, services.Resolve<GameStateMachine>()),
        new(Keys.Domain.LocationChestRewardService, services.Resolve<LocationChestRewardService>()),
        new(Keys.Domain.MapRuntimeService, services.Resolve<MapRuntimeService>()),
        new(Keys.Domain.GameTimeScaleService, services.Resolve<IGameTimeScaleService>()),
        new(Keys.Lazy, services.Resolve<LazyInitializer>()),
    ];
}
