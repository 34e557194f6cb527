using System.Globalization;

namespace Quillfen.Game.Chains.Hud;

/// <summary>
/// The countdown text of a chain button and chain window: minutes and seconds under an hour, hours and minutes under a
/// day, then days and hours with the unit words the caller gives.
/// </summary>
internal static class ChainHudCountdownFormatter
{
    public const string DayPhrase = "UI/Chain/HudDayShort";
    public const string HourPhrase = "UI/Chain/HudHourShort";
    public const long SecondsPerHour = 3600;
    public const long SecondsPerDay = 86400;

    private const string NoCountdown = "—:—";
    private const string Digits = "0123456789";
    private const long UrgentMilliseconds = 600_000;

    public static string Format(bool hasCountdown, long remainingMilliseconds, string day, string hour)
    {
        if (!hasCountdown || remainingMilliseconds < 0)
            return NoCountdown;

        // A countdown never shows zero while time is left: 0.4 s left still reads as one second.
        var seconds = remainingMilliseconds / 1000 + (remainingMilliseconds % 1000 > 0 ? 1 : 0);
        return FormatSeconds(true, seconds, day, hour);
    }

    public static string FormatSeconds(bool hasCountdown, long remainingSeconds, string day, string hour)
    {
        if (!hasCountdown || remainingSeconds < 0)
            return NoCountdown;

        if (remainingSeconds < SecondsPerHour)
            return Pair(remainingSeconds / 60, remainingSeconds % 60);

        if (remainingSeconds < SecondsPerDay)
            return Pair(remainingSeconds / SecondsPerHour, remainingSeconds / 60 % 60);

        var days = (remainingSeconds / SecondsPerDay).ToString(CultureInfo.InvariantCulture);
        var hours = (remainingSeconds / SecondsPerHour % 24).ToString(CultureInfo.InvariantCulture);
        return string.Concat(days, day, " ", hours, hour);
    }

    /// <summary>Rewrites a window state's "m:ss" or "h:mm:ss" clock in the button's style; any other text stays.</summary>
    public static string FormatNativeClock(string nativeClock, string day, string hour) =>
        TryReadNativeClock(nativeClock, out var seconds) ? FormatSeconds(true, seconds, day, hour) : nativeClock;

    /// <summary>The seconds of a window state's "m:ss" or "h:mm:ss" clock; false for any other text.</summary>
    public static bool TryReadNativeClock(string? nativeClock, out long seconds)
    {
        seconds = 0;
        if (string.IsNullOrEmpty(nativeClock))
            return false;

        var text = nativeClock.AsSpan();
        var first = text.IndexOf(':');
        if (first < 0 || !TryReadNumber(text[..first], out var leading))
            return false;

        var rest = text[(first + 1)..];
        var split = rest.IndexOf(':');
        long later;
        long multiplier;
        if (split < 0)
        {
            if (!TryReadPair(rest, out later))
                return false;

            multiplier = 60;
        }
        else
        {
            var last = rest[(split + 1)..];
            if (last.Contains(':') || !TryReadPair(rest[..split], out var minutes) || !TryReadPair(last, out var tail))
                return false;

            (later, multiplier) = (minutes * 60 + tail, SecondsPerHour);
        }

        if (leading > (long.MaxValue - later) / multiplier)
            return false;

        seconds = leading * multiplier + later;
        return true;
    }

    /// <summary>
    /// What a countdown of so many seconds shows, as a number: two countdowns with the same number read alike, so a
    /// caller may keep the text it made last.
    /// </summary>
    public static (int Range, long Shown) ShownUnits(long remainingSeconds) =>
        remainingSeconds < 0 ? (-1, 0)
        : remainingSeconds < SecondsPerHour ? (0, remainingSeconds)
        : remainingSeconds < SecondsPerDay ? (1, remainingSeconds / 60)
        : (2, remainingSeconds / SecondsPerHour);

    public static bool IsUrgent(bool hasCountdown, long remainingMilliseconds, bool isRepeatScheduled) =>
        hasCountdown && !isRepeatScheduled && remainingMilliseconds is >= 1 and <= UrgentMilliseconds;

    /// <summary>
    /// While a finished occurrence waits for its repeat, the button keeps counting to the occurrence's own deadline as
    /// long as that is ahead and a next cycle is configured; otherwise it counts to the next cycle.
    /// </summary>
    public static long SelectRepeatDisplayDeadline(
        long originalDeadline,
        long nextCycleDeadline,
        long now,
        bool hasConfiguredSchedule) =>
        hasConfiguredSchedule && now < originalDeadline ? originalDeadline : nextCycleDeadline;

    // Formatted on the stack: the countdown changes every second, and only the text it shows need be kept.
    private static string Pair(long high, long low) =>
        string.Create(CultureInfo.InvariantCulture, stackalloc char[41], $"{high:00}:{low:00}");

    private static bool TryReadNumber(ReadOnlySpan<char> text, out long value)
    {
        value = 0;
        if (text.Length == 0 || text.ContainsAnyExcept(Digits))
            return false;

        return long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);
    }

    private static bool TryReadPair(ReadOnlySpan<char> text, out long value) =>
        TryReadNumber(text, out value) && text.Length == 2 && value < 60;
}
