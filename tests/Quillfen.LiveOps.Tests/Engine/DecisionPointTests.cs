/*
 * Pins what a decision point dispatches, in which order, and with which reason it completes. Each
 * test builds a small bundle and a DirectorDriver, runs level entries, battles or readiness
 * changes through it, and compares the dispatched offers or the reasons of the steps. CloseLast
 * ends the offer on screen and so lets a point go on to its next choice; tests that omit it look
 * at what happens while an offer is still open. Unavailable gives a driver whose store is not
 * ready, and tests then set IsStoreReady before the input that should notice it.
 */
using Quillfen.LiveOps.Engine.Director;
using Quillfen.LiveOps.Engine.Rules;
using Quillfen.Testing.LiveOpsHosting;
using static Quillfen.Testing.LiveOpsHosting.SampleRules;

namespace Quillfen.LiveOps.Tests.Engine;

/// <summary>What a point offers, in which order, and when it lets the game go on.</summary>
public sealed class DecisionPointTests
{
    /// <summary>
    /// The gift comes first and takes no place under the commercial cap, so "high" can follow it.
    /// That uses up the cap: "low" is not dispatched, and the second close completes the point with
    /// "no-candidate".
    /// </summary>
    [Fact]
    public void A_point_offers_one_action_at_a_time_up_to_its_commercial_cap()
    {
        var driver = new DirectorDriver(
            Bundle([Offer("low", priority: 1), Offer("high", priority: 2), Offer("gift", category: "reward")]));

        Assert.Empty(driver.Run(driver.Inputs.EnterLevel()).Reasons());
        Assert.Empty(driver.CloseLast().Reasons());
        var completion = Assert.Single(driver.CloseLast().PointCompletions);

        Assert.Equal(["gift", "high"], driver.Dispatched());
        // The completion belongs to the generation just committed and asks for two pieces of
        // delivery evidence, one for each dispatched offer.
        Assert.Equal(
            ("no-candidate", driver.State.Generation, 2),
            (completion.Reason, completion.CommittedGeneration, completion.RequiredDeliveryEvidence.Count));
        // The id is a key within a key: the first part has 45 characters, made up of 9 + 19 + 6 +
        // 8 + 3 for its five inner parts. After it come "attempt" and the attempt's number, 0 for
        // the first try.
        Assert.Equal("45:7:profile16:point-of-event-14:gift6:simple1:17:attempt1:0", driver.Intents[0].DispatchId);
    }

    [Fact]
    public void A_point_says_when_it_is_empty_for_lack_of_knowledge_or_for_a_tie()
    {
        // Both points end empty, for different reasons: one offer depends on an assignment nobody
        // knows, and the other two have equal priority, which is not settled by picking one.
        var gated = new DirectorDriver(Bundle([Offer("offer", experiment: "unassigned")]));
        var tied = new DirectorDriver(Bundle([Offer("one"), Offer("two")]));

        Assert.Equal(["unknown-fact"], gated.Run(gated.Inputs.EnterLevel()).Reasons());
        Assert.Equal(["priority.tie"], tied.Run(tied.Inputs.EnterLevel()).Reasons());
        Assert.Empty(gated.Intents.Concat(tied.Intents));
    }

    /// <summary>
    /// The first offer has priority 5. Fixed at selection, it is not passed even by 9; while it is
    /// merely queued, 6 passes it but an equal 5 does not. CloseLast is not called, so a second
    /// dispatch can only come from this overtaking.
    /// </summary>
    [Theory]
    [InlineData("selection", 9, "first"), InlineData("queue", 5, "first"), InlineData("queue", 6, "first second")]
    public void Only_a_higher_priority_passes_an_action_that_is_merely_queued(
        string moment,
        int priority,
        string dispatched)
    {
        LiveOpsOfferDefinition[] offers =
            [
                Offer("first", policies: Policies(moment: moment), priority: 5), Offer("second", On("after_win"),
                priority: priority),
            ];
        var driver = new DirectorDriver(Bundle(offers, rules: Rules("priority-only")));

        driver.Run(driver.Inputs.EnterLevel());
        driver.Run(driver.Inputs.Battle("win"));

        Assert.Equal(dispatched.Split(' '), driver.Dispatched());
    }

