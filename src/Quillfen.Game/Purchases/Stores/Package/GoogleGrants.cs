/*
 * Stages a product's grant as a batch, saves it together with its transaction, then publishes and
 * announces it. The batch stays on the completion, so a repeated call reuses it and does not stage
 * again. Events go out in between, and their subscribers may replace the progress, so the owner is
 * checked again before each further step. PublishGooglePurchaseSuccess also serves the credits,
 * which have their own commit path.
 */
using Quillfen.Game.Overlay.CurrencyGrants;
using Quillfen.Game.Purchases.Core;
using Quillfen.Game.Purchases.Grants;
using Quillfen.Game.Purchases.Observations;
using Quillfen.Game.Purchases.Reporting;
using Quillfen.Platform.Stores;

namespace Quillfen.Game.Purchases.Stores.Package;

/// <summary>Grants a permanent product or a bundle under the journal's checkpoint, and announces it.</summary>
internal sealed class GoogleGrants(
    PurchaseContext context,
    ProductOwnership ownership,
    GoogleRoute google,
    PurchaseGrantCommitter committer,
    PurchaseAnalytics analytics,
    PurchaseCurrencyNotices notices,
    OrderObservations observations)
{
    public bool TryCommitGoogleGrant(GooglePurchaseCompletion completion)
    {
        // For a consumable, the recorded transaction is enough to accept the earlier grant. A
        // permanent product goes on to Stage, which compares the transaction with what is owned.
        if (completion.Batch is null && completion.Product.IsConsumable && google.HasTransaction(completion))
            return google.TryAcceptEarlierGrant(completion);

        completion.Batch ??= Stage(completion);
        if (completion.Batch is not { } batch)
            return false;

        notices.KeepCurrencyNotification(CaptureNotice(completion, batch));
        if (!google.TrySaveTransaction(completion, () => CanCommitGoogleGrant(completion)))
            return false;

        // Set after the save has returned true and before TryPublish is given the batch, so a
        // batch whose save failed is not marked as confirmed.
        batch.IsCheckpointConfirmed = true;
        completion.HasCommittedGrant = true;
        return TryPublishGoogleCommittedGrant(completion, batch);
    }

    /// <summary>Any subscriber may replace the progress, after which the rest must not hear of the purchase.</summary>
    public void PublishGooglePurchaseSuccess(GooglePurchaseCompletion completion)
    {
        // TakeWhile is lazy, so the owner is checked right before each step and not once for all
        // three. If a subscriber of the second step replaces the progress, the first two have run
        // and the third is skipped.
        Action<Product>[] steps =
        [
            analytics.PublishPermanentPurchaseAnalytics,
            context.Events.RaisePurchaseReceived,
            context.Events.RaiseProductReceived,
        ];
        foreach (var step in steps.TakeWhile(_ => google.IsGoogleCompletionOwnerCurrent(completion)))
            step(completion.Product);
    }

    private PurchaseGrantBatch? Stage(GooglePurchaseCompletion completion)
    {
        var productId = completion.Product.Id;
        // Another grant of the same product is still open. The completion is not rejected, so a
        // later run can stage it.
        if (committer.HasPending(productId))
            return null;

        // Only a permanent product gets here with a recorded transaction, as consumables were
        // accepted before staging. A record without ownership is a contradiction, and IsRejected
        // makes later runs pass this completion by.
        if (google.HasTransaction(completion) && !ownership.IsAlreadyGranted(productId))
        {
            completion.IsRejected = true;
            PurchaseCallbackHelper.Report("google.transaction-ownership-conflict");
            return null;
        }

        if (!google.CanStageTransaction(completion))
            return null;

        // Either call fills the same batch variable. A permanent product is staged without
        // journal, receipt or attempt id, since the transaction is recorded by the save that
        // follows.
        var isStaged = completion.Product.IsConsumable
            ? committer.TryStageConsumable(productId, completion.Owner, out var batch, out _)
            : committer.TryStage(
                productId, journal: null, receipt: null, Guid.Empty, completion.Owner, out batch, out _);
        return isStaged ? batch : null;
    }

    private bool CanCommitGoogleGrant(GooglePurchaseCompletion completion) =>
        google.IsGoogleCompletionOwnerCurrent(completion) && committer.CanCommit(completion.Batch);

    private bool TryPublishGoogleCommittedGrant(GooglePurchaseCompletion completion, PurchaseGrantBatch batch)
    {
        if (!committer.TryPublish(batch, out _))
        {
            // Staging the transaction and saving it can both be repeated, so the next run simply starts over.
            completion.HasCommittedGrant = false;
            return false;
        }

        var publishedAt = Time.Monotonic;
        // Captured before the events go out, so a subscriber that changes the progress does not
        // affect what the card shows.
        var notice = CaptureNotice(completion, batch);
        PublishGoogleGrant(completion, batch);
        notices.PublishCurrencyNotification(notice);
        observations.PublishGoogleOrderGrant(completion, publishedAt);
        return true;
    }

    private PurchaseCurrencyNotification? CaptureNotice(GooglePurchaseCompletion completion, PurchaseGrantBatch batch) =>
        notices.CaptureBatchCurrencyNotification(
            batch,
            completion.IsRestored ? CurrencyGrantSource.Restore : CurrencyGrantSource.Purchase,
            completion.GrantId);

    /// <summary>
    /// Ownership is recorded first, so subscribers already see the product as owned. A product
    /// owned before stops there, a restored one raises just its receipt event, and a new purchase
    /// also reports revenue and the full success sequence.
    /// </summary>
    private void PublishGoogleGrant(GooglePurchaseCompletion completion, PurchaseGrantBatch batch)
    {
        if (!google.IsGoogleCompletionOwnerCurrent(completion))
            return;

        if (ownership.RecordCommittedGrant(completion.Product, batch.Progress))
            context.Events.RaiseOwnedProductsChanged();
        // RaiseOwnedProductsChanged may have replaced the progress, so the owner is checked a
        // second time.
        if (batch.IsAlreadyOwned || !google.IsGoogleCompletionOwnerCurrent(completion))
            return;

        if (completion.IsRestored)
        {
            context.Events.RaiseProductReceived(completion.Product);
            return;
        }

        analytics.PublishCommittedRevenue(completion.Product.AsPackagePurchase());
        PublishGooglePurchaseSuccess(completion);
    }
}
