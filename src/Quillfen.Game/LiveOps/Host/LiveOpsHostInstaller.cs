/*
 * Registers the container recipes for the live-ops runtime and decides which collaborators each
 * object must have and which it can do without. The one public method calls five helpers that only
 * record bindings; the objects are built by the factories, which receive the container.
 * Dependencies taken with Resolve are required, those taken with TryResolve may be null, and those
 * wrapped in a delegate are looked up when the receiver calls it. The routing settings select one
 * composition, from which the facts, the fact keys and the action registry are all derived, so
 * these agree on what is registered. The director and the dispatcher share the size limits
 * declared at the top.
 */
using Quillfen.Engine.Injection;
using Quillfen.Game.Ads;
using Quillfen.Game.Ads.Operations;
using Quillfen.Game.Ads.ShopOffers;
using Quillfen.Game.Analytics;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.RemoteConfig;
using Quillfen.Game.Data.RemoteConfig.AdAccess;
using Quillfen.Game.Data.Save.Checkpoints;
using Quillfen.Game.Gameplay.Persistence;
using Quillfen.Game.LiveOps.Actions;
using Quillfen.Game.LiveOps.Actions.Advertising;
using Quillfen.Game.LiveOps.Actions.Commercial;
using Quillfen.Game.LiveOps.Actions.Engagement;
using Quillfen.Game.LiveOps.Actions.Recovery;
using Quillfen.Game.LiveOps.Actions.Rewards;
using Quillfen.Game.LiveOps.Actions.Routing;
using Quillfen.Game.LiveOps.Bundles;
using Quillfen.Game.LiveOps.Checkpoints;
using Quillfen.Game.LiveOps.Clock;
using Quillfen.Game.LiveOps.Clock.Refresh;
using Quillfen.Game.LiveOps.Dispatch;
using Quillfen.Game.LiveOps.Facts;
using Quillfen.Game.LiveOps.Host.Admission;
using Quillfen.Game.LiveOps.Host.Recovery;
using Quillfen.Game.LiveOps.Host.Shadow;
using Quillfen.Game.LiveOps.Host.Sources;
using Quillfen.Game.LiveOps.Host.Startup;
using Quillfen.Game.LiveOps.Host.Wake;
using Quillfen.Game.LiveOps.Journals;
using Quillfen.Game.LiveOps.Journals.Financial;
using Quillfen.Game.LiveOps.Journals.LocalAds;
using Quillfen.Game.LiveOps.Presentations;
using Quillfen.Game.LiveOps.Revisions;
using Quillfen.Game.LiveOps.Revisions.Activation;
using Quillfen.Game.LiveOps.Revisions.Composition;
using Quillfen.Game.LiveOps.RewardClaims;
using Quillfen.Game.Offers.Coordination;
using Quillfen.Game.Offers.Presentation;
using Quillfen.Game.OfflineRewards;
using Quillfen.Game.Overlay;
using Quillfen.Game.Overlay.Entries;
using Quillfen.Game.Overlay.Requests;
using Quillfen.Game.Overlay.Surfaces;
using Quillfen.Game.Purchases;
using Quillfen.Game.Purchases.Journals;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Game.Shell.Composition;
using Quillfen.Game.Shell.Lifecycle;
using Quillfen.Game.UI.Windows;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Director;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.Reduction;
using Quillfen.Platform.Device;
using Quillfen.Platform.Preferences;
using Quillfen.Platform.Review;

namespace Quillfen.Game.LiveOps.Host;

/// <summary>
/// Binds the runtime host and what it drives: admission, the start-up switch, delivery, the gameplay sources and the
/// wakes. Every part stays idle until the boot's live-ops task initialises the host.
/// </summary>
internal sealed class LiveOpsHostInstaller : IInstaller
{
    /// <summary>
    /// Upper limit handed to the effect dispatcher alone; the receipt inbox has its own count
    /// below.
    /// </summary>
    public const int MaxEffects = 4096;
    /// <summary>
    /// One ceiling, 64 × 1024 = 65,536 characters, goes to the director options, the shadow
    /// options, the receipt inbox and the dispatcher. Changing it here moves all four together, so
    /// an effect and its receipt keep the same payload limit.
    /// </summary>
    public const int MaxPayloadCharacters = 65_536;
    /// <summary>
    /// Capacity handed to the receipt inbox, separate from the dispatcher's limit of 4096 effects.
    /// </summary>
    public const int MaxReceipts = 512;

