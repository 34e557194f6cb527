using System.Globalization;

namespace Quillfen.Tools.Crashes;

/// <summary>
/// What a chain gives without a store: a free lot, or a lot for an ad. The victim names one before it asks for it, as
/// a token that the ledger keeps beside the stores' orders: it may come, once, and it is no loss if it never does,
/// since nobody paid for it.
/// </summary>
internal static class Gift
{
    public const string Prefix = "gift/";

    public static string Token(Route route, Worth worth) => string.Create(
        CultureInfo.InvariantCulture, $"{Prefix}{route}/{worth.Rubies}/{worth.Coins}/{worth.SkipIts}");

    public static bool IsGift(string token) => token.StartsWith(Prefix, StringComparison.Ordinal);

    public static Route RouteOf(string token) => Enum.Parse<Route>(token.Split('/')[1]);

    public static Worth WorthOf(string token) => token.Split('/') switch
    {
        [_, _, var rubies, var coins, var skipIts] => new Worth(Number(rubies), Number(coins), Number(skipIts), 0),
        _ => throw new FormatException($"{token} is no gift."),
    };

    private static long Number(string text) => long.Parse(text, CultureInfo.InvariantCulture);
}
