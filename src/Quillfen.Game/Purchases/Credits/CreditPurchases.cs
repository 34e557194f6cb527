/*
 * Joins the catalog, the Google route and the launch checks into the answers that a chain needs to
 * sell credits. The receiver is kept in GoogleProducts rather than here, and is set once through
 * TryConfigureCreditReceiver. IsCreditCheckpointConfirmed depends on that receiver, so it stays
 * false until one has been accepted and is current.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Game.Purchases.Core;
using Quillfen.Game.Purchases.Launching;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Game.Purchases.Stores.Package;
using Quillfen.Game.Purchases.Stores.Package.Operations;

namespace Quillfen.Game.Purchases.Credits;

/// <summary>What the chains ask of the purchase service in order to sell credits.</summary>
internal sealed class CreditPurchases(
    PurchaseContext context,
    ProductCatalog catalog,
    GoogleRoute google,
    GoogleProducts products,
    HistoryFetcher history,
    LaunchReadiness readiness,
    PurchaseStarter starter)
{
    /// <summary>
    /// One undelivered credit is enough to make this false, while undelivered completions that are
    /// not credits do not count.
    /// </summary>
    public bool IsCreditCheckpointConfirmed =>
        !context.IsSessionDisposed
        && google.IsSaved
        && products.CreditReceiver is { IsCurrent: true }
        && !google.Completions.IsProcessing
        && !google.Completions.All.Any(completion => completion is { IsCredit: true, IsDelivered: false });

    public bool TryConfigureCreditReceiver(IPurchaseCreditReceiver? receiver)
    {
        if (receiver is null || context.IsSessionDisposed || !receiver.IsCurrent)
            return false;
        // Repeating the call with the same receiver succeeds without a second notification or
        // history fetch.
        if (products.CreditReceiver is not null)
            return products.CreditReceiver == receiver;

        products.CreditReceiver = receiver;
        context.Sessions.NotifyReadinessChanged();
        // Credits that were paid before anyone could receive them are still waiting in the store.
        if (context.IsReadyProducts && google.IsGoogleJournalRoute && !history.IsFetchingPurchases)
            history.FetchPurchaseHistory();
        return true;
    }

    public bool TryFindGrantedCredit(Func<string, bool> isCreditProduct, out bool isGranted) =>
        google.TryFindTransactionOf(isCreditProduct, out isGranted);

    public bool IsCreditRoute(string? productId) =>
        products.UsesGoogleCreditLaunchProduct(catalog.FindSessionProduct(productId));

    public PurchaseProductSnapshot GetCreditProductSnapshot(string? productId)
    {
        var product = catalog.FindSessionProduct(productId);
        return new PurchaseProductSnapshot(product?.Id, readiness.GetLaunchReadiness(productId, LaunchKind.Credit))
            .PricedAs(product?.Metadata);
    }

    public bool TryStartCreditPurchase(
        PurchaseAttemptRequest request, [NotNullWhen(true)] out PurchaseAttemptSnapshot? snapshot, out string? reason)
    {
        // The starter is reached last, after the attribution, admission and route checks have
        // passed. An attributed request is refused, and each refusal gives the same reason, so
        // callers cannot tell from it which check failed.
        snapshot = null;
        var hasStarted = request.Attribution is null
            && request.IsCreditStartAdmitted()
            && IsCreditRoute(request.ProductId)
            && starter.TryStartPurchase(request, LaunchKind.Credit, out snapshot);
        reason = hasStarted ? null : "purchase.credit-unavailable";
        return hasStarted;
    }
}
