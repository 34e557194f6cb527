/*
 * Drives the wake pump against a real director to check what it hands over and when it may rest.
 * Pauses go in through ObservePause and reach the director through DrainBoundaries; due timers and
 * the resting point are set by Pump. The pump posts to the director's inbox, and ProcessNext has
 * to run before a posted input takes effect, so the order of pumping and processing is what most
 * tests here vary. IsHandoffSettled tells whether something is still on its way, and IsQuarantined
 * whether a boundary was lost.
 */
using Quillfen.Game.LiveOps.Host.Wake;
using Quillfen.Game.LiveOps.Revisions;
using Quillfen.LiveOps.Engine.Canonical;
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Director;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.Timers;
using Quillfen.Testing.LiveOpsHosting;
using static Quillfen.Testing.LiveOpsHosting.SampleRules;

namespace Quillfen.Game.Tests.LiveOps.Host;

public sealed class WakePumpTests
{
    private readonly DirectorDriver _driver = new(Bundle([Offer("offer")], [Timer("t")]));
    private readonly LiveOpsRuntimeWakePump _pump = new(new NoFacts(), new LiveOpsRevisionArchive(), ["flag"]);

    [Fact]
    public void Pauses_become_boundaries_one_at_a_time_each_confirmed_before_the_next()
    {
        _pump.ObservePause(true, _driver.Inputs.Now);
        // A repeat of the same value is no change and takes no sequence number, so the three calls
        // make two boundaries: 1 for the pause and 2 for the resume.
        _pump.ObservePause(true, _driver.Inputs.Now);
        _pump.ObservePause(false, _driver.Inputs.Now);

        _pump.DrainBoundaries(_driver.Director);
        // The engine has not processed the first boundary yet, so a second drain can neither
        // confirm it nor move on to the next.
        _pump.DrainBoundaries(_driver.Director);
        Assert.False(_pump.IsHandoffSettled);
        _driver.Director.ProcessNext();
        _pump.DrainBoundaries(_driver.Director);
        _driver.Director.ProcessNext();
        _pump.DrainBoundaries(_driver.Director);

        var process = _driver.Inputs.Now.ProcessId;
        // The journal ends with a single lifecycle stamp, and its number is 2. Had the repeated
        // pause been queued, the resume would have been number 3.
        Assert.Equal(
            [BoundaryStamp(process, 2)],
            _driver.State.Journal.Inputs.Select(stamp => stamp.Identity).Where(id => id.Contains("lifecycle")));
        Assert.True(_pump.IsHandoffSettled);
        Assert.False(_pump.IsQuarantined);
    }

    [Fact]
    public void A_pause_without_a_process_or_beyond_the_queue_is_a_gap_for_good()
    {
        // Alternating values make each call a real change, which fills the queue exactly to its
        // limit; equal values would be merged.
        for (var change = 0; change < LiveOpsRuntimeWakePump.MaximumPendingBoundaries; change++)
            _pump.ObservePause(change % 2 == 0, _driver.Inputs.Now);

        Assert.False(_pump.IsQuarantined);
        _pump.ObservePause(true, _driver.Inputs.Now);
        Assert.Equal((true, "wake.lifecycle-evidence-gap"), (_pump.IsQuarantined, _pump.LastFailure));
        // Draining doesn't repair the gap: the lost boundary keeps the hand-off unsettled.
        _pump.DrainBoundaries(_driver.Director);
        Assert.False(_pump.IsHandoffSettled);
    }

    [Fact]
    public void A_clock_without_a_process_loses_the_boundary()
    {
        // The process id is part of a boundary's key, as BoundaryStamp shows, so without one the
        // boundary is lost at once, however empty the queue is.
        _pump.ObservePause(true, new LiveOpsClockSnapshot(null, 1, 1, LiveOpsClockQuality.Qualified, 0, 0));

        Assert.True(_pump.IsQuarantined);
    }

