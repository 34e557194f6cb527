/*
 * Turns the single answer of a payment call into a grant and a recorded outcome for the attempt
 * that asked. TryStart binds the callback to its launch, and an answer with another provider,
 * attempt or product is dropped. A paid answer must prove its origin where the launch is
 * attributed, then move the attempt to Granting, and only then is anything handed out.
 * ProcessPurchase and OnPurchaseFailed serve payments that name no attempt, and consumable grants
 * also run through ProcessPurchase.
 */
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Game.Purchases.Core;
using Quillfen.Game.Purchases.Grants;
using Quillfen.Game.Purchases.Journals;
using Quillfen.Game.Purchases.Launching;
using Quillfen.Game.Purchases.Payments;
using Quillfen.Game.Purchases.Reporting;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Game.Purchases.Stores.Package.Operations;
using Quillfen.Game.Purchases.Stores.Rouble.Payments.Correlated;
using static Quillfen.Game.Purchases.PurchaseProviders;

namespace Quillfen.Game.Purchases.Stores.Rouble;

/// <summary>
/// Sells through a payment service that keeps no orders of ours, and only answers the call that it was given.
/// </summary>
internal sealed class CorrelatedPayments(
    PurchaseContext context,
    ProductCatalog catalog,
    ProductOwnership ownership,
    RuStoreRoute ruStore,
    PermanentPurchases permanent,
    LegacyGrants legacy,
    AttributedLaunches attribution,
    StartFailures failures,
    PurchaseAnalytics analytics)
{
    /// <summary>
    /// False when the current payment service cannot tie an answer to an attempt, or when it
    /// refuses to start. The closure keeps the launch for checking the answer later.
    /// </summary>
    public bool TryStart(PurchaseLaunch launch) =>
        ruStore.Payments is ICorrelatedPaymentService payments
        && payments.TryStart(
            new PaymentAttemptRequest(launch.AttemptId, launch.Product.Id, launch.Product.Definition.Type),
            result => OnCorrelatedPaymentResult(launch, result));

    /// <summary>Takes a successful payment that names no attempt.</summary>
    public void ProcessPurchase(PurchaseData purchase)
    {
        if (catalog.IsFixedPack(purchase.Product.Id))
            PurchaseCallbackHelper.Report(PurchaseReasons.CreditRouteRequired);
        else if (ownership.UsesPermanentGrant(purchase.Product))
            permanent.CommitPermanentPurchase(purchase, isRestored: false);
        else
            legacy.GrantPayment(purchase);
    }

    public void OnPurchaseFailed(PurchaseData purchase)
    {
        analytics.TrackPaymentFailure(purchase.Product);
        context.Events.RaiseFailedToPurchase(purchase.Product);
    }

    private void OnCorrelatedPaymentResult(PurchaseLaunch launch, PaymentAttemptResult? result)
    {
        // Both ids must match together: the right product under another attempt is ignored, as is
        // a result that arrives after disposal.
        if (context.IsSessionDisposed
            || result is not { Provider: PaymentType.RuStore }
            || (result.AttemptId, result.ProductId) != (launch.AttemptId, launch.Product.Id))
            return;

        // A state not listed here changes nothing.
        switch (result.State)
        {
            case PaymentAttemptState.Cancelled:
                // Only a cancel closes the attributed launch here; an unresolved result may yet
                // prove to be paid and just records its reason.
                attribution.RecordAttributedLaunchResolution(launch.Request, isCancelled: true);
                failures.OnCurrentPaymentFailed(launch);
                Record(launch, PurchaseOperationState.Cancelled, result.Reason);
                break;
            case PaymentAttemptState.Unresolved:
                Record(launch, PurchaseOperationState.Unresolved, result.Reason);
                break;
            case PaymentAttemptState.Paid:
                OnPaid(launch, result);
                break;
        }
    }

    private void OnPaid(PurchaseLaunch launch, PaymentAttemptResult result)
    {
        // Checked before the grant begins, so a payment of unproven origin leaves the attempt
        // untouched and the operation unresolved.
        if (!TryGetAttributedPayment(launch.Request, result, out var financialOrigin))
        {
            context.Operations.TryRecordUnresolved(launch.AttemptId, "purchase.origin-reconciliation-required");
            return;
        }

        // The attempt is read again after the transition, so that the snapshot carries the
        // transaction id which the grant records need.
        if (!TryBeginGrant(launch, result) || !context.Sessions.TryGetAttempt(launch.AttemptId, out var attempt))
            return;

        if (ownership.UsesPermanentGrant(launch.Product))
            GrantPermanent(launch, attempt, financialOrigin);
        else
            GrantConsumable(launch, attempt);
    }

    private bool TryGetAttributedPayment(
        PurchaseAttemptRequest request, PaymentAttemptResult result, out IPurchaseReceiptOrigin? origin)
    {
        origin = null;
        // A launch without attribution needs no proof and goes on with a null origin.
        if (request.Attribution is null)
            return true;

        // A journal that is not current for the player's progress is not searched, which leaves
        // the attributed payment unproven.
        if (context.Journals.FinancialJournal is { } journal && journal.IsCurrent(context.Progress))
            origin = journal.FindRuStoreOrigin(result.OrderId, result.TransactionId, request.ProductId);
        // An origin found for the order but belonging to another attempt is refused as well.
        return origin?.AttemptId == request.AttemptId;
    }

    /// <summary>
    /// The order id must be the attempt id in hyphenated form, so the same digits without hyphens
    /// fail. The transition comes last because it alone changes state; once it has succeeded, a
    /// repeated paid result stops at HasBegunGrant and cannot grant twice.
    /// </summary>
    private bool TryBeginGrant(PurchaseLaunch launch, PaymentAttemptResult result) =>
        result.OrderId == launch.AttemptId.ToString("D")
        && !string.IsNullOrWhiteSpace(result.TransactionId)
        && context.Sessions.TryGetAttempt(launch.AttemptId, out var attempt)
        && !attempt.HasBegunGrant
        && context.Sessions.TryTransition(
            launch.AttemptId, RuStoreProvider, launch.Product.Id, PurchaseAttemptState.Granting, result.TransactionId,
            hasProvenOrigin: true, PurchaseReasons.Paid);

    private void GrantPermanent(
        PurchaseLaunch launch, PurchaseAttemptSnapshot attempt, IPurchaseReceiptOrigin? financialOrigin)
    {
        // Looked up before the commit, which could otherwise make this launch's own grant look
        // like an earlier one.
        var earlier = permanent.Find(launch.Product.Id);
        permanent.CommitPermanentPurchaseWithOrigin(
            launch.Product.AsRuStorePurchase(), isRestored: false, pendingOrder: null, attempt, financialOrigin);
        // A grant that was already under way belongs to someone else, and will not complete this operation.
        if (earlier is not null && earlier.Origin?.AttemptId != launch.AttemptId)
            Record(launch, PurchaseOperationState.Completed, PurchaseReasons.PaidWithoutGrantAttribution);
    }

    private void GrantConsumable(PurchaseLaunch launch, PurchaseAttemptSnapshot attempt)
    {
        var purchase = launch.Product.AsRuStorePurchase();
        // A throwing receiver ends up here as false. The attempt has already begun its grant, so a
        // repeated result will not run it again, and the operation is left unresolved.
        if (!PurchaseGuards.TryRun(() => ProcessPurchase(purchase), PurchaseReasons.LegacyFulfillmentFailed))
        {
            context.Operations.TryRecordUnresolved(launch.AttemptId, PurchaseReasons.LegacyFulfillmentFailed);
            return;
        }

        // No confirmation is required because the service holds no order to confirm. The session
        // hears of the committed grant before the operation is completed.
        context.Sessions.TryRecordCommittedGrant(
            attempt.AttemptId, attempt.Provider, attempt.ProductId, attempt.TransactionId, requiresConfirmation: false);
        Record(launch, PurchaseOperationState.Completed, PurchaseReasons.GrantCommitted);
    }

    /// <summary>
    /// Takes the ids from the launch and not from the result, so the outcome lands on the attempt
    /// that made the call.
    /// </summary>
    private void Record(PurchaseLaunch launch, PurchaseOperationState state, string reason) =>
        context.Operations.TryRecordKnownResult(launch.AttemptId, RuStoreProvider, launch.Product.Id, state, reason);
}
