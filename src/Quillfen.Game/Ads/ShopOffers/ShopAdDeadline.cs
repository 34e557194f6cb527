using System.Globalization;

namespace Quillfen.Game.Ads.ShopOffers;

/// <summary>The stored form of the moment when an offer comes back. Empty text means that it is there now.</summary>
internal static class ShopAdDeadline
{
    private const string DateTimeFormat = "O";

    public static string After(DateTime start, int cooldownSeconds) =>
        start.AddSeconds(cooldownSeconds).ToString(DateTimeFormat, CultureInfo.InvariantCulture);

    public static bool TryRead(string? text, out DateTime deadline) => DateTime.TryParseExact(
        text?.Trim(), DateTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out deadline);
}
