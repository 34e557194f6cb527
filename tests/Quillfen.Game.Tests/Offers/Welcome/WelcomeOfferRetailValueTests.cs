/*
 * Checks the "old price" texts that WelcomeOfferRetailValueHelper.Create derives from a store
 * price. Each row gives the phase, price, currency and culture, and expects the ruby price,
 * skip-it price, total and discount joined by bars, or an empty text when no comparison is
 * available.
 */
using System.Globalization;
using Quillfen.Game.Offers.Configuration.Catalog;
using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.Offers.Welcome;
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Game.Purchases.Sessions;

namespace Quillfen.Game.Tests.Offers.Welcome;

public sealed class WelcomeOfferRetailValueTests
{
    [Theory]
    [InlineData(WelcomeOfferPhase.Start, "3.99", "USD", "en-US", "4.99 USD|2.98 USD|7.97 USD|-50%")]
    [InlineData(WelcomeOfferPhase.LastChance, "0.99", "USD", "en-US", "4.99 USD|2.98 USD|7.97 USD|-88%")]
    [InlineData(WelcomeOfferPhase.Start, "299", "RUB", "ru-RU", "373,94 RUB|223,31 RUB|597,25 RUB|-50%")]
    [InlineData(WelcomeOfferPhase.Start, "3.99", "usd", "en-US", "")]
    [InlineData(WelcomeOfferPhase.Start, "0.001", "USD", "en-US", "")]
    [InlineData(WelcomeOfferPhase.Generic, "3.99", "USD", "en-US", "")]
    internal void The_old_price_scales_the_reference_prices_to_the_store_price(
        WelcomeOfferPhase phase, string price, string currency, string culture, string expected)
    {
        // With Start at 3.99 USD the total is 4.99 + 2.98 = 7.97, and 1 - 3.99 / 7.97 gives 50%. A
        // price of 299 RUB scales each part by 299 / 3.99, so 4.99 becomes 373.94. LastChance
        // keeps the same total at 0.99, hence 88%.
        var option = new OfferPurchaseOption(
            "welcome_offer", "welcomeoffer", [new(RewardType.Skipits, 20, default), new(RewardType.HardCurrency, 2500, default)]);
        var product = new PurchaseProductSnapshot(
            "welcomeoffer", PurchaseSessionReadiness.Ready, PriceAmount: decimal.Parse(price, CultureInfo.InvariantCulture), IsoCurrencyCode: currency);

        var value = WelcomeOfferRetailValueHelper.Create(option, product, phase, CultureInfo.GetCultureInfo(culture));

        var text = value.IsAvailable
            ? string.Join('|', value.HardCurrencyPriceText, value.SkipitsPriceText, value.TotalPriceText, value.DiscountText)
            : "";
        // Amount and currency are joined by a no-break space, replaced here so that the rows can
        // use ordinary ones.
        Assert.Equal(expected, text.Replace('\u00A0', ' '));
    }
}
