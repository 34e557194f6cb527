/*
 * Carries the store terms of one paid lot and judges whether they are usable. The constructor
 * accepts any values; TryBind in ChainProjection reads IsValid before it quotes a purchase, and
 * the quote's proof then covers each field.
 */
namespace Quillfen.Game.Chains.Domain;

/// <summary>The store price that a paid lot of a contract-4 or contract-5 purchase chain is sold at.</summary>
internal sealed class ChainPurchaseBinding(
    int version,
    string lotId,
    string productId,
    string store,
    string storeProductId,
    decimal price,
    string currency)
{
    public int Version { get; } = version;
    public string LotId { get; } = lotId;
    public string ProductId { get; } = productId;
    public string Store { get; } = store;
    public string StoreProductId { get; } = storeProductId;
    public decimal Price { get; } = price;
    public string Currency { get; } = currency;

    public bool IsValid =>
        Version == 1
        && ChainIdentifier.IsValid(LotId)
        && ChainIdentifier.IsValid(ProductId)
        && ChainIdentifier.IsValid(Store)
        && ChainIdentifier.IsValid(StoreProductId)
        && Price > 0
        && IsCurrencyCode(Currency);

    /// <summary>
    /// Needs exactly three letters: USD passes, while usd, US and null fail.
    /// </summary>
    public static bool IsCurrencyCode(string? code) =>
        code is { Length: 3 } && IsUpperLetter(code[0]) && IsUpperLetter(code[1]) && IsUpperLetter(code[2]);

    /// <summary>
    /// Compares with the ASCII range, so accented capitals are refused.
    /// </summary>
    private static bool IsUpperLetter(char letter) => letter is >= 'A' and <= 'Z';
}
