using Quillfen.Engine.Assets;
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Scenarios.Purchases;
using static Quillfen.Game.Offers.Welcome.WelcomeOfferRetailValueHelper;
using static Quillfen.Testing.StoreGestures;

namespace Quillfen.Scenarios.Shop;

/// <summary>The shop's packs as the shipped store sells them, beside the welcome offer's struck-through value.</summary>
public sealed class ShopPriceTests
{
    // The welcome window tells what its rubies and skip-its would cost bought one by one: the shop must agree, or the
    // saving it shows is false.
    [Theory]
    [InlineData(RewardType.HardCurrency), InlineData(RewardType.Skipits)]
    internal void The_shop_asks_the_welcome_offers_reference_price_and_a_larger_pack_never_asks_more_for_each(
        RewardType currency)
    {
        var (referenceAmount, referencePrice) = currency == RewardType.HardCurrency
            ? (HardCurrencyAmount, HardCurrencyReferencePrice)
            : (SkipitsAmount, SkipitsReferencePrice);
        using var game = Shoppers.Boot(Dollars);
        var packs = PurchaseProductsContainer.Load(ContentFolder.Shipped).ForProducts()
            .Where(product => !product.RequiresRetainedQuote && product.Rewards is [{ } only] && only.Type == currency)
            .Select(product => (Amount: product.Rewards[0].Amount, Price: PriceOf(game, product.ProductId)))
            .OrderBy(pack => pack.Amount)
            .ToList();

        var reference = packs.First(pack => pack.Amount <= referenceAmount && referenceAmount % pack.Amount == 0);
        Assert.Equal(referencePrice, reference.Price * (referenceAmount / reference.Amount));
        Assert.All(packs.Zip(packs.Skip(1)), pair => Assert.True(
            pair.Second.Price / pair.Second.Amount <= pair.First.Price / pair.First.Amount,
            $"{pair.Second.Amount} for {pair.Second.Price} asks more for each than {pair.First.Amount} for {pair.First.Price}"));
    }

    private static decimal PriceOf(Testing.GameDriver game, string productId) =>
        game.Purchases.Products.Single(product => product.Definition.Id == productId).Metadata!.LocalizedPrice;
}
