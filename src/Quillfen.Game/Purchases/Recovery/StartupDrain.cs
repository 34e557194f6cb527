/*
 * Decides whether purchases are at rest, for startup as a whole and for one receipt.
 * IsLiveOpsStartupDrainComplete walks through the stages in FindOpenStage and returns the first
 * that is still open as a reason code. IsLiveOpsPurchaseSettled checks one receipt against the
 * journal, the ledger and the store's confirmed purchases. Both methods just read state held by
 * the purchase context, routes and fetchers, so callers can ask repeatedly until the answer is
 * yes.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Game.Purchases.Core;
using Quillfen.Game.Purchases.Journals;
using Quillfen.Game.Purchases.Payments;
using Quillfen.Game.Purchases.QA;
using Quillfen.Game.Purchases.Stores.Package;
using Quillfen.Game.Purchases.Stores.Package.Operations;
using Quillfen.Game.Purchases.Stores.Rouble;
using Quillfen.Game.Purchases.Stores.Rouble.Payments.Facts;
using Quillfen.Platform.Stores;

namespace Quillfen.Game.Purchases.Recovery;

/// <summary>
/// Tells live-ops when the purchases that an earlier process may have left in flight have all come to rest.
/// </summary>
internal sealed class StartupDrain(
    PurchaseContext context,
    ProductCatalog catalog,
    CatalogFetcher fetcher,
    ProductOwnership ownership,
    HistoryFetcher history,
    GoogleRoute google,
    RuStoreRoute ruStore,
    DeliveryWork deliveries)
{
    private const string OwnerUnconfirmed = "startup-purchase.owner-unconfirmed";

    private bool IsStoreReady =>
        context is { IsOpenForSale: true, HasReconciledPurchases: true }
        && history is { IsFetchingPurchases: false, IsApplyingHistory: false }
        && !fetcher.IsStoreConnecting
        && !ownership.HasPendingEntitlements;

    /// <summary>
    /// PendingOrders must be a definite No; any other value of that fact keeps the stage open. A
    /// missing RuStore tracker does not, since it has no payment window open.
    /// </summary>
    private bool AreStoresAtRest =>
        history is { IsHistoryRefreshRequired: false, PendingOrders: PurchaseQaFact.No, HasUnresolvedOrders: false }
        && !context.Operations.IsBusy
        && ruStore.Tracked is not { HasOpenPaymentUi: true };

    /// <summary>
    /// With no product priced in roubles there is no RuStore history to wait for. Otherwise the
    /// tracker must be ready and its latest refresh complete.
    /// </summary>
    private bool IsRuStoreHistoryKnown =>
        !catalog.Products.Any(product => product.IsPricedInRoubles)
        || (ruStore.Tracked is { IsReady: true } && IsComplete(ruStore.RefreshSnapshot));

    public bool IsLiveOpsStartupDrainComplete(out string? reason)
    {
        try
        {
            reason = FindOpenStage();
        }
        catch (Exception)
        {
            // A check that throws proves nothing, so it counts as an open stage and the drain is
            // not complete.
            reason = "startup-purchase.provider-proof-failed";
        }

        return reason is null;
    }

    /// <summary>
    /// The order is paid, granted and saved, and one and the same refresh of the store's history agrees.
    /// </summary>
    public bool IsLiveOpsPurchaseSettled(IPurchaseReceiptOrigin? origin)
    {
        // The cheap local conditions come first. An origin from another provider, or one without
        // an intent, attempt ID or transaction ID, is never reported as settled.
        if (origin is not { Provider: PurchaseProviders.RuStoreProvider, Intent: not null }
            || origin.AttemptId == Guid.Empty
            || string.IsNullOrWhiteSpace(origin.TransactionId)
            || !IsAtRest(origin.ProductId)
            || !IsInJournal(origin)
            || catalog.FindSessionProduct(origin.ProductId) is not { } product)
            return false;

        // Taken before the ledger and the store are read, to be compared with a second snapshot
        // afterwards.
        var before = ruStore.RefreshSnapshot;
        if (!IsComplete(before) || !IsGrantedInLedger(origin) || !IsConfirmedByStore(origin, product))
            return false;

        var after = ruStore.RefreshSnapshot;
        // If the refresh moved from generation 4 to 5 between the two snapshots, the answers may
        // stem from different histories, so the result is false. The product must also still be at
        // rest.
        return IsAtRest(origin.ProductId)
            && IsComplete(after)
            && (after?.Generation, after?.RequestId) == (before?.Generation, before?.RequestId);
    }

    /// <summary>
    /// HasGlobalPending counts just when IsGlobalPendingKnown is true, so an unknown state is not
    /// taken for none pending. A null snapshot is incomplete.
    /// </summary>
    private static bool IsComplete(PaymentRefreshSnapshot? refresh) =>
        refresh is { State: PaymentRefreshState.Succeeded, IsBusy: false }
            and { IsGlobalPendingKnown: true, HasGlobalPending: false };

    /// <summary>
    /// Returns null when nothing is open. The order sets which reason is reported if several stages
    /// are open at once.
    /// </summary>
    private string? FindOpenStage()
    {
        if (!IsStoreReady)
            return "startup-purchase.store-not-ready";
        if (context.Progress is not { } owner || !AreReceiptsSettledFor(owner) || !google.IsSettledFor(owner))
            return OwnerUnconfirmed;
        if (!AreStoresAtRest)
            return "startup-purchase.native-pending";
        if (!deliveries.IsIdle)
            return "startup-purchase.delivery-pending";
        if (!IsRuStoreHistoryKnown)
            return "startup-purchase.provider-history-pending";

        // The progress could have been replaced or changed while the other stages were checked, so
        // ownership and receipts are confirmed once more.
        return context.IsOwnerCurrent(owner) && AreReceiptsSettledFor(owner) ? null : OwnerUnconfirmed;
    }

    /// <summary>
    /// Without a financial journal the receipts are settled just if this progress does not expect
    /// one.
    /// </summary>
    private bool AreReceiptsSettledFor(PlayerProgress owner) =>
        context.Journals.FinancialJournal?.IsSavedFor(owner) ?? !FinancialJournals.IsExpectedBy(owner);

    private bool IsAtRest(string productId) =>
        IsLiveOpsStartupPurchaseOwnerReady() && !deliveries.HasLiveOpsStartupPurchaseWork(productId);

    private bool IsLiveOpsStartupPurchaseOwnerReady() =>
        context is { Progress: not null, IsOpenForSale: true, Operations.IsBusy: false }
        && context.Journals.FinancialJournal.IsSavedFor(context.Progress)
        && ruStore is { Tracked.IsReady: true, IsFree: true, PendingAttempts.Count: 0 };

    private bool IsInJournal(IPurchaseReceiptOrigin origin) =>
        context.Journals.FinancialJournal is { } journal
        && journal.FindRuStoreOrigin(origin.AttemptId, origin.TransactionId, origin.ProductId) is { } found
        && found.AttemptId == origin.AttemptId
        && found.Intent == origin.Intent;

    /// <summary>
    /// The probe rebuilds the identifiers from the origin, and the record found must match all
    /// three as well as being confirmed, granted and saved.
    /// </summary>
    private bool IsGrantedInLedger(IPurchaseReceiptOrigin origin)
    {
        var probe = LocalTransactions.For(origin.ProductId, origin.AttemptId, purchaseId: origin.TransactionId);
        return ruStore.FindAttempt(probe) is { Outcome: PaymentOutcome.Confirmed, HasGranted: true, Quantity: 1 } record
            && record is { IsAwaitingSave: false, RequiresManualReview: false }
            && record.ProductId == probe.ProductId
            && record.OrderId == probe.OrderId
            && record.PurchaseId == probe.PurchaseId;
    }

    private bool IsConfirmedByStore(IPurchaseReceiptOrigin origin, Product product)
    {
        var expected = new PaymentRecoveryRecord(
            origin.AttemptId.ToString("D"), origin.TransactionId!, product.Id, product.Definition.Type);
        // Gathers records that share either the order or the transaction, so that a partial match
        // shows up as a conflict instead of being missed.
        var related = (ruStore.Recovery?.ReadConfirmedPurchases() ?? [])
            .Where(record => record.OrderId == expected.OrderId || record.TransactionId == expected.TransactionId)
            .ToList();
        // The count matters because TrueForAll is true for an empty list. One exact record passes;
        // an exact one beside another with the same order but a different transaction fails.
        return related.Count > 0 && related.TrueForAll(expected.Equals);
    }
}