    /// <summary>
    /// One shared instance serves both the live reducer and the shadow runtime, so a change to
    /// these numbers reaches both. The arguments are positional, so keep their order when editing.
    /// </summary>
    private static readonly LiveOpsBudgetProfile Budget = new(32, 32, 32, 256, 32, 32);

    public void InstallBindings(Bindings bindings)
    {
        // The routing settings are a required dependency of the fact provider, the rollout guard,
        // the active runtime and the host. Without them nothing below is bound, and code that asks
        // with TryResolve has to cope with the absence.
        if (!bindings.IsBound<LiveOpsRoutingSettingsSD>())
            return;

        // The IsBound checks in this step see only what was bound before it runs, so an installer
        // that supplies its own facts has to run earlier for its bindings to be kept.
        BindFacts(bindings);
        BindAdmission(bindings);
        BindEvaluation(bindings);
        BindDelivery(bindings);
        BindLifecycle(bindings);
    }

    /// <summary>The profile, its facts and the battle points, unless the facts' own installer bound them.</summary>
    private static void BindFacts(Bindings bindings)
    {
        if (!bindings.IsBound<LiveOpsProfileFactsAdapter>())
            bindings.Bind<LiveOpsProfileFactsAdapter>()
                .From(container => new LiveOpsProfileFactsAdapter(container.Resolve<IPersistentProgressService>()));
        // The four action runtimes are passed as lookups rather than instances. The factory can
        // therefore be built, and asked for fact keys, without constructing the runtimes first,
        // and a lookup may yield null when a runtime is not bound.
        if (!bindings.IsBound<LiveOpsRegistrationFactory>())
            bindings.Bind<LiveOpsRegistrationFactory>().From(container => new LiveOpsRegistrationFactory(
                () => container.TryResolve<LiveOpsAdvertisingRuntime>(),
                () => container.TryResolve<LiveOpsRewardRuntime>(),
                () => container.TryResolve<LiveOpsCommercialRuntime>(),
                () => container.TryResolve<LiveOpsEngagementRuntime>()));
        // The check is on the interface, so any other fact provider bound earlier replaces this
        // one. The default is bound under its own type as well as its interfaces.
        if (!bindings.IsBound<ILiveOpsFactProvider>())
            bindings.Bind<GameLiveOpsFactProvider>().AsInterfacesAndSelf().From(container =>
            {
                // Facts are created from the composition that the settings select, the same
                // selection that CreateRegistry and ReadFactKeys make. Selecting differently in
                // one of the three would let actions or wakes refer to facts that the provider
                // does not hold.
                var factory = container.Resolve<LiveOpsRegistrationFactory>();
                var settings = container.Resolve<LiveOpsRoutingSettingsSD>();
                return new GameLiveOpsFactProvider(factory.CreateFacts(factory.SelectForRegistration(settings)));
            });
        // With this default binding, tutorial and debug battles are both switched off as input to
        // the battle facts.
        if (!bindings.IsBound<LiveOpsBattleFactsAdapter>())
            bindings.Bind<LiveOpsBattleFactsAdapter>().From(container => new LiveOpsBattleFactsAdapter(
                container.Resolve<IPersistentProgressService>(), includeTutorial: false, includeDebug: false));
        // The journal and the progress service are needed at construction. The overlay, the ad
        // operations and the interstitial policy are looked up at the time of use, so building
        // this runtime does not build them.
        if (!bindings.IsBound<LiveOpsAdvertisingRuntime>())
            bindings.Bind<LiveOpsAdvertisingRuntime>().From(container => new LiveOpsAdvertisingRuntime(
                container.Resolve<LiveOpsLocalAdJournal>(),
                container.TryResolve<LiveOpsGamePointBridge>(),
                () => container.TryResolve<IOverlayOrchestrator>(),
                () => container.TryResolve<IAdOperationService>(),
                () => container.TryResolve<InterstitialOfferPolicy>(),
                container.Resolve<IPersistentProgressService>(),
                container.TryResolve<LiveOpsClockAdapter>(),
                container.TryResolve<ILiveOpsAdProcessEndEvidence>()));
        // Bound without an IsBound check, unlike its neighbours, because it adds one more overlay
        // entry to an interface that can have several implementations.
        bindings.Bind<IScopedOverlayEntry, LiveOpsAdvertisingEntry>();
        // Each dependency here is taken with Resolve, so this runtime cannot be built with a part
        // left out. The host itself asks for it with TryResolve and treats it as optional.
        if (!bindings.IsBound<LiveOpsActiveRuntime>())
            bindings.Bind<LiveOpsActiveRuntime>().From(container => new LiveOpsActiveRuntime(
                container.Resolve<IPersistentProgressService>(),
                container.Resolve<LiveOpsRoutingSettingsSD>(),
                container.Resolve<LiveOpsBundleLoader>(),
                container.Resolve<LiveOpsProgressCheckpointAdapter>(),
                container.Resolve<LiveOpsProfileFactsAdapter>(),
                container.Resolve<LiveOpsSourceInbox>(),
                container.Resolve<LiveOpsSourceRuntime>(),
                container.Resolve<LiveOpsRegistrationFactory>(),
                container.Resolve<LiveOpsProducerRouter>(),
                container.Resolve<LiveOpsGamePointBridge>(),
                container.Resolve<LiveOpsClockAdapter>(),
                container.Resolve<LiveOpsRolloutGuard>()));
    }

