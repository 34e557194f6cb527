using Quillfen.Engine.Injection;
using Quillfen.Game.Chains.Analytics;
using Quillfen.Game.Chains.Configuration;
using Quillfen.Game.Chains.Legacy.Configuration;
using Quillfen.Game.Chains.Legacy.Hud;
using Quillfen.Game.Chains.Legacy.Purchase;
using Quillfen.Game.Chains.Legacy.Runtime;
using Quillfen.Game.Data.RemoteConfig;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Gameplay.Buying;
using Quillfen.Game.Overlay.CurrencyGrants;
using Quillfen.Game.Shell.Composition;

namespace Quillfen.Game.Chains.Legacy;

/// <summary>
/// Binds the purchase chain that remote configuration drives. Its chain read and command contracts are not bound,
/// so they resolve to the rewarded chain's owner alone.
/// </summary>
internal sealed class LegacyPurchaseChainInstaller : IInstaller
{
    public const string UnpublishedSource = "unpublished-reader";

    public void InstallBindings(Bindings bindings)
    {
        bindings.Bind<IPurchaseChainConfigProvider, LegacyPurchaseChainConfigProvider>().From(container =>
        {
            var reader = container.Resolve<IRemoteConfigPurchaseChainReader>();
            return new LegacyPurchaseChainConfigProvider(() => reader.PurchaseChainConfigJson, null,
                SourceOf(container));
        });
        bindings.Bind<LegacyPurchaseChainService>().As<LegacyPurchaseChainService>().As<ITickHook>().As<IDisposable>()
            .From(container => new LegacyPurchaseChainService(
                container.Resolve<LegacyChainRuntime>(),
                container.Resolve<LegacyRewardedChainClock>(),
                container.Resolve<IPurchaseChainConfigProvider>(),
                container.TryResolve<IBoosterPurchaseGrant>(),
                container.TryResolve<IIAPService>(),
                container.TryResolve<ICurrencyGrantPublisher>(),
                container.Resolve<ChainCommittedAnalyticsObserver>()))
            .Order(ExecutionOrders.PurchaseChainService)
            .Eager();
        bindings.Bind<LegacyPurchaseChainHudController>().AsInterfacesAndSelf()
            .From(container => new LegacyPurchaseChainHudController(
                LegacyChainHudServices.From(container),
                container.Resolve<LegacyPurchaseChainService>(),
                container.Resolve<IPurchaseChainConfigProvider>()))
            .Order(ExecutionOrders.PurchaseChainHud)
            .Eager();
    }

    /// <summary>The name of the source of the remote values published now, or the unpublished reader's.</summary>
    internal static Func<string?> SourceOf(Container container)
    {
        var refresh = container.TryResolve<IRemoteConfigRefreshService>();
        RemoteConfigValueSource? last = null;
        var name = UnpublishedSource;
        return () =>
        {
            // Asked every frame while a chain waits: the name is made again only when the source changes.
            if (refresh?.Snapshot is not { } snapshot)
                return UnpublishedSource;
            if (snapshot.Source != last)
                (last, name) = (snapshot.Source, snapshot.Source.ToString());
            return name;
        };
    }
}
