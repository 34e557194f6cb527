using System.Globalization;

namespace Quillfen.Tools.Crashes;

/// <summary>
/// What the game gives without a store: a chain's free lot or lot for an ad, a fight's reward, the wheel's bonus for
/// an ad. The victim names one before it asks for it, as a token that the ledger keeps beside the stores' orders: it
/// may come, once, and it is no loss if it never does. An ad watched to its end has been paid for with the player's
/// time, and a fight's reward is the player's once its result is saved: from the first save after either that has
/// reached the disk, the victim says so, and the token becomes an owed one, as a paid order is, that names why. An ad
/// whose end the game keeps in books of its own, to grant its reward by a commit after it, makes it a paid one, owed as
/// a paid order is once a later life has recovered, which grants it.
/// </summary>
internal static class Gift
{
    public const string Prefix = "gift/";
    private const string OwedPrefix = "owed/";
    private const string PaidPrefix = "paid/";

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
        token.StartsWith(Prefix, StringComparison.Ordinal)
            ? $"{OwedPrefix}{token[Prefix.Length..]}/{reason}"
            : throw new FormatException($"{token} is no gift.");

    /// <summary>
    /// The gift that an ad watched to its end has paid for, kept in the game's own books until a commit grants it, or
    /// the next launch's recovery does.
    /// </summary>
    public static string Paid(string token, string placement) =>
        token.StartsWith(Prefix, StringComparison.Ordinal)
            ? $"{PaidPrefix}{token[Prefix.Length..]}/{placement}"
            : throw new FormatException($"{token} is no gift that may still come.");

    public static bool IsGift(string token) =>
        token.StartsWith(Prefix, StringComparison.Ordinal) || IsOwed(token) || IsPaid(token);

    /// <summary>Whether an ad watched to its end, or a fight's saved result, owes it.</summary>
    public static bool IsOwed(string token) => token.StartsWith(OwedPrefix, StringComparison.Ordinal);

    /// <summary>Whether an ad watched to its end has paid for it, which a life that has recovered owes.</summary>
    public static bool IsPaid(string token) => token.StartsWith(PaidPrefix, StringComparison.Ordinal);

    public static Route RouteOf(string token) => Enum.Parse<Route>(token.Split('/')[1]);

    /// <summary>What owes it, or has paid for it, as the ledger names it: the ad's placement, or the fight's results.</summary>
    public static string? ReasonOf(string token) => IsOwed(token) || IsPaid(token) ? token.Split('/')[^1] : null;

    public static Worth WorthOf(string token) => token.Split('/') switch
    {
        [_, _, var rubies, var coins, var skipIts, ..] => new Worth(Number(rubies), Number(coins), Number(skipIts), 0),
        _ => throw new FormatException($"{token} is no gift."),
    };

    private static long Number(string text) => long.Parse(text, CultureInfo.InvariantCulture);
}