    private static void BindAdmission(Bindings bindings)
    {
        // Admission needs the progress record and the checkpoint service, both required, because
        // neither has a fallback here.
        bindings.Bind<LiveOpsAdmissionControl>().From(container => new LiveOpsAdmissionControl(
            container.Resolve<IPersistentProgressService>(), container.Resolve<IProgressCheckpointService>()));
        // The platform is worked out once, when the guard is built, from a device that may be
        // absent. Admission control is looked up on each call instead, so the guard can exist
        // before it.
        bindings.Bind<LiveOpsRolloutGuard>().AsInterfacesAndSelf().From(container => new LiveOpsRolloutGuard(
            container.Resolve<LiveOpsRoutingSettingsSD>(),
            Quillfen.Game.LiveOps.LiveOpsInstaller.RunningPlatform(container.TryResolve<IDevice>()),
            () => container.TryResolve<LiveOpsAdmissionControl>()));
    }

    private static void BindEvaluation(Bindings bindings)
    {
        // These limits are shared by the reducer and the director built below, which must receive
        // the same options object to stay in step.
        var options = new LiveOpsDirectorOptionsSD("liveops-runtime", 512, 512, MaxPayloadCharacters, 256, 8);
        // The fact keys are read once, while the capture is being built. Whether a purchase may be
        // captured is asked of the active runtime on each call, so building the capture does not
        // construct that runtime.
        bindings.Bind<LiveOpsPurchaseEventCapture>().From(container => new LiveOpsPurchaseEventCapture(
            container.Resolve<ILiveOpsFactProvider>(),
            container.Resolve<LiveOpsClockAdapter>(),
            ReadFactKeys(container),
            (bundle, state) => container.Resolve<LiveOpsActiveRuntime>().CanCapturePurchase(bundle, state)));
        // The dispatcher is a constructor argument of the director, yet it needs the director too.
        // That circle is closed later, when the host's recovery calls the dispatcher's Initialize
        // with the finished director.
        bindings.Bind<LiveOpsDirector>().From(container =>
        {
            // The single reducer object fills two constructor parameters of the director, so both
            // roles work with the same budget and history limits.
            var reducer = LiveOpsReducer.Compose(options, Budget, maxTransitions: 32, maxStageHistory: 4096);
            var director = new LiveOpsDirector(
                reducer, reducer, container.Resolve<LiveOpsProgressCheckpointAdapter>(),
                container.Resolve<LiveOpsEffectDispatcher>(), options);
            // Purchase capture is attached before the director is handed out, so whoever resolves
            // it receives one that already has its capture.
            director.InitializePurchaseEvents(container.Resolve<LiveOpsPurchaseEventCapture>());
            return director;
        });

        // Nothing in the game drives it, and the shipped rollout is no shadow one, so every call to it would fail.
        var shadow = new LiveOpsDirectorOptionsSD("liveops-shadow", 512, 512, MaxPayloadCharacters, 256, 8);
        // The shadow runtime gets its own options id but the same budget and limits as the live
        // director, and it receives neither the checkpoint adapter nor the dispatcher.
        bindings.Bind<LiveOpsShadowRuntime>().From(container => new LiveOpsShadowRuntime(
            container.Resolve<LiveOpsRoutingSettingsSD>(), shadow, Budget));
    }

