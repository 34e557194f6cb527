/*
 * Drives a clock refresh controller through its schedule, with both the time and the network
 * answers set by hand. TickAt moves the shared _now and ticks, Fetch hands out an open task and
 * keeps its token, and Answer completes the newest task. The tests look at an outcome only after a
 * further tick, so the usual order is tick, answer, tick a second later. After an answer the next
 * eligible time counts from that later tick, not from the start of the fetch.
 */
using Quillfen.Game.LiveOps.Clock;
using Quillfen.Game.LiveOps.Clock.Ntp;
using Quillfen.Game.LiveOps.Clock.Refresh;
using Quillfen.LiveOps.Engine.Clocks;

namespace Quillfen.Game.Tests.LiveOps.Clock;

public sealed class ClockRefreshTests
{
    private const long U = 1_800_000_000_000;

    private readonly List<(TaskCompletionSource<LiveOpsNtpResult> Answer, CancellationToken Token)> _fetches = [];
    private readonly LiveOpsClockAdapter _clock;
    private readonly LiveOpsClockRefreshController _refresh;
    private double _now = 10;

    public ClockRefreshTests()
    {
        var profile = LiveOpsClockProfileSD.CreateGoogleMobileV1();
        _clock = new LiveOpsClockAdapter("process", () => _now, profile.ClockPolicy);
        _refresh = new LiveOpsClockRefreshController(_clock, () => _now, Fetch, profile);
        _refresh.Initialize(isOnline: true, isSuspended: false);
    }

    [Fact]
    public void The_first_tick_fetches_and_a_good_sample_serves_five_minutes()
    {
        Assert.Equal("clock-refresh.in-flight", TickAt(10));
        Assert.Equal("clock-refresh.in-flight", TickAt(10.5));

        Answer(Good(anchor: 10));
        Assert.Equal("clock-refresh.waiting", TickAt(11));
        Assert.Equal((1L, LiveOpsClockQuality.Qualified), (_refresh.AppliedSampleCount, _clock.Capture().Quality));
        // The sample was taken at 11, so it serves until 11 + 300 = 311. Counting from its anchor
        // of 10 would already have started a fetch at 310.9.
        Assert.Equal("clock-refresh.waiting", TickAt(310.9));
        Assert.Equal("clock-refresh.in-flight", TickAt(311));
        Assert.Equal(2, _fetches.Count);
    }

    [Fact]
    public void Failures_back_off_one_two_four_then_five_minutes_and_a_success_starts_over()
    {
        var at = 10.0;
        // The wait doubles from 60 and is capped at 300, where a fourth doubling would give 480.
        // With one second between fetch and answer, the eligible times run 71, 192, 433, 734 and
        // 1035.
        foreach (var backoff in new[] { 60, 120, 240, 300, 300 })
        {
            TickAt(at);
            Answer(LiveOpsNtpResult.Failure("ntp.timeout"));
            TickAt(at += 1);
            Assert.Equal(at + backoff, _refresh.NextEligibleMonotonicSeconds);
            at += backoff;
        }

        // The fetch at 1035 succeeds and is taken at 1036, so the next is due at 1336, which is at
        // + 301. Its failure is taken at 1337 and waits 60 seconds again rather than 300, which
        // shows that the success cleared the count.
        TickAt(at);
        Answer(Good(anchor: at));
        TickAt(at + 1);
        TickAt(at + 301);
        Answer(LiveOpsNtpResult.Failure("ntp.timeout"));
        TickAt(at + 302);
        Assert.Equal(at + 362, _refresh.NextEligibleMonotonicSeconds);
    }

    [Fact]
    public void Going_offline_cancels_the_fetch_and_its_end_counts_as_nothing()
    {
        TickAt(10);
        _refresh.SetOnline(false);
        Assert.True(_fetches[0].Token.IsCancellationRequested);
        _fetches[0].Answer.SetCanceled();

        Assert.Equal("clock-refresh.offline", TickAt(11));
        Assert.Equal("clock-refresh.cancelled", _refresh.LastResult!.FailureCode);
        _refresh.SetOnline(true);
        // This is 60 seconds after 10, when the fetch began and was cancelled. Had the
        // cancellation been taken at 11 as a failure, the time would be 71.
        Assert.Equal(70, _refresh.NextEligibleMonotonicSeconds);
    }

