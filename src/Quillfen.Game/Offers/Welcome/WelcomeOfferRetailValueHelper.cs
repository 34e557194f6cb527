/*
 * Turns the store's price of the welcome bundle into a retail price for each of its two rewards,
 * their total and a discount. Create checks the option, the product and the phase, divides the
 * real price by the phase's reference price, and multiplies both reference retail prices by that
 * ratio, which carries them into the store's currency. The percentage comes from the reference
 * prices alone, so it does not move with the store's price or currency. WelcomeOfferUiSession asks
 * for the block again on each refresh that reaches it.
 */
using System.Globalization;
using Quillfen.Game.Offers.Configuration.Catalog;
using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Game.Purchases.Sessions;

namespace Quillfen.Game.Offers.Welcome;

/// <summary>The welcome window's old-price block: what its two rewards would cost at retail, and the saving.</summary>
internal sealed class WelcomeOfferRetailValueSnapshot(
    bool isAvailable, string hardCurrencyPriceText, string skipitsPriceText, string totalPriceText, string discountText, int discountPercent)
{
    public static WelcomeOfferRetailValueSnapshot Unavailable { get; } = new(false, "", "", "", "", 0);

    public bool IsAvailable { get; } = isAvailable;
    public string HardCurrencyPriceText { get; } = hardCurrencyPriceText;
    public string SkipitsPriceText { get; } = skipitsPriceText;
    public string TotalPriceText { get; } = totalPriceText;
    public string DiscountText { get; } = discountText;
    public int DiscountPercent { get; } = discountPercent;
}

/// <summary>
/// Scales the reference retail prices of 2,500 rubies and 20 skip-its to the store's real price of the bundle. Any
/// input that is not exactly the welcome bundle gives the shared unavailable block.
/// </summary>
internal static class WelcomeOfferRetailValueHelper
{
    public const int HardCurrencyAmount = 2500;
    public const int SkipitsAmount = 20;
    public const decimal HardCurrencyReferencePrice = 4.99m;
    public const decimal SkipitsReferencePrice = 2.98m;
    public const decimal TotalReferencePrice = 7.97m;
    public const decimal StartReferencePrice = 3.99m;
    public const decimal LastChanceReferencePrice = 0.99m;
    public const string PriceFormat = "0.##";
    private const char NoBreakSpace = '\u00A0';

    public static WelcomeOfferRetailValueSnapshot Create(
        OfferPurchaseOption? option, PurchaseProductSnapshot? offerProduct, WelcomeOfferPhase phase, CultureInfo? culture = null)
    {
        // The bundle check comes first and proves the option non-null with a non-blank product id.
        // A null product therefore fails the id comparison, and the later reads of it are sound.
        if (!IsWelcomeBundle(option) || offerProduct?.ProductId != option!.ProductId
            || offerProduct.PriceAmount is not > 0 || !IsCurrencyCode(offerProduct.IsoCurrencyCode))
            return WelcomeOfferRetailValueSnapshot.Unavailable;

        var reference = phase switch
        {
            WelcomeOfferPhase.Start => StartReferencePrice,
            WelcomeOfferPhase.LastChance => LastChanceReferencePrice,
            _ => 0m,
        };
        var price = offerProduct.PriceAmount.Value;
        // A phase with no reference price stops here, before the division. The upper bound keeps
        // the ratio under decimal.MaxValue / 7.97, so the scaled prices and their sum cannot
        // overflow.
        if (reference == 0m || price > (decimal.Truncate(decimal.MaxValue / TotalReferencePrice) - 1) * reference)
            return WelcomeOfferRetailValueSnapshot.Unavailable;

        // A start sold at 7.98 gives a ratio of 2, so the parts become 9.98 and 5.96 and the total
        // 15.94.
        var ratio = price / reference;
        var hard = Round(ratio * HardCurrencyReferencePrice);
        var skipits = Round(ratio * SkipitsReferencePrice);
        // A very small price can round a part to 0: 0.001 at the start does so for both. The sum
        // is tested by subtraction so that the test itself cannot overflow, and a total no higher
        // than the price would show no saving.
        if (hard <= 0 || skipits <= 0 || hard > decimal.MaxValue - skipits || hard + skipits <= price)
            return WelcomeOfferRetailValueSnapshot.Unavailable;

        // The start gives 1 - 3.99 / 7.97, about 49.9, shown as 50; the last chance gives 1 - 0.99
        // / 7.97, about 87.6, shown as 88.
        var percent = (int)decimal.Round((1 - (reference / TotalReferencePrice)) * 100, 0, MidpointRounding.AwayFromZero);
        var format = culture ?? CultureInfo.CurrentCulture;
        var code = offerProduct.IsoCurrencyCode!;
        return new WelcomeOfferRetailValueSnapshot(
            true,
            Text(hard, code, format),
            Text(skipits, code, format),
            Text(hard + skipits, code, format),
            "-" + percent.ToString(CultureInfo.InvariantCulture) + "%",
            percent);
    }

    private static bool IsWelcomeBundle(OfferPurchaseOption? option)
    {
        if (option is null || string.IsNullOrWhiteSpace(option.ProductId) || option.Rewards.Count != 2)
            return false;

        var (hasHard, hasSkipits) = (false, false);
        foreach (var reward in option.Rewards)
        {
            // The rewards may come in either order, but a second reward of a kind already seen
            // falls through to the refusal, so two lots of 2,500 rubies are not the bundle.
            if (reward is { Type: RewardType.HardCurrency, Amount: HardCurrencyAmount } && !hasHard)
                hasHard = true;
            else if (reward is { Type: RewardType.Skipits, Amount: SkipitsAmount } && !hasSkipits)
                hasSkipits = true;
            else
                return false;
        }

        return hasHard && hasSkipits;
    }

    private static bool IsCurrencyCode(string? code) => code is { Length: 3 } && code.All(char.IsAsciiLetterUpper);

    private static decimal Round(decimal value) => decimal.Round(value, 2, MidpointRounding.AwayFromZero);

    /// <summary>
    /// The format drops trailing zeros, so 5.90 reads 5.9 and 10.00 reads 10, and the no-break
    /// space keeps the amount and code on one line.
    /// </summary>
    private static string Text(decimal value, string code, CultureInfo culture) =>
        Round(value).ToString(PriceFormat, culture) + NoBreakSpace + code;
}
