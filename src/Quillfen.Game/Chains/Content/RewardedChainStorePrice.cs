using Quillfen.Game.Purchases.Sessions;

namespace Quillfen.Game.Chains.Content;

/// <summary>Checks the store's price record of a chain product, and whether two records show one price.</summary>
internal static class RewardedChainStorePrice
{
    public static bool IsValid(PurchaseProductSnapshot? snapshot, string? productId) =>
        snapshot is not null
        && !string.IsNullOrWhiteSpace(productId)
        && string.Equals(snapshot.ProductId, productId, StringComparison.Ordinal)
        && snapshot.PriceAmount > 0
        && !string.IsNullOrWhiteSpace(snapshot.LocalizedPrice)
        && snapshot.IsoCurrencyCode is { Length: 3 } code
        && IsUpperLatin(code);

    public static bool Matches(PurchaseProductSnapshot? left, PurchaseProductSnapshot? right) =>
        left is not null
        && IsValid(left, left.ProductId)
        && IsValid(right, left.ProductId)
        && left.PriceAmount.HasValue == right!.PriceAmount.HasValue
        && left.PriceAmount == right.PriceAmount
        && string.Equals(left.IsoCurrencyCode, right.IsoCurrencyCode, StringComparison.Ordinal)
        && string.Equals(left.LocalizedPrice, right.LocalizedPrice, StringComparison.Ordinal);

    // The window checks its price at every refresh; a loop over the letters makes no garbage.
    private static bool IsUpperLatin(string code)
    {
        foreach (var letter in code)
        {
            if (letter is < 'A' or > 'Z')
                return false;
        }

        return true;
    }
}
