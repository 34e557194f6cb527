using System.Buffers.Binary;
using System.Globalization;

namespace Quillfen.Game.LiveOps.Clock.Ntp;

/// <summary>
/// Checks a server's answer against the request it was sent for and turns it into a UTC sample with an error bound.
/// Every time is a decimal, never a double, so that a millisecond survives every step; a hostile answer gives a
/// failure code, never an exception.
/// </summary>
internal sealed class LiveOpsNtpPacketDecoder(LiveOpsNtpSettingsSD? settings)
{
    public const int PacketLength = 48;
    public const int OriginOffset = 24;
    public const int ReceiveOffset = 32;
    public const int TransmitOffset = 40;
    public const long EraSeconds = 4_294_967_296;
    public const long EpochOffsetSeconds = 2_208_988_800;
    public const int FixedPointScale = 65_536;

    /// <summary>A smearing server spreads a leap second over hours, and is up to half a second off meanwhile.</summary>
    public const int GoogleSmearUncertaintyMilliseconds = 500;

    public const int RoundingUncertaintyMilliseconds = 2;

    private const byte ClientHeader = 0x23;
    private const byte ServerProfile = 0x24;
    private const byte LeapBits = 0xC0;
    private const byte HighestInSync = 0x3F;
    private const int StratumOffset = 1;
    private const int PrecisionOffset = 3;
    private const int RootDelayOffset = 4;
    private const int RootDispersionOffset = 8;
    private const int NonceLength = 8;
    private const int UnsynchronizedStratum = 16;
    private const string SamplePrefix = "google-ntp:";

    public LiveOpsNtpResult Decode(
        byte[]? request,
        byte[]? response,
        string? processId,
        double startedMonotonicSeconds,
        double receivedMonotonicSeconds)
    {
        if (settings is not { IsValid: true } || string.IsNullOrEmpty(processId))
            return Failure(LiveOpsNtpCodes.InvalidConfiguration);
        if (request?.Length != PacketLength || response?.Length != PacketLength)
            return Failure(LiveOpsNtpCodes.PacketSize);
        if (request[0] != ClientHeader || !request.AsSpan(TransmitOffset).ContainsAnyExcept((byte)0))
            return Failure(LiveOpsNtpCodes.InvalidRequest);
        if (!response.AsSpan(OriginOffset, NonceLength).SequenceEqual(request.AsSpan(TransmitOffset, NonceLength)))
            return Failure(LiveOpsNtpCodes.OriginMismatch);
        if ((response[0] & ~LeapBits) != ServerProfile)
            return Failure(LiveOpsNtpCodes.ServerProfile);
        if (response[StratumOffset] == 0)
            return Failure(LiveOpsNtpCodes.KissOfDeath);
        if (response[0] > HighestInSync || response[StratumOffset] >= UnsynchronizedStratum)
            return Failure(LiveOpsNtpCodes.Unsynchronized);
        if (!IsFiniteNonnegative(startedMonotonicSeconds)
            || !IsFiniteNonnegative(receivedMonotonicSeconds)
            || receivedMonotonicSeconds < startedMonotonicSeconds)
        {
            return Failure(LiveOpsNtpCodes.MonotonicRange);
        }

        try
        {
            return Measure(request, response, processId, startedMonotonicSeconds, receivedMonotonicSeconds);
        }
        catch (OverflowException)
        {
            return Failure(LiveOpsNtpCodes.ArithmeticRange);
        }
    }

    private LiveOpsNtpResult Measure(
        byte[] request, byte[] response, string processId, double started, double received)
    {
        var roundTrip = (ToDecimal(received) - ToDecimal(started)) * 1000m;
        if (roundTrip < 0 || roundTrip > settings!.MaxRoundTripMilliseconds)
            return Failure(LiveOpsNtpCodes.RoundTripLimit);
        if (!TryReadUtc(response, ReceiveOffset, out var receive) || !TryReadUtc(response, TransmitOffset, out var transmit))
            return Failure(LiveOpsNtpCodes.TimestampEra);
        if (transmit - receive < 0 || transmit - receive > roundTrip)
            return Failure(LiveOpsNtpCodes.TimestampOrder);

        var precision = Math.Pow(2, (sbyte)response[PrecisionOffset]) * 1000;
        if (precision > settings.MaxRoundTripMilliseconds)
            return Failure(LiveOpsNtpCodes.PrecisionLimit);

        var uncertainty = Math.Ceiling(
            roundTrip / 2 + RootDistance(response) + (decimal)precision
            + GoogleSmearUncertaintyMilliseconds + RoundingUncertaintyMilliseconds);
        var utc = Math.Floor(transmit - roundTrip / 2);
        if (utc < settings.MinimumUtcMilliseconds || transmit + roundTrip >= settings.MaximumUtcMilliseconds)
            return Failure(LiveOpsNtpCodes.TimestampEra);

        var nonce = Convert.ToHexString(request, TransmitOffset, NonceLength);
        return LiveOpsNtpResult.Success(new LiveOpsUtcSample(
            SamplePrefix + nonce, processId, decimal.ToInt64(utc), started, decimal.ToInt64(uncertainty), true));
    }

    /// <summary>Half the root delay plus the root dispersion: how far the server itself may be from true time.</summary>
    private static decimal RootDistance(byte[] response)
    {
        var rootDelay = (int)ReadUInt32(response, RootDelayOffset);
        var rootDispersion = ReadUInt32(response, RootDispersionOffset);
        return Math.Max(0m, (decimal)rootDelay / FixedPointScale) * 500m
            + (decimal)rootDispersion / FixedPointScale * 1000m;
    }

    /// <summary>
    /// The window is narrower than one era, so at most one of the two eras that can reach into it puts the
    /// timestamp inside it.
    /// </summary>
    private bool TryReadUtc(byte[] packet, int offset, out decimal utc)
    {
        utc = 0;
        var timestamp = ReadTimestamp(packet, offset);
        if (timestamp == 0)
            return false;

        var seconds = (decimal)(timestamp >> 32);
        var fraction = (decimal)(uint)timestamp / EraSeconds;
        var firstEra = Math.Floor((settings!.MinimumUtcMilliseconds / 1000m + EpochOffsetSeconds) / EraSeconds);
        for (var era = firstEra; era <= firstEra + 1; era++)
        {
            var candidate = (era * EraSeconds + seconds + fraction - EpochOffsetSeconds) * 1000m;
            if (candidate >= settings.MinimumUtcMilliseconds && candidate < settings.MaximumUtcMilliseconds)
            {
                utc = candidate;
                return true;
            }
        }

        return false;
    }

    private static uint ReadUInt32(byte[] bytes, int offset) => BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(offset));

    private static ulong ReadTimestamp(byte[] bytes, int offset) =>
        BinaryPrimitives.ReadUInt64BigEndian(bytes.AsSpan(offset));

    /// <summary>Through the shortest text that reads back as the same double, so 12.345 s is exactly 12.345.</summary>
    private static decimal ToDecimal(double value) => decimal.Parse(
        value.ToString("R", CultureInfo.InvariantCulture), NumberStyles.Float, CultureInfo.InvariantCulture);

    private static bool IsFiniteNonnegative(double value) => double.IsFinite(value) && value >= 0;

    private static LiveOpsNtpResult Failure(string code) => LiveOpsNtpResult.Failure(code);
}
