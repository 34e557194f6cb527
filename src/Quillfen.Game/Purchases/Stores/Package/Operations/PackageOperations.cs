/*
 * Decides whether a store report answers the purchase the player has just started, and records the
 * outcome on that operation. Paid, failed and deferred reports are first checked against the
 * transactions in the classifier, then against the active operation's provider and product. A
 * report that matches nothing changes no operation, though a paid order is still delivered. Asking
 * whether a transaction is new also remembers it, so the order of the checks affects how later
 * reports are judged.
 */
using Quillfen.Game.Purchases.Core;
using Quillfen.Game.Purchases.Reporting;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Platform.Stores.Package;

namespace Quillfen.Game.Purchases.Stores.Package.Operations;

/// <summary>
/// Matches the package store's reports to the operation under way. An order names no attempt, so a report counts when
/// it is about the same product and its transaction is new.
/// </summary>
internal sealed class PackageOperations(
    PurchaseContext context,
    PackageOperationClassifier classifier,
    GoogleRoute google,
    GoogleLaunchRecords launchRecords,
    PurchaseAnalytics analytics)
{
    /// <summary>Delivers a paid order, and then completes the operation that it answers, whatever happens.</summary>
    public void ObservePaid(PackageOrder order, Action<PackageOrder> deliver)
    {
        // Captured before delivery, which may itself change the active operation. A transaction
        // seen before yields null, so its order is delivered but completes nothing.
        var operation = classifier.TryObserveLiveSuccess(order, out var productId)
            ? CapturePackageOperation(productId)
            : null;
        try
        {
            deliver(order);
        }
        finally
        {
            // Runs even when delivery throws, and the exception still reaches the caller.
            CompletePackageOperation(operation);
        }
    }

    public void OnPurchaseFailed(PackageOrder order)
    {
        // A failure that matches no active operation is neither tracked nor raised as an event.
        if (CapturePackageFailure(order) is not { } operation)
            return;

        analytics.TrackPaymentFailure(order.Product!);
        context.Events.RaiseFailedToPurchase(order.Product!);

        var (state, reason) = Interpret(order.Failure);
        // Only a cancel releases the launch observation here; a deferred or unresolved order may
        // still be paid.
        if (state == PurchaseOperationState.Cancelled)
            launchRecords.ReleaseGoogleObservation(operation.AttemptId);
        Record(operation, state, reason);
        launchRecords.EndGoogleObservation(operation.AttemptId);
    }

    public void ObserveDeferred(PackageOrder order)
    {
        // IsRepetition stands last because it remembers the id. For other than Google consumables
        // the id is not remembered here, so a later paid report with the same transaction can
        // still count as new.
        if (!PackageOrderValidationHelper.TryGetSingleProduct(order, out var productId)
            || CapturePackageOperation(productId) is not { } operation
            || (google.IsGoogleConsumableProduct(order.Product) && IsRepetition(order)))
            return;

        Record(operation, PurchaseOperationState.Deferred, "sdk_deferred");
        launchRecords.EndGoogleObservation(operation.AttemptId);
    }

    // Only a cancel proves that no money moved. After any other failure the order may still turn up paid.
    private static (PurchaseOperationState State, string Reason) Interpret(OrderFailure failure) => failure switch
    {
        OrderFailure.CancelledByPayer => (PurchaseOperationState.Cancelled, "sdk_standard_user_cancelled"),
        OrderFailure.AnotherOrderPending => (PurchaseOperationState.Deferred, "sdk_existing_purchase_pending"),
        _ => (PurchaseOperationState.Unresolved, failure switch
        {
            OrderFailure.SalesUnavailable => "sdk_purchasing_unavailable",
            OrderFailure.NotOnSale => "sdk_product_unavailable",
            OrderFailure.BadSignature => "sdk_signature_invalid",
            OrderFailure.Declined => "sdk_payment_declined",
            OrderFailure.Duplicate => "sdk_duplicate_reconciliation_required",
            OrderFailure.NotValidated => "sdk_validation_failure",
            OrderFailure.NotConnected => "sdk_store_not_connected",
            OrderFailure.NoSuchOrder => "sdk_purchase_missing",
            _ => "sdk_unknown",
        }),
    };

    /// <summary>
    /// The operation must have reached the provider; one that is still being prepared cannot be
    /// answered by a report.
    /// </summary>
    private PurchaseOperationSnapshot? CapturePackageOperation(string productId) =>
        context.Operations.TryGetActive(out var active)
        && active is { Provider: PurchaseProviders.PackageProviderId, HasReachedProvider: true }
        && active.ProductId == productId
            ? active
            : null;

    private PurchaseOperationSnapshot? CapturePackageFailure(PackageOrder order)
    {
        // This lookup does not remember the id, unlike IsRepetition below.
        if (!PackageOrderValidationHelper.TryGetSingleProduct(order, out var productId)
            || classifier.IsKnownTransaction(order))
            return null;

        // These failures use up their transaction. Others do not: if T7 is declined, its id stays
        // unknown, and a paid report for T7 can still be taken as live.
        var countsOnce = order.Failure == OrderFailure.CancelledByPayer
            || google.IsGoogleConsumableProduct(order.Product);
        // Known ids were turned away above, so the call mainly stores the id; it is true only when
        // the classifier is full at 256 transactions.
        return countsOnce && IsRepetition(order) ? null : CapturePackageOperation(productId);
    }

    /// <summary>
    /// Has a side effect: a new id is remembered, so a second call with the same order returns
    /// true. An order without an id never counts as a repetition.
    /// </summary>
    private bool IsRepetition(PackageOrder order) =>
        !string.IsNullOrWhiteSpace(order.TransactionId) && !classifier.ObserveReconciliation(order);

    private void CompletePackageOperation(PurchaseOperationSnapshot? operation)
    {
        // Null means that the paid order answered no active operation, as with a repeated
        // transaction.
        if (operation is null)
            return;

        launchRecords.ReleaseGoogleObservation(operation.AttemptId);
        Record(operation, PurchaseOperationState.Completed, "sdk_standard_paid");
    }

    /// <summary>
    /// The ids come from the captured snapshot, so the result goes to that attempt even if another
    /// has become active since.
    /// </summary>
    private void Record(PurchaseOperationSnapshot operation, PurchaseOperationState state, string reason) =>
        context.Operations.TryRecordSdkObservation(
            operation.AttemptId, operation.Provider, operation.ProductId, state, reason);
}
