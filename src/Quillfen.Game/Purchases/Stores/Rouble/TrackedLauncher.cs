/*
 * Starts a tracked purchase in two stages: the order is begun in the ledger, then the store is
 * asked to open its payment screen. When the ledger is still saving, the launch is held in the
 * single slot context.Launches.Tracked, and ContinueTrackedLaunch takes it up on a later retry
 * pass. The conditions of sale are checked again after the save and once more after the start is
 * announced. A launch that fails them is handed to TrackedRejections, which closes the order in
 * the ledger.
 */
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Game.Purchases.Core;
using Quillfen.Game.Purchases.Grants;
using Quillfen.Game.Purchases.Launching;
using Quillfen.Game.Purchases.Recovery;
using Quillfen.Game.Purchases.Reporting;
using Quillfen.Platform.Stores;

namespace Quillfen.Game.Purchases.Stores.Rouble;

/// <summary>
/// Opens the rouble store's payment screen only once the order is in the ledger on disk. An order that can no longer
/// be opened by then is closed there just as durably.
/// </summary>
internal sealed class TrackedLauncher(
    PurchaseContext context,
    ProductCatalog catalog,
    ProductOwnership ownership,
    PurchaseGrantCommitter committer,
    LaunchReadiness readiness,
    RuStoreRoute ruStore,
    TrackedOrders orders,
    TrackedRejections rejections,
    PaymentStatusBoard status,
    AttemptOwners owners,
    PurchaseAnalytics analytics)
{
    private const string ContinuationFailed = "purchase.launch-continuation-failed";

    private bool _isContinuingTrackedLaunch;

    public bool IsContinuing => _isContinuingTrackedLaunch;

    /// <summary>
    /// True means that the launch was accepted, not that the payment screen is open: it may only be
    /// retained, or the store call may have thrown and been recorded as unresolved. False means
    /// that it was rejected.
    /// </summary>
    public bool TryLaunchTrackedPurchase(PurchaseLaunch launch)
    {
        // The owner is captured now, so that later steps can tell whether the progress has changed
        // hands since the tap or save.
        var tracked = new RetainedLaunch(launch, context.Progress);
        if (TryBeginOrder(launch))
            return LaunchPreparedTrackedPurchase(tracked);
        if (ruStore.IsPreparingLaunch(launch.OrderId) && RetainTrackedLaunch(tracked))
            return true;

        context.Operations.TryRejectUnlaunchedProvider(launch.AttemptId);
        return false;
    }

    public void ContinueTrackedLaunch()
    {
        if (context.IsSessionDisposed || _isContinuingTrackedLaunch || context.Launches.Tracked is not { } tracked)
            return;

        using var continuing = RaisedFlag.Raise(ref _isContinuingTrackedLaunch);
        try
        {
            Continue(tracked);
        }
        catch (Exception)
        {
            // Recorded rather than thrown on, so that the retry pass which called this can go on
            // to the other orders.
            RecordUnresolved(tracked.Launch, ContinuationFailed);
        }
    }

    private void Continue(RetainedLaunch tracked)
    {
        // Nothing more is done to the ledger here once the progress belongs to another owner; the
        // launch is only dropped.
        if (!context.IsOwnerCurrent(tracked.Owner))
        {
            Abandon(tracked.Launch);
            return;
        }

        // Must come before TryBeginOrder, or an order that is being closed would be begun again.
        if (tracked.IsRejecting)
        {
            rejections.ContinueTrackedLaunchRejection(tracked);
            return;
        }

        // Once set, the mark stays, even if the observer attaches again. A cancelled launch still
        // goes through TryBeginOrder, so that an order whose save is under way reaches the ledger
        // and is then closed there by Reject.
        tracked.IsCancelled |= IsAbandoned(tracked.Launch);
        if (TryBeginOrder(tracked.Launch))
            LaunchPreparedTrackedPurchase(tracked);
        else if (!ruStore.IsPreparingLaunch(tracked.Launch.OrderId))
            Abandon(tracked.Launch);
    }

    /// <summary>
    /// An attributed launch needs the joint ledger, which takes the order together with its origin;
    /// without that ledger the answer is false. A false result can also mean that the save is still
    /// under way, so callers check IsPreparingLaunch next.
    /// </summary>
    private bool TryBeginOrder(PurchaseLaunch launch) => launch.Request.Attribution is { } intent
        ? ruStore.JointLedger is { } ledger
            && ledger.TryBeginWithOrigin(
                launch.Product.Id, launch.OrderId, context.Journals.FinancialJournal, intent, out _)
        : ruStore.Ledger!.TryBegin(launch.Product.Id, launch.OrderId);

    private bool RetainTrackedLaunch(RetainedLaunch tracked)
    {
        // There is one slot, and a held launch is not displaced by a newer one.
        if (context.Launches.Tracked is not null || context.IsSessionDisposed || !context.IsOwnerCurrent(tracked.Owner))
            return false;

        context.Launches.Tracked = tracked;
        orders.Register(tracked.Launch.Request, tracked.Owner);
        owners.CaptureTrackedAttemptStatusOwner(tracked.Launch.Request);
        status.ShowLaunch(tracked.Launch, isAwaitingConfirmation: true);
        context.NotifyPurchaseStatusChanged();
        context.NotifyOrderHeld();
        return true;
    }

    private bool LaunchPreparedTrackedPurchase(RetainedLaunch tracked)
    {
        var launch = tracked.Launch;
        // Registering twice is harmless, since the first entry for an order is kept.
        orders.Register(launch.Request, tracked.Owner);
        if (tracked.IsCancelled || !CanContinueTrackedLaunch(tracked))
            return Reject(tracked);

        // Emptied before the announcement, so that a listener which triggers a retry pass does not
        // find this launch and start it a second time.
        context.Launches.Tracked = null;
        AnnounceStart(launch);
        // Those who heard of the start may have changed anything.
        if (!CanContinueTrackedLaunch(tracked))
            return Reject(tracked);

        try
        {
            ruStore.Tracked!.Purchase(launch.Product.Id, launch.OrderId);
        }
        catch (Exception)
        {
            // An exception does not prove that no payment began, so the order is left unresolved
            // instead of being closed as cancelled.
            RecordUnresolved(launch, PurchaseReasons.ProviderStartException);
        }

        return true;
    }

    private void AnnounceStart(PurchaseLaunch launch)
    {
        owners.CaptureTrackedAttemptStatusOwner(launch.Request);
        // Marks the order as owed an outcome event before the start event is raised. A rejection
        // that follows takes the mark away again.
        orders.Requested.Add(launch.OrderId);
        status.ShowLaunch(launch, isAwaitingConfirmation: false);
        context.Events.RaiseStartPurchase();
        // A listener to the start event may have ended the session.
        if (context.IsSessionDisposed)
            return;

        analytics.PublishPurchaseStartAnalytics(launch.Product);
        context.NotifyPurchaseStatusChanged();
    }

    /// <summary>
    /// Passes only when there is a tracked store with no payment screen open. An attributed launch
    /// also needs its journal saved for the same owner.
    /// </summary>
    private bool CanContinueTrackedLaunch(RetainedLaunch tracked) =>
        context.IsOpenForSale
        && context.IsOwnerCurrent(tracked.Owner)
        && IsStillForSale(tracked.Launch.Product)
        && context.Operations.IsAwaitingProvider(tracked.Launch.AttemptId)
        && !IsAbandoned(tracked.Launch)
        && (tracked.Launch.Request.Attribution is null || context.Journals.FinancialJournal.IsSavedFor(tracked.Owner))
        && ruStore.Tracked is { HasOpenPaymentUi: false }
        && ruStore.CanSell(tracked.Launch.Product.Id);

    private bool IsStillForSale(Product product) =>
        catalog.IsListed(product)
        && !ownership.HasPendingEntitlement(product.Id)
        && readiness.WelcomeSiblingObstacle(product.Id) is null
        && !committer.HasPending(product.Id)
        && !(product.IsNonConsumable && ownership.IsProductOwned(product.Id));

    /// <summary>
    /// A scoped launch is abandoned once its observer is gone, and any launch once its attributed
    /// start is no longer admitted.
    /// </summary>
    private bool IsAbandoned(PurchaseLaunch launch) =>
        (launch.IsScoped && !context.Sessions.IsObserverAttached(launch.Request))
        || !launch.Request.IsAttributedStartAdmitted();

    private bool Reject(RetainedLaunch tracked)
    {
        rejections.BeginTrackedLaunchRejection(tracked.Launch, tracked.Owner);
        return false;
    }

    /// <summary>
    /// Leaves the ledger alone, so it suits only launches that have changed owner or whose order
    /// the ledger is no longer preparing.
    /// </summary>
    private void Abandon(PurchaseLaunch launch)
    {
        context.Operations.TryRejectUnlaunchedProvider(launch.AttemptId);
        context.Launches.Tracked = null;
    }

    private void RecordUnresolved(PurchaseLaunch launch, string reason)
    {
        context.Operations.TryRecordUnresolved(launch.AttemptId, reason);
        PurchaseCallbackHelper.Report(reason);
    }
}
