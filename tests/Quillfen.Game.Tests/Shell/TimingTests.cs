/*
 * Checks three timing services on a driven engine: the game speed derived from pauses and fast
 * mode, named countdown timers, and the scheduler of delayed actions. Results are read from the
 * global time scale, from the handles or from the shared event list. The driver is created first
 * in each test, since it moves the time that these services follow.
 */
using Quillfen.Engine.Logging;
using Quillfen.Engine.Timing;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Shell.Timing;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.Shell;

public sealed class TimingTests
{
    private readonly List<string> _events = [];

    [Fact]
    public void Game_speed_follows_pauses_the_background_and_fast_mode()
    {
        using var driver = new EngineDriver();
        var progress = new Holder();
        var speed = new GameTimeScaleService(progress);

        // The choice of fast mode is kept even while it is not allowed: speed stays at 1.2 now and
        // rises to 2.2 once it is allowed, without a second call.
        Assert.Equal(1.2f, After(speed.EnableFastGame));
        Assert.Equal(2.2f, After(() => speed.SetFastAllowed(true)));
        speed.Pause(PauseReason.Ads);
        speed.Pause(PauseReason.UiPopup);
        // Reasons are not counted: pausing twice for the popup is lifted by one Unpause below. Ads
        // and the popup are separate, so lifting only the ads leaves the scale at 0.
        speed.Pause(PauseReason.UiPopup);
        // During a pause this call does not change the choice: the speed returns to 2.2 and the
        // saved setting still says fast at the end.
        speed.DisableFastGame();
        Assert.Equal(0, After(() => speed.Unpause(PauseReason.Ads)));
        Assert.Equal(2.2f, After(() => speed.Unpause(PauseReason.UiPopup)));
        Assert.Equal(0, After(() => speed.OnInBackgroundChange(true)));
        Assert.True(progress.Progress.GameSettings.IsGameInFastMode);

        static float After(Action change)
        {
            change();
            return Time.Scale;
        }
    }

    [Fact]
    public void A_countdown_runs_its_first_phase_once_and_carries_its_time_over_a_restart()
    {
        using var driver = new EngineDriver();
        var timers = new TimerManager();
        timers.CreateOrReset("timer", 3.5f, firstPhaseDelay: 0.5f, firstPhaseEnabled: true);
        timers.ConfigureCallbacks("timer", onEnded: Ended);
        // Replaces the callbacks of the line above, so Ended is expected once although it was
        // given twice.
        timers.ConfigureCallbacks("timer", left => _events.Add($"{left}"), Ended, () => _events.Add("first"));

        timers.Start("timer");
        driver.Run(2);
        timers.Start("timer");
        driver.Run(4);

        // The first run spends 0.5 of its 2 seconds on the first phase, which leaves about 2 of
        // 3.5. The second Start goes on from there: 3 is reported again, but neither first nor 4
        // returns.
        Assert.Equal(["first", "4", "3", "3", "2", "1", "0", "ended"], _events);
    }

    [Fact]
    public void Scheduled_actions_respect_their_clock_and_cancellation_and_a_failure_is_logged()
    {
        using var driver = new EngineDriver();
        driver.ExpectError("broken");
        var scheduler = new SafeActionScheduler();
        // A scale of 0 stops delays in game time, so the paused item is still active at the end,
        // while those that ignore the scale run.
        Time.Scale = 0;
        var cancelled = scheduler.Schedule(() => _events.Add("cancelled"), 0.1f, ignoreTimeScale: true);
        var paused = scheduler.Schedule(() => _events.Add("game time"), 0.1f);
        scheduler.Schedule(() => throw new InvalidOperationException("broken"), 0.1f, ignoreTimeScale: true);
        scheduler.Schedule(() => _events.Add("real time"), 0.2f, ignoreTimeScale: true);
        scheduler.ScheduleFrame(() => _events.Add("now"), 0);

        cancelled.Cancel();
        driver.Run(1);

        Assert.Equal(["now", "real time"], _events);
        Assert.Equal((false, true), (cancelled.IsActive, paused.IsActive));
        Assert.Contains(driver.Logged, entry => entry.Message == "broken");
    }

    // An item whose call is over or cancelled serves the next schedule, which a handle kept from before cannot reach.
    [Fact]
    public void A_schedule_after_others_runs_as_the_first_did_and_an_old_handle_leaves_it_alone()
    {
        using var driver = new EngineDriver();
        var scheduler = new SafeActionScheduler();
        // The delegate is created before the measurement, because a lambda that captures the
        // instance allocates by itself.
        Action next = () => _events.Add("next");
        var ran = scheduler.Schedule(() => _events.Add("first"), 0.1f);
        driver.Run(0.5);
        var cancelled = scheduler.Schedule(() => _events.Add("cancelled"), 0.1f);
        cancelled.Cancel();

        // The earlier items are finished or cancelled by now, so this schedule must reuse one and
        // allocate nothing. The old handles are then cancelled again and must not stop the new
        // call, even if it runs on the item they once had.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var handle = scheduler.Schedule(next, 0.1f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        ran.Cancel();
        cancelled.Cancel();
        Assert.True(handle.IsActive);
        driver.Run(0.5);

        Assert.Equal(["first", "next"], _events);
        Assert.Equal((false, false, false), (ran.IsActive, cancelled.IsActive, handle.IsActive));
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Both delays are exact in binary, so they are true ties. The action must be pending at the
    /// first time and done by the second: 61.9 and 62.1 ms enclose 62, and 187.6 and 188.1 ms
    /// enclose 188.
    /// </summary>
    [Theory]
    [InlineData(0.0625f, 0.0619, 0.0621)] // 62.5 ms goes to the even neighbour, 62
    [InlineData(0.1875f, 0.1876, 0.1881)] // 187.5 ms goes to 188
    public void A_delay_is_taken_to_the_nearest_millisecond_ties_to_even(float delay, double before, double after)
    {
        using var driver = new EngineDriver();
        var scheduler = new SafeActionScheduler();
        var handle = scheduler.Schedule(() => _events.Add("ran"), delay, ignoreTimeScale: true);

        driver.StepOnce(before);
        Assert.True(handle.IsActive);
        driver.StepOnce(after - before);
        Assert.False(handle.IsActive);
        Assert.Equal(["ran"], _events);
    }

    [Fact]
    public void A_negative_delay_ends_the_item_quietly_without_running_it()
    {
        using var driver = new EngineDriver();
        var scheduler = new SafeActionScheduler();

        // The item ends without an exception for the caller: the handle is inactive, the action
        // never runs and no warning is logged.
        var handle = scheduler.Schedule(() => _events.Add("ran"), -1f);
        driver.Run(1);

        Assert.Equal((false, 0), (handle.IsActive, _events.Count));
        Assert.DoesNotContain(driver.Logged, entry => entry.Severity >= LogSeverity.Warning);
    }

    private void Ended() => _events.Add("ended");

    /// <summary>
    /// Keeps the progress in memory, so the test can read back the fast mode setting that the speed
    /// service wrote.
    /// </summary>
    private sealed class Holder : IPersistentProgressService
    {
        public PlayerProgress Progress { get; set; } = new();
    }
}
