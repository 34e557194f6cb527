using Quillfen.Engine.Async;
using Quillfen.Engine.Injection;
using Quillfen.Engine.Timing;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.RemoteConfig;
using Quillfen.Game.Data.Save.Checkpoints;
using Quillfen.Game.LiveOps.Actions.Routing;
using Quillfen.Game.LiveOps.Bundles;
using Quillfen.Game.LiveOps.Host;
using Quillfen.Game.LiveOps.Host.Startup;
using Quillfen.Game.LiveOps.Legacy;
using Quillfen.Game.LiveOps.Presentations;
using Quillfen.Game.Offers.Configuration.Catalog;
using Quillfen.Game.OfflineRewards;
using Quillfen.Game.Purchases;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.Platform.Device;
using Quillfen.Platform.Preferences;

namespace Quillfen.Game.LiveOps;

/// <summary>
/// Binds live-ops into the game: its settings (from the built-in package unless the content bound its own), who owns
/// each producer route, the advertising points after a battle and the shop's ad offers. It runs after the offers.
/// </summary>
internal sealed class LiveOpsInstaller : IInstaller
{
    public const string StartupPreferenceKey = "liveops.next-launch.v1";

    public void InstallBindings(Bindings bindings)
    {
        if (!bindings.IsBound<Ahead<LiveOpsLegacyPackageParts>>())
            bindings.BindInstance(LiveOpsLegacyPackageParts.StartMaking());

        BindConfiguration(bindings);
        BindAdvertising(bindings);
        BindRewards(bindings);
        BindLifecycle(bindings);
    }

    /// <summary>The engine's number for the platform the game runs on: Android is 11, anything else 0.</summary>
    public static int RunningPlatform(IDevice? device) =>
        device?.Platform == DevicePlatform.Android ? LiveOpsLegacyOfferEligibility.AndroidPlatform : 0;

    /// <summary>The built-in package, made at first resolution over the game's own services.</summary>
    public static LiveOpsLegacyPackageSD CreatePackage(Container container)
    {
        var package = LiveOpsLegacyPackageFactory.Create(
            container.Resolve<OfferCatalog>(),
            container.Resolve<IPersistentProgressService>(),
            () => container.TryResolve<IRemoteConfigService>(),
            () => container.TryResolve<IPurchaseService>(),
            () => container.TryResolve<OfflineRewardService>(),
            () => container.TryResolve<LiveOpsMergeSources>(),
            () => container.TryResolve<LiveOpsGamePointBridge>(),
            RunningPlatform(container.TryResolve<IDevice>()),
            container.TryResolve<Ahead<LiveOpsLegacyPackageParts>>());
        if (!package.IsAvailable)
            Log.Warning("[LiveOps] " + package.FailureReason);
        return package;
    }

    private static void BindConfiguration(Bindings bindings)
    {
        if (!bindings.IsBound<LiveOpsRoutingSettingsSD>())
        {
            bindings.Bind<LiveOpsLegacyPackageSD>().From(CreatePackage).Eager();
            bindings.Bind<LiveOpsRoutingSettingsSD>()
                .From(container => container.Resolve<LiveOpsLegacyPackageSD>().CreateDisabledSettings());
        }

        if (!bindings.IsBound<LiveOpsStartupPreference>())
            bindings.Bind<LiveOpsStartupPreference>().AsInterfacesAndSelf().From(CreatePreference).Eager();
    }

    // The switch a launch reads is the one the launch before wrote, saved at once so that a crash cannot lose it.
    private static LiveOpsStartupPreference CreatePreference(Container container)
    {
        var preferences = container.Resolve<IPreferences>();
        var preference = new LiveOpsStartupPreference(
            container.TryResolve<IRemoteConfigService>(),
            () => preferences.ReadText(StartupPreferenceKey),
            text =>
            {
                preferences.WriteText(StartupPreferenceKey, text);
                preferences.Flush();
            });
        preference.Initialize();
        return preference;
    }

    // The device's monotonic clock, which a test steps like the rest of the game's time.
    private static void BindAdvertising(Bindings bindings) =>
        bindings.Bind<LiveOpsGamePointBridge>().From(container =>
        {
            var clock = container.Resolve<IClock>();
            return new LiveOpsGamePointBridge(
                () => (long)clock.Monotonic.TotalMilliseconds,
                container.Resolve<LiveOpsProducerRouter>(),
                container.TryResolve<LiveOpsBattleFactsAdapter>());
        });

    private static void BindRewards(Bindings bindings) =>
        bindings.Bind<LiveOpsShopAdRoute>().From(container =>
            new LiveOpsShopAdRoute(container.Resolve<LiveOpsProducerRouter>()));

    private static void BindLifecycle(Bindings bindings)
    {
        if (!bindings.IsBound<LiveOpsLegacyHandoffRegistry>())
        {
            var hasPackage = bindings.IsBound<LiveOpsLegacyPackageSD>();
            bindings.Bind<LiveOpsLegacyHandoffRegistry>().From(container => new LiveOpsLegacyHandoffRegistry(
                hasPackage ? [.. container.Resolve<LiveOpsLegacyPackageSD>().Mappings] : []));
        }

        bindings.Bind<LiveOpsProducerRouter>().From(container => new LiveOpsProducerRouter(
            container.Resolve<IPersistentProgressService>(),
            container.Resolve<IProgressCheckpointService>(),
            container.Resolve<ILiveOpsCheckpoint>(),
            container.Resolve<LiveOpsLegacyHandoffRegistry>()));
        bindings.Bind<LiveOpsMergeSources>()
            .From(container => new LiveOpsMergeSources(container.Resolve<LiveOpsProducerRouter>()));
    }
}
