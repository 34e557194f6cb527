/*
 * Covers how the purchase service takes in the store's catalogue and purchase history, and how
 * chain products are declared and refreshed. The tests script the sandbox store to withhold, fail,
 * break or delay its answers, then run simulated time and read readiness and warnings from the
 * game's purchases. Scripts aimed at the first load go into the before-boot callback, since they
 * must be in place when the game first asks. Chain products have a readiness of their own, and one
 * of them missing does not fail the session.
 */
using Quillfen.Engine.Timing;
using Quillfen.Game.Purchases;
using Quillfen.Game.Purchases.Catalog.Chains;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Platform.Stores;
using Quillfen.Sandbox.Stores;
using Quillfen.Sandbox.Stores.Scripting;
using Quillfen.Testing;
using static Quillfen.Game.Purchases.Catalog.Chains.PurchaseChainProductKind;
using static Quillfen.Game.Tests.Purchases.Service.StoreBench;
using Readiness = Quillfen.Game.Purchases.Catalog.Chains.PurchaseChainProductReadiness;

namespace Quillfen.Game.Tests.Purchases.Service;

public sealed class CatalogTests
{
    [Fact]
    public void Retry_fetches_the_products_that_a_partial_catalogue_left_out()
    {
        using var game = Boot("USD", booting => booting.Get<StoreCatalog>().Withheld.Add("offinters"));
        // A partial catalogue still makes purchasing ready; the gap shows as a warning and as the
        // missing product being Unavailable.
        game.RunUntil(() => game.Purchases.IsReadyPurchase);
        Assert.True(game.HasPurchaseWarning("Product catalog unavailable; retry is allowed."));
        Assert.Equal(PurchaseSessionReadiness.Unavailable, game.Purchases.GetReadiness("offinters"));
        // The retry has to append: these ids must come back in the same order, with the late
        // product last.
        var order = game.Purchases.Products.Select(product => product.Id).ToList();

        game.Get<StoreCatalog>().Withheld.Clear();
        game.Purchases.RetryPendingPurchase();

        game.RunUntil(() => game.Purchases.GetReadiness("offinters") == PurchaseSessionReadiness.Ready);
        Assert.Equal([.. order, "offinters"], game.Purchases.Products.Select(product => product.Id));
    }

    [Theory]
    [InlineData(StoreRequest.Connection, AnswerStyle.Failed, "Store initialization failed: IOException")]
    [InlineData(StoreRequest.Catalog, AnswerStyle.Throws, "Product catalog unavailable; retry is allowed.")]
    [InlineData(StoreRequest.Catalog, AnswerStyle.Malformed, "Product catalog unavailable; retry is allowed.")]
    [InlineData(StoreRequest.History, AnswerStyle.Failed, "Purchase history unavailable; retry is allowed.")]
    [InlineData(StoreRequest.History, AnswerStyle.Throws, "package.history-refresh-failed")]
    public void A_failed_load_closes_the_shop_until_a_retry_succeeds(
        StoreRequest request, AnswerStyle style, string warning)
    {
        // Only the first answer is broken, so the retry below meets a working store.
        using var game = Boot("USD", booting => booting.PackageStore.Script.Answer(request, style, times: 1));
        game.RunUntil(() => game.HasPurchaseWarning(warning));
        Assert.Equal(PurchaseSessionReadiness.Unavailable, game.Purchases.GetReadiness("offinters"));
        Assert.False(game.Purchases.IsLiveOpsStartupDrainComplete(out var reason));
        Assert.Equal("startup-purchase.store-not-ready", reason);

        game.Purchases.RetryPendingPurchase();

        // Half a second is shorter than the one-second first gap between automatic history
        // requests measured further down, so for history a success this early comes from the retry
        // itself.
        game.RunUntil(
            () => game.Purchases.GetReadiness("offinters") == PurchaseSessionReadiness.Ready, withinSeconds: 0.5);
    }

    // The catalog arrives in the first frame on the board, where a player sees nothing of it but the prices: what
    // taking it in makes beyond what the game keeps of its products is made in that frame for nothing.
    [Fact]
    public void The_catalogs_arrival_is_taken_in_making_little_beyond_the_products_it_brings()
    {
        using var game = GameDriver.Boot(new GameOptions
        {
            Level = 5,
            BeforeBoot = booting =>
                booting.PackageStore.Script.Answer(StoreRequest.Catalog, AnswerStyle.Late, times: 1),
        });
        // The answer is held until the request has arrived and another second has run, which keeps
        // boot work out of the measurement.
        game.RunUntil(() => game.PackageStore.Script.Received.Contains(StoreRequest.Catalog));
        game.Run(1);

        // This counter is cumulative and per thread, so the difference covers the released answer
        // and two steps on this thread, and nothing allocated on other threads.
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        game.PackageStore.Script.ReleaseLateAnswers();
        game.Step(2);
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        // Some 21 kB, most of it the products and what the game keeps of them; 25 kB when the listing, the
        // rouble store's index and the snapshots were each made twice over.
        Assert.True(game.Purchases.IsReadyProducts);
        Assert.InRange(allocated, 0, 22_000);
    }