    [Theory]
    [InlineData("priority-only", "urgent"), InlineData("reward-commercial-engagement", "mild")]
    public void Waiting_points_are_served_by_priority_or_else_in_order(string order, string next)
    {
        LiveOpsOfferDefinition[] offers =
        [
            Offer("first"),
            Offer("mild", On("after_win"), priority: 5),
            Offer("urgent", On("after_lose"), priority: 7),
        ];
        var driver = new DirectorDriver(Bundle(offers, rules: Rules(order)));
        // "first" stays open while the win and then the loss create two waiting points. Closing it
        // makes the director choose: by priority it takes "urgent" with 7, otherwise "mild", whose
        // point came earlier.
        driver.Run(driver.Inputs.EnterLevel());
        driver.Run(driver.Inputs.Battle("win"));
        driver.Run(driver.Inputs.Battle("lose"));

        driver.CloseLast();

        Assert.Equal(["first", next], driver.Dispatched());
    }

    /// <summary>
    /// The limit is exclusive: at 4,999 ms a ready store still gets the offer, at exactly 5,000 ms
    /// the point completes with the deadline reason although the store is ready by then.
    /// </summary>
    [Theory]
    [InlineData(4_999, 1), InlineData(5_000, 0)]
    public void An_unavailable_offer_waits_for_the_store_until_its_delay_is_over(long wait, int dispatches)
    {
        var driver = Unavailable("wait");
        var entered = driver.Inputs.EnterLevel();
        Assert.StartsWith("Committed point.temporary-unavailable", driver.Run(entered).Summary());

        driver.Inputs.Wait(wait);
        driver.Inputs.IsStoreReady = true;
        var step = driver.Run(driver.Inputs.Readiness(entered.Frame!));

        Assert.Equal(dispatches, driver.Intents.Count);
        Assert.Equal(dispatches == 0 ? ["temporary-unavailable-deadline"] : [], step.Reasons());
    }

    /// <summary>
    /// A host tells the engine of every change of the facts a waiting point hangs on. Those that change nothing must
    /// leave nothing behind, or a small journal would soon refuse the end of the next battle.
    /// </summary>
    [Fact]
    public void Readiness_changes_that_find_nothing_new_leave_no_trace_and_the_journal_keeps_room_for_the_game()
    {
        // The journal has 48 places, fewer than the 100 changes that follow, so it would run full
        // if each change were recorded.
        var driver = Unavailable("wait", journal: 48);
        var entered = driver.Inputs.EnterLevel();
        driver.Run(entered);
        var waiting = driver.State.Generation;

        // The waits add up to 1,000 ms, well within the delay of 5,000, so the point keeps
        // waiting. ToList runs the steps here; the lazy query would otherwise not run until after
        // the battle.
        var changes = Enumerable.Range(0, 100).Select(_ =>
        {
            driver.Inputs.Wait(10);
            return driver.Run(driver.Inputs.Readiness(entered.Frame!)).Summary();
        }).ToList();
        var battle = driver.Run(driver.Inputs.Battle("win"));

        Assert.True(battle.Status == LiveOpsStepStatus.Committed, battle.Summary());
        Assert.All(
            changes,
            change => Assert.Equal("Idle point.temporary-unavailable reducer.readiness-unchanged", change));
        // One generation more than before the changes: the battle's. The idle steps added none.
        Assert.Equal(waiting + 1, driver.State.Generation);
        driver.Inputs.IsStoreReady = true;
        Assert.Equal(LiveOpsStepStatus.Committed, driver.Run(driver.Inputs.Readiness(entered.Frame!)).Status);
        Assert.Equal("offer", Assert.Single(driver.Intents).ScenarioId);
    }

