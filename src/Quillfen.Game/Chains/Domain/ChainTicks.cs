namespace Quillfen.Game.Chains.Domain;

/// <summary>The tick arithmetic that every chain rule shares.</summary>
internal static class ChainTicks
{
    public const long PerSecond = 10_000_000;
    public const long PerHour = 36_000_000_000;
    public const long MaximumDate = 3_155_378_975_999_999_999;

    /// <summary>2,147,483,647 seconds: the longest time a chain setting may hold.</summary>
    public const long MaximumSetting = 21_474_836_470_000_000;

    public static bool IsWholeSeconds(long ticks) => ticks % PerSecond == 0;
}
