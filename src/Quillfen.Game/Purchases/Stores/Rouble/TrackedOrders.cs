/*
 * Remembers the request and owner of each order registered in this process, and turns order news
 * into calls on context.Operations and context.Sessions. The launcher registers an order before
 * its payment screen opens; the transaction and grant code then asks here whether its owner is
 * still current and passes on its progress.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Purchases.Core;
using Quillfen.Game.Purchases.Payments;
using Quillfen.Game.Purchases.Sessions;
using static Quillfen.Game.Purchases.PurchaseProviders;

namespace Quillfen.Game.Purchases.Stores.Rouble;

/// <summary>The rouble orders that this process began, and the passing of their news on to the two trackers.</summary>
internal sealed class TrackedOrders(PurchaseContext context)
{
    /// <summary>
    /// Keyed by the order id derived from the attempt id. Entries are never removed, and the first
    /// registration wins, so a repeated one cannot replace the owner.
    /// </summary>
    private readonly Dictionary<string, (PurchaseAttemptRequest Request, PlayerProgress? Owner)> _trackedRequests = [];

    /// <summary>Orders whose payment screen this process opened, and which are owed an outcome event.</summary>
    public HashSet<string?> Requested { get; } = [];

    public void Register(PurchaseAttemptRequest request, PlayerProgress? owner) =>
        _trackedRequests.TryAdd(RuStoreOrderIds.Of(request.AttemptId), (request, owner));

    public PurchaseAttemptRequest? FindRequest(string? orderId) =>
        _trackedRequests.TryGetValue(orderId ?? "", out var tracked) ? tracked.Request : null;

    /// <summary>
    /// An order that is not registered, such as one begun in an earlier run, passes the first test
    /// and is judged by the journal's owner alone.
    /// </summary>
    public bool IsOwnerCurrent(string? orderId) =>
        (!_trackedRequests.TryGetValue(orderId ?? "", out var tracked) || context.IsOwnerCurrent(tracked.Owner))
        && context.Journals.IsFinancialReceiptOwnerCurrent(context.Progress, requiresCheckpoint: false);

    /// <summary>
    /// False for an order id that does not hold an attempt id, as well as for a changed owner. In
    /// the second case attemptId is still filled in, so check the result first.
    /// </summary>
    public bool TryGetCurrentAttempt(PaymentTransaction order, out Guid attemptId) =>
        RuStoreOrderIds.TryParse(order.OrderId, out attemptId) && IsOwnerCurrent(order.OrderId);

    /// <summary>
    /// Does nothing when the order has no current attempt, so callers can report without checking
    /// first.
    /// </summary>
    public void RecordTrackedOperation(PaymentTransaction order, PurchaseOperationState state, string reason)
    {
        if (TryGetCurrentAttempt(order, out var attemptId))
        {
            context.Operations.TryRecordTrackedResult(
                attemptId, RuStoreProvider, order.ProductId, state, order.IsPaymentUiClosed, reason);
        }
    }

    public void MoveAttempt(Guid attemptId, PaymentTransaction order, PurchaseAttemptState state, string reason) =>
        context.Sessions.TryTransition(
            attemptId, RuStoreProvider, order.ProductId, state, order.PurchaseId, hasProvenOrigin: true, reason);

    public void AwaitCommit(Guid attemptId, PaymentTransaction order, string? reason = null) =>
        MoveAttempt(attemptId, order, PurchaseAttemptState.AwaitingCommit, reason ?? PurchaseReasons.AwaitingCommit);

    public void BeginGrant(Guid attemptId, PaymentTransaction order) => context.Sessions.TryBeginReconciledGrant(
        attemptId, RuStoreProvider, order.ProductId, order.PurchaseId, hasProvenPayment: true, PurchaseReasons.Paid);

    /// <summary>
    /// The attempt is recorded as committed first, and only then is the operation reported as
    /// completed.
    /// </summary>
    public void RecordCommittedGrant(Guid attemptId, PaymentTransaction order)
    {
        context.Sessions.TryRecordCommittedGrant(
            attemptId, RuStoreProvider, order.ProductId, order.PurchaseId, requiresConfirmation: false);
        RecordTrackedOperation(order, PurchaseOperationState.Completed, PurchaseReasons.GrantCommitted);
    }
}
