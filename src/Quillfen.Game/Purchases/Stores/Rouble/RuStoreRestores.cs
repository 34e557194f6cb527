using Quillfen.Game.Purchases.Catalog;
using Quillfen.Game.Purchases.Core;
using Quillfen.Game.Purchases.Grants;
using Quillfen.Platform.Stores;

namespace Quillfen.Game.Purchases.Stores.Rouble;

/// <summary>
/// Gives the player the permanent products that the rouble store says they own and the progress lacks.
/// </summary>
internal sealed class RuStoreRestores(
    PurchaseContext context,
    ProductCatalog catalog,
    ProductOwnership ownership,
    RuStoreRoute ruStore,
    RuStoreTransactions transactions,
    PermanentPurchases permanent)
{
    private bool _isProcessingPaymentFacts;

    public bool IsProcessingPaymentFacts => _isProcessingPaymentFacts;

    public void OnPaymentProductStateChanged()
    {
        if (context.IsSessionDisposed
            || !context.IsReadyProducts
            || !context.Journals.IsFinancialReceiptOwnerCurrent(context.Progress, requiresCheckpoint: true))
            return;

        try
        {
            using var processing = RaisedFlag.Raise(ref _isProcessingPaymentFacts);
            RestoreOwnedProducts();
        }
        finally
        {
            // The testers' panel shows the facts as being processed until it hears that they no longer are.
            context.Events.RaiseQaStateChanged();
        }
    }

    private void RestoreOwnedProducts()
    {
        transactions.ContinuePendingPurchase();
        // The catalog's list only grows, and its products keep their places: those listed as the restore begins are
        // the ones it looks at, whatever a commit adds.
        var products = catalog.Products;
        for (int index = 0, count = products.Count; index < count; index++)
        {
            var product = products[index];
            if (ShouldRestore(product) && !TryRecoverAttributedPurchase(product))
                permanent.CommitPermanentPurchase(product.AsRuStorePurchase(), isRestored: true);
        }

        context.Sessions.NotifyReadinessChanged();
    }

    private bool ShouldRestore(Product product) =>
        ownership.UsesPermanentGrant(product)
        && product.IsPricedInRoubles
        && ruStore.GetPaymentProductState(product.Id) is { IsOwned: true } state
        && RuStoreRoute.Describes(state, product)
        && !string.IsNullOrWhiteSpace(state.ConfirmedTransactionId)
        && (ruStore.Tracked is null || IsUnknownToLedger(product, state.ConfirmedTransactionId));

    // A tracked order is granted through the ledger, but a wiped save has lost the ledger along with the grant.
    private bool IsUnknownToLedger(Product product, string purchaseId) =>
        !ownership.IsAlreadyGranted(product.Id)
        && ruStore.IsLedgerReady
        && !ruStore.Ledger.HasPendingProduct(product.Id)
        && !ruStore.Ledger.HasGranted(purchaseId);

    private bool TryRecoverAttributedPurchase(Product product)
    {
        if (context.Journals.FinancialJournal is not { } journal
            || ruStore.Recovery is not { } recovery
            || !journal.IsCurrent(context.Progress))
            return false;

        var hasRecovered = false;
        foreach (var record in recovery.ReadConfirmedPurchases())
        {
            if (new ProductDefinition(record.ProductId, record.ProductType) != product.Definition
                || journal.FindRuStoreOrigin(record.OrderId, record.TransactionId, record.ProductId) is not { } origin)
                continue;

            permanent.CommitPermanentPurchaseWithOrigin(
                product.AsRuStorePurchase(), isRestored: false, pendingOrder: null, origin: null, origin);
            hasRecovered = true;
        }

        return hasRecovered;
    }
}
