namespace Quillfen.Game.Offers.Configuration.Settings;

/// <summary>How a designer's seconds become a span: only a number above 0 and at most 2,147,483.647 counts.</summary>
internal static class OfferSettingsSeconds
{
    public const double MaximumSeconds = 2_147_483.647;

    public static bool IsUsable(double seconds) => !double.IsNaN(seconds) && seconds > 0 && seconds <= MaximumSeconds;

    public static TimeSpan ToSpan(double seconds) => IsUsable(seconds) ? TimeSpan.FromSeconds(seconds) : TimeSpan.Zero;
}
