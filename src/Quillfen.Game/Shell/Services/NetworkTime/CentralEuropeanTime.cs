namespace Quillfen.Game.Shell.Services.NetworkTime;

/// <summary>The wall clock by which the game's days turn, wherever the player is.</summary>
internal static class CentralEuropeanTime
{
    /// <summary>
    /// Shifts a time, which stays marked as UTC. The offset changes at midnight UTC, not at the legal hour.
    /// </summary>
    public static DateTime FromUtc(DateTime utc)
    {
        var isSummer = utc > LastSunday(utc.Year, month: 3) && utc < LastSunday(utc.Year, month: 10);
        return utc.AddHours(isSummer ? 2 : 1);
    }

    private static DateTime LastSunday(int year, int month)
    {
        var lastDay = new DateTime(year, month, 31);
        return lastDay.AddDays(-(int)lastDay.DayOfWeek);
    }
}
