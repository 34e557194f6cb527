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
        var (few, many) = (PlayedTo(attempts: 10), PlayedTo(attempts: 1_000));
        foreach (var history in (History[])[few, many])
        {
            for (var warming = Stopwatch.StartNew(); warming.Elapsed < WarmUp;)
                history.Play();
        }

        // The two take turns, so that the machine's load weighs on both alike.
        for (var level = 0; level < Levels; level++)
        {
            few.Sample();
            many.Sample();
        }

        var (fewStep, manyStep) = (few.Figures(), many.Figures());
        return [.. fewStep, .. manyStep, new("step-growth", manyStep[0].Value / fewStep[0].Value, "x")];
    }

    private static History PlayedTo(int attempts)
    {
        var driver = new DirectorDriver(Campaign());
        while (driver.State.Journal.Attempts.Count < attempts)
            PlayLevel(driver);

        return new History(attempts, driver.State, driver);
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

    /// <summary>A history of so many attempts, and the times of the levels played after it.</summary>
    private sealed class History(int attempts, LiveOpsStateSnapshot state, DirectorDriver driver)
    {
        private readonly List<double> _samples = [];

        public double Play() => TimeStepAfter(state, driver);

        public void Sample() => _samples.Add(Play());

        public Figure[] Figures() =>
        [
            Samples.Median($"history-{attempts}.step", _samples, "ms"),
            Samples.Median($"history-{attempts}.rate", _samples.Select(time => 1000 / time), "steps/s"),
        ];
    }
}
