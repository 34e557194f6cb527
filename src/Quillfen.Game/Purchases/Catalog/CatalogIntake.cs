/*
 * Brings a fetched batch of products into the session. ApplyCatalogProducts merges it into the
 * catalogue and then wakes what depends on products: restores, session readiness and the pending
 * purchase. The startup batch also resets the session's marks before the merge, and asks for
 * entitlements and the purchase history after it.
 */
using Quillfen.Game.Purchases.Core;
using Quillfen.Game.Purchases.Stores.Package;
using Quillfen.Game.Purchases.Stores.Package.Operations;
using Quillfen.Game.Purchases.Stores.Rouble;
using Quillfen.Platform.Stores;

namespace Quillfen.Game.Purchases.Catalog;

/// <summary>Puts fetched products on sale, and starts what had to wait for them: restores and open orders.</summary>
internal sealed class CatalogIntake(
    PurchaseContext context,
    ProductCatalog catalog,
    ProductOwnership ownership,
    GoogleRoute google,
    HistoryFetcher history,
    RuStoreRestores restores,
    RuStoreTransactions transactions)
{
    public void ApplyCatalogProducts(IReadOnlyList<Product> products, bool isStartup)
    {
        google.InitializeGooglePurchaseJournal();
        if (isStartup)
            BeginSession();

        catalog.MergeCatalogProducts(products);
        if (isStartup)
            AskForEntitlements(products);

        // Set after the merge and before the notices, since chain products read as Loading while
        // it is false.
        context.IsReadyProducts = true;
        restores.OnPaymentProductStateChanged();
        context.Sessions.NotifyReadinessChanged();
        if (isStartup)
            history.FetchPurchaseHistory();
        transactions.ContinuePendingPurchase();
        context.NotifyPurchaseStatusChanged();
    }

    private void BeginSession()
    {
        context.HasReconciledPurchases = false;
        context.HasSessionLoadFailed = false;
        ownership.ClearPendingEntitlements();
    }

    private void AskForEntitlements(IEnumerable<Product> products)
    {
        foreach (var product in products.Where(product => product.IsNonConsumable))
        {
            // Noted before the request goes out, so an answer that comes at once finds the entry
            // already there.
            ownership.AddPendingEntitlement(product.Id);
            context.Package!.Purchases.RequestEntitlement(product);
        }
    }
}