    private static void BindDelivery(Bindings bindings)
    {
        // The action runtimes come first only for readability of the recipe list; the registry
        // reaches them through the lookups held by the registration factory.
        BindActionRuntimes(bindings);
        // The two limits are matched to constructor parameters by WithArguments, so swapping or
        // retyping them changes the inbox's capacity.
        bindings.Bind<LiveOpsReceiptInbox>().WithArguments(MaxReceipts, MaxPayloadCharacters);
        bindings.Bind<LiveOpsActionRegistry>().From(CreateRegistry);
        // The dispatcher combines the registered actions, the archived revisions and the receipt
        // inbox. It is not usable for work until recovery has called Initialize on it.
        bindings.Bind<LiveOpsEffectDispatcher>().AsInterfacesAndSelf().From(container => new LiveOpsEffectDispatcher(
            container.Resolve<LiveOpsActionRegistry>(),
            container.Resolve<LiveOpsRevisionArchive>(),
            container.Resolve<LiveOpsReceiptInbox>(),
            MaxEffects,
            MaxPayloadCharacters));
        bindings.Bind<LiveOpsPurchaseReceiptAdapter>().AsInterfacesAndSelf();
        bindings.Bind<LiveOpsRewardReceiptAdapter>();
        // Both receipt adapters are optional. The last argument is a callback, so the purchase
        // service is looked up only when recovery supplies its journal, and a missing service then
        // fails at that point rather than while this object is built.
        bindings.Bind<LiveOpsFinancialRecovery>().From(container => new LiveOpsFinancialRecovery(
            container.Resolve<LiveOpsFinancialJournal>(),
            container.TryResolve<LiveOpsPurchaseReceiptAdapter>(),
            container.TryResolve<LiveOpsRewardReceiptAdapter>(),
            journal => ConnectPurchases(container, journal)));
    }

    /// <summary>The runtimes that carry out the engine's rewards, engagements and offers, and their overlay entries.</summary>
    private static void BindActionRuntimes(Bindings bindings)
    {
        bindings.Bind<LiveOpsRewardRoutes>()
            .From(container => new LiveOpsRewardRoutes(container.TryResolve<LiveOpsProducerRouter>()));
        // Game services are passed as lookups, so they may appear after this runtime is built and
        // may be null when asked for. The progress service is the one hard requirement. The last
        // two delegates build a presentation or an ad claim for each request, which keeps
        // container access out of the runtime.
        bindings.Bind<LiveOpsRewardRuntime>().From(container => new LiveOpsRewardRuntime(
            () => container.TryResolve<OfflineRewardService>(),
            () => container.TryResolve<ShopAdOfferService>(),
            () => container.TryResolve<IOverlayOrchestrator>(),
            () => container.TryResolve<UISystem>(),
            () => container.TryResolve<OverlayUiAdmission>(),
            () => container.TryResolve<IAdsService>(),
            () => container.TryResolve<IAdOperationService>(),
            () => container.TryResolve<ISkipItsRewardAdReplacementNotifier>(),
            container.Resolve<IPersistentProgressService>(),
            container.TryResolve<LiveOpsRewardCommitScope>(),
            container.TryResolve<LiveOpsLocalAdJournal>(),
            container.TryResolve<LiveOpsClockAdapter>(),
            (request, binding, owner, retirement) =>
                CreateOfflinePresentation(container, request, binding, owner, retirement),
            (owner, session) => new LiveOpsOfflineAdClaim(owner, session)));
        // Same pattern as the reward runtime: screens and store reviews are looked up at the time
        // of use, while progress must be present from the start.
        bindings.Bind<LiveOpsEngagementRuntime>().From(container => new LiveOpsEngagementRuntime(
            () => container.TryResolve<IOverlayOrchestrator>(),
            () => container.TryResolve<UISystem>(),
            () => container.TryResolve<OverlayUiAdmission>(),
            () => container.TryResolve<IStoreReviews>(),
            container.Resolve<IPersistentProgressService>(),
            container.TryResolve<LiveOpsClockAdapter>()));
        // Offer admission and offer purchase are looked up separately, so one can be available
        // without the other. The clock profile is required although the clock adapter is optional.
        bindings.Bind<LiveOpsCommercialRuntime>().From(container => new LiveOpsCommercialRuntime(
            () => container.TryResolve<IPreparedOfferAdmission>(),
            () => container.TryResolve<IPreparedOfferPurchase>(),
            container.TryResolve<LiveOpsClockAdapter>(),
            container.Resolve<LiveOpsClockProfileSD>()));
        // Bound by interface only, so the entries are reached through the overlay's interfaces and
        // cannot be resolved by their own type from these bindings.
        bindings.Bind<LiveOpsRewardEntry>().AsInterfaces();
        bindings.Bind<LiveOpsEngagementEntry>().AsInterfaces();
    }