    // The host skips the pump, and the clock sample it takes, only while nothing could have come due since.
    [Fact]
    public void A_pump_that_finds_nothing_due_rests_until_the_deadline_the_state_or_the_clock_moves()
    {
        var driver = new DirectorDriver(Bundle([Offer("reminder", On("timer"))], [Timer("t")]));
        driver.Run(driver.Inputs.EnterLevel());
        driver.Inputs.Wait(4_000);
        _pump.Pump(driver.Director, driver.Inputs.Now, null);

        // The waits add up to 9,998 here, where the pump still rests. At 9,999 it already has to
        // be asked again, and by 10,000 the director lists the timer as due.
        driver.Inputs.Wait(5_998);
        Assert.True(IsAtRest(driver));
        driver.Inputs.Wait(1);
        Assert.False(IsAtRest(driver));
        driver.Inputs.Wait(1);

        // No session is given, so the due can't be handed over. It stays listed, and the pump must
        // not rest on it.
        _pump.Pump(driver.Director, driver.Inputs.Now, null);
        Assert.NotEmpty(driver.Director.ReadDeadlines(driver.Inputs.Now).Due);
        Assert.False(IsAtRest(driver));

        driver.Run(driver.Inputs.EnterLevel());
        _pump.Pump(driver.Director, driver.Inputs.Now, null);
        Assert.True(IsAtRest(driver));
        // Each probe below follows a fresh pump and differs from it in one thing: the clock's
        // quality, the session, the state, and last a bare notice that the clock changed.
        Assert.False(IsAtRest(driver, LiveOpsClockQuality.Unknown));
        _pump.Pump(driver.Director, driver.Inputs.Now, null);
        Assert.False(IsAtRest(driver, session: "another"));
        _pump.Pump(driver.Director, driver.Inputs.Now, null);
        driver.Run(driver.Inputs.EnterLevel());
        Assert.False(IsAtRest(driver));
        _pump.Pump(driver.Director, driver.Inputs.Now, null);
        _pump.NotifyClockChanged();
        Assert.False(IsAtRest(driver));
    }

    /// <summary>
    /// A due is built only once the state is in the session that the host gives, its process's own, and is posted as
    /// built until the engine takes it: within one process neither the session nor the activation moves after that,
    /// so the due that a full inbox held back is still the engine's to apply, and the timer fires once.
    /// </summary>
    [Fact]
    public void A_due_waits_for_the_process_session_and_one_held_back_fires_once_when_posted_again()
    {
        var bundle = Bundle([Offer("reminder", On("timer"))], [Timer("t")]);
        // The inbox holds one input, so a single posted signal is enough to keep the due out.
        var driver = new DirectorDriver(bundle, DirectorDriver.Options(inputs: 1));
        var pump = new LiveOpsRuntimeWakePump(new NoFacts(), RevisionArchives.Holding(bundle), ["flag"]);
        driver.Run(driver.Inputs.EnterLevel());
        driver.Inputs.Wait(10_000);

        // The inputs are already in the new session, but the state follows only when this input is
        // run. The pump in between therefore posts nothing: the director is idle and the hand-off
        // counts as settled.
        var sessionStart = driver.Inputs.StartSession();
        pump.Pump(driver.Director, driver.Inputs.Now, driver.Inputs.Session);
        Assert.Equal(LiveOpsStepStatus.Idle, driver.Director.ProcessNext().Status);
        Assert.True(pump.IsHandoffSettled);
        driver.Run(sessionStart);

        // Takes the one free place, so the next pump builds the due but can't post it. Processing
        // the signal frees the place, and the pump after that gets the due in.
        Assert.Equal(LiveOpsIngressResult.Accepted, driver.Director.Post(driver.Inputs.Signal("busy")));
        pump.Pump(driver.Director, driver.Inputs.Now, driver.Inputs.Session);
        Assert.False(pump.IsHandoffSettled);
        driver.Director.ProcessNext();
        pump.Pump(driver.Director, driver.Inputs.Now, driver.Inputs.Session);
        Assert.True(pump.IsHandoffSettled);
        Assert.Equal(LiveOpsStepStatus.Committed, driver.Director.ProcessNext().Status);

        // The timer names the point that its firing made, and that point has to belong to the
        // session the host gave.
        var due = Assert.Single(driver.State.Timers, timer => timer.Key == "t").DueReceiptId;
        Assert.Contains(driver.State.Points, point => point.PointId == due && point.SessionId == driver.Inputs.Session);
        pump.Pump(driver.Director, driver.Inputs.Now, driver.Inputs.Session);
        Assert.Equal(LiveOpsStepStatus.Idle, driver.Director.ProcessNext().Status);
    }

    /// <summary>
    /// Asks with the driver's present process and time. The null session matches the one that the
    /// tests pass to Pump, so by default a difference comes from the clock or the state.
    /// </summary>
    private bool IsAtRest(
        DirectorDriver driver, LiveOpsClockQuality quality = LiveOpsClockQuality.Qualified, string? session = null)
    {
        var now = driver.Inputs.Now;
        return _pump.IsAtRest(driver.Director, session, now.ProcessId, quality, now.MonotonicSeconds);
    }

    /// <summary>
    /// The inner key names the process and the change's number, counted from 1; the outer one adds
    /// the source and the profile.
    /// </summary>
    private string BoundaryStamp(string? process, long sequence) => LiveOpsIdentityHelper.Key(
        "lifecycle",
        InputFactory.Profile,
        LiveOpsIdentityHelper.Key("runtime-lifecycle", process, $"{sequence}"));

    private sealed class NoFacts : ILiveOpsFactProvider
    {
        public LiveOpsFactSnapshot Capture(LiveOpsFactRequest request) => new(null);
    }
}
