/*
 * Keeps a completion for each product in _permanentCompletions and drives it from a store result
 * to confirmed orders. CommitPermanentPurchaseWithOrigin admits the purchase, finds or opens its
 * completion and passes it to ProcessPermanentPurchases, which also serves later retries. When the
 * committer has saved and published a grant, the rest is queued through the sessions in two
 * stages: the game's events, then the operation's result and the order confirmations. A completion
 * leaves the dictionary in that last stage, so an order delivered again before then joins it and
 * opens no second grant.
 */
using Quillfen.Game.Overlay.CurrencyGrants;
using Quillfen.Game.Purchases.Core;
using Quillfen.Game.Purchases.Journals;
using Quillfen.Game.Purchases.Payments;
using Quillfen.Game.Purchases.Reporting;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Platform.Stores;
using Quillfen.Platform.Stores.Package;

namespace Quillfen.Game.Purchases.Grants;

/// <summary>
/// Grants the permanent products that no store journal covers, one completion per product, and confirms their orders
/// only after the grant is on disk and announced.
/// </summary>
internal sealed class PermanentPurchases(
    PurchaseContext context,
    ProductOwnership ownership,
    PurchaseGrantCommitter committer,
    PurchaseAnalytics analytics,
    PurchaseCurrencyNotices notices)
{
    /// <summary>
    /// Keyed by product id. A committed completion stays until its orders have been handed over for
    /// confirmation.
    /// </summary>
    private readonly Dictionary<string, PermanentPurchaseCompletion> _permanentCompletions = [];
    private bool _isProcessingPermanentCompletions;

    public bool IsIdle => !_isProcessingPermanentCompletions && _permanentCompletions.Count == 0;
    public bool CanRetry => _permanentCompletions.Values.Any(completion => completion.CanRetry);
    public bool IsAwaitingCheckpoint => _permanentCompletions.Values.Any(completion => completion.IsAwaitingCheckpoint);

    /// <summary>A grant of the product is staged, by whichever route, or is still waiting to be.</summary>
    public bool HasUnfinishedGrant(string productId) =>
        committer.HasPending(productId) || Find(productId) is { HasCommittedGrant: false };

    public PermanentPurchaseCompletion? Find(string productId) => _permanentCompletions.GetValueOrDefault(productId);

    /// <summary>
    /// For purchases with no known attempt or financial origin: the grant is made, but no attempt
    /// is moved along with it.
    /// </summary>
    public void CommitPermanentPurchase(
        PurchaseData purchaseData, bool isRestored, PackageOrder? pendingOrder = null) =>
        CommitPermanentPurchaseWithOrigin(purchaseData, isRestored, pendingOrder, origin: null, financialOrigin: null);

    public void CommitPermanentPurchaseWithOrigin(
        PurchaseData purchaseData,
        bool isRestored,
        PackageOrder? pendingOrder,
        PurchaseAttemptSnapshot? origin,
        IPurchaseReceiptOrigin? financialOrigin)
    {
        if (!Admits(purchaseData.Product, isRestored, pendingOrder, financialOrigin))
            return;

        var productId = purchaseData.Product.Id;
        var completion = Find(productId) ?? Open(purchaseData, isRestored, pendingOrder, origin, financialOrigin);
        // A completion keeps the financial origin it was opened with. Two purchases without one
        // match, but if just one side has an origin, or the attempts differ, the newcomer is
        // refused before its order is added.
        if (completion.FinancialOrigin?.AttemptId != financialOrigin?.AttemptId)
        {
            PurchaseCallbackHelper.Report(PurchaseReasons.PendingOriginConflict);
            return;
        }

        completion.AddPendingOrder(pendingOrder);
        // Once the grant is committed, this delivery only adds an order to confirm, so the product
        // no longer counts as pending.
        if (completion.HasCommittedGrant)
            ownership.ClearPendingEntitlement(productId);
        else
            ownership.AddPendingEntitlement(productId);

        // Naming the completion gives it a try even when an earlier failure switched its retry
        // off.
        ProcessPermanentPurchases(completion);
        context.EnsurePermanentPurchaseRetry();
    }

    /// <summary>Tries every completion that can be retried, and the requested one even if it cannot.</summary>
    public void ProcessPermanentPurchases(PermanentPurchaseCompletion? requestedCompletion = null)
    {
        if (context.IsSessionDisposed || _isProcessingPermanentCompletions || _permanentCompletions.Count == 0)
            return;

        try
        {
            using var processing = RaisedFlag.Raise(ref _isProcessingPermanentCompletions);
            // A copy is walked because callbacks from inside the loop can add or remove
            // completions. The session is checked again before each one, since a callback may also
            // end it.
            var completions = _permanentCompletions.Values.ToArray();
            foreach (var completion in completions.TakeWhile(_ => !context.IsSessionDisposed))
            {
                if (!completion.HasCommittedGrant && (completion == requestedCompletion || completion.CanRetry))
                    TryCompletePermanentPurchase(completion);
            }
        }
        finally
        {
            // The flag has been lowered by now, because its scope is the try block, so listeners
            // that read IsIdle are not told that processing still runs.
            context.Events.RaiseQaStateChanged();
        }
    }

    private bool Admits(
        Product product, bool isRestored, PackageOrder? pendingOrder, IPurchaseReceiptOrigin? financialOrigin)
    {
        // A journal that belongs to another progress is refused first, before anything is recorded
        // for the product.
        var journal = context.Journals.FinancialJournal;
        if (journal is not null && !journal.IsCurrent(context.Progress))
            return PurchaseGuards.Refuse(PurchaseReasons.ProfileReconciliationRequired);
        if (!ownership.UsesPermanentGrant(product))
            return PurchaseGuards.Refuse("permanent_product_unsupported");
        // Exactly one cart line with a quantity of one passes. An empty cart, two lines or a
        // quantity of 2 is refused, while a purchase without an order skips this check.
        if (pendingOrder is { Cart: not [{ Quantity: 1 }] })
            return PurchaseGuards.Refuse("permanent_cart_unsupported");

        // A financial origin needs a journal to take its receipt, must name this product, and
        // cannot come with a restored purchase.
        return financialOrigin is null
            || (!isRestored && journal is not null && financialOrigin.ProductId == product.Id);
    }

    private PermanentPurchaseCompletion Open(
        PurchaseData purchaseData,
        bool isRestored,
        PackageOrder? pendingOrder,
        PurchaseAttemptSnapshot? origin,
        IPurchaseReceiptOrigin? financialOrigin)
    {
        // An origin that fails the check is dropped, not refused: the grant goes on, but no
        // attempt is credited with it.
        var provenOrigin = IsValidGrantOrigin(purchaseData, isRestored, pendingOrder, origin) ? origin : null;
        // The proven attempt's transaction comes first, then the financial origin's, then the
        // order's. It feeds the card's id, which is fixed here for all later tries.
        var transactionId =
            provenOrigin?.TransactionId ?? financialOrigin?.TransactionId ?? pendingOrder?.TransactionId;
        var productId = purchaseData.Product.Id;
        return _permanentCompletions[productId] = new PermanentPurchaseCompletion(purchaseData, isRestored)
        {
            Origin = provenOrigin,
            OriginRequiresConfirmation = provenOrigin is not null && pendingOrder is not null,
            FinancialOrigin = financialOrigin,
            CurrencyNotificationGrantId = notices.CreateCurrencyNotificationGrantId(purchaseData, transactionId),
        };
    }

    /// <summary>
    /// The snapshot may be older than the session's own record, so the live attempt is looked up
    /// too. It must have begun its grant and agree on provider, product and transaction.
    /// </summary>
    private bool IsValidGrantOrigin(
        PurchaseData purchaseData, bool isRestored, PackageOrder? pendingOrder, PurchaseAttemptSnapshot? origin) =>
        !isRestored
        && origin is { IsAttributed: true, State: PurchaseAttemptState.Granting or PurchaseAttemptState.AwaitingCommit }
        && !string.IsNullOrWhiteSpace(origin.TransactionId)
        && origin.ProductId == purchaseData.Product.Id
        && (pendingOrder is null || pendingOrder.TransactionId == origin.TransactionId)
        && context.Sessions.TryGetAttempt(origin.AttemptId, out var attempt)
        && attempt is { IsAttributed: true, HasBegunGrant: true }
        && (attempt.Provider, attempt.ProductId, attempt.TransactionId)
        == (origin.Provider, origin.ProductId, origin.TransactionId);

    private void TryCompletePermanentPurchase(PermanentPurchaseCompletion completion)
    {
        var productId = completion.PurchaseData.Product.Id;
        var origin = completion.FinancialOrigin;
        // Without a financial origin the journal stays null even if one exists, and the committer
        // then saves the grant through the batch's own checkpoint.
        var journal = origin is null ? null : context.Journals.FinancialJournal;
        var receipt = journal?.CreatePurchaseReceipt(origin!);
        var attemptId = origin?.AttemptId ?? Guid.Empty;
        // The card is written with the grant, so a kill between the grant's write and its card loses neither.
        Action<PurchaseGrantBatch> keepCard = staged => notices.KeepCurrencyNotification(CardOf(completion, staged));
        if (!committer.TryCommit(productId, journal, receipt, attemptId, keepCard, out var batch, out var reason))
        {
            RecordSetback(completion, reason);
            return;
        }

        // Marked before anything is announced, so a purchase of the same product that arrives from
        // a callback finds the grant committed and does not start it again.
        completion.MarkCommitted();
        var hasOwnershipChanged = ownership.RecordCommittedGrant(completion.PurchaseData.Product, batch.Progress);
        PublishAttributedGrant(completion);
        // Whoever follows the attempt sees its success before the rest of the game hears of the grant.
        context.Sessions.PublishAfterNotifications(
            () => PublishPermanentCompletion(completion, batch, hasOwnershipChanged));
    }

    private void RecordSetback(PermanentPurchaseCompletion completion, string reason)
    {
        // The committer's checkpoint state describes its latest call, so it has to be read before
        // another grant is tried. A write still under way is recorded as waiting, while a refusal
        // at staging goes to RecordFailure.
        if (committer.HasRetryableCheckpoint)
            completion.RecordCheckpointWaiting(committer.CheckpointStatus, reason);
        else
            completion.RecordFailure(reason);

        RecordGrantAwaitingCommit(completion);
        context.Sessions.NotifyReadinessChanged();
    }

    private void RecordGrantAwaitingCommit(PermanentPurchaseCompletion completion)
    {
        // Without a staged batch there is nothing to wait for, so a purchase refused before
        // staging leaves its attempt in the state it had.
        if (completion.Origin is not { } origin || !committer.HasPending(origin.ProductId))
            return;

        context.Sessions.TryTransition(
            origin.AttemptId, origin.Provider, origin.ProductId, PurchaseAttemptState.AwaitingCommit,
            origin.TransactionId, hasProvenOrigin: true, PurchaseReasons.AwaitingCommit);
    }

    private void PublishAttributedGrant(PermanentPurchaseCompletion completion)
    {
        if (completion.Origin is not { } origin)
            return;

        // The last argument is true when an order came with the proven origin, which means that
        // the store still has to be answered after the grant.
        context.Sessions.TryRecordCommittedGrant(
            origin.AttemptId, origin.Provider, origin.ProductId, origin.TransactionId,
            completion.OriginRequiresConfirmation);
    }

    private void PublishPermanentCompletion(
        PermanentPurchaseCompletion completion, PurchaseGrantBatch batch, bool hasOwnershipChanged)
    {
        // This runs from a queue, so the session may have ended since the grant was committed.
        if (context.IsSessionDisposed)
            return;

        var notice = CardOf(completion, batch);
        if (hasOwnershipChanged)
            context.Events.RaiseOwnedProductsChanged();
        // A product that was already owned brought nothing new, so revenue and receipt events are
        // skipped. Its orders are still confirmed below.
        if (!batch.IsAlreadyOwned)
            AnnounceGrant(completion.PurchaseData, completion.IsRestored);

        notices.PublishCurrencyNotification(notice);
        context.Sessions.NotifyReadinessChanged();
        // Queued once more, so that the notifications raised above go out before the order is
        // confirmed.
        context.Sessions.PublishAfterNotifications(() =>
        {
            CompleteOperation(completion.Origin);
            ConfirmPermanentCompletion(completion);
        });
    }

    /// <summary>
    /// Called before the write to keep the card and again after it to publish. Both calls use the
    /// id fixed when the completion was opened.
    /// </summary>
    private PurchaseCurrencyNotification? CardOf(PermanentPurchaseCompletion completion, PurchaseGrantBatch batch) =>
        notices.CaptureBatchCurrencyNotification(
            batch,
            completion.IsRestored ? CurrencyGrantSource.Restore : CurrencyGrantSource.Purchase,
            completion.CurrencyNotificationGrantId);

    private void AnnounceGrant(PurchaseData purchase, bool isRestored)
    {
        // A restored product was paid for earlier, so it raises the received event alone and
        // counts no revenue.
        if (!isRestored)
        {
            analytics.PublishCommittedRevenue(purchase);
            analytics.PublishPermanentPurchaseAnalytics(purchase.Product);
            if (purchase.Type == PaymentType.Unknown)
                context.Events.RaisePurchaseReceived(purchase.Product);
        }

        context.Events.RaiseProductReceived(purchase.Product);
    }

    private void CompleteOperation(PurchaseAttemptSnapshot? origin)
    {
        // A purchase without a proven origin stops here too, since a null origin has no provider
        // to match.
        if (origin?.Provider != PurchaseProviders.RuStoreProvider)
            return;

        context.Operations.TryRecordKnownResult(
            origin.AttemptId, origin.Provider, origin.ProductId, PurchaseOperationState.Completed,
            PurchaseReasons.GrantCommitted);
    }

    private void ConfirmPermanentCompletion(PermanentPurchaseCompletion completion)
    {
        if (context.IsSessionDisposed)
            return;

        // The orders are copied because a confirmation may call back and add another while the
        // loop runs.
        foreach (var order in completion.PendingOrders.ToArray())
            PurchaseCallbackHelper.Invoke(context.Package!.Purchases.Confirm, order);

        var productId = completion.PurchaseData.Product.Id;
        // Compared by instance, so a different completion under the same product id would be left
        // in place.
        if (Find(productId) == completion)
            _permanentCompletions.Remove(productId);
        ownership.ClearPendingEntitlement(productId);
        context.Events.RaiseQaStateChanged();
    }
}
