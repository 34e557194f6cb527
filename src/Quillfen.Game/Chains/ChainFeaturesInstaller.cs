/*
 * Wires the chain objects together through factories that pull their dependencies from the
 * container. ChainProgressStore and ChainFeatureService are the centre: the service is built on
 * the store, and the purchase composition, claim recovery, runtime, window factory, HUD source and
 * presentation session are built on the service. Resolve marks what a type can't do without, and
 * TryResolve what may be absent. IPersistentProgressService, LiveOpsFinancialJournal,
 * LiveOpsRewardCommitScope and IPurchaseService are required but not bound here, so they must be
 * bound elsewhere.
 */
using Quillfen.Engine.Injection;
using Quillfen.Game.Ads.Operations;
using Quillfen.Game.Analytics.Ga4;
using Quillfen.Game.Chains.Configuration;
using Quillfen.Game.Chains.Content;
using Quillfen.Game.Chains.Hud;
using Quillfen.Game.Chains.Legacy;
using Quillfen.Game.Chains.Persistence;
using Quillfen.Game.Chains.Purchases;
using Quillfen.Game.Chains.Service;
using Quillfen.Game.Chains.Windows.LiveOps;
using Quillfen.Game.Chains.Windows.Sessions;
using Quillfen.Game.Chains.Windows.Themes;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.RemoteConfig;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Gameplay.Buying;
using Quillfen.Game.LiveOps.Actions.Rewards;
using Quillfen.Game.LiveOps.Actions.Routing;
using Quillfen.Game.LiveOps.Clock;
using Quillfen.Game.LiveOps.Dispatch;
using Quillfen.Game.LiveOps.Journals.Financial;
using Quillfen.Game.LiveOps.Journals.LocalAds;
using Quillfen.Game.LiveOps.RewardClaims;
using Quillfen.Game.Overlay.CurrencyGrants;
using Quillfen.Game.Purchases;
using Quillfen.Game.Purchases.Payments;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Game.Purchases.Stores.Rouble.Quotes.Contracts;
using Quillfen.Game.UI.Windows;
using Quillfen.Game.UI.Windows.Catalog;

namespace Quillfen.Game.Chains;

/// <summary>
/// The chains as the live-ops engine would drive them: one chain service over a store whose checkpoints are the
/// financial journal's, with its purchases, claim recovery, live-ops runtime, window factory and HUD source. The game
/// does not install it; its chains run from remote configuration alone.
/// </summary>
internal sealed class ChainFeaturesInstaller : IInstaller
{
    private const string DefaultTheme = "halloween";