    [Fact]
    public void A_kiss_of_death_stops_every_later_fetch_even_when_it_came_back_stale()
    {
        TickAt(10);
        // Going offline and back cancels the fetch, but its task stays open, so the answer below
        // arrives for a request that is no longer current. The refusal must still be honoured.
        _refresh.SetOnline(false);
        _refresh.SetOnline(true);
        Answer(LiveOpsNtpResult.Failure("ntp.kiss-of-death"));

        Assert.Equal("clock-refresh.stopped-kod", TickAt(11));
        Assert.Equal("clock-refresh.stopped-kod", TickAt(10_000));
        Assert.True(_refresh.IsStoppedByKissOfDeath);
        Assert.Single(_fetches);
    }

    [Fact]
    public void A_sample_that_the_clock_refuses_is_a_failure()
    {
        TickAt(10);
        // The adapter was built for "process", so it refuses a sample from another one although
        // the fetch itself succeeded. The refusal earns the first backoff: 11 + 60 = 71.
        Answer(Good(anchor: 10, process: "another"));
        TickAt(11);

        Assert.Equal((0L, "clock.invalid-sample"), (_refresh.AppliedSampleCount, _clock.FailureCode));
        Assert.Equal(71, _refresh.NextEligibleMonotonicSeconds);
    }

    [Fact]
    public void A_monotonic_clock_that_runs_back_cancels_the_fetch_drops_the_sample_and_waits_a_minute()
    {
        TickAt(10);
        Answer(Good(anchor: 10));
        TickAt(11);
        // The first sample ran out at 311, so this tick starts the second fetch, the one that must
        // be cancelled when time falls from 400 to 5.
        TickAt(400);

        Assert.Equal("clock-refresh.monotonic-unavailable", TickAt(5));
        Assert.True(_fetches[1].Token.IsCancellationRequested);
        Assert.Equal(LiveOpsClockQuality.Unknown, _clock.Capture().Quality);
        _now = -1;
        Assert.Equal("clock-refresh.monotonic-unavailable", TickAt(-1));

        _fetches[1].Answer.SetCanceled();
        TickAt(6);
        // The minute counts from 6, the first usable reading after the clock ran back and then
        // went negative.
        Assert.Equal(66, _refresh.NextEligibleMonotonicSeconds);
    }

    [Fact]
    public void Tick_inside_tick_does_nothing_and_another_thread_may_not_tick()
    {
        var fetches = 0;
        LiveOpsClockRefreshController? refresh = null;
        refresh = new LiveOpsClockRefreshController(_clock, () => _now, _ =>
        {
            // The delegate ticks the controller that is calling it. If the inner tick were not
            // ignored, it would start a fetch of its own and the count would pass 1. The null task
            // is then counted as one completed request.
            fetches++;
            refresh!.Tick();
            return null;
        }, LiveOpsClockProfileSD.CreateGoogleMobileV1());
        refresh.Initialize(true, false);

        refresh.Tick();
        refresh.Tick();

        Assert.Equal((1, 1L), (fetches, refresh.CompletedRequestCount));
        Assert.Equal("clock-refresh.null-result", refresh.LastResult!.FailureCode);
        // A thread of its own: a pool task may run on the very thread that awaits it.
        Exception? wrongThread = null;
        // The exception is recorded inside the thread because one left unhandled there would end
        // the test process. Join makes the result ready to read.
        var other = new Thread(() => wrongThread = Record.Exception(refresh.Tick));
        other.Start();
        other.Join();
        Assert.Equal("Clock refresh must be accessed from its initializing thread.", wrongThread?.Message);
    }

    private string? TickAt(double now)
    {
        _now = now;
        _refresh.Tick();
        return _refresh.StatusCode;
    }

    /// <summary>
    /// The token is recorded but not obeyed, so a cancelled fetch stays open until the test
    /// completes or cancels its task.
    /// </summary>
    private Task<LiveOpsNtpResult>? Fetch(CancellationToken token)
    {
        var answer = new TaskCompletionSource<LiveOpsNtpResult>();
        _fetches.Add((answer, token));
        return answer.Task;
    }

    /// <summary>
    /// Needs a fetch that is still open: it throws if none was started or if the newest already has
    /// its result.
    /// </summary>
    private void Answer(LiveOpsNtpResult result) => _fetches[^1].Answer.SetResult(result);

    private static LiveOpsNtpResult Good(double anchor, string process = "process") => LiveOpsNtpResult.Success(
        new LiveOpsUtcSample($"google-ntp:{anchor}", process, U, anchor, 600, isQualified: true));
}
