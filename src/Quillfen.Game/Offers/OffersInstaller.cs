using Quillfen.Engine.Assets;
using Quillfen.Engine.Injection;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Save.Checkpoints;
using Quillfen.Game.Offers.Configuration;
using Quillfen.Game.Offers.Configuration.Catalog;
using Quillfen.Game.Offers.Configuration.Fallback;
using Quillfen.Game.Offers.Configuration.Parsing;
using Quillfen.Game.Offers.Configuration.Settings;
using Quillfen.Game.Offers.History;
using Quillfen.Game.Offers.Release;
using Quillfen.Game.Purchases.Catalog;

namespace Quillfen.Game.Offers;

/// <summary>Binds the offer catalog, configuration, history and the state of the release route.</summary>
internal sealed class OffersInstaller(ContentFolder content) : IInstaller
{
    private const int ReleaseStoreOrder = -500;
    private const int ConfigProviderDisposeOrder = 50;

    public void InstallBindings(Bindings bindings)
    {
        BindConfiguration(bindings);
        BindHistory(bindings);
        bindings.Bind<LegacyOfferReleaseStateStore>().Order(ReleaseStoreOrder).AsInterfacesAndSelf()
            .From(container => new LegacyOfferReleaseStateStore(
                container.Resolve<IPersistentProgressService>(),
                container.Resolve<IProgressCheckpointService>(),
                container.Resolve<IOfferHistoryStore>(),
                () => Time.Monotonic));
    }

    private void BindConfiguration(Bindings bindings)
    {
        bindings.BindInstance(content.LoadJson<OffersRuntimeSettingsSD>(OffersRuntimeSettingsSD.Path));
        bindings.Bind<OfferCatalog>()
            .From(_ => new OfferCatalog(OfferCatalogFile.Load(content, PurchaseProductsContainer.Load(content))))
            .OnCreated(catalog => catalog.Initialize());
        bindings.Bind<OfferContentReferences>().From(container => References(container.Resolve<OfferCatalog>()));
        bindings.Bind<OfferConfigParser>();
        bindings.Bind<OfferConfigValidator>();
        bindings.Bind<LegacyStarterPackConfigAdapter>();
        bindings.Bind<OfferConfigClock>().AsInterfaces();
        bindings.Bind<OfferConfigProvider>().AsInterfacesAndSelf().DisposeOrder(ConfigProviderDisposeOrder);
    }

    private static void BindHistory(Bindings bindings)
    {
        bindings.Bind<OfferHistoryStore>().AsInterfacesAndSelf().From(container => new OfferHistoryStore(
            container.Resolve<IPersistentProgressService>(),
            container.Resolve<IProgressCheckpointService>(),
            () => Time.UtcNow,
            () => Time.Monotonic));
        bindings.Bind<OfferObservationSink>().AsInterfacesAndSelf();

        // The trusted clock is not bound yet, so the offers have no time they could trust.
        bindings.Bind<OfferTimeSource>().AsInterfaces().From(_ => new OfferTimeSource(trustedUtcNow: null));
    }

    private static OfferContentReferences References(OfferCatalog catalog) => new([
        .. catalog.Contents.Select(offer => new OfferContentReference(
            offer.ContentId,
            offer.Kind,
            [.. offer.PurchaseOptions.Select(option => option.OptionId)],
            [.. offer.PurchaseOptions.Select(option => option.ProductId)])),
    ]);
}
