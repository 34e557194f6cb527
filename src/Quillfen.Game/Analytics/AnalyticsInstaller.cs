/*
 * Registers the analytics objects with the container: the configuration read from JSON, the
 * service with MobileAnalytic as its single back end, the Firebase logger with its queue capacity,
 * the AppMetrica dispatcher with its sampler, reporter and delay, and the playtime tracker. A
 * further back end, such as DebugAnalytic, belongs in the list given to AnalyticService.
 */
using Quillfen.Engine.Assets;
using Quillfen.Engine.Injection;
using Quillfen.Game.Analytics.Backends;
using Quillfen.Game.Analytics.Ga4;
using Quillfen.Game.Analytics.Sampling;
using Quillfen.Platform.Analytics;

namespace Quillfen.Game.Analytics;

/// <summary>Binds the analytics service, the two pipelines behind it and the playtime tracker.</summary>
internal sealed class AnalyticsInstaller(ContentFolder content) : IInstaller
{
    private const int Ga4QueueCapacity = 64;

    public void InstallBindings(Bindings bindings)
    {
        bindings.BindInstance(content.LoadJson<AnalyticsConfig>("data/AnalyticsConfig.json"));
        bindings.Bind<AnalyticService>().AsInterfaces().From(container => new([container.Create<MobileAnalytic>()]));

        bindings.Bind<FirebaseAnalyticsEventLogger>().AsInterfacesAndSelf().From(container =>
            new(new FirebaseAnalyticsSdkHelper(container.Resolve<IEventAnalytics>()).LogEvent, Ga4QueueCapacity));
        bindings.Bind<Ga4FirebaseInitializationBridge>().AsInterfaces().Eager();

        bindings.Bind<AppMetricaEventSampler>();
        bindings.Bind<IAppMetricaReporter, AppMetricaReporter>();
        bindings.Bind<IAppMetricaDelay, AppMetricaDelay>();
        // MobileAnalytic reports through the IAppMetricaEventDispatcher it is given, and calls the
        // metrics service directly when it has none.
        bindings.Bind<AppMetricaEventDispatcher>().AsInterfacesAndSelf().OnCreated(created => created.Initialize());

        bindings.Bind<AnalyticsPlaytimeTrackerService>().AsInterfaces().Eager();
    }
}
