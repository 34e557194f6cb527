/*
 * Checks RewardedChainDiscountSnapshot, which compares two store prices and gives the saving in
 * whole percent, and the fallback of RewardedChainText. Price makes snapshots that agree in
 * everything but the amount, so a test changes just the field it is about.
 */
using Quillfen.Game.Chains.Windows.Content;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.Chains.Windows.Content;

public sealed class RewardedChainDiscountSnapshotTests
{
    /// <summary>
    /// From 4.99 to 2.99 saves 40.08 percent, shown as 40; from 100.00 to 0.01 saves 99.99 and must
    /// not be shown as 100. From 4.99 to 4.98 saves about 0.2, less than one percent, so there is
    /// no discount, nor is there one for an equal or higher price.
    /// </summary>
    [Theory]
    [InlineData(2.99, 4.99, 40)]
    [InlineData(0.01, 100.00, 99)]
    [InlineData(4.99, 4.99, null)]
    [InlineData(4.98, 4.99, null)]
    [InlineData(4.99, 2.99, null)]
    public void The_saving_is_a_whole_percent_between_one_and_ninety_nine(
        double current,
        double reference,
        int? percent)
    {
        // Attribute arguments cannot be decimal, so the prices arrive as doubles and are converted
        // here.
        var found = RewardedChainDiscountSnapshot.TryCreate(Price((decimal)current), Price((decimal)reference),
            out var comparison);
        Assert.Equal(percent is not null, found);
        Assert.Equal(percent, comparison?.Percent);
    }

    [Fact]
    public void Only_two_prices_of_the_same_product_in_the_same_store_and_currency_compare()
    {
        // Each line below spoils one thing: the product, the store, the currency, a blank store
        // product, or a missing price.
        var current = Price(2.99m);
        Assert.False(RewardedChainDiscountSnapshot.TryCreate(current, Price(4.99m) with { ProductId = "other" }, out _));
        Assert.False(RewardedChainDiscountSnapshot.TryCreate(current, Price(4.99m) with { StoreId = "other" }, out _));
        Assert.False(RewardedChainDiscountSnapshot.TryCreate(current, Price(4.99m) with { IsoCurrencyCode = "EUR" }, out _));
        Assert.False(RewardedChainDiscountSnapshot.TryCreate(current with { StoreProductId = " " }, Price(4.99m), out _));
        Assert.False(RewardedChainDiscountSnapshot.TryCreate(null, Price(4.99m), out _));
    }

    [Fact]
    public void A_window_text_falls_back_to_its_own_words_when_no_language_has_it()
    {
        using var driver = new EngineDriver();
        Assert.Equal("Скоро", RewardedChainText.Read("NoSuchText", "Скоро"));
        // The fallback is Russian but the answer English, which shows that a known key is read
        // from the language texts and its fallback ignored.
        Assert.Equal("Trail complete!", RewardedChainText.Read("Complete", "Тропа пройдена!"));
        Assert.Equal("d", RewardedChainText.Read("HudDayShort", "д"));
    }

    private static PurchaseProductSnapshot Price(decimal amount) => new(
        "chain.remainder",
        PurchaseSessionReadiness.Ready,
        LocalizedPrice: $"${amount}",
        PriceAmount: amount,
        IsoCurrencyCode: "USD",
        StoreId: "rustore",
        StoreProductId: "chain.remainder");
}