    /// <summary>
    /// Returns null unless the ads service and the ad operation service are both there, since the
    /// presentation needs the two of them. For example, ads present with operations missing gives
    /// null. The UI system, journal, analytics and preferences may be missing and are passed on as
    /// null.
    /// </summary>
    private static LiveOpsOfflineRewardPresentation? CreateOfflinePresentation(
        Container container,
        LiveOpsActionRequest request,
        LiveOpsActionBinding binding,
        OfflineRewardService owner,
        LiveOpsRewardReceiverRetirement retirement) =>
        (container.TryResolve<IAdsService>(), container.TryResolve<IAdOperationService>()) is ({ } ads, { } operations)
            ? new LiveOpsOfflineRewardPresentation(
                request,
                binding,
                owner,
                container.TryResolve<UISystem>(),
                container.Resolve<IPersistentProgressService>(),
                ads,
                operations,
                container.TryResolve<LiveOpsLocalAdJournal>(),
                container.TryResolve<IAnalyticService>(),
                retirement: retirement,
                preferences: container.TryResolve<IPreferences>())
            : null;

    private static void BindLifecycle(Bindings bindings)
    {
        // The save gate is wrapped in Lazy, not in a plain delegate: it is looked up at first use
        // and the answer is kept, even if that answer is null. Reading it too early would
        // therefore fix the absence for the rest of this object's life. The save barrier is
        // required.
        bindings.Bind<LiveOpsSourceRuntime>().AsInterfacesAndSelf().From(container => new LiveOpsSourceRuntime(
            container.Resolve<LiveOpsProfileFactsAdapter>(),
            container.Resolve<LiveOpsSourceInbox>(),
            container.Resolve<ILiveOpsFactProvider>(),
            container.Resolve<LiveOpsClockAdapter>(),
            container.Resolve<LiveOpsGameplaySaveBarrier>(),
            container.TryResolve<LiveOpsBattleFactsAdapter>(),
            new Lazy<IFighterPersistenceSaveGate?>(() => container.TryResolve<IFighterPersistenceSaveGate>()),
            container.TryResolve<LiveOpsMergeSources>()));
        // The pump gets the same key list as purchase capture, built from the same settings, so it
        // watches the facts that the registered composition uses.
        bindings.Bind<LiveOpsRuntimeWakePump>().From(container => new LiveOpsRuntimeWakePump(
            container.Resolve<ILiveOpsFactProvider>(),
            container.Resolve<LiveOpsRevisionArchive>(),
            ReadFactKeys(container)));
        // The explicit dispose order matters because the host drives the director, dispatcher and
        // journals; change it only together with the shutdown object's order below.
        bindings.Bind<LiveOpsRuntimeHost>().AsInterfacesAndSelf().From(CreateHost)
            .DisposeOrder(ExecutionOrders.LiveOpsHostDispose);
        // Eager makes this object exist without anyone asking for it, so its disposal takes part
        // in shutdown at its own order. Building it also looks up the host, which constructs the
        // host and its required dependencies at that moment.
        bindings.Bind<LiveOpsHostAdmissionShutdown>().AsInterfacesAndSelf()
            .From(container => new LiveOpsHostAdmissionShutdown(container.TryResolve<LiveOpsRuntimeHost>()))
            .Eager()
            .DisposeOrder(ExecutionOrders.LiveOpsIngressShutdown);
    }

