namespace Quillfen.Game.Shell.Composition;

/// <summary>
/// The turns of the services that the container does not call at 0, the turn of every other. Initialise and tick
/// ascend and dispose descends, so a service that starts early stops late. Services of one turn initialise and tick
/// in the order of their bindings, which follows the order in which the installers run, and are disposed in the
/// reverse of it. A row without a suffix is the turn of each call its service has; a service whose calls come at
/// different turns has a row for each. The sandbox's preferences file closes after all of them, at the lowest turn
/// there is, so that what any service stores on its way out reaches the disk.
/// </summary>
internal static class ExecutionOrders
{
    /// <summary>
    /// Holds both chains back until the boot has loaded and the remote values are in: it starts before anything that
    /// could seed a chain, and stops last.
    /// </summary>
    public const int RewardedChainReadiness = -10020;

    /// <summary>The currency cards' settings, which refuse a faulty file before any grant can be announced.</summary>
    public const int CurrencyNotificationSettings = -10002;

    /// <summary>Joins the readiness notifier to the overlay queue once both are built.</summary>
    public const int OverlayReadinessBinding = -10001;

    /// <summary>Follows every popup from the start, so that the queue knows whether the screen is free.</summary>
    public const int OverlayUiAdmission = -10000;

    /// <summary>
    /// The coordinator's overlay entry. It ties with <see cref="CurrencyNotificationReadiness"/> and starts first,
    /// since the offers' installer runs inside the project installer and the overlay installer comes after it.
    /// </summary>
    public const int CommercialOfferEntry = -9999;

    /// <summary>Wakes the waiting currency cards when the boot ends or an ad changes.</summary>
    public const int CurrencyNotificationReadiness = -9999;

    /// <summary>Ties the cards to the progress of the moment, before the controller queues any.</summary>
    public const int CurrencyNotificationScope = -9998;

    /// <summary>Queues a card for each grant, and again for those that a loaded save still holds.</summary>
    public const int CurrencyNotificationController = -9997;

    /// <summary>
    /// The progress save: it ticks before the features, and is disposed after them, so that whatever they save on
    /// their way out is written.
    /// </summary>
    public const int ProgressSave = -1000;

    /// <summary>
    /// The state of the route that releases offers after victories: each frame its store, its clock and its delivery
    /// tick in that order, before the features.
    /// </summary>
    public const int OfferReleaseStoreTick = -500;

    /// <summary>The release route's trusted time, which its delivery reads in the same frame.</summary>
    public const int OfferClockTick = -450;

    /// <summary>The release route's delivery of an offer that is due.</summary>
    public const int OfferDeliveryTick = -400;

    /// <summary>Reports the chains' committed steps; it starts before the chains' clock and windows.</summary>
    public const int ChainCommittedAnalytics = -70;

    /// <summary>Reports each chain pack bought, once; it starts after the observer of the commits.</summary>
    public const int ChainPackAnalytics = -69;

    /// <summary>The chains' network clock, read by both chains in the same frame.</summary>
    public const int ChainClock = -60;

    /// <summary>The rewarded chain, which owns the chains' read and command contracts.</summary>
    public const int RewardedChainService = -50;

    /// <summary>The purchase chain, after the rewarded chain.</summary>
    public const int PurchaseChainService = -49;

    /// <summary>Carries on what the chains' purchases left open, once both chains have ticked.</summary>
    public const int ChainPurchases = -40;

    /// <summary>The rewarded chain's counter on the screen, drawn from the chain after it has ticked.</summary>
    public const int RewardedChainHud = -30;

    /// <summary>The purchase chain's counter on the screen.</summary>
    public const int PurchaseChainHud = -29;

    /// <summary>The offers' configuration for the run, disposed after those that read it.</summary>
    public const int OfferConfigDispose = 50;

    /// <summary>The live-ops host, which makes its last pass once its ingress is shut.</summary>
    public const int LiveOpsHostDispose = 99;

    /// <summary>The offer coordinator.</summary>
    public const int OfferCoordinatorDispose = 100;

    /// <summary>
    /// The QA host, made once every other service has started. It ties with the coordinator at shutdown, and goes
    /// first, since it is bound later.
    /// </summary>
    public const int QaPanelBootstrap = 100;

    /// <summary>The merge board's offer moment, which ends before the coordinator it asks.</summary>
    public const int MergeOfferControllerDispose = 101;

    /// <summary>The front of the offers' release route, which stops after its clock and its delivery.</summary>
    public const int OfferReleaseRuntimeDispose = 102;

    /// <summary>
    /// Shuts the live-ops host's ingress before the host's own last pass. It ties with the release route's front and
    /// goes first, since the live-ops installer runs after the offers'.
    /// </summary>
    public const int LiveOpsIngressShutdown = 102;

    /// <summary>The release route's delivery.</summary>
    public const int OfferDeliveryDispose = 103;

    /// <summary>The release route's clock, the first service to stop.</summary>
    public const int OfferClockDispose = 104;
}
