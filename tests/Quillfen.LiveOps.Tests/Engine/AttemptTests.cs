/*
 * Follows one offer from dispatch to its end and checks what receipts, grants and retries leave in
 * the director's state. Tests usually start from Dispatched, which enters level 1 so that a first
 * intent exists, then build inputs with driver.Inputs and feed them to driver.Run. The driver
 * keeps state between steps, so the order of inputs is the scenario itself: a receipt means
 * something else before a battle than after it. Results are read from step summaries and reasons,
 * or from the attempts, points, counters and pending intents in driver.State. Happen turns the
 * trigger words of the retry tests into inputs.
 */
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Director;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.Offers;
using Quillfen.LiveOps.Engine.Rules;
using Quillfen.LiveOps.Engine.State;
using Quillfen.Testing.LiveOpsHosting;
using static Quillfen.LiveOps.Engine.Inputs.LiveOpsReleaseStatus;
using static Quillfen.Testing.LiveOpsHosting.SampleRules;

namespace Quillfen.LiveOps.Tests.Engine;

/// <summary>Receipts, grants and retries of one dispatched offer.</summary>
public sealed class AttemptTests
{
    /// <summary>
    /// The summary of a step whose receipt contradicts what is already recorded, or cannot be
    /// reduced at all. Tests compare the whole text, so a refusal for another reason fails them.
    /// </summary>
    private const string Refusal = "Quarantined reducer.invalid-contract";

    [Fact]
    public void What_a_receipt_has_proved_cannot_be_taken_back()
    {
        // The presentation is proved first, so the refusal that comes next contradicts it and is
        // quarantined instead of undoing the show.
        var (driver, intent) = Dispatched();
        driver.Run(driver.Inputs.Shown(intent));
        Assert.Equal(Refusal, driver.Run(driver.Inputs.Refused(intent)).Summary());

        // The same rule holds for outcomes: once "completed" is recorded, "failed" is refused. The
        // receipt after it claims less than is known (not presented, no outcome, still pending),
        // and the assertions below show that it lowers none of the stored values.
        driver.CloseLast("completed");
        Assert.Equal(Refusal, driver.CloseLast("failed").Summary());
        driver.Run(driver.Inputs.Receipt(intent, wasPresented: false, outcome: null, Pending));

        var attempt = Assert.Single(driver.State.Journal.Attempts);
        Assert.True(attempt is { WasPresented: true, Outcome: "completed", Release: Released, IsConsumed: true });
        // Several receipts spoke of this attempt, yet the show is counted once.
        Assert.Equal(1, driver.State.Counter("lifetime_offer_shows", "offer"));
    }

    /// <summary>
    /// The two receipts differ only in isDomainTerminal. Without it a released, unpresented failure
    /// leaves the intent pending and the point gives no reason; with it the point may select again,
    /// finds nothing and completes with "no-candidate".
    /// </summary>
    [Fact]
    public void A_release_without_a_presentation_holds_the_point_until_the_doubt_is_lifted()
    {
        var (driver, intent) = Dispatched();

        Assert.Empty(driver.Run(driver.Inputs.Receipt(intent, false, "failed", Released)).Reasons());
        Assert.Single(driver.State.PendingIntents);
        Assert.Equal(
            ["no-candidate"],
            driver.Run(driver.Inputs.Receipt(intent, false, "failed", Released, isDomainTerminal: true)).Reasons());
    }

    /// <summary>
    /// Lifting the doubt lets every point that the attempt held select again; a small effect budget spreads their
    /// completions over the steps that follow, in the order and with the reasons that one large step gives.
    /// </summary>
    [Fact]
    public void The_points_an_uncertain_attempt_held_complete_within_the_effect_budget()
    {
        // The same scenario runs twice, with a budget too large to matter and with one of 6
        // effects. The first needs a single step; the second must need more than one, or the
        // comparison would prove nothing about spreading.
        var (whole, wholeSteps) = LiftDoubtOverHeldPoints(effects: 512);
        var (spread, spreadSteps) = LiftDoubtOverHeldPoints(effects: 6);

        Assert.Equal(["Committed"], wholeSteps.Select(step => step.Summary()));
        Assert.All(spreadSteps, step => Assert.Equal("Committed", step.Summary()));
        Assert.True(spreadSteps.Count > 1);
        // Nine completions are the point of level 1 plus the eight points of levels 2 to 9 that it
        // held back.
        Assert.Equal(9, whole.Count);
        Assert.Equal(whole, spread);
    }

