/*
 * Closes an order that was begun in the ledger but is not to be paid for.
 * BeginTrackedLaunchRejection shows the cancellation, puts a rejecting launch in the shared slot
 * and makes the first try. ContinueTrackedLaunchRejection can run again on each retry pass until
 * both the ledger and the journal have saved, and only then frees the slot.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Purchases.Core;
using Quillfen.Game.Purchases.Launching;
using Quillfen.Game.Purchases.Payments;
using Quillfen.Game.Purchases.Stores.Rouble.Quotes;

namespace Quillfen.Game.Purchases.Stores.Rouble;

/// <summary>
/// Closes an order that is in the ledger but will never reach the store: first there, then in its journal.
/// </summary>
internal sealed class TrackedRejections(
    PurchaseContext context,
    RuStoreRoute ruStore,
    TrackedOrders orders,
    PaymentStatusBoard status,
    AttributedLaunches attribution,
    UnstartedQuotes unstartedQuotes)
{
    public void BeginTrackedLaunchRejection(PurchaseLaunch launch, PlayerProgress? owner)
    {
        // The payment screen was not opened, so no outcome event is owed.
        orders.Requested.Remove(launch.OrderId);
        status.SetPurchaseStatus(
            launch.Product.Id, launch.OrderId, PaymentOutcome.Cancelled, isAwaitingConfirmation: false,
            isPaymentUiClosed: true);

        var rejection = new RetainedLaunch(launch, owner) { IsCancelled = true, IsRejecting = true };
        // Held before the first try, so that a step which cannot be saved yet is found again by
        // the retry pass.
        context.Launches.Tracked = context.IsOwnerCurrent(owner) ? rejection : null;
        context.Operations.TryRejectUnlaunchedProvider(launch.AttemptId);
        // Checked again because the owner may have changed during the calls above.
        if (!context.IsOwnerCurrent(owner))
        {
            context.Launches.Tracked = null;
            return;
        }

        ContinueTrackedLaunchRejection(rejection);
        if (context.IsSessionDisposed)
        {
            context.Launches.Tracked = null;
            return;
        }

        context.EnsurePermanentPurchaseRetry();
        context.NotifyPurchaseStatusChanged();
    }

    /// <summary>A step that cannot be saved yet leaves the rejection pending for the retry loop.</summary>
    public void ContinueTrackedLaunchRejection(RetainedLaunch rejection)
    {
        var request = rejection.Launch.Request;
        var cancellation = LocalTransactions.For(request.ProductId, request.AttemptId, PaymentOutcome.Cancelled);
        // The flag spares the ledger a second finish when only the journal step is being retried.
        rejection.HasCancellationPersisted = rejection.HasCancellationPersisted
            || ruStore.Ledger!.TryFinish(cancellation);
        if (!rejection.HasCancellationPersisted)
            return;

        // An origin left open would hold the product's attributed sales for good.
        if (!attribution.RecordAttributedLaunchResolution(request, isCancelled: false))
            return;
        // An order without attribution has no origin to save and skips this wait.
        if (request.Attribution is not null && !IsOriginSaved(request))
            return;

        // Freeing the slot lets another launch be retained, so it waits for the steps above.
        context.Launches.Tracked = null;
        unstartedQuotes.ContinueQuotedRejections();
    }

    /// <summary>
    /// Without a journal the origin counts as unsaved. A checkpoint that is already confirmed is
    /// not confirmed again.
    /// </summary>
    private bool IsOriginSaved(PurchaseAttemptRequest request) =>
        attribution.ReadRequestFinancialJournal(request) is { } journal
        && (journal.IsCheckpointConfirmed || journal.TryConfirmCheckpoint(ownerGuard: null, out _));
}
