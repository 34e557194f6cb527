/*
 * Follows timers through a whole round: an input anchors them, ReadDeadlines tells how long to
 * wait or which are due, and a due posted back is applied or passed over as stale. Armed gives a
 * driver whose level entry has already started the timers, and WakeAfter reads the remaining wait
 * at the driver's present clock. Time moves only when a test moves it through driver.Inputs, so
 * the remaining milliseconds can be checked exactly. Three tests go below the driver and call the
 * temporal evaluator, the timer reducer or the deadline scheduler directly.
 */
using Quillfen.LiveOps.Engine;
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Deadlines;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.Reduction;
using Quillfen.LiveOps.Engine.Rules;
using Quillfen.LiveOps.Engine.State;
using Quillfen.LiveOps.Engine.Temporal;
using Quillfen.LiveOps.Engine.Timers;
using Quillfen.Testing.LiveOpsHosting;
using static Quillfen.LiveOps.Engine.Timers.LiveOpsTimerBoundaryKind;
using static Quillfen.Testing.LiveOpsHosting.SampleRules;

namespace Quillfen.LiveOps.Tests.Engine;

/// <summary>Timers as the host meets them: armed by inputs, read as deadlines, and fed back as dues.</summary>
public sealed class TimerTests
{
    private static readonly LiveOpsOfferDefinition Reminder = Offer("reminder", On("timer"));

    [Fact]
    public void A_timer_comes_due_once_and_a_repeated_due_changes_nothing()
    {
        var driver = Armed(Timer("t"));
        // The timer runs for 10,000 ms, so at 9,999 there is 1 ms left and nothing is due yet.
        driver.Inputs.Wait(9_999);
        Assert.Equal(1, WakeAfter(driver));
        Assert.Empty(driver.TimerDues());

        driver.Inputs.Wait(1);
        var post = Assert.Single(driver.TimerDues());
        Assert.Equal("Committed", driver.StepAfter(post()).Summary());
        var state = driver.State;

        // The same due is posted a second time. Assert.Same asks for the very state object, so a
        // step that rebuilt an equal state would fail too.
        Assert.Equal("Idle timer.stale-or-not-due", driver.StepAfter(post()).Summary());
        Assert.Same(state, driver.State);
        Assert.Equal(["reminder"], driver.Dispatched());
        Assert.Empty(driver.TimerDues());
    }

    /// <summary>
    /// Armed has made generation 1. The second entry comes while the timer runs and the third after
    /// its due was handled: a restarting timer counts 1, 2, 3, a kept one 1, 1, 2, and one that
    /// ignores later anchors stays at 1.
    /// </summary>
    [Theory]
    [InlineData("restart-on-anchor", 2, 3)]
    [InlineData("keep-active", 1, 2)]
    [InlineData("ignore-subsequent-anchor", 1, 1)]
    public void The_restart_policy_decides_whether_an_anchor_arms_again(
        string restart,
        long whileRunning,
        long afterDue)
    {
        var driver = Armed(Timer("t", restart: restart));

        driver.Run(driver.Inputs.EnterLevel());
        Assert.Equal(whileRunning, driver.State.Timers[0].Generation);

        driver.Inputs.Wait(10_000);
        driver.StepAfter(driver.TimerDues()[0]());
        driver.Run(driver.Inputs.EnterLevel());
        Assert.Equal(afterDue, driver.State.Timers[0].Generation);
    }

    [Theory]
    [InlineData(true), InlineData(false)]
    public void A_replayed_event_does_not_arm_a_timer_again(bool isRetired)
    {
        var driver = new DirectorDriver(Bundle([Reminder], [Timer("t")]));
        var first = driver.Inputs.EnterLevel();
        driver.Run(first);
        driver.Run(driver.Inputs.EnterLevel());
        var timer = driver.State.Timers[0];
        if (isRetired)
            driver.Director.ObserveDurableSourceHorizons([new(InputFactory.Profile, InputFactory.Source, 2)]);

        // A replay is recognised in two ways: behind a declared horizon the unchanged first input
        // is refused as retired, and without a horizon the same event under another input id is a
        // duplicate. Both steps commit, so only the unchanged timer object shows that nothing was
        // armed.
        var step = driver.Run(isRetired ? first : InputFactory.UnderNewId(first, "again"));

        Assert.Equal(
            isRetired ? "Committed reducer.retired-source-replay" : "Committed reducer.duplicate",
            step.Summary());
        Assert.Same(timer, driver.State.Timers[0]);
    }

