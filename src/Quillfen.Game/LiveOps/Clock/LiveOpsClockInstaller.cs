using Quillfen.Engine.Injection;
using Quillfen.Engine.Timing;
using Quillfen.Game.LiveOps.Clock.Ntp;
using Quillfen.Game.LiveOps.Clock.Refresh;
using Quillfen.Game.LiveOps.Journals;
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.Platform.Time;

namespace Quillfen.Game.LiveOps.Clock;

/// <summary>
/// Binds the trusted clock: the built-in profile, the time exchange, the adapter the engine reads and the refresh
/// that feeds it. Nothing fetches until an owner initialises the refresh.
/// </summary>
internal sealed class LiveOpsClockInstaller : IInstaller
{
    public void InstallBindings(Bindings bindings)
    {
        bindings.BindInstance(LiveOpsClockProfileSD.CreateGoogleMobileV1());
        bindings.Bind<ILiveOpsNtpTransport, LiveOpsGoogleNtpTransport>()
            .From(container => new LiveOpsGoogleNtpTransport(container.TryResolve<ITimeServers>()));
        bindings.Bind<LiveOpsGoogleNtpProvider>().From(container => new LiveOpsGoogleNtpProvider(
            ProcessIdOf(container),
            MonotonicOf(container),
            container.Resolve<ILiveOpsNtpTransport>(),
            container.Resolve<LiveOpsClockProfileSD>().NtpSettings));
        bindings.Bind<LiveOpsClockAdapter>().As<ILiveOpsClock>().As<LiveOpsClockAdapter>()
            .From(container => new LiveOpsClockAdapter(
                ProcessIdOf(container),
                MonotonicOf(container),
                container.Resolve<LiveOpsClockProfileSD>().ClockPolicy));
        bindings.Bind<LiveOpsClockRefreshController>().AsInterfacesAndSelf()
            .From(container => new LiveOpsClockRefreshController(
                container.Resolve<LiveOpsClockAdapter>(),
                MonotonicOf(container),
                container.Resolve<LiveOpsGoogleNtpProvider>().FetchAsync,
                container.Resolve<LiveOpsClockProfileSD>()));
        bindings.Bind<LiveOpsWelcomeCountdownReader>();
    }

    private static string ProcessIdOf(Container container) =>
        container.Resolve<string>(LiveOpsJournalsInstaller.ProcessIdentity);

    /// <summary>The engine's monotonic clock: the platform's high-resolution counter, or the test's stepped one.</summary>
    private static Func<double> MonotonicOf(Container container)
    {
        var clock = container.Resolve<IClock>();
        return () => clock.Monotonic.TotalSeconds;
    }
}
