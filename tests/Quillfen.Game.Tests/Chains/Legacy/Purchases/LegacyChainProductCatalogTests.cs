/*
 * Runs LegacyChainProductCatalog.Refresh against a fake IPurchaseChainCatalog and checks which
 * products it declares, in which calls, and what it remembers afterwards. Credit and Paid build
 * the input of a refresh, while RecordingCatalog answers each declaration and logs its product ids
 * as one space-joined string. A test keeps one products object for its refreshes, since what that
 * object learned in one decides what it asks in the next.
 */
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Legacy.Purchases;
using Quillfen.Game.Purchases.Catalog.Chains;
using static Quillfen.Game.Tests.Chains.Domain.ChainFixtures;

namespace Quillfen.Game.Tests.Chains.Legacy.Purchases;

public sealed class LegacyChainProductCatalogTests
{
    // Each declaration rebuilds the catalogue's products and tells the stores, so a refresh hands over what it finds
    // new in one call; refused together, the products are declared one by one, as they always were, and only the one
    // refused is remembered as such.
    [Fact]
    public void A_refresh_declares_its_new_products_together_and_alone_only_when_refused()
    {
        var catalog = new RecordingCatalog("refused");
        var products = new LegacyChainProductCatalog(catalog, null, null, null);

        products.Refresh([Paid("lot-a", "lot-b")], [Credit("remainder")], []);
        var together = catalog.Calls.ToList();
        catalog.Calls.Clear();
        // The remainder, lot-a and lot-b are known by now, so the joint call holds just refused,
        // lot-c and lot-d; its refusal leads to three calls of one product each.
        products.Refresh([Paid("lot-a", "lot-b", "refused", "lot-c", "lot-d")], [Credit("remainder")], []);
        var alone = catalog.Calls.ToList();
        catalog.Calls.Clear();
        // Neither the refused product nor lot-c and lot-d are asked again, which leaves lot-e. The
        // status still reports the earlier refusal although this call succeeds.
        products.Refresh([Paid("refused", "lot-c", "lot-d", "lot-e")], [], []);

        Assert.Equal(["remainder lot-a lot-b"], together);
        Assert.Equal(["refused lot-c lot-d", "refused", "lot-c", "lot-d"], alone);
        Assert.Equal(["lot-e"], catalog.Calls);
        Assert.Equal("purchase.refused", products.Status);
        Assert.True(products.IsKnownChainProduct("lot-c", ChainKind.Purchase));
        Assert.True(products.IsKnownCreditProduct("remainder"));
        Assert.False(products.IsKnownChainProduct("refused", ChainKind.Purchase));
    }

    [Fact]
    public void A_product_asked_under_two_kinds_in_one_refresh_is_declared_under_the_first_and_conflicts()
    {
        var catalog = new RecordingCatalog();
        var products = new LegacyChainProductCatalog(catalog, null, null, null);

        products.Refresh([Paid("shared", "lot-a")], [Credit("shared")], []);

        // The joint call carries shared under both kinds and is refused. Alone, shared goes out
        // once, under the credit kind that comes first, and lot-a still gets through.
        Assert.Equal(["shared shared lot-a", "shared", "lot-a"], catalog.Calls);
        Assert.Equal("purchase.catalog-contract-conflict", products.Status);
        Assert.True(products.IsKnownCreditProduct("shared"));
    }

    private static PurchaseChainProductSD Credit(string productId) =>
        new(productId, PurchaseChainProductKind.RewardedRemainder);

    private static ChainDefinitionSD Paid(params string[] products) => new(
        "purchase", "1", ChainKind.Purchase, Hour,
        products.Select(product => Lot("lot-" + product, ChainLotKind.Paid, product: product)));

    private sealed class RecordingCatalog(string? refused = null) : IPurchaseChainCatalog
    {
        private readonly Dictionary<string, PurchaseChainProductKind> _declared = [];

        public List<string> Calls { get; } = [];

        public bool TryDeclareChainProducts(IReadOnlyList<PurchaseChainProductSD?>? products, out string? reason)
        {
            var asked = products!.Select(product => product!).ToList();
            Calls.Add(string.Join(' ', asked.Select(product => product.ProductId)));
            // A request conflicts with itself when one id comes under two kinds: shared, shared
            // and lot-a give 2 distinct ids but 3 distinct products. A refused id is reported
            // ahead of a conflict.
            reason = asked.Any(product => product.ProductId == refused) ? "purchase.refused"
                : asked.Any(IsConflict) || asked.DistinctBy(product => product.ProductId).Count() != asked.Distinct().Count()
                    ? "purchase.catalog-contract-conflict"
                : null;
            // Returning before the loop leaves _declared untouched, so a refused joint call
            // records none of its products and they can still be declared alone.
            if (reason is not null)
                return false;

            foreach (var product in asked)
                _declared[product.ProductId!] = product.Kind;
            return true;
        }

        public Task<bool> RefreshChainProductsAsync(CancellationToken cancellationToken) => Task.FromResult(true);

        public PurchaseChainProductReadiness GetChainProductReadiness(string? productId) => default;

        private bool IsConflict(PurchaseChainProductSD product) =>
            _declared.TryGetValue(product.ProductId!, out var kind) && kind != product.Kind;
    }
}