    /// <summary>
    /// The timer runs 4,000 ms in front and 5,000 ms in the background. Pausing leaves 10,000 -
    /// 4,000 = 6,000, and continuing leaves 10,000 - 9,000 = 1,000. With a restart in between, the
    /// monotonic timer has no remaining time to give and reports a gap.
    /// </summary>
    [Theory]
    [InlineData("pause-on-background", "qualified-utc", false, 6_000)]
    [InlineData("continue-on-background", "qualified-utc", false, 1_000)]
    [InlineData("pause-on-background", "qualified-utc", true, 6_000)]
    [InlineData("pause-on-background", "monotonic-session", false, 6_000)]
    [InlineData("pause-on-background", "monotonic-session", true, null)]
    public void Time_in_the_background_counts_by_the_pause_policy(string pause, string basis, bool restarts, int? left)
    {
        var driver = Armed(Timer("t", pause: pause, basis: basis));
        driver.Inputs.Wait(4_000);
        driver.Run(Pause);
        driver.Inputs.Wait(5_000);
        if (restarts)
            driver.Restart();

        driver.Run(Resume);

        Assert.Equal(left, WakeAfter(driver));
        Assert.Equal(left is null ? "gap" : "running", driver.State.Timers[0].RuntimeEvidence?.Status);
    }

    /// <summary>
    /// A session's monotonic clock ends with its process: whatever pauses and resumes come before and after a restart,
    /// the timer that it armed never comes due in the next process, unless its time ran out while the first one
    /// paused it.
    /// </summary>
    [Theory]
    [InlineData("PPKR", "gap"), InlineData("PRPKR", "gap"), InlineData("PKPR", "gap"), InlineData("RPPKPR", "gap")]
    [InlineData("PKR", "gap"), InlineData("K", "running"), InlineData("PK", "paused"), InlineData("WPKR", null)]
    public void A_monotonic_timer_does_not_outlive_its_process(string moves, string? status)
    {
        var driver = Armed(Timer("t", pause: "pause-on-background", basis: "monotonic-session"));
        foreach (var move in moves)
        {
            // P pauses, R resumes, K restarts the process, and W waits 20,000 ms, longer than the
            // timer runs. In "WPKR" the time is therefore already spent when the pause comes, and
            // the timer is due even after the restart.
            Action act = move switch
            {
                'P' => () => driver.Run(Pause),
                'R' => () => driver.Run(Resume),
                'K' => driver.Restart,
                _ => () => driver.Inputs.Wait(20_000),
            };
            act();
        }

        // The wait is far longer than the timer, so one that still counted would surely come due
        // here. "K" and "PK" keep the status stored before the restart because no later input
        // updates it, and yet they bring no due.
        driver.Inputs.Wait(60_000);

        Assert.Equal(status is null ? 1 : 0, driver.TimerDues().Count);
        Assert.Equal(status ?? "expired", driver.State.Timers[0].RuntimeEvidence?.Status);
    }

    [Fact]
    public void A_clock_that_cannot_be_trusted_never_brings_a_due()
    {
        var driver = Armed(Timer("t"));
        driver.Inputs.Wait(20_000);
        // The timer is 10,000 ms overdue, but a device clock is not enough to prove it; the due
        // appears once the quality is qualified again.
        driver.Inputs.Quality = LiveOpsClockQuality.Device;
        Assert.Empty(driver.TimerDues());

        driver.Inputs.Quality = LiveOpsClockQuality.Qualified;
        Assert.Single(driver.TimerDues());

        // Going back 20,001 ms after waiting 20,000 puts UTC 1 ms before the moment of arming.
        // Such a clock yields neither a due nor a time to wake.
        driver.Inputs.UtcMilliseconds -= 20_001;
        Assert.Empty(driver.TimerDues());
        Assert.Null(WakeAfter(driver));
    }

    /// <summary>
    /// The delay is 10 ms from second 1. At 1.0079999 about 2.0001 ms are left, which becomes 3,
    /// since rounding down would wake the host too early; at 1.01 exactly 0 is left. A reading
    /// before the start, or one that is not a number, gives no answer.
    /// </summary>
    [Theory]
    [InlineData(1.0079999, 3L), InlineData(1.01, 0L), InlineData(0.5, null), InlineData(double.NaN, null)]
    public void A_monotonic_delay_is_exact_and_rounds_what_is_left_up(double now, long? left)
    {
        LiveOpsClockSnapshot At(double seconds) => new("p", seconds, null, LiveOpsClockQuality.Unknown, null, null);

        var result = new LiveOpsTemporalEvaluator().Delay("monotonic-session", null, At(1), At(now), 10, null);

        Assert.Equal(left, result.RemainingMilliseconds);
    }

