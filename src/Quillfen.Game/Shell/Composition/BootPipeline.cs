/*
 * Describes the boot as one sequence of loading tasks, two of whose steps are groups built by the
 * private methods. Static data and the save load first, the outside services start after the
 * gate's own task, and the gameplay scene opens only once the sync group is done. Tasks made
 * through the container can take services in their constructors; those made with new are given
 * none here.
 */
using Quillfen.Engine.Injection;
using Quillfen.Game.Shell.Boot.Data;
using Quillfen.Game.Shell.Boot.Domain;
using Quillfen.Game.Shell.Boot.External;
using Quillfen.Game.Shell.Loading;
using Quillfen.Game.Shell.Loading.Generic;

namespace Quillfen.Game.Shell.Composition;

/// <summary>The order in which the game boots.</summary>
internal static class BootPipeline
{
    /// <summary>
    /// The lambda builds new tasks each time it is called, so no task object is carried from one
    /// run into another.
    /// </summary>
    public static LoadingTaskAsset Create(Container container) =>
        new(nameof(LoadingPipelineId.BootResources), () => new LoadingTaskSequence(
            new TaskInfo(new LoadStaticDataTask(), Weight: 4),
            new TaskInfo(new LoadPersistenceDataTask(), Weight: 2),
            new InitializeExternalForDomainGateTask(),
            new TaskInfo(StartOutsideServices(container), Weight: 2),
            new InitializeLazyTask(),
            new InitLiveOpsTask(),
            new TaskInfo(SyncWithProgress(container), Weight: 2),
            // The first state builds its world into whatever scene is active.
            new LoadSceneTask(GameScenes.Gameplay),
            new LoadGameplayTask()));

    /// <summary>
    /// Counts as a single step of the sequence; nothing in this group may rely on another member
    /// having finished.
    /// </summary>
    private static LoadingTaskParallel StartOutsideServices(Container container) => new(
        container.Create<InitializeKestraServicesTask>(),
        new InitializeFirebaseTask(),
        container.Create<InitializeAppMetricaTask>(),
        container.Create<InitializeAdsServiceTask>(),
        new InitializeMaxTask(),
        new InitializePaymentServiceTask(),
        new InitializePurchaseServiceTask(),
        new LoadRemoteConfigTask());

    private static LoadingTaskParallel SyncWithProgress(Container container) => new(
        new InitializeListenersTask(),
        new InitializeTimeScaleFromProgressTask(),
        new SyncLocationChestsTask(),
        new SyncOfferCoordinatorTask(),
        new SyncShopAdOffersTask(),
        new SyncSpeedBoostTask(),
        container.Create<PayUnpaidBattleRewardTask>(),
        new WarmUpMapRuntimeTask(),
        new WarmUpPresenterRegistryTask(),
        new WarmUpSoundsTask(),
        container.Create<WarmUpFightWindowsTask>());
}
