/*
 * Checks the products that chains declare and hands the accepted ones on to be fetched.
 * TryDeclareChainProducts first collects the whole list into a local dictionary, and enters it in
 * catalog.Chains once no entry has been refused; new ids are then queued and fetched through
 * CatalogFetcher. RefreshChainProductsAsync queues the declared products again and returns a wait
 * on one answer that callers share, which the fetcher gives when its work is done.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Purchases.Core;
using Quillfen.Game.Purchases.Credits;
using Quillfen.Game.Purchases.Stores.Rouble;
using Quillfen.Platform.Stores;

namespace Quillfen.Game.Purchases.Catalog.Chains;

/// <summary>
/// Takes the chains' declarations into the catalogue, as long as they agree with the designers' assets.
/// </summary>
internal sealed class ChainCatalog(
    PurchaseContext context, ProductCatalog catalog, CatalogFetcher fetcher, RuStoreRoute ruStore)
{
    private const string Invalid = "purchase.catalog-invalid";

    public bool TryDeclareChainProducts(IReadOnlyList<PurchaseChainProductSD?>? products, out string? reason)
    {
        var additions = new OrderedDictionary<string, PurchaseChainProductKind>(products?.Count ?? 0);
        reason = context.IsSessionDisposed || products is null ? Invalid : Collect(products, additions);
        if (reason is not null)
            return false;

        // A list that repeats known products still succeeds, but starts no fetch.
        if (Declare(additions))
            FetchDeclared();
        return true;
    }

    public Task<bool> RefreshChainProductsAsync(CancellationToken cancellationToken)
    {
        if (cancellationToken.IsCancellationRequested)
            return Task.FromCanceled<bool>(cancellationToken);
        if (context.IsSessionDisposed || !context.IsInitialized)
            return Task.FromResult(false);

        var chains = catalog.Chains;
        // Callers who join a refresh under way do not queue the products a second time; those
        // already in flight are left out too.
        if (!chains.HasWaiters)
            chains.Queued.UnionWith(chains.Declared.Where(productId => !catalog.IsRequested(productId)));

        // Joined before ServeChains, which may answer and drop the shared completion within the
        // call.
        var answer = chains.JoinWaiters();
        if (!context.IsReadyProducts)
            fetcher.StoreConnectAndFetchProducts();
        fetcher.ServeChains();
        // The token ends this caller's wait alone; the shared answer stays open for the others.
        return answer.WaitAsync(cancellationToken);
    }

    // Remote configuration spells a missing id as "null".
    private static bool IsAbsent([NotNullWhen(false)] string? productId) =>
        string.IsNullOrWhiteSpace(productId) || productId.Equals("null", StringComparison.OrdinalIgnoreCase);

    private static bool Suits(ShopProductAsset asset, PurchaseChainProductKind kind)
    {
        if (asset is not { ProductType: ProductType.Consumable, RequiresRetainedQuote: true })
            return false;
        if (kind == PurchaseChainProductKind.RewardedRemainder)
            return CreditContracts.IsRewardedRemainder(asset);

        // Outside fixed packs, an asset that lists any reward or names a credit contract does not
        // suit a purchase lot.
        return PurchaseFixedPackContractHelper.IsFixedPack(asset)
            ? PurchaseFixedPackContractHelper.IsValid(asset, asset.ProductId)
            : asset.Rewards.Count == 0 && string.IsNullOrEmpty(asset.GoogleCreditContract);
    }

    private string? Collect(
        IEnumerable<PurchaseChainProductSD?> products, OrderedDictionary<string, PurchaseChainProductKind> additions)
    {
        foreach (var (productId, kind) in products.OfType<PurchaseChainProductSD>())
        {
            // A missing id is skipped and does not spoil the list: null, "null" and "a" declare
            // just "a".
            if (IsAbsent(productId))
                continue;
            if (productId != productId.Trim() || !Enum.IsDefined(kind))
                return Invalid;
            if (HasChainProductConflict(productId, kind, additions))
                return "purchase.catalog-contract-conflict";

            additions[productId] = kind;
        }

        return null;
    }

    /// <summary>
    /// An unknown id falls back to the kind being tested and so agrees with itself. An id declared
    /// as PurchaseLot (2) and now offered as RewardedRemainder (1) conflicts, whether the first
    /// came in an earlier call or in this list.
    /// </summary>
    private bool HasChainProductConflict(
        string productId,
        PurchaseChainProductKind kind,
        OrderedDictionary<string, PurchaseChainProductKind> additions) =>
        (catalog.Chains.KindOf(productId) ?? kind) != kind
        || additions.GetValueOrDefault(productId, kind) != kind
        || (catalog.FindAsset(productId) is { } asset && !Suits(asset, kind));

    private bool Declare(OrderedDictionary<string, PurchaseChainProductKind> additions)
    {
        var hasNews = false;
        catalog.Chains.MakeRoomFor(additions.Count);
        foreach (var (productId, kind) in additions)
        {
            if (!catalog.Chains.TryAdd(productId, kind))
                continue;

            hasNews = true;
            if (catalog.FindSessionProduct(productId) is null)
                catalog.Chains.Queued.Add(productId);
        }

        return hasNews;
    }

    private void FetchDeclared()
    {
        ruStore.ConfigureAllRuStoreProducts(catalog.BuildProductDefinitions());
        if (context.IsInitialized)
            ruStore.ProductStates?.Refresh();
        fetcher.TryStartQueuedCatalogFetch();
        context.NotifyPurchaseStatusChanged();
    }
}
