using Quillfen.Engine.Injection;
using Quillfen.Game.Analytics.Ga4;
using Quillfen.Game.Chains.Analytics;
using Quillfen.Game.Chains.Legacy.Hud;
using Quillfen.Game.Chains.Legacy.Purchases;
using Quillfen.Game.Chains.Legacy.Runtime;
using Quillfen.Game.Chains.Persistence;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Save.Checkpoints;
using Quillfen.Game.Data.Save.Writer;
using Quillfen.Game.LiveOps.Host;
using Quillfen.Game.Shell.Composition;
using Quillfen.Game.Shell.Services.NetworkTime;

namespace Quillfen.Game.Chains.Legacy;

/// <summary>
/// Binds what both legacy chains share: their clock, the checkpoint profile, the one chain store and the runtime
/// that holds them. The clock is never the live-ops clock; its consumers get it through their factories.
/// </summary>
internal sealed class LegacyChainRuntimeInstaller : IInstaller
{
    public const int MaxBytes = 0x40000;
    public const int MaxOccurrences = 32;
    public const int MaxHistory = 8_192;

    public void InstallBindings(Bindings bindings)
    {
        bindings.Bind<LegacyRewardedChainClock>().As<LegacyRewardedChainClock>().As<IStartupHook>().As<ITickHook>()
            .From(container => new LegacyRewardedChainClock(
                container.TryResolve<INetworkTimeService>(), MonotonicOf(container)))
            .Order(ExecutionOrders.ChainClock);
        // One codec for the profile, the store and the purchase quotes, so that a branch they all ask about is read once.
        bindings.Bind<ChainProgressMapper>().From(_ => new ChainProgressMapper(MaxBytes, MaxOccurrences, MaxHistory));
        bindings.Bind<LegacyChainCheckpointProfile>().From(CreateProfile);
        bindings.Bind<ChainProgressStore>().From(container => new ChainProgressStore(
            container.Resolve<IPersistentProgressService>(),
            container.Resolve<LegacyChainCheckpointProfile>(),
            container.Resolve<ChainProgressMapper>()));
        bindings.Bind<LegacyChainRuntime>().AsInterfacesAndSelf().From(container => new LegacyChainRuntime(
            container.Resolve<ChainProgressStore>(),
            container.Resolve<LegacyChainCheckpointProfile>(),
            container.Resolve<IPersistentProgressService>(),
            container.Resolve<LegacyRewardedChainClock>(),
            container.Resolve<LiveOpsGameplaySaveBarrier>()));
        bindings.Bind<ChainCommittedAnalyticsObserver>().AsInterfacesAndSelf()
            .From(container => new ChainCommittedAnalyticsObserver(
                container.Resolve<ChainProgressStore>(), container.Resolve<IFirebaseAnalyticsEventLogger>()))
            .Order(ExecutionOrders.ChainCommittedAnalytics)
            .Eager();

        // Built by the container itself, not by a factory: the product list is handed only to named consumers.
        bindings.Bind<ChainPackAnalyticsObserver>().AsInterfacesAndSelf().Order(ExecutionOrders.ChainPackAnalytics)
            .Eager();
        bindings.Bind<LegacyChainPurchases>().AsInterfacesAndSelf().Order(ExecutionOrders.ChainPurchases).Eager();
        bindings.Bind<ChainProgressNotice>().AsInterfacesAndSelf();
    }

    private static LegacyChainCheckpointProfile CreateProfile(Container container)
    {
        var profile = new LegacyChainCheckpointProfile(
            container.Resolve<IPersistentProgressService>(), container.Resolve<IProgressCheckpointService>(),
            container.Resolve<ChainProgressMapper>());
        profile.ConfigureLifetime(container.TryResolve<ProgressSaveLifetime>());
        return profile;
    }

    /// <summary>The engine's real time since start-up, which a test steps.</summary>
    private static Func<double> MonotonicOf(Container container)
    {
        var clock = container.Resolve<IClock>();
        return () => clock.Monotonic.TotalSeconds;
    }
}
