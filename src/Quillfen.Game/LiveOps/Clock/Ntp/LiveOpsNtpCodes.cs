/*
 * Failure codes that the provider and the packet decoder put into a LiveOpsNtpResult; the decoder
 * stops at its first failed check, so a code says nothing about later ones.
 */
namespace Quillfen.Game.LiveOps.Clock.Ntp;

/// <summary>Why a time fetch gave no sample.</summary>
internal static class LiveOpsNtpCodes
{
    public const string InvalidConfiguration = "ntp.invalid-configuration";
    public const string PacketSize = "ntp.packet-size";
    public const string InvalidRequest = "ntp.invalid-request";
    public const string OriginMismatch = "ntp.origin-mismatch";
    public const string ServerProfile = "ntp.server-profile";
    /// <summary>
    /// Stratum 0 is tested before the leap bits, so it wins over Unsynchronized.
    /// </summary>
    public const string KissOfDeath = "ntp.kiss-of-death";
    public const string Unsynchronized = "ntp.unsynchronized";
    public const string MonotonicRange = "ntp.monotonic-range";
    public const string ArithmeticRange = "ntp.arithmetic-range";
    public const string RoundTripLimit = "ntp.round-trip-limit";
    public const string TimestampEra = "ntp.timestamp-era";
    public const string TimestampOrder = "ntp.timestamp-order";
    /// <summary>
    /// With a 2,000 ms limit, precision exponent 1 (2,000 ms) passes and 2 (4,000 ms) fails.
    /// </summary>
    public const string PrecisionLimit = "ntp.precision-limit";
    public const string Busy = "ntp.busy";
    public const string Timeout = "ntp.timeout";
    public const string SourceFailed = "ntp.source-failed";
}
