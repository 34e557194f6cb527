/*
 * Wires the offer classes into the container, from the content files up to the objects that raise
 * and show offers. The runtime settings are read during installation, while the recipes given to
 * From resolve what they need from the container when they run. Settings feed the entry routing,
 * and settings, routing and the validity of the registrations together yield the coordinator
 * settings. No group inspects the settings to leave a binding out, so the choice between routes
 * falls to the bound objects themselves.
 */
using Quillfen.Engine.Assets;
using Quillfen.Engine.Injection;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Save.Checkpoints;
using Quillfen.Game.LiveOps.Actions.Routing;
using Quillfen.Game.LiveOps.Clock;
using Quillfen.Game.LiveOps.Clock.Refresh;
using Quillfen.Game.Offers.Configuration;
using Quillfen.Game.Offers.Configuration.Catalog;
using Quillfen.Game.Offers.Configuration.Fallback;
using Quillfen.Game.Offers.Configuration.Parsing;
using Quillfen.Game.Offers.Configuration.Registration;
using Quillfen.Game.Offers.Configuration.Settings;
using Quillfen.Game.Offers.Coordination;
using Quillfen.Game.Offers.History;
using Quillfen.Game.Offers.Kinds;
using Quillfen.Game.Offers.Merge;
using Quillfen.Game.Offers.NoAds;
using Quillfen.Game.Offers.Presentation;
using Quillfen.Game.Offers.Release;
using Quillfen.Game.Offers.Welcome;
using Quillfen.Game.Overlay;
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Game.Shell.Composition;
using Quillfen.Game.Shell.Lifecycle;
using Quillfen.Platform.Device;

namespace Quillfen.Game.Offers;

/// <summary>
/// Binds the offer catalog and configuration, the coordination of offers at the merge entry, their history, and the
/// route that releases offers by counting victories.
/// </summary>
internal sealed class OffersInstaller(ContentFolder content) : IInstaller
{
    public void InstallBindings(Bindings bindings)
    {
        BindCatalog(bindings);
        BindConfiguration(bindings);
        BindHistory(bindings);
        BindCoordination(bindings);
        BindLegacyRelease(bindings);
    }

    private void BindCatalog(Bindings bindings)
    {
        // Loaded while the bindings are being installed, so a settings file that fails to load
        // shows up here. The catalog below is read later, when its recipe runs.
        bindings.BindInstance(content.LoadJson<OffersRuntimeSettingsSD>(OffersRuntimeSettingsSD.Path));
        // The purchase products are loaded first, because the catalog file's loader takes them.
        // Initialize is attached to creation, so code that resolves the catalog need not call it.
        bindings.Bind<OfferCatalog>()
            .From(_ => new OfferCatalog(OfferCatalogFile.Load(content, PurchaseProductsContainer.Load(content))))
            .OnCreated(catalog => catalog.Initialize());
        bindings.Bind<OfferContentReferences>().From(container => References(container.Resolve<OfferCatalog>()));
        // Takes the container's Create method as a delegate, so the factory can ask for objects
        // without resolving them here.
        bindings.Bind<OfferRegistrationFactory>().From(container => new OfferRegistrationFactory(
            container.Resolve<OffersRuntimeSettingsSD>(), container.Resolve<OfferCatalog>(), container.Create));
        bindings.Bind<OfferPolicyRegistry>().From(container => container.Resolve<OfferRegistrationFactory>().CreatePolicies());
        // CommercialOfferEntry looks up its executors in this registry, and an offer without one
        // is dropped.
        bindings.Bind<OfferExecutorRegistry>()
            .From(container => container.Resolve<OfferRegistrationFactory>().CreateExecutors());
        bindings.Bind<WelcomeOfferWindows>().AsInterfaces();
    }

    private static void BindConfiguration(Bindings bindings)
    {
        bindings.Bind<OfferConfigParser>();
        bindings.Bind<OfferConfigValidator>();
        bindings.Bind<LegacyStarterPackConfigAdapter>();
        bindings.Bind<OfferConfigClock>().AsInterfaces();
        bindings.Bind<OfferConfigProvider>().AsInterfacesAndSelf().DisposeOrder(ExecutionOrders.OfferConfigDispose);
        // The release flag needs both coordinated entry points and the LegacyRelease fallback
        // mode; with coordination off, the fallback mode makes no difference to the routing.
        bindings.Bind<OfferEntryRoutingSD>().Eager()
            .From(container => OfferEntryRoutingSD.From(container.Resolve<OffersRuntimeSettingsSD>()));
        bindings.Bind<OfferCoordinatorSettingsSD>().Eager().From(CoordinatorSettings);
    }

    private static void BindHistory(Bindings bindings)
    {
        // Both times are passed as functions, so the store can read the present time rather than
        // keep that of its creation.
        bindings.Bind<OfferHistoryStore>().AsInterfacesAndSelf().From(container => new OfferHistoryStore(
            container.Resolve<IPersistentProgressService>(),
            container.Resolve<IProgressCheckpointService>(),
            () => Time.UtcNow,
            () => Time.Monotonic));
    }

