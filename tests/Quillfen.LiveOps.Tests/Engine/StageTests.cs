/*
 * Checks how an offer's scenario moves through its stages, at two levels. Six tests build a bundle
 * of one offer with DriverOf, feed inputs through a DirectorDriver and read back the committed
 * state, from Scenarios or, through StateOf, from the journal. The two theories that build a
 * LiveOpsStageReducer by hand call Reduce once on a state they write out themselves, and so choose
 * its generation, ids and closed instances freely. A presentation is matched to a stage by
 * instance id, since the scenario may have moved on before it arrives.
 */
using Quillfen.LiveOps.Engine.Conditions;
using Quillfen.LiveOps.Engine.Evaluation;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.Rules;
using Quillfen.LiveOps.Engine.Stages;
using Quillfen.LiveOps.Engine.State;
using Quillfen.LiveOps.Engine.Timers;
using Quillfen.Testing.LiveOpsHosting;
using static Quillfen.Testing.LiveOpsHosting.SampleRules;

namespace Quillfen.LiveOps.Tests.Engine;

public sealed class StageTests
{
    /// <summary>
    /// "battle_end" matches a win and a loss alike, whereas "battle_win" leaves the stage open
    /// after a loss.
    /// </summary>
    [Theory]
    [InlineData("battle_end", "win", true), InlineData("battle_end", "lose", true)]
    [InlineData("battle_win", "win", true), InlineData("battle_win", "lose", false)]
    public void A_stage_completes_on_its_event_and_the_end_of_a_battle_is_either_outcome(
        string key,
        string outcome,
        bool completes)
    {
        var driver = DriverOf(Staged([Stage("only", completion: new("event", key))]));

        driver.Run(driver.Inputs.Battle(outcome));

        Assert.Equal(completes ? ["only"] : [], driver.State.Scenarios[0].CompletedStages);
    }

    [Fact]
    public void A_scenario_moves_through_its_stages_to_the_end_and_a_new_session_starts_it_over()
    {
        LiveOpsStage[] stages =
            [Stage("a", "timer", "b", completion: new("stage_exit", null)), Stage("b", "timer", "end")];
        var driver = DriverOf(Staged(stages, scope: "session"));
        Func<LiveOpsInput> win = () => driver.Inputs.Battle("win");

        // The query is lazy: each input is made just before its own run, and nothing runs until
        // ToList below. The closed instances must therefore be read after that assertion, when all
        // five inputs have been played.
        var positions = new[] { driver.Inputs.EnterLevel, win, win, win, driver.Inputs.StartSession }
            .Select(next => driver.Run(next()).CommittedState!.Scenarios[0])
            .Select(scenario => $"{scenario.StageId} {scenario.StageInstanceId}");

        // The number after the last slash grows with each stage entered. The third win finds the
        // scenario at "end" and changes nothing, so instance 3 appears twice; the new session then
        // enters "a" as instance 4, not as 1 again.
        Assert.Equal(
            ["a offer/stage/1", "b 5:offer/stage/2", "end 5:offer/stage/3", "end 5:offer/stage/3", "a 5:offer/stage/4"],
            positions.ToList());
        // "a" completes by being left, as its "stage_exit" completion asks, while "b" is left
        // without completing. Neither "end" nor the new session adds a closed instance.
        Assert.Equal([true, false], StateOf(driver).ClosedInstances.Select(closed => closed.IsCompleted));
    }

    [Fact]
    public void A_transition_after_a_show_sees_that_show_counted()
    {
        // The first show brings the counter to 1, which is below 2, and the second brings it to 2
        // and ends the scenario. Were the counter read before the show was added, the third level
        // would produce a third intent.
        var twice = new LiveOpsCounterCompareParameters("lifetime_offer_shows", "gte", LiveOpsScalar.Of(2), "");
        var stage = Stage("a", next: "end", leavesWhen: new LiveOpsPredicate("p", "counter_compare", twice));
        var driver = DriverOf(Staged([stage], "after_show"));

        for (var level = 0; level < 3; level++)
        {
            driver.Run(driver.Inputs.EnterLevel());
            driver.CloseLast();
        }

        Assert.Equal((2, "end"), (driver.Intents.Count, driver.State.Scenarios[0].StageId));
    }

