using Quillfen.Game.LiveOps.Host.Wake;
using Quillfen.Game.LiveOps.Revisions;
using Quillfen.LiveOps.Engine.Canonical;
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Facts;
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
        _pump.ObservePause(true, _driver.Inputs.Now);
        _pump.ObservePause(false, _driver.Inputs.Now);

        _pump.DrainBoundaries(_driver.Director);
        _pump.DrainBoundaries(_driver.Director);
        Assert.False(_pump.IsHandoffSettled);
        _driver.Director.ProcessNext();
        _pump.DrainBoundaries(_driver.Director);
        _driver.Director.ProcessNext();
        _pump.DrainBoundaries(_driver.Director);

        var process = _driver.Inputs.Now.ProcessId;
        Assert.Equal(
            [BoundaryStamp(process, 2)],
            _driver.State.Journal.Inputs.Select(stamp => stamp.Identity).Where(id => id.Contains("lifecycle")));
        Assert.True(_pump.IsHandoffSettled);
        Assert.False(_pump.IsQuarantined);
    }

    [Fact]
    public void A_pause_without_a_process_or_beyond_the_queue_is_a_gap_for_good()
    {
        for (var change = 0; change < LiveOpsRuntimeWakePump.MaximumPendingBoundaries; change++)
            _pump.ObservePause(change % 2 == 0, _driver.Inputs.Now);

        Assert.False(_pump.IsQuarantined);
        _pump.ObservePause(true, _driver.Inputs.Now);
        Assert.Equal((true, "wake.lifecycle-evidence-gap"), (_pump.IsQuarantined, _pump.LastFailure));
        _pump.DrainBoundaries(_driver.Director);
        Assert.False(_pump.IsHandoffSettled);
    }

    [Fact]
    public void A_clock_without_a_process_loses_the_boundary()
    {
        _pump.ObservePause(true, new LiveOpsClockSnapshot(null, 1, 1, LiveOpsClockQuality.Qualified, 0, 0));

        Assert.True(_pump.IsQuarantined);
    }

    private string BoundaryStamp(string? process, long sequence) => LiveOpsIdentityHelper.Key(
        "lifecycle",
        InputFactory.Profile,
        LiveOpsIdentityHelper.Key("runtime-lifecycle", process, $"{sequence}"));

    private sealed class NoFacts : ILiveOpsFactProvider
    {
        public LiveOpsFactSnapshot Capture(LiveOpsFactRequest request) => new(null);
    }
}
