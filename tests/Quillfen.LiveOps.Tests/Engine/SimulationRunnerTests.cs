/*
 * Plays live events through LiveOpsSimulationRunner, one ProcessNext call at a time, and checks
 * the step summaries, the snapshot and the diagnostics. The inputs come from a separate
 * DirectorDriver that acts as their source, while the runner keeps a profile epoch of its own.
 * Start initializes the runner and spends one step before a test posts anything, so the steps a
 * test counts begin after that one.
 */
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Director;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.Simulation;
using Quillfen.Testing.LiveOpsHosting;
using static Quillfen.Testing.LiveOpsHosting.SampleRules;

namespace Quillfen.LiveOps.Tests.Engine;

public sealed class SimulationRunnerTests
{
    private static readonly LiveOpsBundle OneOffer = Bundle([Offer("offer")]);
    private static readonly LiveOpsSimulationReceiptSD Closed = new(
        1,
        true,
        true,
        "completed",
        LiveOpsReleaseStatus.Released,
        true,
        null);

    private readonly InputFactory _inputs = new DirectorDriver(OneOffer).Inputs;

    [Fact]
    public void Real_events_are_played_in_a_profile_of_its_own_through_faults_and_a_restart()
    {
        var runner = Start(DirectorDriver.Options());
        runner.SetReentrantReceipt(Closed);
        // The fault strikes after the write, so the first step can only ask for a retry and the
        // event commits later.
        runner.FailNextCheckpoint(LiveOpsSimulationCheckpointFault.UncertainAfterWrite);
        runner.PostEvent(_inputs.EnterLevel());

        Assert.Equal(["RetryRequired director.checkpoint-unconfirmed", "Committed", "Committed"], Steps(runner, 3));
        Assert.Equal("10:simulation5:scope7:profile", runner.DiagnosticEffects[0].Intent?.ProfileEpoch);

        runner.Restart(runner.ReadCheckpoint(), runner.SourceCopies);

        // Started again from its own checkpoint and source copies, the runner ends by treating the
        // event as a duplicate instead of playing it twice.
        Assert.Equal("Idle reducer.duplicate", Steps(runner, 3)[^1]);
        Assert.Equal((2, 3), (runner.ReadSnapshot()?.Generation, runner.DiagnosticEffects.Count));
    }

    [Fact]
    public void It_takes_only_events_of_its_source_profile_and_only_as_many_as_it_can_keep()
    {
        var runner = Start(DirectorDriver.Options(inputs: 2, effects: 1));
        var signal = _inputs.Signal("one");
        var foreign =
            signal.WithFrame(signal.Frame!.With(sourceEvidence: signal.Frame.SourceEvidence.With(runner.ProfileEpoch)));
        // Only two inputs fit: the foreign one is refused and takes no room, "one" and "two" fill
        // it, the repeated "one" is told apart as a duplicate, and "three" finds no place.
        LiveOpsInput[] posts = [foreign, signal, signal, _inputs.Signal("two"), _inputs.Signal("three")];

        Assert.Equal(
            "Invalid Accepted Duplicate Accepted Backpressure",
            string.Join(' ', posts.Select(runner.PostEvent)));
        Assert.Equal("RetryRequired director.effect-retry", Steps(runner, 3)[^1]);
        Assert.Equal("simulation.effect-diagnostics-capacity", runner.LastDiagnosticReason);
        Assert.Equal(LiveOpsIngressResult.Invalid, runner.PostDelivery("no-such-intent", Closed));
        Assert.Throws<ArgumentException>(() => runner.Restart(runner.ReadCheckpoint(), [foreign]));
    }

    private LiveOpsSimulationRunner Start(LiveOpsDirectorOptionsSD options)
    {
        var runner = new LiveOpsSimulationRunner(options, Budget);
        runner.Initialize(InputFactory.Profile, _inputs.Session, OneOffer, [], [], [Trusted]);
        runner.ProcessNext();
        return runner;
    }

    private static string[] Steps(LiveOpsSimulationRunner runner, int count) =>
        [.. Enumerable.Range(0, count).Select(_ => runner.ProcessNext().Summary())];
}
