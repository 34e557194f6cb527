namespace Quillfen.Game.LiveOps.Clock.Ntp;

/// <summary>What one time exchange may take and which UTC values its answer may carry.</summary>
internal sealed class LiveOpsNtpSettingsSD(
    int timeoutMilliseconds,
    int maxRoundTripMilliseconds,
    long minimumUtcMilliseconds,
    long maximumUtcMilliseconds)
{
    /// <summary>One NTP era: the seconds counter wraps after 2^32 seconds.</summary>
    public const long EraMilliseconds = 4_294_967_296_000;

    /// <summary>9999-12-31T23:59:59.999Z, the last instant that a calendar date can hold.</summary>
    public const long LastSupportedUtcMilliseconds = 253_402_300_799_999;

    /// <summary>The whole exchange, from name resolution to the answer.</summary>
    public int TimeoutMilliseconds { get; } = timeoutMilliseconds;

    /// <summary>The longest measured round trip, and also the coarsest server precision, that we accept.</summary>
    public int MaxRoundTripMilliseconds { get; } = maxRoundTripMilliseconds;

    public long MinimumUtcMilliseconds { get; } = minimumUtcMilliseconds;

    /// <summary>Exclusive.</summary>
    public long MaximumUtcMilliseconds { get; } = maximumUtcMilliseconds;

    /// <summary>A window narrower than one era is what lets a 32-bit seconds field name exactly one instant.</summary>
    public bool IsValid =>
        TimeoutMilliseconds >= 1
        && MaxRoundTripMilliseconds >= 1
        && MaxRoundTripMilliseconds <= TimeoutMilliseconds
        && MinimumUtcMilliseconds >= 0
        && MaximumUtcMilliseconds <= LastSupportedUtcMilliseconds
        && MaximumUtcMilliseconds - MinimumUtcMilliseconds is > 0 and < EraMilliseconds;
}
