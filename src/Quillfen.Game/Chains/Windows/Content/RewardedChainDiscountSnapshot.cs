/*
 * Pairs two prices of one store product and works out the saving as a whole percent. TryCreate
 * rules out pairs that AreComparable rejects, then those without a saving that rounds down to 1 to
 * 99, and leaves the result null whenever it returns false.
 */
using Quillfen.Game.Chains.Content;
using Quillfen.Game.Purchases.Sessions;

namespace Quillfen.Game.Chains.Windows.Content;

/// <summary>A product's store price beside a higher price of the same product, and the whole percent saved.</summary>
internal sealed class RewardedChainDiscountSnapshot(
    PurchaseProductSnapshot current,
    PurchaseProductSnapshot reference,
    int percent)
{
    public PurchaseProductSnapshot Current { get; } = current;

    /// <summary>The product whose higher price is shown crossed out.</summary>
    public PurchaseProductSnapshot Reference { get; } = reference;

    /// <summary>From 1 to 99.</summary>
    public int Percent { get; } = percent;

    public static bool TryCreate(
        PurchaseProductSnapshot? current,
        PurchaseProductSnapshot? reference,
        out RewardedChainDiscountSnapshot? comparison)
    {
        comparison = null;
        if (current is null || reference is null || !AreComparable(current, reference))
            return false;

        // Value throws on a missing amount, so both reads wait until AreComparable has passed.
        var (now, before) = (current.PriceAmount!.Value, reference.PriceAmount!.Value);
        if (before <= now)
            return false;

        // Rounding down never overstates the saving: 2.99 against 4.99 gives 40.08, so 40, while
        // 9.95 against 10.00 gives 0 and is refused below.
        var percent = (int)decimal.Floor((1 - now / before) * 100);
        if (percent is < 1 or > 99)
            return false;

        comparison = new RewardedChainDiscountSnapshot(current, reference, percent);
        return true;
    }

    /// <summary>
    /// The reference is checked against the current product's id, not its own.
    /// </summary>
    private static bool AreComparable(PurchaseProductSnapshot current, PurchaseProductSnapshot reference) =>
        RewardedChainStorePrice.IsValid(current, current.ProductId)
        && RewardedChainStorePrice.IsValid(reference, current.ProductId)
        && !string.IsNullOrWhiteSpace(current.StoreId)
        && !string.IsNullOrWhiteSpace(current.StoreProductId)
        && current.StoreId == reference.StoreId
        && current.StoreProductId == reference.StoreProductId
        && current.IsoCurrencyCode == reference.IsoCurrencyCode;
}
