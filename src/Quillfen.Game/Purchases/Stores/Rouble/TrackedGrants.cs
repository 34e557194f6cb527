/*
 * Grants a paid product and its receipt through one ledger call, and keeps the grant scope until
 * the result has been published. TryCommitTrackedGrant builds the scope on the first try and uses
 * it again on later ones; after a Granted result the caller publishes with PublishTrackedGrant,
 * which drops it. RetryRequired means that nothing may be published yet and the same order should
 * be tried again.
 */
using Quillfen.Game.Purchases.Core;
using Quillfen.Game.Purchases.Grants;
using Quillfen.Game.Purchases.Journals;
using Quillfen.Game.Purchases.Payments;
using Quillfen.Game.Purchases.Stores.Rouble.Journal;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.Platform.Stores;

namespace Quillfen.Game.Purchases.Stores.Rouble;

/// <summary>Saves a permanent product's grant, its receipt and the ledger's record of it in one checkpoint.</summary>
internal sealed class TrackedGrants(
    PurchaseContext context, RuStoreRoute ruStore, TrackedOrders orders, PurchaseGrantCommitter committer)
{
    /// <summary>
    /// Grant scopes by order id. Reuse keeps a retry on the same receipt and staged batch instead
    /// of building a second grant for one order.
    /// </summary>
    private readonly Dictionary<string, IRuStorePurchaseGrantScope> _trackedGrantScopes = [];

    public bool HasUnpublishedScopes => _trackedGrantScopes.Count > 0;

    /// <summary>
    /// The financial journal comes first; the dedicated quoted one serves only when that is absent.
    /// </summary>
    private IPurchaseReceiptJournal? Journal =>
        context.Journals.FinancialJournal ?? context.Journals.DedicatedQuotedJournal;

    public PurchaseGrantResult TryCommitTrackedGrant(
        PaymentTransaction order,
        Product product,
        Action<PurchaseGrantBatch> staged,
        out IRuStorePurchaseGrantScope? committedScope)
    {
        committedScope = null;
        if (ruStore.JointLedger is not { } ledger || !orders.TryGetCurrentAttempt(order, out var attemptId))
            return PurchaseGrantResult.RetryRequired;

        if (!_trackedGrantScopes.TryGetValue(order.OrderId!, out var scope))
        {
            // A refusal leaves before any scope is stored, so the next try looks the receipt up
            // afresh.
            if (FindReceipt(order, product, attemptId, out var receipt) is { } refusal)
                return refusal;

            // The journal goes into the scope only along with a receipt to write in it.
            var journal = receipt is null ? null : Journal;
            scope = committer.CreateRuStoreScope(context.Progress, product.Id, journal, receipt, attemptId, staged);
            _trackedGrantScopes.Add(order.OrderId!, scope);
        }

        // The attempt is moved to granting before the ledger is tried. If the ledger then asks for
        // a retry, the attempt is moved on to awaiting commit with the ledger's reason.
        orders.BeginGrant(attemptId, order);
        var result = ledger.TryGrant(order, scope, out var reason);
        if (result == PurchaseGrantResult.Granted)
            committedScope = scope;
        else if (result == PurchaseGrantResult.RetryRequired)
            orders.AwaitCommit(attemptId, order, reason);
        return result;
    }

    public void PublishTrackedGrant(PaymentTransaction order)
    {
        if (!RuStoreOrderIds.TryParse(order.OrderId, out var attemptId))
            return;

        orders.RecordCommittedGrant(attemptId, order);
        ForgetScope(order);
    }

    /// <summary>
    /// The empty fallback is there because a dictionary throws on a null key.
    /// </summary>
    public void ForgetScope(PaymentTransaction order) => _trackedGrantScopes.Remove(order.OrderId ?? "");

    /// <summary>
    /// Whether the grant is this order's doing. For a product that the player already holds, only a receipt can show
    /// that.
    /// </summary>
    public bool IsAttributable(PaymentTransaction order, Product product, bool hasPermanentRight) =>
        !hasPermanentRight
        || committer.HasPending(product.Id)
        || (context.Journals.FinancialJournal is { } journal
            && (!journal.IsCheckpointConfirmed
                || journal.TryGetReceipt("purchase/rustore", order.PurchaseId, out _, out _)));

    /// <summary>
    /// Null when the grant may go ahead, with the receipt or, for an order that has no origin, without.
    /// </summary>
    private PurchaseGrantResult? FindReceipt(
        PaymentTransaction order, Product product, Guid attemptId, out LiveOpsCommittedGrantReceipt? receipt)
    {
        receipt = null;
        var isAttributed = orders.FindRequest(order.OrderId)?.Attribution is not null;
        if (Journal is not { } journal)
        {
            // With no journal, an order goes ahead without a receipt only if it has no attribution
            // and the player's progress expects no journal.
            return isAttributed || FinancialJournals.IsExpectedBy(context.Progress)
                ? PurchaseGrantResult.RetryRequired
                : null;
        }

        if (!journal.IsCheckpointConfirmed)
            return PurchaseGrantResult.RetryRequired;

        if (journal.FindRuStoreOrigin(attemptId, order.PurchaseId, product.Id) is { } origin)
        {
            // The origin found belongs to a different attempt, which no retry would change, so the
            // result is Invalid rather than RetryRequired.
            if (origin.AttemptId != attemptId)
                return PurchaseGrantResult.Invalid;
            receipt = journal.CreatePurchaseReceipt(origin);
        }

        // An attributed order, or one whose launch the journal knows, must have a receipt. Going
        // ahead without it would commit the grant with its origin unrecorded.
        return receipt is null && (isAttributed || journal.HasLaunch(attemptId))
            ? PurchaseGrantResult.RetryRequired
            : null;
    }
}
