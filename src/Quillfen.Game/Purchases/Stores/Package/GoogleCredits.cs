/*
 * Takes a credit order through preparing, applying, saving and publishing, and notes each finished
 * step on the completion itself. TryCommitGoogleCredit runs the whole path; once the save has
 * succeeded, TryPublishGoogleCredit can be repeated alone until the credit is published.
 * CanCommitGoogleCredit guards the save, the publication and part of the announcement, because the
 * owner or the receiver may change between them.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Overlay.CurrencyGrants;
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Game.Purchases.Core;
using Quillfen.Game.Purchases.Credits;
using Quillfen.Game.Purchases.Grants;
using Quillfen.Game.Purchases.Observations;
using Quillfen.Game.Purchases.Reporting;

namespace Quillfen.Game.Purchases.Stores.Package;

/// <summary>
/// Turns a paid order into a chain's credit. Each call carries on from the first step that is missing.
/// </summary>
internal sealed class GoogleCredits(
    ProductCatalog catalog,
    ProductOwnership ownership,
    GoogleRoute google,
    GoogleProducts products,
    GoogleGrants grants,
    PurchaseGrantCommitter committer,
    IPersistentProgressService progressService,
    PurchaseAnalytics analytics,
    PurchaseCurrencyNotices notices,
    OrderObservations orderObservations,
    GrantObservations grantObservations)
{
    public bool TryCommitGoogleCredit(GooglePurchaseCompletion completion)
    {
        if (products.CreditReceiver is not { IsCurrent: true } receiver
            || !products.UsesGoogleCreditProduct(completion.Product))
            return false;
        // A recorded transaction with no credit in memory was handled earlier. This has to come
        // before Prepare, which would otherwise set up a second credit for the same order.
        if (completion.CreditGrant is null && google.HasTransaction(completion))
            return google.TryAcceptEarlierGrant(completion);

        completion.CreditGrant ??= Prepare(completion, receiver);
        if (completion.CreditGrant is not { } credit)
            return false;

        // Once the flag is set, TryApply is not called again. If the save below fails, the next
        // call passes straight through here and the credit is not applied twice.
        completion.HasCreditApplied = completion.HasCreditApplied || credit.TryApply(out _);
        if (!completion.HasCreditApplied)
            return false;

        notices.KeepCurrencyNotification(CaptureNotice(completion));
        // The check goes in as a delegate, so it reads the state at the moment it is invoked and
        // not when the save is requested.
        if (!google.TrySaveTransaction(completion, () => CanCommitGoogleCredit(completion)))
            return false;

        // Both flags are set before publishing. If that fails, HasCommittedGrant makes the next
        // run skip the commit, and the pending flag makes it publish again.
        completion.HasCreditPublicationPending = true;
        completion.HasCommittedGrant = true;
        return TryPublishGoogleCredit(completion);
    }

    /// <summary>True when nothing is left to announce, as for any order that is no credit.</summary>
    public bool TryPublishGoogleCredit(GooglePurchaseCompletion completion)
    {
        if (!completion.HasCreditPublicationPending)
            return true;
        if (!CanCommitGoogleCredit(completion) || !google.IsSaved || !completion.CreditGrant!.TryPublish(out _))
            return false;

        // Cleared before the announcement, so a subscriber that calls back in finds nothing left
        // to announce.
        completion.HasCreditPublicationPending = false;
        Announce(completion);
        return true;
    }

    /// <summary>
    /// Null leaves the completion without a credit, so a later call prepares again. A fixed pack
    /// also brings currencies: its credit is wrapped in a grant that holds both, and its
    /// observation is created here for Announce to publish.
    /// </summary>
    private IPurchaseCreditGrant? Prepare(GooglePurchaseCompletion completion, IPurchaseCreditReceiver receiver)
    {
        var productId = completion.Product.Id;
        if (!google.CanStageTransaction(completion)
            || !receiver.TryPrepareCredit(productId, completion.TransactionId, out var credit, out _))
            return null;
        if (credit is null || !catalog.IsFixedPack(productId))
            return credit;

        completion.GrantObservation = grantObservations.CreateGrantObservation(
            productId, attemptId: null, isAttributed: false, completion.IsRestored, isAlreadyOwned: false);
        return new PurchaseFixedPackCreditGrant(progressService, completion.Owner, committer, credit, productId);
    }

    private bool CanCommitGoogleCredit(GooglePurchaseCompletion completion) =>
        google.IsGoogleCompletionOwnerCurrent(completion)
        && products.CreditReceiver is { IsCurrent: true }
        && completion.CreditGrant is { CanCommit: true };

    /// <summary>The card of a fixed pack's currencies; a chain's credit alone has none.</summary>
    private PurchaseCurrencyNotification? CaptureNotice(GooglePurchaseCompletion completion) =>
        notices.CaptureBatchCurrencyNotification(
            (completion.CreditGrant as PurchaseFixedPackCreditGrant)?.Batch,
            CurrencyGrantSource.Purchase,
            completion.GrantId);

    /// <summary>
    /// The time and the notice are taken first, because the subscribers called further down may
    /// change the state they are read from.
    /// </summary>
    private void Announce(GooglePurchaseCompletion completion)
    {
        var publishedAt = Time.Monotonic;
        var notice = CaptureNotice(completion);
        ownership.ClearPendingEntitlement(completion.Product.Id);

        PurchaseCallbackHelper.Invoke(analytics.SendChainRevenue, completion.Product.AsPackagePurchase());
        grants.PublishGooglePurchaseSuccess(completion);
        // The subscribers just told of the purchase may have replaced the progress or the
        // receiver, in which case the success is not recorded.
        if (CanCommitGoogleCredit(completion))
        {
            grantObservations.PublishGrantObservation(
                completion.GrantObservation, PurchaseGrantObservationResult.Success,
                PurchaseGrantObservationReason.None);
        }

        notices.PublishCurrencyNotification(notice);
        orderObservations.PublishGoogleOrderGrant(completion, publishedAt);
    }
}
