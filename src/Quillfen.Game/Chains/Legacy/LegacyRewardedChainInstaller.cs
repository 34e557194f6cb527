/*
 * Registers the rewarded chain as four bindings: its configuration provider, service, readiness
 * and HUD controller. The last three are eager, each with its own execution order, and their
 * factories take the service and provider from the container. The runtime, clock and committed
 * analytics observer come from the bindings of LegacyChainRuntimeInstaller, so that installer must
 * be in the same container.
 */
using Quillfen.Engine.Injection;
using Quillfen.Game.Ads.Operations;
using Quillfen.Game.Chains.Analytics;
using Quillfen.Game.Chains.Configuration;
using Quillfen.Game.Chains.Legacy.Configuration;
using Quillfen.Game.Chains.Legacy.Hud;
using Quillfen.Game.Chains.Legacy.Purchase;
using Quillfen.Game.Chains.Legacy.Rewarded;
using Quillfen.Game.Chains.Legacy.Runtime;
using Quillfen.Game.Chains.Windows.Themes;
using Quillfen.Game.Data.RemoteConfig;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Gameplay.Buying;
using Quillfen.Game.Overlay.CurrencyGrants;
using Quillfen.Game.Shell.Composition;
using Quillfen.Game.Shell.Loading;

namespace Quillfen.Game.Chains.Legacy;

/// <summary>
/// Binds the rewarded chain that remote configuration drives, the owner of the chain read and command contracts.
/// </summary>
internal sealed class LegacyRewardedChainInstaller : IInstaller
{
    public void InstallBindings(Bindings bindings)
    {
        bindings.Bind<IRewardedChainV63ConfigProvider, LegacyRewardedChainConfigProvider>().From(container =>
        {
            var reader = container.Resolve<IRemoteConfigRewardedChainReader>();
            // The JSON is read through a delegate, so each capture can see the value the reader
            // holds at that moment instead of the one at construction.
            return new LegacyRewardedChainConfigProvider(
                () => reader.RewardedChainV63ConfigJson, null, LegacyPurchaseChainInstaller.SourceOf(container));
        });
        // Bound under its interfaces, unlike the purchase chain's service, which names only
        // itself, ITickHook and IDisposable. Binding that one the same way would give the shared
        // chain contracts two owners. Dependencies taken with TryResolve may be absent and arrive
        // as null.
        bindings.Bind<LegacyRewardedChainService>().AsInterfacesAndSelf()
            .From(container => new LegacyRewardedChainService(
                container.Resolve<LegacyChainRuntime>(),
                container.Resolve<LegacyRewardedChainClock>(),
                container.TryResolve<IAdOperationService>(),
                container.Resolve<IRewardedChainV63ConfigProvider>(),
                container.TryResolve<IBoosterPurchaseGrant>(),
                container.TryResolve<IIAPService>(),
                container.TryResolve<ICurrencyGrantPublisher>(),
                container.Resolve<ChainCommittedAnalyticsObserver>()))
            .Order(ExecutionOrders.RewardedChainService)
            .Eager();
        // The purchase chain is optional here, so readiness can be built when its installer is not
        // used.
        bindings.Bind<LegacyRewardedChainReadiness>().AsInterfacesAndSelf()
            .From(container => new LegacyRewardedChainReadiness(
                container.Resolve<ILoadingOrchestrator>(),
                container.Resolve<LegacyRewardedChainService>(),
                container.Resolve<IRemoteConfigService>(),
                container.TryResolve<LegacyPurchaseChainService>()))
            .Order(ExecutionOrders.RewardedChainReadiness)
            .Eager();
        // Without a theme provider the controller passes null on to each window session it
        // creates.
        bindings.Bind<LegacyRewardedChainHudController>().AsInterfacesAndSelf()
            .From(container => new LegacyRewardedChainHudController(
                LegacyChainHudServices.From(container),
                container.Resolve<LegacyRewardedChainService>(),
                container.Resolve<IRewardedChainV63ConfigProvider>(),
                container.TryResolve<IRewardedChainVisualThemeProvider>()))
            .Order(ExecutionOrders.RewardedChainHud)
            .Eager();
    }
}
