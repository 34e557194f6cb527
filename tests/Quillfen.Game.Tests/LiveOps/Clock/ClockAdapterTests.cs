/*
 * Checks when LiveOpsClockAdapter gives out a UTC time and why it withholds one. Online builds an
 * adapter whose monotonic clock is the _now field, in seconds, so tests move time by assigning to
 * it. Samples pair a UTC value with such a reading, and Capture carries the latest one forward.
 * Refusal and Read shorten results for comparison; FailureCode reflects the latest call, so it has
 * to be read before the next one.
 */
using Quillfen.Game.LiveOps.Clock;
using Quillfen.Game.LiveOps.Clock.Ntp;
using Quillfen.LiveOps.Engine.Clocks;

namespace Quillfen.Game.Tests.LiveOps.Clock;

public sealed class ClockAdapterTests
{
    /// <summary>
    /// Base UTC in milliseconds; expected times are written as offsets from it.
    /// </summary>
    private const long U = 1_800_000_000_000;

    private double _now = 100;

    [Fact]
    public void Before_any_sample_the_clock_is_unknown_but_still_tells_the_monotonic_reading()
    {
        var clock = Online();

        // UTC is missing but the monotonic reading of 100 is still given.
        Assert.Equal((LiveOpsClockQuality.Unknown, null, 100.0), Read(clock.Capture()));
        Assert.Equal("clock.sample-unavailable", clock.FailureCode);
    }

    /// <summary>
    /// The rows fit a growth of age / 10,000 rounded up, plus 1 ms: an age of 500 ms adds 1 + 1,
    /// 900,000 ms adds 90 + 1, and 490,000 ms adds 49 + 1. The last two sit exactly on the limits
    /// of 900,000 ms of age and 2000 ms of uncertainty, which still qualify.
    /// </summary>
    [Theory]
    [InlineData(1000, 100.5, U + 500, 500, 1002)]
    [InlineData(1000, 1000.0, U + 900_000, 900_000, 1091)]
    [InlineData(1950, 590.0, U + 490_000, 490_000, 2000)]
    public void A_sample_is_carried_forward_with_a_bound_that_grows_with_its_age(
        long uncertainty, double capturedAt, long utc, long age, long expectedUncertainty)
    {
        var clock = Online();
        Assert.True(clock.TryAcceptSample(Sample("a", 100, uncertainty)));

        _now = capturedAt;
        var snapshot = clock.Capture();

        Assert.Equal((LiveOpsClockQuality.Qualified, utc, capturedAt), Read(snapshot));
        Assert.Equal((age, expectedUncertainty), (snapshot.SampleAgeMilliseconds, snapshot.UncertaintyMilliseconds));
        Assert.Null(clock.FailureCode);
    }

    /// <summary>
    /// The first row is a tenth of a millisecond past the age limit. In the second the age is
    /// 490,001 ms, which adds 51 to 1950 and gives 2001, one over the uncertainty limit.
    /// </summary>
    [Theory]
    [InlineData(1000, 1000.0001)]
    [InlineData(1950, 590.001)]
    public void Past_either_limit_the_clock_is_unknown(long uncertainty, double capturedAt)
    {
        var clock = Online();
        clock.TryAcceptSample(Sample("a", 100, uncertainty));

        _now = capturedAt;

        Assert.Equal(LiveOpsClockQuality.Unknown, clock.Capture().Quality);
        Assert.Equal("clock.quality-limit", clock.FailureCode);
    }

    [Fact]
    public void A_pause_costs_the_sample_and_only_a_request_sent_after_the_resume_replaces_it()
    {
        var clock = Online();
        clock.TryAcceptSample(Sample("a", 100));
        _now = 110;
        clock.SetSuspended(true);
        // While suspended, new samples are refused and the one already held no longer counts.
        Assert.Equal(("clock.invalid-sample", LiveOpsClockQuality.Unknown), (Refusal(clock, Sample("b", 105)),
            clock.Capture().Quality));

        _now = 120;
        clock.SetSuspended(false);
        _now = 130;
        // An anchor equal to the moment of resuming is still too early; 121 is the first one tried
        // that lies after it.
        Assert.Equal("clock.pre-gap-sample", Refusal(clock, Sample("c", 120)));
        Assert.True(clock.TryAcceptSample(Sample("d", 121)));

        var snapshot = clock.Capture();
        // The sample is 9 seconds old, 130 - 121. UTC is qualified again, but no monotonic reading
        // is given after the gap.
        Assert.Equal((LiveOpsClockQuality.Qualified, U + 9000, null), Read(snapshot));
    }

