using System.Diagnostics;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Director;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.State;
using Quillfen.Testing.LiveOpsHosting;
using static Quillfen.Testing.LiveOpsHosting.SampleRules;

namespace Quillfen.Tools.Benchmarks;

/// <summary>What a step of the live-ops director costs as the history that it must carry grows.</summary>
internal sealed class LiveOpsBenchmark : IBenchmark
{
    private const int StepsPerLevel = 3;
    private const int Levels = 200;
    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(2);

    public IEnumerable<Figure> Measure()
    {
        var (few, many) = (Measure(attempts: 10), Measure(attempts: 1_000));
        return [.. few, .. many, new("step-growth", many[0].Value / few[0].Value, "x")];
    }

    private static Figure[] Measure(int attempts)
    {
        var driver = new DirectorDriver(Campaign());
        while (driver.State.Journal.Attempts.Count < attempts)
            PlayLevel(driver);

        var history = driver.State;
        for (var warming = Stopwatch.StartNew(); warming.Elapsed < WarmUp;)
            TimeStepAfter(history, driver);

        List<double> samples = [.. Enumerable.Range(0, Levels).Select(_ => TimeStepAfter(history, driver))];
        var step = Samples.Median($"history-{attempts}.step", samples, "ms");
        var rate = Samples.Median($"history-{attempts}.rate", samples.Select(time => 1000 / time), "steps/s");
        return [step, rate];
    }

    /// <summary>
    /// Goes back to the history, so that it does not grow, and times the mean step of one more level.
    /// </summary>
    private static double TimeStepAfter(LiveOpsStateSnapshot history, DirectorDriver driver)
    {
        driver.Checkpoint.Replace(history, _ => null);
        driver.Restart();
        driver.Effects.Clear();
        var start = Stopwatch.GetTimestamp();
        PlayLevel(driver);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds / StepsPerLevel;
    }

    /// <summary>Enters a level, closes the offer that it brings, and passes a point at which nothing is due.</summary>
    private static void PlayLevel(DirectorDriver driver)
    {
        Commit(driver, driver.Inputs.EnterLevel());
        Commit(driver, driver.Inputs.Closed(driver.State.PendingIntents[0]));

        // Not a battle, whose stamp is kept for good: a thousand of those would not fit into the journal as well.
        var returned = driver.Inputs.Event("return_to_game");
        Commit(driver, returned);
        var sequence = returned.Frame!.SourceEvidence.SourceSequence;
        driver.Director.ObserveDurableSourceHorizons([new(InputFactory.Profile, InputFactory.Source, sequence)]);
    }

    private static void Commit(DirectorDriver driver, LiveOpsInput input)
    {
        var step = driver.Run(input);
        if (step.Status != LiveOpsStepStatus.Committed)
            throw new InvalidOperationException($"A step did not commit: {step.Diagnostics.FirstOrDefault()?.Code}.");
    }

    /// <summary>Five offers, one of them staged, and a timer: the size of the game's own package.</summary>
    private static LiveOpsBundle Campaign() =>
        Bundle(
            [
                Offer("starter"),
                Offer(
                    "welcome",
                    Staged([Stage("first", "battle_loss", "second"), Stage("second", "timer")]),
                    priority: 5),
                Offer("after-win", On("after_win"), category: "advertising"),
                Offer("consolation", On("loss_streak", lossStreak: 3), category: "reward"),
                Offer("review", On("timer"), category: "engagement"),
            ],
            [Timer("cooldown")]);
}
