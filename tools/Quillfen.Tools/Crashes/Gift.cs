using System.Globalization;

namespace Quillfen.Tools.Crashes;

/// <summary>
/// What a chain gives without a store: a free lot, or a lot for an ad. The victim names one before it asks for it, as
/// a token that the ledger keeps beside the stores' orders: it may come, once, and it is no loss if it never does,
/// since nobody paid for it. An ad watched to its end has been paid for with the player's time, and its reward is
/// owed from then on, as a paid order's is: the victim says so, and the token becomes an owed one that names the
/// ad's placement.
/// </summary>
internal static class Gift
{
    public const string Prefix = "gift/";
    private const string OwedPrefix = "ad/";

    public static string Token(Route route, Worth worth) => string.Create(
        CultureInfo.InvariantCulture, $"{Prefix}{route}/{worth.Rubies}/{worth.Coins}/{worth.SkipIts}");

    /// <summary>The gift that an ad watched to its end at a placement now owes.</summary>
    public static string Owed(string token, string placement) =>
        IsGift(token) && !IsOwed(token)
            ? $"{OwedPrefix}{token[Prefix.Length..]}/{placement}"
            : throw new FormatException($"{token} is no gift.");

    public static bool IsGift(string token) =>
        token.StartsWith(Prefix, StringComparison.Ordinal) || IsOwed(token);

    /// <summary>Whether an ad watched to its end owes it.</summary>
    public static bool IsOwed(string token) => token.StartsWith(OwedPrefix, StringComparison.Ordinal);

    public static Route RouteOf(string token) => Enum.Parse<Route>(token.Split('/')[1]);

    /// <summary>The ad placement that owes it, as the game names it.</summary>
    public static string? PlacementOf(string token) => IsOwed(token) ? token.Split('/')[^1] : null;

    public static Worth WorthOf(string token) => token.Split('/') switch
    {
        [_, _, var rubies, var coins, var skipIts, ..] => new Worth(Number(rubies), Number(coins), Number(skipIts), 0),
        _ => throw new FormatException($"{token} is no gift."),
    };

    private static long Number(string text) => long.Parse(text, CultureInfo.InvariantCulture);
}