    public void InstallBindings(Bindings bindings)
    {
        // The mapper takes its limits on bytes, occurrences and history from
        // LegacyChainRuntimeInstaller, so changing them there changes what this store accepts too.
        bindings.Bind<ChainProgressStore>().From(container => new ChainProgressStore(
            container.Resolve<IPersistentProgressService>(),
            container.Resolve<LiveOpsFinancialJournal>(),
            new ChainProgressMapper(
                LegacyChainRuntimeInstaller.MaxBytes, LegacyChainRuntimeInstaller.MaxOccurrences,
                LegacyChainRuntimeInstaller.MaxHistory)));
        // Uses the same progress service and journal types as the progress store, so quotes and
        // chain progress rest on the same persistence.
        bindings.Bind<ChainPurchaseQuoteStore>().From(container => new ChainPurchaseQuoteStore(
            container.Resolve<IPersistentProgressService>(), container.Resolve<LiveOpsFinancialJournal>()));
        bindings.Bind<IRewardedChainV63ConfigProvider, RewardedChainV63ConfigProvider>().From(container =>
        {
            // The reader is looked up once, when the provider is built, but its property is read
            // on each call of the lambda, so a later configuration value is picked up. Without a
            // reader the JSON is null.
            var reader = container.TryResolve<IRemoteConfigRewardedChainReader>();
            return new RewardedChainV63ConfigProvider(() => reader?.RewardedChainV63ConfigJson);
        });
        // The theme callback gives the same name on every call, so the theme doesn't follow the
        // remote configuration here.
        bindings.Bind<IRewardedChainVisualThemeProvider, RewardedChainVisualThemeProvider>()
            .From(_ => new RewardedChainVisualThemeProvider(null, () => DefaultTheme));
        // The approved price comes from the content policy as a delegate, while the reader of
        // quoted product metadata is optional.
        bindings.Bind<ChainMixedPurchasePriceGuard>().From(container => new ChainMixedPurchasePriceGuard(
            container.TryResolve<IPurchaseQuotedProductMetadataReader>(),
            RewardedChainContentPolicy.ReadApprovedPrice));
        // Bound under its interfaces as well as its own type, so code asking for either reaches
        // the service through this one binding.
        bindings.Bind<ChainFeatureService>().AsInterfacesAndSelf().From(CreateService);
        // Only the service, both stores and the purchase service are required; the clock, booster
        // grant, in-app purchases and currency publisher may be missing, and the composition is
        // then given null.
        bindings.Bind<ChainPurchaseComposition>().From(container => new ChainPurchaseComposition(
            container.Resolve<ChainFeatureService>(),
            container.Resolve<ChainProgressStore>(),
            container.Resolve<ChainPurchaseQuoteStore>(),
            container.Resolve<IPurchaseService>(),
            container.TryResolve<LiveOpsClockAdapter>(),
            container.TryResolve<IBoosterPurchaseGrant>(),
            container.TryResolve<IIAPService>(),
            container.TryResolve<ICurrencyGrantPublisher>()));
        bindings.Bind<ChainClaimRecovery>().From(container => new ChainClaimRecovery(
            container.Resolve<ChainFeatureService>(), container.Resolve<ChainProgressStore>()));
        bindings.Bind<ChainLiveOpsRuntime>().AsInterfacesAndSelf().From(CreateRuntime);
        bindings.Bind<RewardedChainWindowFactory>().From(container => new RewardedChainWindowFactory(
            PresentationServicesOf(container)));
        // The service is passed twice because it fills two separate parameters of the source. Keep
        // both on the same service, or the HUD would combine answers from two different ones.
        bindings.Bind<RewardedChainHudSource>().AsInterfacesAndSelf().From(container => new RewardedChainHudSource(
            container.Resolve<ChainFeatureService>(),
            container.Resolve<ChainFeatureService>(),
            container.TryResolve<LiveOpsClockAdapter>(),
            container.TryResolve<LiveOpsProducerRouter>(),
            container.Resolve<IRewardedChainV63ConfigProvider>()));
        // The only binding here marked PerRequest, so that windows don't share one session's
        // state.
        bindings.Bind<ChainPresentationSession>().PerRequest().From(container => new ChainPresentationSession(
            container.Resolve<ChainFeatureService>(), container.Resolve<ChainFeatureService>()));
    }

    /// <summary>
    /// One service fills three parameters in a row, so the order matters when the constructor
    /// changes. The window system, its configuration, the clock, purchase sessions and the
    /// analytics logger are optional.
    /// </summary>
    private static RewardedChainPresentationServices PresentationServicesOf(Container container) => new(
        container.TryResolve<UISystem>(),
        container.TryResolve<UIConfig>(),
        container.Resolve<ChainFeatureService>(),
        container.Resolve<ChainFeatureService>(),
        container.Resolve<ChainFeatureService>(),
        container.TryResolve<LiveOpsClockAdapter>(),
        container.TryResolve<IPurchaseSessionService>(),
        container.Resolve<IRewardedChainV63ConfigProvider>(),
        container.TryResolve<IFirebaseAnalyticsEventLogger>());

    /// <summary>
    /// The service must not ask for the purchase composition, claim recovery or runtime: each of
    /// them resolves the service, and the dependency would become a circle.
    /// </summary>
    private static ChainFeatureService CreateService(Container container) => new(
        container.Resolve<ChainProgressStore>(),
        container.Resolve<LiveOpsRewardCommitScope>(),
        container.TryResolve<LiveOpsLocalAdJournal>(),
        container.TryResolve<LiveOpsClockAdapter>(),
        container.TryResolve<IBoosterPurchaseGrant>(),
        container.TryResolve<IIAPService>(),
        container.TryResolve<IAdOperationService>(),
        container.Resolve<IRewardedChainV63ConfigProvider>(),
        container.TryResolve<ICurrencyGrantPublisher>());

    /// <summary>
    /// The journal is looked up as optional here, yet the progress and quote stores resolved above
    /// it already require it. The reward runtime, ads, tracked payments and occurrence admission
    /// are truly optional.
    /// </summary>
    private static ChainLiveOpsRuntime CreateRuntime(Container container) => new(
        container.Resolve<ChainFeatureService>(),
        container.TryResolve<LiveOpsRewardRuntime>(),
        container.TryResolve<IAdOperationService>(),
        container.TryResolve<ITrackedPaymentService>(),
        container.Resolve<ChainMixedPurchasePriceGuard>(),
        container.Resolve<IRewardedChainV63ConfigProvider>(),
        container.Resolve<ChainProgressStore>(),
        container.Resolve<ChainPurchaseQuoteStore>(),
        container.TryResolve<ILiveOpsOccurrenceAdmission>(),
        container.TryResolve<LiveOpsFinancialJournal>());
}