    [Fact]
    public void An_absolute_deadline_is_armed_by_the_activation_that_introduces_it()
    {
        var deadline = new LiveOpsTimerDeadline("absolute-utc", null, "2027-01-15T08:00:02.500Z");

        // No input is run: building the driver activates the package, and that alone must arm the
        // timer.
        var driver = new DirectorDriver(
            Bundle([Reminder], [Timer("t", anchor: new("package-activation", null, null), deadline: deadline)]));

        Assert.Equal(2_500, WakeAfter(driver));
    }

    [Fact]
    public void A_session_timer_belongs_to_its_session_and_a_late_due_is_passed_over()
    {
        var driver = Armed(Timer("t", "session"));
        driver.Inputs.Wait(10_000);
        var post = driver.TimerDues()[0];

        // The due was read in the old session and is posted in the new one, where the timer starts
        // again unarmed at generation 0.
        driver.Run(driver.Inputs.StartSession());

        Assert.Equal("Idle timer.stale-session", driver.StepAfter(post()).Summary());
        Assert.Equal(
            ("unarmed", 0),
            (driver.State.Timers[0].RuntimeEvidence?.Status, driver.State.Timers[0].Generation));
    }

    [Fact]
    public void The_first_presentation_of_a_commercial_offer_anchors_its_timer()
    {
        var timer = Timer("t", "scenario", new("event", "custom", "offer_presented"));
        var driver = new DirectorDriver(Bundle([Offer("offer", Staged([Stage("only")]))], [timer]));
        driver.Run(driver.Inputs.EnterLevel());
        Assert.Null(WakeAfter(driver));

        driver.Run(driver.Inputs.Shown(driver.Intents[0]));
        driver.Inputs.Wait(3_000);
        // The timer starts when the offer is shown, not when the intent is made or closed. Of
        // 10,000 ms, the 3,000 before the close are gone; had the close anchored it again, the
        // full time would be left.
        driver.CloseLast();

        Assert.Equal(7_000, WakeAfter(driver));
    }

    [Fact]
    public void One_signal_that_both_resets_and_anchors_starts_one_generation()
    {
        var timer = Timer(
            "t",
            anchor: new("event", "custom", "go"),
            reset: new("custom-event", "go"),
            restart: "ignore-subsequent-anchor");
        var driver = new DirectorDriver(Bundle([Reminder], [timer]));

        // Two "go" signals must end at generation 2. The policy ignores later anchors, so the
        // second "go" starts the timer only because it resets it as well, and the reset and the
        // anchor together count as one generation.
        foreach (var signal in "go other go".Split(' '))
            driver.Run(driver.Inputs.Signal(signal));

        Assert.Equal(
            ("running", 2),
            (driver.State.Timers[0].RuntimeEvidence?.Status, driver.State.Timers[0].Generation));
    }

    [Fact]
    public void Dues_come_soonest_first_in_bounded_batches()
    {
        // The durations fall from 99 ms for t1 to 91 ms for t9, so the order of definition is the
        // reverse of the order of expiry.
        var timers =
            Enumerable.Range(1, 9).Select(index => Timer($"t{index}", deadline: new("duration", 100 - index, null)));
        var driver = Armed([.. timers]);
        Assert.Equal(91, WakeAfter(driver));
        driver.Inputs.Wait(100);

        // After 100 ms all nine timers have run out, but a batch holds eight: t1, the last to
        // expire, is left out, and no wake time is given.
        var batch = driver.Director.ReadDeadlines(driver.Inputs.Now);

        Assert.Equal(
            "t9 t8 t7 t6 t5 t4 t3 t2",
            string.Join(' ', batch.Due.Select(entry => entry.Timer?.Definition.Key)));
        Assert.Equal((null, false), (batch.WakeAfterMilliseconds, batch.RequiresRebuild));
    }

    [Fact]
    public void Finished_attempts_do_not_count_against_the_deadline_budget()
    {
        // The budget of two leaves room for the timer and one attempt. If the three closed
        // attempts were counted, the read would fail as it does for the three timers below.
        var driver = new DirectorDriver(Bundle([Offer("offer")], [Timer("t")]), DirectorDriver.Options(deadlines: 2));

        for (var level = 0; level < 3; level++)
        {
            driver.Run(driver.Inputs.EnterLevel());
            driver.CloseLast();
        }

        Assert.Equal(10_000, WakeAfter(driver));
        Assert.Throws<ArgumentException>(() => WakeAfter(new(
            Bundle([], [.. "abc".Select(key => Timer($"{key}"))]), DirectorDriver.Options(deadlines: 2))));
    }

