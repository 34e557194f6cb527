/*
 * Takes orders from the store, keeps one completion per transaction in google.Completions, and
 * drives each towards confirmation. Admit finds or opens the completion, and ProcessGooglePurchase
 * commits, publishes and confirms it. Flags on the completion record how far it has come, so
 * ProcessGooglePurchase can be called again after any failure and resumes there. The store's
 * answer arrives through TryHandleGoogleConfirmation, which either drops the completion or asks
 * for a retry.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Purchases.Core;
using Quillfen.Game.Purchases.Observations;
using Quillfen.Game.Purchases.Stores.Package.Operations;
using Quillfen.Platform.Stores;
using Quillfen.Platform.Stores.Package;

namespace Quillfen.Game.Purchases.Stores.Package;

/// <summary>
/// Completes a paid Google Play order in a fixed order: admit it, save its grant together with its transaction,
/// announce it, and only then confirm it. The store offers an unconfirmed order again, but never a confirmed one.
/// </summary>
internal sealed class GoogleOrders(
    PurchaseContext context,
    ProductOwnership ownership,
    GoogleRoute google,
    GoogleProducts products,
    GoogleGrants grants,
    GoogleCredits credits,
    HistoryFetcher history,
    OrderObservations observations)
{
    /// <summary>True when the order belongs to this route, even if it had to be refused.</summary>
    public bool TryHandleGoogleOrder(PackageOrder order, bool isRestored)
    {
        var product = order.Product;
        if (!IsOnRoute(product))
            return false;

        // A restored consumable is treated as the store's answer to an earlier confirmation. It
        // can match a completion already held, but it does not open a new one and so grants
        // nothing.
        if (product.IsConsumable && isRestored)
            TryHandleGoogleConfirmation(order);
        else if (Admit(order, product, isRestored) is { } completion)
            Complete(completion);
        return true;
    }

    /// <inheritdoc cref="TryHandleGoogleOrder"/>
    public bool TryHandleGoogleConfirmation(PackageOrder order)
    {
        if (!IsOnRoute(order.Product))
            return false;
        // The order cannot be used, yet it belongs to this route, so the result is still true.
        if (!TryIdentify(order, out var transactionId))
            return true;

        // An answer counts only for a committed grant of the same product and owner. Any stage
        // other than Confirmed is recorded as not confirmed, so that confirmation is requested
        // again.
        if (google.Completions.Find(transactionId) is { HasCommittedGrant: true } completion
            && Describes(order, completion))
            RecordAnswer(completion, isConfirmed: order.Stage == OrderStage.Confirmed);
        context.Events.NotifyAttemptStatusChanged();
        return true;
    }

    /// <summary>False when the order's observers replaced the progress, so that the caller must stop.</summary>
    public bool ObserveGoogleDeferredOrder(PackageOrder? order) =>
        !google.IsGoogleJournalRoute
        || order?.Details is not { IsFromPlay: true }
        || observations.ObserveDeferredOrder(order);

    /// <summary>
    /// A call made while another run is active, perhaps by a subscriber, returns without doing
    /// anything. So does one for a rejected completion or one whose owner is gone.
    /// </summary>
    public void ProcessGooglePurchase(GooglePurchaseCompletion completion)
    {
        if (google.Completions.IsProcessing
            || completion.IsRejected
            || !google.IsGoogleCompletionOwnerCurrent(completion))
            return;

        try
        {
            using var processing = google.Completions.BeginProcessing();
            // Confirmation needs both the commit and the publication. Take a credit that was saved
            // but not published: the next run sees HasCommittedGrant, skips the commit, repeats
            // the publication and then confirms.
            if ((completion.HasCommittedGrant || TryCommit(completion)) && credits.TryPublishGoogleCredit(completion))
                ConfirmGooglePurchase(completion);
        }
        finally
        {
            // The processing flag is released at the end of the try block, before these
            // notifications, so a subscriber that starts another run is not turned away by it.
            context.Events.NotifyAttemptStatusChanged();
            context.Sessions.NotifyReadinessChanged();
        }
    }

    private bool IsOnRoute([NotNullWhen(true)] Product? product) =>
        google.IsGoogleConsumableProduct(product)
        || (google.IsGoogleJournalRoute && ownership.UsesPermanentGrant(product));

    /// <summary>
    /// The id is assigned even when the result is false and may then be null or blank, so it is to
    /// be used only after true.
    /// </summary>
    private bool TryIdentify(PackageOrder order, [NotNullWhen(true)] out string? transactionId)
    {
        transactionId = order.TransactionId;
        return !context.IsSessionDisposed
            && google.IsGoogleJournalCurrent()
            && PackageOrderValidationHelper.TryGetSingleProduct(order, out _)
            && !string.IsNullOrWhiteSpace(transactionId);
    }

    private bool Describes(PackageOrder order, GooglePurchaseCompletion completion) =>
        completion.Product.Id == order.Product?.Id && context.IsOwnerCurrent(completion.Owner);

    /// <summary>
    /// Null means that nothing is to be processed now. A credit needs more proof than the other
    /// products: details from Play and a receipt that is not blank.
    /// </summary>
    private GooglePurchaseCompletion? Admit(PackageOrder order, Product product, bool isRestored)
    {
        var isCredit = products.UsesGoogleCreditProduct(product);
        if (product.IsConsumable && !isCredit && !products.UsesConsumableGrant(product))
            return Refuse("google.consumable-grant-unsupported");
        if (!TryIdentify(order, out var transactionId))
            return Refuse("google.order-or-owner-unavailable");
        if (isCredit && (order.Details is not { IsFromPlay: true } || string.IsNullOrWhiteSpace(order.Details.Receipt)))
            return Refuse("google.credit-order-unproven");
        // The same transaction may arrive several times. It updates the completion already held,
        // since opening a second would break the unique key.
        if (google.Completions.Find(transactionId) is { } known)
        {
            return Describes(order, known)
                ? Update(known, order, isRestored)
                : Refuse("google.transaction-owner-conflict");
        }

        // Only a pending order is kept for confirming. Without one, ConfirmGooglePurchase has
        // nothing to send and waits for the store's confirmation.
        var pendingOrder = order.Stage == OrderStage.Pending ? order : null;
        return Open(new GooglePurchaseCompletion(transactionId, product, context.Progress, isRestored, pendingOrder)
        {
            IsCredit = isCredit,
            ObservationScope = observations.CaptureScope(),
            HasOrderObservationHistoryGap = history.IsApplyingHistory && !context.HasReconciledPurchases,
        });
    }

    /// <summary>
    /// With 64 completions held, the next order is turned away, as is one whose transaction id is
    /// too long. Nothing is stored for it, so it has to be offered again, and a retry is arranged.
    /// </summary>
    private GooglePurchaseCompletion? Open(GooglePurchaseCompletion completion)
    {
        // A journal in the middle of a write refuses everything, so its refusal counts only when it is at rest.
        if (google.Completions.IsFull
            || completion.TransactionId.Length > GooglePurchaseCompletion.MaximumTokenLength
            || (google.Journal.IsCheckpointConfirmed && !google.CanStageTransaction(completion)))
        {
            PurchaseCallbackHelper.Report("google.transaction-unavailable");
            context.EnsurePermanentPurchaseRetry();
            return null;
        }

        google.Completions.Add(completion);
        return completion;
    }

    /// <summary>
    /// A newer pending order replaces the one held, unless the store has already confirmed.
    /// Otherwise a restored order counts as proof of confirmation, while a new one that is not
    /// pending changes nothing.
    /// </summary>
    private static GooglePurchaseCompletion Update(
        GooglePurchaseCompletion completion, PackageOrder order, bool isRestored)
    {
        if (order.Stage == OrderStage.Pending && !completion.HasStoreConfirmation)
            completion.PendingOrder = order;
        else if (isRestored)
            completion.HasStoreConfirmation = true;
        return completion;
    }

    private static GooglePurchaseCompletion? Refuse(string reason)
    {
        PurchaseCallbackHelper.Report(reason);
        return null;
    }

    /// <summary>
    /// The retry is arranged even after a successful run, because the store's answer may still be
    /// outstanding.
    /// </summary>
    private void Complete(GooglePurchaseCompletion completion)
    {
        ProcessGooglePurchase(completion);
        context.EnsurePermanentPurchaseRetry();
    }

    private bool TryCommit(GooglePurchaseCompletion completion) =>
        completion.IsCredit ? credits.TryCommitGoogleCredit(completion) : grants.TryCommitGoogleGrant(completion);

    private void ConfirmGooglePurchase(GooglePurchaseCompletion completion)
    {
        if (!completion.IsDelivered || !google.IsGoogleCompletionOwnerCurrent(completion) || !google.IsSaved)
            return;

        // The store has already confirmed, so there is nothing to send and the completion has
        // served its purpose.
        if (completion.HasStoreConfirmation)
        {
            google.Completions.Remove(completion);
        }
        else if (completion is { PendingOrder: { } order, HasRequestedConfirmation: false })
        {
            // Set before the call, because the answer may arrive during it and a refusal clears
            // the flag; setting it afterwards would undo that. If the call itself fails, the flag
            // is taken back so that a later run asks again.
            completion.HasRequestedConfirmation = true;
            var store = context.Package!.Purchases;
            if (!PurchaseGuards.TryRun(() => store.Confirm(order), "google.confirmation-retry-required"))
                completion.HasRequestedConfirmation = false;
        }
    }

    private void RecordAnswer(GooglePurchaseCompletion completion, bool isConfirmed)
    {
        if (isConfirmed)
            completion.HasStoreConfirmation = true;
        else
            completion.HasRequestedConfirmation = false;

        // A confirmed completion that is not yet delivered stays in the list. A later run delivers
        // it and then removes it in ConfirmGooglePurchase.
        if (isConfirmed && completion.IsDelivered)
            google.Completions.Remove(completion);
        else
            context.EnsurePermanentPurchaseRetry();
    }
}
