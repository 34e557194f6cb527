/*
 * Checks that the price guard lets a mixed chain's paid lot through only when the store's currency
 * and amount match the approved dollar price. Each test builds a one-lot chain and a request for
 * that lot, then calls TryValidate with a fake store and a callback that supplies the approved
 * price.
 */
using Quillfen.Game.Chains.Commands;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Purchases;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Game.Purchases.Stores.Rouble.Quotes.Contracts;
using static Quillfen.Game.Tests.Chains.Domain.ChainFixtures;

namespace Quillfen.Game.Tests.Chains.Purchases;

public sealed class ChainMixedPurchasePriceGuardTests
{
    [Theory]
    [InlineData("USD", 2.99, 2.99, null)]
    [InlineData("EUR", 2.99, 2.99, "chain.mixed-price-unproven")]
    [InlineData("USD", 3.49, 2.99, "chain.mixed-price-unproven")]
    [InlineData("USD", 2.99, 0, "chain.mixed-price-unproven")]
    public void A_mixed_lot_is_quoted_only_at_the_approved_dollar_price(
        string currency, double storePrice, double approved, string? expected)
    {
        var definition = new ChainDefinitionSD(
            "mixed-chain", "1", ChainKind.Mixed, 72 * Hour,
            [Lot("m1", ChainLotKind.Paid, product: "lot")], "buy-all");
        var request = new ChainPurchaseRequest(new ChainActionRequest("mixed-chain", "o", "m1", 0, "c"), ChainPurchaseKind.CurrentLot);
        var guard = new ChainMixedPurchasePriceGuard(new Store(currency, (decimal)storePrice), (_, _) => (decimal)approved);

        var isProven = guard.TryValidate(definition, request, out var reason);

        // One comparison covers both outputs: the reason must be null when the price is proven and
        // must be the given code when it is not.
        Assert.Equal((expected is null, expected), (isProven, reason));
    }

    [Fact]
    public void A_store_that_fails_to_answer_is_reported_as_a_failed_read()
    {
        var definition = new ChainDefinitionSD(
            "mixed-chain", "1", ChainKind.Mixed, 72 * Hour, [Lot("m1", ChainLotKind.Paid, product: "lot")], "buy-all");
        var request = new ChainPurchaseRequest(new ChainActionRequest("mixed-chain", "o", "m1", 0, "c"), ChainPurchaseKind.CurrentLot);
        // The exception comes from the approved-price callback, while the store itself answers 1
        // USD. The guard has to turn it into a reason of its own, distinct from an unproven price,
        // and not let it escape.
        var guard = new ChainMixedPurchasePriceGuard(new Store("USD", 1m), (_, _) => throw new InvalidOperationException());

        Assert.False(guard.TryValidate(definition, request, out var reason));
        Assert.Equal("chain.mixed-price-read-failed", reason);
    }

    /// <summary>
    /// Always ready and echoes the product id, so only the currency and the price can decide the
    /// outcome.
    /// </summary>
    private sealed class Store(string currency, decimal price) : IPurchaseQuotedProductMetadataReader
    {
        public PurchaseProductSnapshot GetQuotedProductSnapshot(string? productId) =>
            new(productId, PurchaseSessionReadiness.Ready, LocalizedPrice: "$", PriceAmount: price, IsoCurrencyCode: currency);
    }
}