    [Fact]
    public void An_unanswerable_history_is_asked_for_at_doubling_intervals_of_at_most_thirty_seconds()
    {
        var askedAt = new List<double>();
        using var game = Boot("USD", booting =>
        {
            var script = booting.PackageStore.Script;
            // With no count given the failure repeats for as long as the test runs, unlike the
            // single failures scripted above.
            script.Answer(StoreRequest.History, AnswerStyle.Failed);
            script.Receiving += request => askedAt.AddRange(request == StoreRequest.History ? [Time.Monotonic] : []);
        });

        // Eight requests make seven gaps, and 1 + 2 + 4 + 8 + 16 + 30 + 30 is 91 seconds, which
        // fits into the 100 allowed.
        game.RunUntil(() => askedAt.Count == 8, withinSeconds: 100);

        // Zip pairs each request with the one before it. Doubling 16 would give 32, so the sixth
        // gap shows the cap; rounding absorbs the small delays of frame steps.
        Assert.Equal([1, 2, 4, 8, 16, 30, 30], askedAt.Skip(1).Zip(askedAt, (next, last) => Math.Round(next - last)));
    }

    [Fact]
    public void Missing_chain_products_alone_do_not_fail_the_session()
    {
        using var game = Open(beforeBoot: booting => booting.Get<StoreCatalog>().Withheld.Add(Pack));

        Assert.False(game.HasPurchaseWarning("Product catalog unavailable; retry is allowed."));
        Assert.Equal(PurchaseSessionReadiness.Unsupported, game.Purchases.GetReadiness(Remainder));
    }

    /// <summary>
    /// Each row is declared together with Lot as a PurchaseLot. The kind is a raw number cast to
    /// the enum, which lets the row with 3 pass a value that must be refused. Lot with 2 repeats an
    /// id already in the list and is still accepted.
    /// </summary>
    [Theory]
    [InlineData(" padded", 2, "purchase.catalog-invalid")]
    [InlineData("other", 3, "purchase.catalog-invalid")]
    [InlineData(Lot, 1, "purchase.catalog-contract-conflict")]
    [InlineData("cryst105", 2, "purchase.catalog-contract-conflict")]
    [InlineData(Pack, 1, "purchase.catalog-contract-conflict")]
    [InlineData(Remainder, 2, "purchase.catalog-contract-conflict")]
    [InlineData("NULL", 0, null), InlineData(Lot, 2, null), InlineData(Pack, 2, null), InlineData(Remainder, 1, null)]
    public void A_declaration_is_taken_whole_or_not_at_all(string productId, int kind, string? refusal)
    {
        using var game = Open();

        game.Purchases.TryDeclareChainProducts(
            [new(Lot, PurchaseLot), new(productId, (PurchaseChainProductKind)kind)], out var reason);

        // A refused second entry must take the first down with it: " padded" leaves Lot
        // NotDeclared, while the accepted "NULL" leaves it Loading, as no refresh has run yet.
        Assert.Equal(refusal, reason);
        Assert.Equal(
            refusal is null ? Readiness.Loading : Readiness.NotDeclared, game.Purchases.GetChainProductReadiness(Lot));
    }

    [Fact]
    public void A_refresh_waits_for_every_declared_product_and_tells_whether_all_are_on_sale()
    {
        using var game = Open();
        var purchases = game.Purchases;
        using var impatient = new CancellationTokenSource();
        // Two separate declarations add up: the second does not replace the first, and both ids
        // have a readiness afterwards.
        purchases.TryDeclareChainProducts([new(Lot, PurchaseLot)], out _);
        purchases.TryDeclareChainProducts([new("unlisted", PurchaseLot)], out _);

        // Both refreshes are under way before one caller cancels, to show that giving up ends that
        // caller's task and leaves the other to finish.
        var abandoned = purchases.RefreshChainProductsAsync(impatient.Token);
        var refresh = purchases.RefreshChainProductsAsync(CancellationToken.None);
        impatient.Cancel();

        // The result is false because "unlisted" is not in the store's catalogue, even though Lot
        // did become Available.
        Assert.False(game.Finish(refresh));
        Assert.True(abandoned.IsCanceled);
        Assert.Equal(Readiness.Available, purchases.GetChainProductReadiness(Lot));
        Assert.Equal(Readiness.Unavailable, purchases.GetChainProductReadiness("unlisted"));

        game.Get<StoreCatalog>().Add("unlisted", ProductType.Consumable, 1);
        Assert.True(game.Finish(purchases.RefreshChainProductsAsync(CancellationToken.None)));
    }
}
