/*
 * Holds the trusted clock's reason codes as constant strings. Their "clock." prefix keeps them
 * distinct from the "ntp." codes, which explain why a fetch produced no sample at all, so the text
 * alone shows which of the two stages turned the time down.
 */
namespace Quillfen.Game.LiveOps.Clock;

/// <summary>Why the trusted clock gave no Qualified time, or refused a sample.</summary>
internal static class LiveOpsClockCodes
{
    public const string MonotonicUnavailable = "clock.monotonic-unavailable";
    public const string InvalidPolicy = "clock.invalid-policy";
    public const string SampleUnavailable = "clock.sample-unavailable";
    public const string Offline = "clock.offline";
    public const string ElapsedRange = "clock.elapsed-range";
    public const string ArithmeticOverflow = "clock.arithmetic-overflow";
    public const string QualityLimit = "clock.quality-limit";
    public const string UtcBackwards = "clock.utc-backwards";
    public const string InvalidSample = "clock.invalid-sample";
    public const string SampleConflict = "clock.sample-conflict";
    public const string InvalidAnchor = "clock.invalid-anchor";
    public const string PreGapSample = "clock.pre-gap-sample";
}
