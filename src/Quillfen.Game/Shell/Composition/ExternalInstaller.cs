/*
 * Reads the build configuration while the game is being bound, then registers it, the QA panel
 * selection taken from it and the services that face the outside. Analytics, ads, payments and
 * purchases are left to installers of their own.
 */
using Quillfen.Engine.Assets;
using Quillfen.Engine.Injection;
using Quillfen.Game.Ads;
using Quillfen.Game.Analytics;
using Quillfen.Game.Chains.Analytics;
using Quillfen.Game.Chains.Legacy.Purchases;
using Quillfen.Game.Overlay.Entries;
using Quillfen.Game.Purchases;
using Quillfen.Game.Purchases.Payments;
using Quillfen.Game.Purchases.Shop;
using Quillfen.Game.Purchases.Shop.Slots;
using Quillfen.Game.Shell.Builds;
using Quillfen.Game.Shell.External;
using Quillfen.Game.Shell.Services.Site;

namespace Quillfen.Game.Shell.Composition;

/// <summary>Binds the game's side of every outside service. The boot starts them later.</summary>
internal sealed class ExternalInstaller(BuildType build) : IInstaller
{
    public void InstallBindings(Bindings bindings)
    {
        // The build passed in replaces the Type in the file: if the file says Release and the game
        // is composed as Development, services see Development. The with expression makes a copy,
        // so the object that was read keeps its own Type.
        var buildConfig = ContentFolder.Shipped.LoadJson<BuildConfig>("data/BuildConfig.json") with { Type = build };
        bindings.BindInstance(buildConfig);
        // Must follow the replacement above, since the capture depends on Type.
        bindings.BindInstance(buildConfig.CaptureQaPanels());
        bindings.Bind<ExternalForDomainGate>().AsInterfacesAndSelf();
        bindings.Bind<ExternalListener>().AsInterfacesAndSelf();
        bindings.Bind<FirebaseInitService>().AsInterfaces();
        bindings.Install(new AnalyticsInstaller(ContentFolder.Shipped), new AdsInstaller(ContentFolder.Shipped));
        bindings.Install(
            new PaymentsInstaller(),
            new PurchasesInstaller(
                ContentFolder.Shipped, typeof(StarterPackOfferEntry), typeof(ShopPresenter), typeof(ShopSlotList),
                typeof(LegacyChainPurchases), typeof(ChainPackAnalyticsObserver)));
        bindings.Bind<PlatformService>().AsInterfaces();
        bindings.Bind<PlatformEventsService>().AsInterfaces();
    }
}