    [Fact]
    public void A_late_presentation_completes_the_instance_it_was_made_for()
    {
        var driver = DriverOf(Staged([Stage("a", next: "b"), Stage("b")]));
        driver.Run(driver.Inputs.EnterLevel());
        driver.Run(driver.Inputs.Battle("win"));

        // The intent was made in "a", but the win has already moved the scenario to "b". Closing
        // it now must complete the closed instance of "a" and leave "b" uncompleted.
        driver.CloseLast();

        var state = StateOf(driver);
        Assert.Equal(
            ("b", false, true),
            (state.Scenario.StageId, state.IsCurrentCompleted, state.ClosedInstances[0].IsCompleted));
    }

    [Fact]
    public void A_stage_timer_holds_the_stage_until_it_expires_and_the_next_stage_gets_its_own()
    {
        var rule = Staged(
            [Stage("a", "battle_loss", "b", Expired("t")), Stage("b", "battle_loss", "end", Expired("t"))]);
        var driver = DriverOf(rule, Timer("t", "stage", new("stage-entry", null, null)));
        driver.Run(driver.Inputs.EnterLevel());
        driver.Inputs.Wait(10_000);
        // The due of the first stage's timer is taken while "a" is still current and posted only
        // after the move, which is what makes it stale.
        var post = driver.TimerDues()[0];

        // Two entries follow at the same clock reading, yet only one stage is passed: the expired
        // timer of "a" lets it go, while "b" has a fresh timer with its full 10,000 ms left.
        driver.Run(driver.Inputs.EnterLevel());
        driver.Run(driver.Inputs.EnterLevel());

        Assert.Equal("b", driver.State.Scenarios[0].StageId);
        Assert.Equal("Idle timer.stale-stage", driver.StepAfter(post()).Summary());
        Assert.Equal(10_000, driver.Director.ReadDeadlines(driver.Inputs.Now).WakeAfterMilliseconds);
    }

    [Fact]
    public void Buying_the_offer_resets_its_stage_its_completions_and_its_timers()
    {
        var reset = new LiveOpsReset("offer_purchase", null, ["stage", "stage_completions", "scenario_local_timers"]);
        var driver = DriverOf(Staged([Stage("a", next: "b"), Stage("b")], reset: reset), Timer("t", "scenario"));
        driver.Run(driver.Inputs.EnterLevel());
        driver.CloseLast("purchased");
        // The win moves the scenario to "b" before the purchase is proved, so finding "a"
        // afterwards shows that the reset took it back.
        driver.Run(driver.Inputs.Battle("win"));

        var step = driver.Run(driver.Inputs.Purchase(driver.Intents[0]));

        var state = StateOf(driver);
        Assert.Equal("Committed grant.committed-proof-recorded", step.Summary());
        Assert.Equal(("a", 0), (state.Scenario.StageId, state.Scenario.CompletedStages.Count));
        // The reset disarms the timer but does not start its numbering over: generation 2 is
        // expected, not 0.
        Assert.Equal(("unarmed", 2), (state.LocalTimers[0].RuntimeEvidence?.Status, state.LocalTimers[0].Generation));
    }