    [Fact]
    public void A_postponed_offer_lets_the_game_go_on_and_returns_at_the_next_level_that_really_happens()
    {
        // Postponing completes the point at once, so the game goes on without an offer.
        var driver = Unavailable("postpone");
        Assert.Equal(["postponed-before-acquisition"], driver.Run(driver.Inputs.EnterLevel()).Reasons());
        driver.Inputs.IsStoreReady = true;
        // Builds the next level entry without running it. Its frame already describes the new
        // level, but a readiness change that carries it must not bring the offer back; only
        // running the entry does.
        var next = driver.Inputs.EnterLevel();

        driver.Run(driver.Inputs.Readiness(next.Frame!));
        Assert.Empty(driver.Intents);

        driver.Run(next);
        // The offer returns under the id of the point that postponed it, the first level entry,
        // and not under that of the new one.
        Assert.Equal("point-of-event-1", Assert.Single(driver.Intents).PointId);
        Assert.Empty(driver.CloseLast().Reasons());
    }

    /// <summary>
    /// Each of two sessions enters one level. "never_again" removes the offer for good at profile
    /// scope but only until the next session at session scope. "complete_point" ends the point at
    /// the dismissal, so "other" never gets its turn.
    /// </summary>
    [Theory]
    [InlineData("next_schedule", null, "profile", "offer other offer other")]
    [InlineData("never_again", null, "profile", "offer other other")]
    [InlineData("never_again", null, "session", "offer other offer other")]
    [InlineData("complete", "complete_point", "profile", "offer offer")]
    public void The_close_policy_decides_what_follows_a_dismissal(
        string close,
        string? mapping,
        string scope,
        string dispatched)
    {
        var policies = Policies(close, legacyClose: mapping, suppression: scope);
        var driver = new DirectorDriver(
            Bundle([Offer("offer", policies: policies), Offer("other", category: "engagement")]));

        for (var session = 0; session < 2; session++)
        {
            driver.Run(driver.Inputs.StartSession());
            driver.Run(driver.Inputs.EnterLevel());
            // Closing one offer may dispatch the next from the same point, so the loop goes on
            // until nothing is pending.
            while (driver.State.PendingIntents.Count > 0)
                driver.CloseLast();
        }

        Assert.Equal(dispatched.Split(' '), driver.Dispatched());
    }

    /// <summary>
    /// The sequence is level, level, win, level. A new boundary opens the offer at each level, 3
    /// times. With "false-to-true" the second level finds the condition still true and is skipped,
    /// and the win makes it false again for the last, so 2. A stop at the win leaves the first two.
    /// </summary>
    [Theory]
    [InlineData("new-eligible-boundary", false, 3)]
    [InlineData("false-to-true", false, 2)]
    [InlineData("new-eligible-boundary", true, 2)]
    public void An_offer_opens_again_by_its_rearm_mode_until_it_is_stopped(
        string rearm,
        bool stopsOnWin,
        int dispatches)
    {
        var stop = stopsOnWin ? new LiveOpsStop("condition", EventIs("battle_win"), null) : null;
        var driver = new DirectorDriver(Bundle([Offer("offer", policies: Policies(rearm: rearm, stop: stop))]));

        foreach (var isBattle in new[] { false, false, true, false })
        {
            driver.Run(isBattle ? driver.Inputs.Battle("win") : driver.Inputs.EnterLevel());
            if (driver.State.PendingIntents.Count > 0)
                driver.CloseLast();
        }

        Assert.Equal(dispatches, driver.Intents.Count);
    }

    /// <summary>
    /// An offer whose store is not ready from the start; the argument selects what the point does
    /// then, such as "wait" or "postpone". The nested initializer sets the property on the Inputs
    /// that the driver has created and does not replace that object.
    /// </summary>
    private static DirectorDriver Unavailable(string action, int journal = 4096) =>
        new(
            Bundle([Offer("offer", policies: Policies(retry: Retry("next-level"), unavailable: action))]),
            DirectorDriver.Options(journal: journal))
        {
            Inputs = { IsStoreReady = false },
        };
}
