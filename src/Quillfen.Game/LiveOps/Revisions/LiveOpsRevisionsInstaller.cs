using Quillfen.Engine.Injection;
using Quillfen.Game.LiveOps.Actions.Routing;
using Quillfen.Game.LiveOps.Bundles;
using Quillfen.Game.LiveOps.Clock.Refresh;
using Quillfen.Platform.Device;

namespace Quillfen.Game.LiveOps.Revisions;

/// <summary>
/// Binds the revision store, the archive, the epochs, the loader and the start-up recovery, and the host's clock.
/// They read the routing settings, which the live-ops composition binds; nothing here runs until the host asks.
/// </summary>
internal sealed class LiveOpsRevisionsInstaller : IInstaller
{
    public const int MaxArtifacts = 64;
    public const long MaxBytes = 32_000_000;

    public void InstallBindings(Bindings bindings)
    {
        bindings.Bind<LiveOpsFileRevisionStore>().From(container => new LiveOpsFileRevisionStore(
            Folder(container.Resolve<IDevice>()), MaxArtifacts, MaxBytes));
        bindings.Bind<LiveOpsRevisionArchive>().From(_ => new LiveOpsRevisionArchive(MaxArtifacts, MaxBytes));
        bindings.Bind<LiveOpsEpochProvider>()
            .From(container => new LiveOpsEpochProvider(container.Resolve<LiveOpsRevisionArchive>()));
        bindings.Bind<LiveOpsBundleLoader>().From(container => new LiveOpsBundleLoader(
            LiveOpsBundledResourceSource.ReadBytes,
            container.Resolve<LiveOpsFileRevisionStore>(),
            container.Resolve<LiveOpsRevisionArchive>(),
            container.Resolve<LiveOpsEpochProvider>(),
            container.Resolve<LiveOpsRoutingSettingsSD>().Environment));
        bindings.Bind<LiveOpsBootstrapBundleRecovery>().From(container => new LiveOpsBootstrapBundleRecovery(
            container.Resolve<LiveOpsRoutingSettingsSD>(),
            container.Resolve<LiveOpsFileRevisionStore>(),
            container.Resolve<LiveOpsRevisionArchive>(),
            container.Resolve<LiveOpsBundleLoader>()));
        bindings.Bind<LiveOpsHostClock>().From(HostClock);
    }

    /// <summary>Beside the progress files, in the profile's data folder.</summary>
    public static string Folder(IDevice device) => Path.Combine(device.DataDirectory, "LiveOps", "v1");

    /// <summary>
    /// With a start-up switch the host owns the refresh only while the launch is handing its routes to the engine;
    /// the legacy offer clock owns it otherwise.
    /// </summary>
    private static LiveOpsHostClock HostClock(Container container)
    {
        var settings = container.Resolve<LiveOpsRoutingSettingsSD>();
        var device = container.Resolve<IDevice>();
        // Asked every frame, so the router is looked up once.
        var router = new Lazy<LiveOpsProducerRouter?>(() => container.TryResolve<LiveOpsProducerRouter>());
        Func<bool>? canOwnRefresh = settings.StartupSwitch is null
            ? null
            : () => router.Value is { HasStartupTransition: true, IsStartupEngineRequested: true };
        return new LiveOpsHostClock(
            settings,
            container.Resolve<LiveOpsClockRefreshController>(),
            () => device.Reachability != NetworkReachability.NotReachable,
            canOwnRefresh);
    }
}