    /// <summary>
    /// Each refusal has one cause: an input id already processed, a stage the rule does not have, a
    /// negative generation, a generation that cannot be raised by one without overflow, or a full
    /// input memory. In the last case the limit is 1 and "seen" already fills it; with the usual 2
    /// there is room for "new".
    /// </summary>
    [Theory]
    [InlineData("a", 1, "seen", "stage.duplicate"), InlineData("a", 1, "new", "predicate.event")]
    [InlineData("gone", 1, "new", "stage.unknown-active"), InlineData("a", -1, "new", "stage.invalid-input")]
    [InlineData("a", long.MaxValue, "new", "stage.invalid-target-or-budget")]
    [InlineData("a", 1, "new", "stage.retention-budget", 1)]
    public void Only_a_new_input_to_a_sound_scenario_within_budget_is_applied(
        string stageId,
        long generation,
        string inputId,
        string code,
        int maxInputs = 2)
    {
        var conditions = new LiveOpsConditionEvaluator(new(new(), new()), Budget);
        var reducer = new LiveOpsStageReducer(
            conditions,
            new(conditions, 1),
            new(),
            maxInputs,
            maxRetainedInstances: 9);
        var state = new LiveOpsStageState(
            new("offer", stageId, "i", generation, [], []),
            false,
            [],
            [],
            [],
            ["seen"],
            []);
        var won = new LiveOpsEventEnvelope(
            inputId,
            "p",
            "s",
            1,
            "n",
            "battle_win",
            "b",
            1,
            "win",
            null,
            null!,
            null,
            null);
        var input = LiveOpsStageInput.Accepted(won, new("offer", null, won, null, state.Scenario));

        // The stage leads back to itself, so an applied input still makes a transition although
        // the stage name stays "a".
        var reduction = reducer.Reduce(Staged([Stage("a", next: "a")]), state, input);

        Assert.Equal(code, reduction.Evaluation.Reasons[0].Code);
        // A refused input must give back a state equal to the one passed in.
        Assert.Equal(reduction.HasTransition, reduction.State != state);
    }

    /// <summary>
    /// The current stage is "b" in instance "now", and "old" is a closed, uncompleted instance of
    /// "a". Its completion decides the result: "presented" completes it late, "event" does not, and
    /// an instance id that was never recorded matches nothing.
    /// </summary>
    [Theory]
    [InlineData("old", "presented", "stage.late-presented", true)]
    [InlineData("old", "event", "stage.late-presented", false)]
    [InlineData("never", "presented", "stage.unknown-presented-instance", false)]
    public void A_late_presentation_completes_only_the_instance_it_was_made_for(
        string instanceId,
        string completion,
        string code,
        bool completes)
    {
        var conditions = new LiveOpsConditionEvaluator(new(new(), new()), Budget);
        var reducer = new LiveOpsStageReducer(conditions, new(conditions, 1), new(), 9, 9);
        var state = new LiveOpsStageState(
            new("offer", "b", "now", 2, [], []),
            false,
            [],
            [],
            [new LiveOpsStageInstance("a", "old", completion, false)],
            [],
            []);
        var shows = LiveOpsFactKeys.Counter("offer", "lifetime_offer_shows");
        var facts = new LiveOpsFactSnapshot(
            [new LiveOpsFactValue(shows, LiveOpsKnowledge.Known, LiveOpsScalar.Of(4), "test", "profile", "1", null, null)]);
        var context = new LiveOpsEvaluationContext("offer", facts, null!, null!, state.Scenario);
        var input = new LiveOpsStageInput(LiveOpsStageInputKind.Presented, "receipt", context, instanceId, "dispatch");
        var rule = Staged([Stage("a", completion: new(completion, null)), Stage("b")], "before_show");

        var reduction = reducer.Reduce(rule, state, input);

        Assert.Equal(code, reduction.Evaluation.Reasons[0].Code);
        Assert.Equal([completes], reduction.State.ClosedInstances.Select(closed => closed.IsCompleted));
        Assert.Equal(("b", "now", false), (reduction.State.Scenario.StageId,
            reduction.State.Scenario.StageInstanceId, reduction.State.IsCurrentCompleted));
        // Where the presentation is accepted, it is recorded even if it completes nothing: the
        // receipt id joins the processed inputs, the dispatch id joins the presented ones, and the
        // show counter goes from 4 to 5.
        if (!reduction.IsQuarantined)
        {
            Assert.Equal(["receipt", "dispatch"], [.. reduction.State.ProcessedInputIds, .. reduction.State.PresentedDispatchIds]);
            Assert.Equal(5, reduction.Facts!.FindUnique(shows)!.Value!.Number);
        }
    }

    private static DirectorDriver DriverOf(LiveOpsRule rule, params LiveOpsTimerDefinition[] timers) =>
        new(Bundle([Offer("offer", rule)], timers));

    private static LiveOpsStageState StateOf(DirectorDriver driver) => driver.State.Journal.Offers[0].StageState!;
}