    private static void BindCoordination(Bindings bindings)
    {
        bindings.Bind<OfferObservationSink>().AsInterfacesAndSelf();
        // Disposing the controller ends an open visit, which calls the release runtime and cancels
        // the token given to the coordinator. Weigh this against the dispose orders of those two
        // before changing it.
        bindings.Bind<MergeOfferController>().AsInterfacesAndSelf()
            .DisposeOrder(ExecutionOrders.MergeOfferControllerDispose);
        // The controller keeps one owner scope and one pending flag, so in a shared instance one
        // user's press or Close would block or end another's request.
        bindings.Bind<ManualNoAdsOfferController>().PerRequest();
        // Passes the ReadUtcNow method itself, not a time read once, so offer time keeps following
        // LegacyOfferClock.
        bindings.Bind<OfferTimeSource>().AsInterfaces()
            .From(container => new OfferTimeSource(container.Resolve<LegacyOfferClock>().ReadUtcNow));
        bindings.Bind<OfferContextFactory>();
        bindings.Bind<OfferSlotCalculator>();
        bindings.Bind<OfferSelector>();
        // Startup has to reach this entry through its interfaces: until Initialize runs, it drops
        // offers as entry_unavailable.
        bindings.Bind<CommercialOfferEntry>().AsInterfacesAndSelf().Order(ExecutionOrders.CommercialOfferEntry);
        bindings.Bind<OfferCoordinator>().AsInterfacesAndSelf().DisposeOrder(ExecutionOrders.OfferCoordinatorDispose)
            .From(Coordinator);
    }

    private static void BindLegacyRelease(Bindings bindings)
    {
        bindings.Bind<LegacyOfferReleasePolicy>().From(container => new LegacyOfferReleasePolicy(
            container.Resolve<OfferSelector>(),
            container.Resolve<LegacyStarterPackConfigAdapter>(),
            container.Resolve<OfferContentReferences>(),
            container.Resolve<OffersRuntimeSettingsSD>().LegacyContentRef));
        bindings.Bind<LegacyOfferClock>().AsInterfacesAndSelf().TickOrder(ExecutionOrders.OfferClockTick)
            .DisposeOrder(ExecutionOrders.OfferClockDispose).From(OfferClock);
        bindings.Bind<WelcomeOfferPresentationSource>().AsInterfaces();
        bindings.Bind<LegacyOfferReleaseDelivery>().AsInterfacesAndSelf().TickOrder(ExecutionOrders.OfferDeliveryTick)
            .DisposeOrder(ExecutionOrders.OfferDeliveryDispose);
        // The store gets a monotonic time alone, which a change of the device's date does not
        // move.
        bindings.Bind<LegacyOfferReleaseStateStore>().Order(ExecutionOrders.OfferReleaseStoreTick).AsInterfacesAndSelf()
            .From(container => new LegacyOfferReleaseStateStore(
                container.Resolve<IPersistentProgressService>(),
                container.Resolve<IProgressCheckpointService>(),
                container.Resolve<IOfferHistoryStore>(),
                () => Time.Monotonic));
        bindings.Bind<LegacyOfferReleaseRuntime>().AsInterfacesAndSelf()
            .DisposeOrder(ExecutionOrders.OfferReleaseRuntimeDispose);
    }

    /// <summary>Automatic offers need the coordinated entry points, the designers' switch and sound registrations.</summary>
    private static OfferCoordinatorSettingsSD CoordinatorSettings(Container container)
    {
        var registrations = container.Resolve<OfferRegistrationFactory>();
        // Must come before IsValid is read; otherwise the coordinator settings would be built on
        // the state from before initialisation.
        registrations.Initialize();
        return OfferCoordinatorSettingsSD.From(
            container.Resolve<OffersRuntimeSettingsSD>(),
            container.Resolve<OfferEntryRoutingSD>(),
            registrations.IsValid);
    }

    /// <summary>
    /// Arguments are evaluated in the order written, so the coordinator settings, whose recipe
    /// initialises the registrations, are resolved before the manual definitions are taken from the
    /// factory. The producer router is optional and may be null.
    /// </summary>
    private static OfferCoordinator Coordinator(Container container) => new(
        container.Resolve<IOfferConfigProvider>(),
        container.Resolve<OfferContextFactory>(),
        container.Resolve<OfferSelector>(),
        container.Resolve<OfferCatalog>(),
        container.Resolve<IOfferHistoryStore>(),
        container.Resolve<IOverlayOrchestrator>(),
        container.Resolve<OfferCoordinatorSettingsSD>(),
        container.Resolve<IOfferObservationSink>(),
        container.Resolve<OfferRegistrationFactory>().GetManualDefinitions(),
        container.TryResolve<LiveOpsProducerRouter>());

    /// <summary>The clock counts the device as online unless it says its network cannot be reached.</summary>
    private static LegacyOfferClock OfferClock(Container container)
    {
        var device = container.TryResolve<IDevice>();
        // With no device bound, the comparison is null against NotReachable, which differ, so the
        // answer is online. The lambda reads Reachability at each call and so follows later
        // changes.
        return new LegacyOfferClock(
            container.Resolve<OfferEntryRoutingSD>(),
            container.Resolve<IPersistentProgressService>(),
            container.TryResolve<LiveOpsClockAdapter>(),
            container.TryResolve<LiveOpsClockRefreshController>(),
            () => device?.Reachability != NetworkReachability.NotReachable,
            container.TryResolve<LiveOpsProducerRouter>(),
            container.TryResolve<AppLifecycleBridge>());
    }

    /// <summary>
    /// Option ids and product ids are listed in the same order, so index 1 in both belongs to the
    /// second purchase option. An offer without options gives two empty lists.
    /// </summary>
    private static OfferContentReferences References(OfferCatalog catalog) => new([
        .. catalog.Contents.Select(offer => new OfferContentReference(
            offer.ContentId,
            offer.Kind,
            [.. offer.PurchaseOptions.Select(option => option.OptionId)],
            [.. offer.PurchaseOptions.Select(option => option.ProductId)])),
    ]);
}