    [Theory]
    [InlineData(false, null), InlineData(true, "timer.conflicting-frame")]
    public void A_due_that_carries_more_than_its_frame_disagrees_with_the_step_frame(bool hasReceipt, string? refusal)
    {
        var bundle = Bundle([Reminder], [Timer("t")]);
        var driver = new DirectorDriver(bundle);
        driver.Run(driver.Inputs.EnterLevel());
        driver.Inputs.Wait(10_000);
        // The schedule entry is read directly because the reducer call below needs its owner and
        // policy as well as the due.
        var timer = driver.Director.ReadDeadlines(driver.Inputs.Now).Due
            .Select(entry => entry.Timer)
            .OfType<LiveOpsTimerScheduleEntry>()
            .Single();
        var due = new LiveOpsTimerReducer(new LiveOpsTemporalEvaluator())
            .CreateDue(timer.Definition, timer.Owner, timer.Snapshot, driver.Inputs.Now, timer.Policy)!;
        var plain = driver.Inputs.TimerDue(due);
        var receipt = hasReceipt
            ? new LiveOpsDeliveryReceipt(
                "receipt", 1, "intent", "dispatch", false, null, LiveOpsReleaseStatus.Pending,
                InputFactory.Profile, bundle.PackageRevision, false, false, false, null)
            : null;
        // The input keeps the id, kind and frame of a sound due, so the added receipt is the only
        // difference between the two cases.
        var input = new LiveOpsInput(plain.InputId, plain.Kind, plain.Frame, receipt, null);
        var reducer = LiveOpsReducer.Compose(DirectorDriver.Options(), Budget, 64, 4096);

        var reduction = reducer.ReduceTimerDue(
            new LiveOpsReductionInput(plain.Frame, input, driver.State, bundle, null),
            timer.Owner,
            due,
            timer.Policy,
            bundle);

        Assert.Equal(
            refusal,
            reduction.Diagnostics.FirstOrDefault(each => each.Severity == LiveOpsDiagnosticSeverity.Blocker)?.Code);
    }

    [Fact]
    public void A_broken_timer_entry_is_named_before_a_broken_attempt()
    {
        // With room for one entry, the third case fails on the count before either broken entry is
        // looked at. The first case breaks both lists to show that timers are examined first.
        var scheduler = new LiveOpsDeadlineScheduler(new LiveOpsTemporalEvaluator(), maxEntries: 1, maxDueBatch: 1);
        var now = new LiveOpsClockSnapshot("process", 1, 0, LiveOpsClockQuality.Qualified, 0, 0);
        LiveOpsTimerScheduleEntry[] brokenTimer = [new(null!, null!, null!, null!)];
        LiveOpsAttemptRuntime[] brokenAttempt = [null!];
        (LiveOpsTimerScheduleEntry[] Timers, LiveOpsAttemptRuntime[] Attempts, string Message)[] cases =
        [
            (brokenTimer, brokenAttempt, "Пустой timer schedule entry."),
            ([], brokenAttempt, "Пустой retry schedule entry."),
            ([.. brokenTimer, .. brokenTimer], [], "Превышен deadline instance budget."),
        ];

        // The whole message is compared, so an exception that also named its parameter would fail,
        // as .NET appends that name to Message.
        Assert.All(cases, each => Assert.Equal(
            each.Message,
            Assert.Throws<ArgumentException>(() => scheduler.Build(each.Timers, each.Attempts, [], now)).Message));
    }

    /// <summary>
    /// The level entry starts the timers, so a test's waits are counted from the moment this
    /// returns.
    /// </summary>
    private static DirectorDriver Armed(params LiveOpsTimerDefinition[] timers)
    {
        var driver = new DirectorDriver(Bundle([Reminder], timers));
        driver.Run(driver.Inputs.EnterLevel());
        return driver;
    }

    /// <summary>
    /// Null means that there is nothing to wait for: no timer is running, its clock gives no
    /// answer, or what is due has already been handed over.
    /// </summary>
    private static int? WakeAfter(DirectorDriver driver) =>
        driver.Director.ReadDeadlines(driver.Inputs.Now).WakeAfterMilliseconds;
}