    /// <summary>An uncertain attempt at level 1 holds eight later points; the completions once its doubt is lifted.</summary>
    private static (List<(string PointId, string Reason)> Completions, List<LiveOpsStepResult> Steps)
        LiftDoubtOverHeldPoints(int effects)
    {
        var driver = new DirectorDriver(Bundle([Offer("offer", AtLevels(1, 100))]), DirectorDriver.Options(effects: effects));
        driver.Run(driver.Inputs.EnterLevel());
        var intent = driver.Intents[0];
        // A release with no presentation and no terminal flag leaves the attempt in doubt, which
        // is what makes the points entered next wait.
        driver.Run(driver.Inputs.Receipt(intent, false, "failed", Released));
        for (var level = 2; level <= 9; level++)
            driver.Run(driver.Inputs.EnterLevel());
        // Guards the setup: if a point had completed already, the later count would not measure
        // what lifting the doubt does.
        Assert.All(driver.State.Points, point => Assert.Equal(LiveOpsPointStatus.Waiting, point.Status));

        List<LiveOpsStepResult> steps =
            [driver.Run(driver.Inputs.Receipt(intent, false, "failed", Released, isDomainTerminal: true))];
        // The signals only give the director further steps in which to finish completions left
        // over by the budget. The limit of nine steps ends the loop even if a point stays open;
        // the missing completion then shows up in the caller's comparison.
        while (driver.State.Points.Any(point => point.Status != LiveOpsPointStatus.Completed) && steps.Count < 9)
            steps.Add(driver.Run(driver.Inputs.Signal("on")));

        var completions = steps.SelectMany(step => step.PointCompletions);
        // Flattening in step order drops the step borders, so a run of one step and a run of many
        // can be compared as equal lists.
        return ([.. completions.Select(completion => (completion.PointId, completion.Reason))], steps);
    }

    /// <summary>
    /// With lostFirst the receipt is built after the loss, so the show is the later event and the
    /// count restarts at 0. Otherwise the receipt is built before the loss but run after it; the
    /// counter then stays null, because a 0 would hide the loss.
    /// </summary>
    [Theory]
    [InlineData(true, 0.0), InlineData(false, null)]
    public void A_late_receipt_does_not_wipe_the_losses_that_followed_the_show(bool lostFirst, double? losses)
    {
        var (driver, intent) = Dispatched();
        var shown = driver.Inputs.Shown(intent);
        // A wait on either side of the battle gives the early receipt, the loss and the late
        // receipt different times, so their order is never a tie.
        driver.Inputs.Wait(1);
        driver.Run(driver.Inputs.Battle("lose"));
        driver.Inputs.Wait(1);

        driver.Run(lostFirst ? driver.Inputs.Shown(intent) : shown);

        Assert.Equal(losses, driver.State.Counter("losses_since_offer_show", "offer"));
    }

    [Fact]
    public void A_counter_whose_history_is_unknown_does_not_start_from_one()
    {
        var (driver, _) = Dispatched();

        // Calls the reducer directly with empty collections, so no counter has an earlier value.
        // Counters that would need one come back with a null value instead of 1; only the win
        // streak, which a loss ends whatever came before, gets a value.
        var counters = new LiveOpsCounterReducer().ReduceEvent(
            [],
            driver.Inputs.Battle("lose").Frame!.SourceEvidence,
            []);

        Assert.Equal(
            ["counter/0:/consecutive_wins"],
            counters.Where(counter => counter.Value is not null).Select(counter => counter.Key));
    }

    [Theory]
    [InlineData("next-level", "level"), InlineData("on-signal", "again"), InlineData("after-delay", "time")]
    public void A_refused_offer_is_tried_again_on_its_own_trigger_and_no_other(string mode, string trigger)
    {
        // The refusal must announce a retry first; otherwise the silence checked below could
        // simply mean that the offer was given up.
        var (driver, intent) = Dispatched(Policies(retry: Retry(mode)));
        Assert.Equal(["retry-after-safe-release"], driver.Run(driver.Inputs.Refused(intent)).Reasons());

        // For "next-level" this plays "again", "other" and "time" and leaves out "level". The word
        // "other" is no case's trigger, so each case also sees a signal that it must ignore.
        foreach (var other in new[] { "level", "again", "other", "time" }.Where(other => other != trigger))
            Happen(driver, other);

        Assert.Single(driver.Intents);
        Happen(driver, trigger);
        // A dispatch id ends with the attempt's number, so the retry has the first id with its
        // last character, 0, replaced by 1.
        Assert.Equal(intent.DispatchId[..^1] + "1", driver.Intents[1].DispatchId);

        // A second refusal leaves nothing pending, so no further retry is being held.
        driver.Run(driver.Inputs.Refused(driver.Intents[1]));
        Assert.Empty(driver.State.PendingIntents);
    }

