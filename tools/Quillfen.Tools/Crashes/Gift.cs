using System.Globalization;

namespace Quillfen.Tools.Crashes;

/// <summary>
/// What the game gives without a store: a chain's free lot or lot for an ad, a fight's reward, the wheel's bonus for
/// an ad. The victim names one before it asks for it, as a token that the ledger keeps beside the stores' orders: it
/// may come, once, and it is no loss if it never does. An ad watched to its end has been paid for with the player's
/// time, and a fight's reward is the player's once its result is saved: from the first save after either that has
/// reached the disk, the victim says so, and the token becomes an owed one, as a paid order is, that names why.
/// </summary>
internal static class Gift
{
    public const string Prefix = "gift/";
    private const string OwedPrefix = "owed/";

    /// <summary>Why a fight's reward is owed: its result is saved, and the results window pays it.</summary>
    public const string Results = "results";

    /// <summary>Why a day of the daily reward is owed: a save holds it taken.</summary>
    public const string Claimed = "claimed";

    public static string Token(Route route, Worth worth) => string.Create(
        CultureInfo.InvariantCulture, $"{Prefix}{route}/{worth.Rubies}/{worth.Coins}/{worth.SkipIts}");

    /// <summary>
    /// The gift that is now owed, for a reason: an ad's placement, <see cref="Results"/> or <see cref="Claimed"/>.
    /// </summary>
    public static string Owed(string token, string reason) =>
        IsGift(token) && !IsOwed(token)
            ? $"{OwedPrefix}{token[Prefix.Length..]}/{reason}"
            : throw new FormatException($"{token} is no gift.");

    public static bool IsGift(string token) =>
        token.StartsWith(Prefix, StringComparison.Ordinal) || IsOwed(token);

    /// <summary>Whether an ad watched to its end, or a fight's saved result, owes it.</summary>
    public static bool IsOwed(string token) => token.StartsWith(OwedPrefix, StringComparison.Ordinal);

    public static Route RouteOf(string token) => Enum.Parse<Route>(token.Split('/')[1]);

    /// <summary>What owes it, as the ledger names it: the ad's placement, or the fight's results.</summary>
    public static string? ReasonOf(string token) => IsOwed(token) ? token.Split('/')[^1] : null;

    public static Worth WorthOf(string token) => token.Split('/') switch
    {
        [_, _, var rubies, var coins, var skipIts, ..] => new Worth(Number(rubies), Number(coins), Number(skipIts), 0),
        _ => throw new FormatException($"{token} is no gift."),
    };

    private static long Number(string text) => long.Parse(text, CultureInfo.InvariantCulture);
}