    [Fact]
    public void The_same_answer_twice_changes_nothing_but_the_same_id_with_another_time_spoils_both()
    {
        var clock = Online();
        Assert.True(clock.TryAcceptSample(Sample("a", 100)));
        Assert.True(clock.TryAcceptSample(Sample("a", 100)));

        // One id with two different times leaves neither usable: the held sample is dropped, and
        // the original is refused when offered again.
        Assert.Equal("clock.sample-conflict", Refusal(clock, Sample("a", 100, utc: U + 1)));
        Assert.Equal(LiveOpsClockQuality.Unknown, clock.Capture().Quality);
        Assert.False(clock.TryAcceptSample(Sample("a", 100)));
    }

    [Fact]
    public void Time_handed_out_never_runs_back_even_when_a_later_sample_says_so()
    {
        var clock = Online();
        clock.TryAcceptSample(Sample("a", 100));
        _now = 101;
        Assert.Equal(U + 1000, clock.Capture().UtcMilliseconds);

        // This sample would put the time at U + 500, behind the U + 1000 already given out, so
        // Capture reports Unknown instead of stepping back.
        clock.TryAcceptSample(Sample("b", 101, utc: U + 500));
        Assert.Equal(LiveOpsClockQuality.Unknown, clock.Capture().Quality);
        Assert.Equal("clock.utc-backwards", clock.FailureCode);

        // Half a second later the new sample reaches U + 500 + 500, equal to the last time given
        // out, and that is allowed.
        _now = 101.5;
        Assert.Equal(U + 1000, clock.Capture().UtcMilliseconds);
    }

    [Fact]
    public void Samples_that_come_from_the_future_from_before_the_current_one_or_from_another_process_are_refused()
    {
        var clock = Online();
        clock.TryAcceptSample(Sample("a", 100));

        // The current reading and the held anchor are both 100, so 100.1 lies in the future and 99
        // before the held sample.
        Assert.Equal("clock.invalid-anchor", Refusal(clock, Sample("b", 100.1)));
        Assert.Equal("clock.invalid-anchor", Refusal(clock, Sample("b", 99)));
        Assert.Equal("clock.invalid-sample", Refusal(clock, Sample("b", 100, process: "other")));
    }

    [Fact]
    public void Offline_the_clock_is_unknown_but_keeps_its_sample_for_when_the_network_returns()
    {
        var clock = Online();
        clock.TryAcceptSample(Sample("a", 100));

        clock.SetOnline(false);
        Assert.Equal((LiveOpsClockQuality.Unknown, "clock.offline"), (clock.Capture().Quality, clock.FailureCode));
        // No new sample is needed after going online again, unlike after a pause.
        clock.SetOnline(true);
        Assert.Equal(LiveOpsClockQuality.Qualified, clock.Capture().Quality);
    }

    [Fact]
    public void A_monotonic_clock_that_runs_back_leaves_a_gap_for_the_rest_of_the_process()
    {
        var clock = Online();
        clock.TryAcceptSample(Sample("a", 100));
        _now = 99;

        Assert.Equal((LiveOpsClockQuality.Unknown, null, null), Read(clock.Capture()));
        Assert.Equal("clock.monotonic-unavailable", clock.FailureCode);
        // The reading is valid again, but the sample was lost when the clock ran back, so UTC
        // stays unavailable.
        _now = 101;
        clock.Capture();
        Assert.Equal("clock.sample-unavailable", clock.FailureCode);
    }

    [Fact]
    public void The_back_off_repeats_its_last_step()
    {
        var profile = LiveOpsClockProfileSD.CreateGoogleMobileV1();

        // Failures are counted from 1. The delay doubles up to 240,000 ms, then stays at 300,000
        // ms from the fourth failure on; a count of 0 throws.
        Assert.Equal([60_000, 120_000, 240_000, 300_000, 300_000], Enumerable.Range(1, 5)
            .Select(profile.GetFailureBackoffMilliseconds));
        Assert.Throws<ArgumentOutOfRangeException>("consecutiveFailures", () => profile.GetFailureBackoffMilliseconds(0));
    }

    /// <summary>
    /// The lambda reads _now at every call, so a later assignment reaches an adapter that already
    /// exists.
    /// </summary>
    private LiveOpsClockAdapter Online()
    {
        var clock = new LiveOpsClockAdapter(
            "process", () => _now, LiveOpsClockProfileSD.CreateGoogleMobileV1().ClockPolicy);
        clock.SetOnline(true);
        return clock;
    }

    private static LiveOpsUtcSample Sample(
        string id, double anchor, long uncertainty = 1000, long utc = U, string process = "process") =>
        new(id, process, utc, anchor, uncertainty, isQualified: true);

    /// <summary>
    /// Returns null for an accepted sample, so comparing with a code also proves the refusal.
    /// </summary>
    private static string? Refusal(LiveOpsClockAdapter clock, LiveOpsUtcSample sample) =>
        clock.TryAcceptSample(sample) ? null : clock.FailureCode;

    private static (LiveOpsClockQuality, long?, double?) Read(LiveOpsClockSnapshot snapshot) =>
        (snapshot.Quality, snapshot.UtcMilliseconds, snapshot.MonotonicSeconds);
}