    /// <summary>
    /// The first show already uses one place of the point's cap. With a cap of 1 no retry is
    /// scheduled and there is no deadline to wake for; with 2 the retry is due after its delay of
    /// 5,000 ms.
    /// </summary>
    [Theory]
    [InlineData(1, false), InlineData(2, true)]
    public void A_dismissed_commercial_offer_is_retried_only_within_the_cap_of_its_point(int cap, bool retries)
    {
        var (driver, _) = Dispatched(Policies("retry_after_delay", Retry("after-delay")), cap);

        driver.CloseLast();

        Assert.Equal(retries ? 5_000 : null, driver.Director.ReadDeadlines(driver.Inputs.Now).WakeAfterMilliseconds);
    }

    [Fact]
    public void A_due_retry_waits_for_the_store_and_is_given_up_once_its_offer_is_stopped()
    {
        var (driver, intent) = Dispatched(
            Policies(retry: Retry("next-level"), stop: new("condition", EventIs("battle_win"), null)));
        driver.Run(driver.Inputs.Refused(intent));
        // The trigger comes while the store is not ready, so the due retry stays pending and is
        // neither sent nor dropped.
        driver.Inputs.IsStoreReady = false;
        Happen(driver, "level");
        Assert.Single(driver.State.PendingIntents);

        // The win meets the stop condition. The store is still not ready, so it is the stop that
        // empties the pending list and completes the point at the next level.
        driver.Run(driver.Inputs.Battle("win"));
        Happen(driver, "level");

        Assert.Empty(driver.State.PendingIntents);
        Assert.Equal(LiveOpsPointStatus.Completed, driver.State.Points[0].Status);
    }

    [Fact]
    public void Any_receipt_is_refused_once_a_retry_scope_that_cannot_be_read_has_retries_to_count()
    {
        // The unreadable scope does no harm while there is no retry to count: the refusal is
        // processed and the level dispatches a second intent. Only the receipt for that intent is
        // refused, although a plain "shown" is otherwise valid.
        var (driver, intent) = Dispatched(Policies(retry: Retry("next-level", scope: "weird")));
        driver.Run(driver.Inputs.Refused(intent));
        Happen(driver, "level");

        Assert.Equal(Refusal, driver.Run(driver.Inputs.Shown(driver.Intents[1])).Summary());
    }

    [Fact]
    public void A_purchase_reaches_the_rules_once_and_only_through_its_grant()
    {
        var thanks = Offer("thanks", Staged([Stage("only", showsAt: "offer_purchase")]), category: "reward");
        var driver = new DirectorDriver(Bundle([Offer("offer"), thanks]));
        driver.Run(driver.Inputs.EnterLevel());
        driver.CloseLast("purchased");
        var grant = driver.Inputs.Purchase(driver.Intents[0]);

        // A bare purchase event is turned away at ingress, before any step runs, so the "thanks"
        // offer can only be reached through the grant.
        Assert.Equal(LiveOpsIngressResult.Invalid, driver.Director.Post(driver.Inputs.Event("offer_purchase")));
        driver.Run(grant);
        driver.CloseLast();

        // Running the same input again changes nothing and is idle. The same grant under a new
        // input id is committed as a new input, yet still reported as a duplicate, and "thanks" is
        // not dispatched twice.
        Assert.Equal("Idle reducer.duplicate", driver.Run(grant).Summary());
        Assert.Equal("Committed reducer.duplicate", driver.Run(InputFactory.UnderNewId(grant, "again")).Summary());
        Assert.Equal(["offer", "thanks"], driver.Dispatched());
    }

    /// <summary>An offer of the first level only, dispatched there.</summary>
    private static (DirectorDriver Driver, LiveOpsActionIntent Intent) Dispatched(
        LiveOpsOfferPolicies? policies = null,
        int cap = 1)
    {
        // The cap defaults to one commercial action per point, so a test that expects a retry
        // after a dismissal must pass 2.
        var driver = new DirectorDriver(
            Bundle([Offer("offer", AtLevels(1, 0), policies)], rules: Rules(commercialCap: cap)));
        driver.Run(driver.Inputs.EnterLevel());
        return (driver, driver.Intents[0]);
    }

    /// <summary>
    /// Makes one trigger occur. "time" moves the clock by 5,000 ms, the retry delay, and then sends
    /// a readiness change on the first point's frame, so a point must exist already. A word that is
    /// neither "level" nor "time" is sent as a signal of that name, which is how "again" and
    /// "other" work.
    /// </summary>
    private static void Happen(DirectorDriver driver, string what)
    {
        driver.Inputs.Wait(what == "time" ? 5_000 : 0);
        driver.Run(what switch
        {
            "level" => driver.Inputs.EnterLevel(),
            "time" => driver.Inputs.Readiness(driver.State.Points[0].Frame),
            _ => driver.Inputs.Signal(what),
        });
    }
}
