/*
 * Checks how an NTP answer is judged and turned into a time sample, without a network. The tests
 * start from a well-formed request and answer, spoil one part with With, and pass both to Decode.
 * Decode fixes the send time at 10.0 seconds, so the received argument alone sets the round trip.
 */
using Quillfen.Game.LiveOps.Clock.Ntp;
using static Quillfen.Game.Tests.LiveOps.Clock.NtpPackets;

namespace Quillfen.Game.Tests.LiveOps.Clock;

public sealed class NtpDecoderTests
{
    /// <summary>
    /// Each row breaks one rule, and some also fix the order of the checks. An answer with stratum
    /// 0 and leap 3 is a kiss of death, not unsynchronized, so the kiss is looked for first. Limits
    /// are missed narrowly: a transmit time 51 ms after receipt cannot fit in a 50 ms round trip,
    /// and 12.000001 exceeds the two seconds allowed from 10.0.
    /// </summary>
    public static TheoryData<string, byte[], byte[], double, string> Spoiled => new()
    {
        { "short answer", Request(), Answer()[..47], 10.05, "ntp.packet-size" },
        { "not a client request", Request().With(0, 0x1B), Answer(), 10.05, "ntp.invalid-request" },
        { "zero nonce", Request().With(40, new byte[8]), Answer(), 10.05, "ntp.invalid-request" },
        { "one origin byte off", Request(), Answer().With(31, 0xEE), 10.05, "ntp.origin-mismatch" },
        { "version 3", Request(), Answer().With(0, 0x1C), 10.05, "ntp.server-profile" },
        { "kiss even with leap 3", Request(), Answer().With(0, 0xE4, 0), 10.05, "ntp.kiss-of-death" },
        { "leap indicator 1", Request(), Answer().With(0, 0x64), 10.05, "ntp.unsynchronized" },
        { "leap indicator 3", Request(), Answer().With(0, 0xE4), 10.05, "ntp.unsynchronized" },
        { "stratum 16", Request(), Answer().With(1, 16), 10.05, "ntp.unsynchronized" },
        { "received before sent", Request(), Answer(), 9.99, "ntp.monotonic-range" },
        { "received never", Request(), Answer(), double.NaN, "ntp.monotonic-range" },
        { "round trip 1 µs long", Request(), Answer(), 12.000001, "ntp.round-trip-limit" },
        { "no receive time", Request(), Answer().With(32, new byte[8]), 10.05, "ntp.timestamp-era" },
        { "transmit before receive", Request(), Answer(Utc + 1, Utc), 10.05, "ntp.timestamp-order" },
        { "transmit after the round trip", Request(), Answer(Utc, Utc + 51), 10.05, "ntp.timestamp-order" },
        { "precision 4 s", Request(), Answer().With(3, 2), 10.05, "ntp.precision-limit" },
        { "before 2020", Request(), Answer(1_500_000_000_000, 1_500_000_000_000), 10.05, "ntp.timestamp-era" },
    };

    [Theory]
    [MemberData(nameof(Spoiled))]
    public void Each_check_has_its_own_code(string spoiled, byte[] request, byte[] answer, double received, string code)
    {
        var result = Decode(request, answer, received);

        Assert.False(result.IsSuccess, spoiled);
        Assert.Equal((null, code), (result.Sample, result.FailureCode));
    }

    [Fact]
    public void The_estimate_is_the_transmit_time_less_half_the_round_trip_and_its_bound_is_rounded_up()
    {
        var sample = Decode(Request(), Answer(), received: 10.05).Sample!;

        // The round trip is 50 ms, so the answer left the server about 25 ms after the request was
        // sent. The server's time at monotonic 10.0 was therefore Utc - 25, and the same 25 ms is
        // part of the 528 ms bound.
        Assert.Equal(
            ("google-ntp:0123456789ABCDEF", "process", Utc - 25, 10.0, 528L, true),
            (sample.SampleId, sample.ProcessId, sample.UtcMilliseconds, sample.MonotonicSeconds,
                sample.UncertaintyMilliseconds, sample.IsQualified));
    }

    /// <summary>
    /// Both fields are 16.16 fixed-point seconds. The first delay reads as -1 s when signed and
    /// adds nothing to 528. The second is 0.5 s, of which half counts: 528 + 250 = 778. The
    /// dispersion counts in full: 528 + 1000 = 1528.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0xFF, 0xFF, 0, 0 }, 0, 528)]
    [InlineData(new byte[] { 0, 0, 0x80, 0 }, 0, 778)]
    [InlineData(new byte[] { 0, 0, 0, 0 }, 1, 1528)]
    public void Half_the_root_delay_and_the_root_dispersion_widen_the_bound(
        byte[] rootDelay, byte dispersionSeconds, long expected)
    {
        var answer = Answer().With(4, rootDelay).With(8, 0, dispersionSeconds, 0, 0);

        Assert.Equal(expected, Decode(Request(), answer, received: 10.05).Sample!.UncertaintyMilliseconds);
    }

    [Fact]
    public void A_round_trip_or_precision_at_the_limit_is_accepted()
    {
        // The server's holding time and the round trip are both exactly 2000 ms, so two limits are
        // met at once. The precision below is an exponent of two: 1 means 2 s, where the refused 2
        // means 4 s.
        Assert.True(Decode(Request(), Answer(Utc, Utc + 2000), received: 12.0).IsSuccess);
        Assert.True(Decode(Request(), Answer().With(3, 1), received: 10.05).IsSuccess);
    }

    /// <summary>
    /// The 32-bit seconds wrap after 4,294,967,296. The value 16 in era 0 would fall in 1900,
    /// outside the window, so it is read in era 1: 4,294,967,296 + 16 - 2,208,988,800 =
    /// 2,085,978,512 Unix seconds. The larger value already fits in era 0.
    /// </summary>
    [Theory]
    [InlineData(16u, 2_085_978_512_000)]
    [InlineData(3_850_000_000u, 1_641_011_200_000)]
    public void The_window_decides_the_era(uint seconds, long expectedUtc)
    {
        var timestamp = new byte[] { (byte)(seconds >> 24), (byte)(seconds >> 16), (byte)(seconds >> 8), (byte)seconds };
        var answer = Answer().With(32, [.. timestamp, 0, 0, 0, 0]).With(40, [.. timestamp, 0, 0, 0, 0]);

        Assert.Equal(expectedUtc, Decode(Request(), answer, received: 10.0).Sample!.UtcMilliseconds);
    }

    [Fact]
    public void A_settings_record_wider_than_an_era_or_no_process_is_a_configuration_fault()
    {
        // The two ends of this window lie a whole era apart and share one 32-bit seconds value, so
        // a timestamp could not be placed.
        var wide = new LiveOpsNtpSettingsSD(5000, 2000, 0, LiveOpsNtpSettingsSD.EraMilliseconds);
        var decoded = new LiveOpsNtpPacketDecoder(wide).Decode(Request(), Answer(), "process", 10, 10.05);

        Assert.Equal("ntp.invalid-configuration", decoded.FailureCode);
        Assert.Equal(
            "ntp.invalid-configuration",
            new LiveOpsNtpPacketDecoder(Settings).Decode(Request(), Answer(), "", 10, 10.05).FailureCode);
    }

    private static LiveOpsNtpResult Decode(byte[] request, byte[] answer, double received) =>
        new LiveOpsNtpPacketDecoder(Settings).Decode(request, answer, "process", 10.0, received);
}
