/*
 * Loads the store's products through a single request slot, catalog.ActiveRequest.
 * StoreConnectAndFetchProducts connects and sends the first request; the store's answers then come
 * in through HandleCatalogProductsFetched and HandleCatalogProductsFetchFailed, which tick
 * products off the request until none is pending and the slot is freed. Products that chains
 * declare later wait in catalog.Chains.Queued. ServeChains runs at the end of AsCallback and sends
 * the queue as the next request, or answers the chains' waiters once the slot is free and the
 * queue empty.
 */
using Quillfen.Engine.Async;
using Quillfen.Game.Purchases.Catalog.Chains;
using Quillfen.Game.Purchases.Core;
using Quillfen.Platform.Stores;

namespace Quillfen.Game.Purchases.Catalog;

/// <summary>Connects to the package store and fetches its products, one request at a time.</summary>
internal sealed class CatalogFetcher(
    PurchaseContext context, ProductCatalog catalog, CatalogIntake intake) : IDisposable
{
    /// <summary>
    /// A count and not a flag, because AsCallback nests: when RequestProducts throws, the failure
    /// handler enters it at depth 2, and its exit leaves 1, which still holds back the next fetch.
    /// </summary>
    private int _catalogCallbackDepth;

    // A settled history clears the session's failure, but the products that never came are still missing.
    private bool _isIncomplete;

    public bool IsStoreConnecting { get; private set; }

    /// <summary>The session's catalogue is not there, or not all of it, and a retry should load it again.</summary>
    public bool NeedsLoading => !context.IsReadyProducts || context.HasSessionLoadFailed || _isIncomplete;

    private bool IsBusy => IsStoreConnecting || catalog.ActiveRequest is not null;

    public void StoreConnectAndFetchProducts()
    {
        if (context.IsInitialized && !context.IsSessionDisposed && !IsBusy)
            ConnectAsync().Forget();
    }

    public void HandleCatalogProductsFetched(IReadOnlyList<Product>? products)
    {
        if (context.IsSessionDisposed || catalog.ActiveRequest is not { } request)
            return;

        // An empty answer counts as a failure of whatever is still pending, since null names no
        // product.
        if (products is not { Count: > 0 })
        {
            HandleCatalogProductsFetchFailed(null);
            return;
        }

        var kept = Resolved(request, products);
        foreach (var product in kept)
            catalog.Chains.Failed.Remove(product.Id);
        AsCallback(() =>
        {
            if (kept.Count > 0)
            {
                // A startup request resets the session for its first published part alone. With
                // five products answered as three and two, the three go in with isStartup true and
                // the two with false.
                intake.ApplyCatalogProducts(
                    kept, isStartup: request is { IsStartup: true, HasPublishedProducts: false });
                request.HasPublishedProducts = true;
            }

            FinishCatalogRequestIfResolved(request);
        });
    }

    public void HandleCatalogProductsFetchFailed(IReadOnlyList<ProductDefinition>? failedProducts)
    {
        if (context.IsSessionDisposed || catalog.ActiveRequest is not { } request)
            return;

        var named = failedProducts is { Count: > 0 } ? failedProducts : request.PendingDefinitions;
        // ToList matters: TryResolve removes from Pending as it tests, so a second pass over a
        // lazy query would find nothing.
        var failed = named.Where(request.TryResolve).ToList();
        catalog.Chains.Failed.UnionWith(failed.Select(definition => definition.Id).Where(catalog.Chains.IsDeclared));
        AsCallback(() =>
        {
            if (failed.Count > 0 && request.IsStartup)
                OnCatalogDefinitionsFailed(failed);
            FinishCatalogRequestIfResolved(request);
            context.NotifyPurchaseStatusChanged();
        });
    }

    /// <summary>Fetches what the chains have queued or, with nothing left to do, answers those who wait.</summary>
    public void ServeChains()
    {
        // The fetch is tried first, because a request that starts makes IsBusy true and so keeps
        // the waiters for its result.
        TryStartQueuedCatalogFetch();
        CompleteChainCatalogWaitersIfIdle();
    }

    public void TryStartQueuedCatalogFetch()
    {
        if (context is { IsBroken: false, IsInitialized: true, IsReadyProducts: true }
            && !IsBusy
            && _catalogCallbackDepth == 0)
            StartCatalogFetch([.. catalog.Chains.Queued.Select(ChainProducts.Define)], isStartup: false);
    }

    public void Dispose()
    {
        // With no active request, a late answer from the store is dropped at the top of either
        // handler.
        catalog.ActiveRequest = null;
        catalog.Chains.CancelWaiters();
    }

    private async Task ConnectAsync()
    {
        IsStoreConnecting = true;
        try
        {
            await context.Package!.Store.ConnectAsync();
            if (!context.IsSessionDisposed)
                FetchInitialProducts();
        }
        catch (Exception error)
        {
            context.NotifySessionLoadFailed();
            GiveUpConnecting();
            PurchaseCallbackHelper.Report($"Store initialization failed: {error.GetType().Name}");
            context.NotifyPurchaseStatusChanged();
        }
    }

    private void FetchInitialProducts()
    {
        // A reconnect with the catalogue already complete is sent as an ordinary request, so it
        // does not reset the session.
        if (catalog.BuildProductDefinitions() is { Count: > 0 } definitions)
            StartCatalogFetch(definitions, isStartup: NeedsLoading);
        else
            GiveUpConnecting();
    }

    private void GiveUpConnecting()
    {
        IsStoreConnecting = false;
        catalog.Chains.FailWaitingChainCatalog();
    }

    private void StartCatalogFetch(List<ProductDefinition> definitions, bool isStartup)
    {
        if (context.IsSessionDisposed || catalog.ActiveRequest is not null || definitions.Count == 0)
            return;

        // The slot is filled before the store is called, so that an answer given inside
        // RequestProducts finds its request. Ids must be unique, as Pending is a dictionary; the
        // lists of both callers hold an id once.
        var request = catalog.ActiveRequest = new PurchaseCatalogRequest(definitions, isStartup);
        _isIncomplete &= !isStartup;
        catalog.Chains.Queued.ExceptWith(request.Pending.Keys);
        catalog.Chains.Failed.ExceptWith(request.Pending.Keys);
        AsCallback(() =>
        {
            try
            {
                context.Package!.Products.RequestProducts(definitions);
            }
            catch (Exception)
            {
                if (catalog.ActiveRequest == request)
                    HandleCatalogProductsFetchFailed(null);
            }
        });
    }

    private static List<Product> Resolved(PurchaseCatalogRequest request, IReadOnlyList<Product> products)
    {
        List<Product> resolved = new(products.Count);
        for (var index = 0; index < products.Count; index++)
        {
            // TryResolve takes an id once, so a product repeated in the answer is kept the first
            // time and skipped the second; a null entry is skipped too.
            if (request.TryResolve(products[index]?.Definition))
                resolved.Add(products[index]);
        }

        return resolved;
    }

    // The store must not be asked for more from inside one of its own callbacks.
    private void AsCallback(Action work)
    {
        _catalogCallbackDepth++;
        try
        {
            work();
        }
        finally
        {
            // The depth has to drop before ServeChains, which starts no fetch while it is above
            // zero.
            _catalogCallbackDepth--;
            ServeChains();
        }
    }

    private void OnCatalogDefinitionsFailed(List<ProductDefinition> failed)
    {
        var isHarmless = catalog.HasOnlyUnfetchedQuotedProducts(failed);
        if (!isHarmless)
        {
            _isIncomplete = true;
            context.NotifySessionLoadFailed();
            PurchaseCallbackHelper.Report("Product catalog unavailable; retry is allowed.");
        }

        IsStoreConnecting = false;
        context.NotifyPurchaseStatusChanged();
    }

    private void FinishCatalogRequestIfResolved(PurchaseCatalogRequest request)
    {
        if (catalog.ActiveRequest != request || request.Pending.Count > 0)
            return;

        catalog.ActiveRequest = null;
        IsStoreConnecting = false;
        if (request.IsStartup && context.HasSessionLoadFailed)
            catalog.Chains.FailWaitingChainCatalog();
    }

    private void CompleteChainCatalogWaitersIfIdle()
    {
        var chains = catalog.Chains;
        if (IsBusy || chains.Queued.Count > 0)
            return;

        // All is true for an empty set, so with nothing declared the waiters get true unless the
        // session is disposed.
        chains.AnswerWaiters(!context.IsSessionDisposed && chains.Declared.All(productId =>
            catalog.GetChainProductReadiness(productId) == PurchaseChainProductReadiness.Available));
    }
}
