/*
 * Maps each outside service the game relies on to a class that runs on this machine. Nearly all
 * are registered under their interfaces and their own class alike, so the game resolves the
 * interface while a test reaches the same service to steer it. The bindings only describe what to
 * build, and constructor parameters tie the services together.
 */
using Quillfen.Engine.Injection;
using Quillfen.Sandbox.Ads;
using Quillfen.Sandbox.Analytics;
using Quillfen.Sandbox.Crashes;
using Quillfen.Sandbox.Device;
using Quillfen.Sandbox.Links;
using Quillfen.Sandbox.NetworkTime;
using Quillfen.Sandbox.Online;
using Quillfen.Sandbox.Preferences;
using Quillfen.Sandbox.RemoteConfig;
using Quillfen.Sandbox.Review;
using Quillfen.Sandbox.Stores;
using Quillfen.Sandbox.Stores.Package;
using Quillfen.Sandbox.Stores.Rouble;
using Quillfen.Sandbox.Web;

namespace Quillfen.Sandbox;

/// <summary>
/// Binds the local implementation of every outside service, also as its class so tests can script it.
/// </summary>
public sealed class SandboxInstaller(SandboxPaths paths) : IInstaller
{
    public void InstallBindings(Bindings bindings)
    {
        // The one object made beforehand: services such as the package store take it in their
        // constructors to find their state and settings.
        bindings.BindInstance(paths);
        bindings.Bind<SandboxDevice>().AsInterfacesAndSelf();
        bindings.Bind<SandboxCrashReporter>().AsInterfacesAndSelf().Eager();
        bindings.Bind<SandboxOnlineServices>().AsInterfacesAndSelf();
        bindings.Bind<SandboxCloudApp>().AsInterfacesAndSelf();
        // No binding can be given a lower number, so the preferences hold one end of the disposal
        // order whatever is added later.
        bindings.Bind<FilePreferences>().AsInterfacesAndSelf().DisposeOrder(int.MinValue);
        bindings.Bind<SandboxRemoteConfig>().AsInterfacesAndSelf();
        bindings.Bind<SandboxTimeServers>().AsInterfacesAndSelf();
        bindings.Bind<SandboxStoreReviews>().AsInterfacesAndSelf();
        bindings.Bind<SandboxLinkOpener>().AsInterfacesAndSelf();
        bindings.Bind<SandboxAdMediation>().AsInterfacesAndSelf();
        bindings.Bind<SandboxEventAnalytics>().AsInterfacesAndSelf();
        bindings.Bind<SandboxAttribution>().AsInterfacesAndSelf();
        bindings.Bind<SandboxProductMetrics>().AsInterfacesAndSelf();
        // Bound as its class alone, because the package store asks for it by that type.
        bindings.Bind<StoreCatalog>();
        bindings.Bind<SandboxPackageStore>().AsInterfacesAndSelf();
        bindings.Bind<SandboxRoubleStore>().AsInterfacesAndSelf();
        bindings.Bind<SandboxImageDownloader>().AsInterfacesAndSelf();
        bindings.Bind<SandboxWebCheckout>().AsInterfacesAndSelf();
    }
}