    /// <summary>
    /// The first ten arguments are required, from the progress service to the clock adapter. The
    /// rest may be null, and the host's code checks for that: without the active runtime, for
    /// instance, a handoff request is refused with handoff.host-not-ready.
    /// </summary>
    private static LiveOpsRuntimeHost CreateHost(Container container) => new(
        container.Resolve<IPersistentProgressService>(),
        container.Resolve<LiveOpsRoutingSettingsSD>(),
        container.Resolve<LiveOpsProgressCheckpointAdapter>(),
        container.Resolve<LiveOpsSourceInbox>(),
        container.Resolve<LiveOpsDirector>(),
        container.Resolve<LiveOpsEffectDispatcher>(),
        container.Resolve<LiveOpsReceiptInbox>(),
        container.Resolve<LiveOpsBootstrapBundleRecovery>(),
        container.Resolve<LiveOpsFinancialRecovery>(),
        container.Resolve<LiveOpsClockAdapter>(),
        container.TryResolve<AppLifecycleBridge>(),
        container.TryResolve<LiveOpsHostClock>(),
        container.TryResolve<LiveOpsGamePointBridge>(),
        container.TryResolve<LiveOpsAdvertisingRuntime>(),
        container.TryResolve<LiveOpsRewardRuntime>(),
        container.TryResolve<LiveOpsEngagementRuntime>(),
        container.TryResolve<LiveOpsCommercialRuntime>(),
        container.TryResolve<LiveOpsActiveRuntime>(),
        container.TryResolve<LiveOpsRuntimeWakePump>(),
        container.TryResolve<LiveOpsAdmissionControl>(),
        container.TryResolve<LiveOpsStartupPreference>(),
        container.TryResolve<LiveOpsProducerRouter>(),
        container.TryResolve<IPurchaseSessionService>(),
        container.TryResolve<IPurchaseService>());

    /// <summary>
    /// Builds the registry and fills it before returning, so the dispatcher never receives an empty
    /// one from this binding.
    /// </summary>
    private static LiveOpsActionRegistry CreateRegistry(Container container)
    {
        // The capacity comes from the registration factory's own maximums, so the registry has
        // room for whatever that factory is allowed to register.
        var registry = new LiveOpsActionRegistry(
            LiveOpsRegistrationFactory.MaximumActionRegistrations, LiveOpsRegistrationFactory.MaximumBindingCharacters);
        var factory = container.Resolve<LiveOpsRegistrationFactory>();
        var composition = factory.SelectForRegistration(container.Resolve<LiveOpsRoutingSettingsSD>());
        // The callback makes a separate start policy for each action it is given. The services in
        // it are optional and are looked up when the callback runs, not when an action later
        // starts.
        registry.Initialize(factory.CreateActions(composition, action => new LiveOpsRuntimeStartPolicy(
            container.TryResolve<LiveOpsProducerRouter>(),
            action,
            container.TryResolve<ILiveOpsFactProvider>(),
            container.TryResolve<LiveOpsClockAdapter>(),
            container.TryResolve<LiveOpsProfileFactsAdapter>(),
            container.TryResolve<LiveOpsRolloutGuard>())));
        return registry;
    }

    /// <summary>
    /// Purchase capture and the wake pump both call this, and each call selects the composition
    /// afresh from the settings. It needs no runtime to be built, because the factory holds them
    /// only as lookups.
    /// </summary>
    private static IReadOnlyList<string> ReadFactKeys(Container container)
    {
        var factory = container.Resolve<LiveOpsRegistrationFactory>();
        return factory.ReadFactKeys(factory.SelectForRegistration(container.Resolve<LiveOpsRoutingSettingsSD>()));
    }

    private static void ConnectPurchases(Container container, IPurchaseReceiptJournal journal)
    {
        // The check is on the concrete class, because the receipt hook is called on that type. A
        // missing service and a different implementation of the interface both throw, which stops
        // recovery from continuing with a journal that no purchase owner writes to.
        if (container.TryResolve<IPurchaseService>() is not PurchaseService purchases)
            throw new InvalidOperationException("Purchase receipt owner is unavailable.");

        purchases.InitializeLiveOpsReceipts(journal);
    }
}
