/*
 * Checks how rules are judged against facts, from single values and events up through predicates,
 * condition groups and stop trees to whole offer schedules. Verdicts are three-valued: missing
 * facts give Unknown instead of False, and a separate IsValid flag marks definitions that are
 * malformed or over budget. Most tests read the shared Facts table through Context, which wraps it
 * with one event at level 7. The numbers in the cases are picked against that table, so a changed
 * fact can alter the meaning of several tests.
 */
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Conditions;
using Quillfen.LiveOps.Engine.Evaluation;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.Rules;
using Quillfen.LiveOps.Engine.Stages;
using static Quillfen.LiveOps.Engine.Facts.LiveOpsTruth;
using static Quillfen.Testing.LiveOpsHosting.SampleRules;

namespace Quillfen.LiveOps.Tests.Engine;

public sealed class EvaluationTests
{
    /// <summary>
    /// One instance serves the whole class, so a verdict must not depend on what was evaluated
    /// before.
    /// </summary>
    private static readonly LiveOpsPredicateEvaluator Predicates = new(new(), new());
    private static readonly LiveOpsScheduleEvaluator Schedules = new(Predicates, new(), new());

    /// <summary>
    /// Keys left out, such as the custom key "absent", stand for facts nobody has reported;
    /// "nothing" is reported, but as null. The level 7, the loss streak 2 and the absence of 500
    /// sit exactly on limits used below.
    /// </summary>
    private static readonly LiveOpsFactValue[] Facts =
    [
        Fact(LiveOpsFactKeys.Counter("", "level"), LiveOpsScalar.Of(7)),
        Fact(LiveOpsFactKeys.Counter("", "consecutive_losses"), LiveOpsScalar.Of(2)),
        Fact(LiveOpsFactKeys.Counter("offer", "session_offer_shows"), LiveOpsScalar.Of(0)),
        Fact(LiveOpsFactKeys.Counter("other", "lifetime_offer_shows"), LiveOpsScalar.Of(3)),
        Fact(LiveOpsFactKeys.Custom("yes"), LiveOpsScalar.Of(true)),
        Fact(LiveOpsFactKeys.Custom("no"), LiveOpsScalar.Of(false)),
        Fact(LiveOpsFactKeys.Timer("offer", "rest"), LiveOpsScalar.Of(true)),
        Fact(LiveOpsFactKeys.Remote("price"), LiveOpsScalar.Of("10")),
        Fact(LiveOpsFactKeys.Assignment("exp"), new LiveOpsScalar(LiveOpsValueType.Assignment, false, 0, "b")),
        Fact(LiveOpsFactKeys.System("player_type"), LiveOpsScalar.Of("new")),
        Fact(LiveOpsFactKeys.System("absence_ms"), LiveOpsScalar.Of(500)),
        Fact(LiveOpsFactKeys.System("time_policy/" + TimePolicy), LiveOpsScalar.Of(true)),
        new(LiveOpsFactKeys.Custom("nothing"), LiveOpsKnowledge.Null, null, null, null, null, null, null),
    ];

    /// <summary>
    /// Level 7 satisfies counter_multiple with 3 and 1 because 7 is 1 plus two threes, while a
    /// count of 0 is not accepted as a multiple of 3. A flag can expect false, so the false fact
    /// "no" gives True. The timer "rest" is found although the parameters name "other", because it
    /// is stored under the offer of the context. Experiment names and variants ignore case.
    /// </summary>
    [Fact]
    public void Each_predicate_answers_from_its_facts_and_is_unknown_without_them()
    {
        (string Kind, LiveOpsPredicateParameters Parameters, LiveOpsTruth Truth)[] cases =
        [
            ("custom", new LiveOpsCustomParameters("no"), False),
            ("custom", new LiveOpsCustomParameters("absent"), Unknown),
            ("flag", new LiveOpsFlagParameters("custom", false, "no", ""), True),
            ("flag", new LiveOpsFlagParameters("online", false, "", ""), Unknown),
            ("flag", new LiveOpsFlagParameters("offer_shown", true, "", "other"), True),
            ("flag", new LiveOpsFlagParameters("timer_expired", true, "rest", "other"), True),
            ("timer_expired", new LiveOpsTimerExpiredParameters("other"), Unknown),
            ("counter_compare", new LiveOpsCounterCompareParameters("level", "gte", LiveOpsScalar.Of(7), ""), True),
            ("counter_compare", new LiveOpsCounterCompareParameters("custom", "eq", Scalar(0.0), "nothing"), Unknown),
            ("counter_multiple", new LiveOpsCounterMultipleParameters("level", 3, 1, ""), True),
            ("counter_multiple", new LiveOpsCounterMultipleParameters("level", 3, 10, ""), False),
            ("counter_multiple", new LiveOpsCounterMultipleParameters("session_offer_shows", 3, 0, ""), False),
            ("remote_value", new LiveOpsRemoteValueParameters("price", "gt", LiveOpsScalar.Of(9)), True),
            ("remote_value", new LiveOpsRemoteValueParameters("price", "neq", LiveOpsScalar.Of("undecided")), Unknown),
            ("player_type", new LiveOpsPlayerTypeParameters("returning"), False),
            ("experiment", new LiveOpsExperimentParameters("EXP", "B"), True),
            ("experiment", new LiveOpsExperimentParameters("exp", " "), Unknown),
            ("stage_completed", new LiveOpsStageCompletedParameters("first"), Unknown),
            ("level_schedule", new LiveOpsLevelScheduleParameters(1, 3), True),
            ("level_schedule", new LiveOpsLevelScheduleParameters(8, 1), False),
            ("level_completed", new LiveOpsLevelCompletedParameters("loss_streak", 1, 1, null, null, 2, false), True),
            ("level_completed", new LiveOpsLevelCompletedParameters("loss_streak", 1, 1, null, null, 3, false), False),
            ("level_completed", new LiveOpsLevelCompletedParameters("win", 1, 1, null, null, null, false), False),
            ("level_completed", new LiveOpsLevelCompletedParameters("any", 1, 1, 6, null, null, true), False),
        ];

        // Assert.All runs every case and reports all failures together. The reason code is checked
        // as well, so an Unknown must still name its predicate.
        Assert.All(cases, each =>
        {
            var result = Predicates.Evaluate(new("id", each.Kind, each.Parameters), Context("battle_loss", "lose"));
            Assert.Equal((each.Truth, "predicate." + each.Kind), (result.Truth, result.Reasons[0].Code));
        });
        // Parameters of the wrong type make the result invalid, which is more than an Unknown
        // truth.
        Assert.False(Predicates.Evaluate(new("id", "flag", new LiveOpsCustomParameters("yes")), Context()).IsValid);
    }

    /// <summary>
    /// "battle_end" accepts a won battle, but "battle_win" does not accept a plain battle end, even
    /// with the outcome "win". An event that contradicts itself, a win with the outcome "lose",
    /// gives Unknown even for an unrelated name.
    /// </summary>
    [Theory]
    [InlineData("battle_end", "battle_win", "win", True), InlineData("battle_end", "battle_end", null, Unknown)]
    [InlineData("battle_win", "battle_end", "win", False), InlineData("battle_loss", "battle_loss", "lose", True)]
    [InlineData("level_enter", "battle_win", "lose", Unknown), InlineData("battle_end", "level_enter", null, False)]
    [InlineData("custom", "custom", null, True), InlineData("custom", "timer", null, False)]
    [InlineData("timer", "tick", null, Unknown)]
    public void An_event_matches_by_kind_and_a_battle_by_a_consistent_outcome(
        string name,
        string kind,
        string? outcome,
        LiveOpsTruth truth) =>
        Assert.Equal(truth, new LiveOpsEventMatcher().Match(name, "yes", Context(kind, outcome)));

    /// <summary>
    /// "10" is greater than 9 as a number, though it would sort before "9" as text. "abc" does not
    /// read as a number, so text order decides, and letters come after digits. Null reads as 0 and
    /// true matches both "1" and "true". NaN and the unknown operator "is" give Unknown.
    /// </summary>
    [Theory]
    [InlineData("10", "gt", 9.0, True), InlineData("abc", "gt", 9.0, True), InlineData("", "eq", 0.0, False)]
    [InlineData(null, "eq", 0.0, True), InlineData(true, "eq", "1", True), InlineData(true, "eq", "true", True)]
    [InlineData(-0.0, "lt", 0.0, False)]
    [InlineData(double.NaN, "neq", 1.0, Unknown)]
    [InlineData(1.0, "is", 1.0, Unknown)]
    public void Values_compare_as_numbers_when_both_read_as_one(
        object? left,
        string comparison,
        object right,
        LiveOpsTruth truth) =>
        Assert.Equal(truth, new LiveOpsValueComparer().Compare(Scalar(left), comparison, Scalar(right)));

    /// <summary>
    /// The fact is stamped 1,000 and may be 1,000 old, so 2,000 is the last moment at which it is
    /// read. At 999 the clock stands before the fact, and a device clock fails even within the
    /// limit.
    /// </summary>
    [Theory]
    [InlineData(2_000, LiveOpsClockQuality.Qualified, true), InlineData(2_001, LiveOpsClockQuality.Qualified, false)]
    [InlineData(999, LiveOpsClockQuality.Qualified, false), InlineData(1_500, LiveOpsClockQuality.Device, false)]
    public void A_fact_with_an_age_limit_needs_a_trusted_clock_within_it(
        long now,
        LiveOpsClockQuality quality,
        bool isRead)
    {
        var fact = new LiveOpsFactValue("k", 0, LiveOpsScalar.Of(true), null, null, null, 1_000, 1_000);
        var context = new LiveOpsEvaluationContext("offer", new([fact]), null, new("p", 0, now, quality, 0, 0), null);

        // Read returns null for a fact that may not be used, so callers treat it like a missing
        // one.
        Assert.Equal(isRead, LiveOpsEvaluationHelper.Read(context, "k") is not null);
    }

    /// <summary>
    /// A deciding child outweighs an unknown one: False for "all", True for "any". Otherwise an
    /// unknown child makes the group Unknown, and so does having no children.
    /// </summary>
    [Theory]
    [InlineData("all", "no absent", False)]
    [InlineData("all", "yes absent", Unknown)]
    [InlineData("all", "yes yes", True)]
    [InlineData("any", "no absent", Unknown), InlineData("any", "absent yes", True), InlineData("any", "no no", False)]
    [InlineData("not", "absent", Unknown), InlineData("not", "no", True), InlineData("any", "", Unknown)]
    public void Groups_combine_in_three_valued_logic(string groupOperator, string children, LiveOpsTruth truth)
    {
        // The outer "all" with a single child must pass the inner verdict and reasons up
        // unchanged.
        var result = Conditions().Evaluate(
            new LiveOpsConditionGroup("outer", "all", [Group(groupOperator, children)]),
            Context());

        Assert.Equal((truth, true), (result.Truth, result.IsValid));
        // Children after the deciding one still give their reasons: "no absent" is settled by
        // "no", yet both ids are listed. An empty group reports itself.
        Assert.Equal(
            children == "" ? "group" : children,
            string.Join(' ', result.Reasons.Select(reason => reason.NodeId)));
    }

    [Fact]
    public void A_malformed_or_oversized_tree_is_invalid_rather_than_false()
    {
        // 50,000 nested negations of a true group. The number is even, so they cancel out and the
        // verdict stays True.
        var deep = Enumerable.Range(0, 50_000).Aggregate(Group("all", "yes"), (inner, _) => new("g", "not", [inner]));

        // A negation takes one child; two make the definition invalid instead of picking one.
        Assert.Equal("group definition.invalid", Failure(Conditions().Evaluate(Group("not", "yes no"), Context())));
        // The group and its three children are four nodes, one over the limit, although the first
        // "no" would already settle the answer.
        Assert.Equal(
            "group evaluation.budget",
            Failure(Conditions(nodes: 3).Evaluate(Group("all", "no no no"), Context())));
        Assert.Equal("budget evaluation.budget", Failure(Conditions(depth: 32).Evaluate(deep, Context())));
        // Without a limit the same tree must be evaluated to the end, which call-stack recursion
        // at this depth could fail to survive.
        Assert.Equal(True, Conditions().Evaluate(deep, Context()).Truth);
    }

    [Fact]
    public void A_stop_tree_latches_and_shares_one_node_budget_with_its_conditions()
    {
        // A tree with one fact comes to exactly 5 nodes, counting the stop and its condition
        // together; a second fact makes 6 and breaks the budget.
        var budget = new LiveOpsBudgetProfile(1, 1, 8, 5, 1, 1);
        var stops = new LiveOpsStopReducer(Conditions(), budget);
        LiveOpsStop AnyOf(string facts) => new("any", null, [NeverStop, new("condition", Group("all", facts), null)]);

        Assert.Equal(True, stops.Reduce(AnyOf("yes"), wasStopped: false, Context()).Truth);
        Assert.Equal(Unknown, stops.Reduce(AnyOf("absent"), wasStopped: false, Context()).Truth);
        Assert.Equal("group evaluation.budget", Failure(stops.Reduce(AnyOf("yes yes"), wasStopped: false, Context())));
        // An empty "all" is refused as malformed, so it cannot count as met and stop an offer.
        Assert.Equal(
            "stop definition.invalid",
            Failure(stops.Reduce(new("all", null, []), wasStopped: false, Context())));
        // Once stopped, the answer stays True even with no stop definition left to evaluate.
        Assert.Equal(True, stops.Reduce(null, wasStopped: true, Context()).Truth);
    }

    [Fact]
    public void A_simple_rule_needs_its_trigger_schedule_battle_and_experiment()
    {
        // The defaults fit a lost battle, so a case names only what it varies; the kind decides
        // which of the other fields count.
        LiveOpsSimpleRule Rule(
            string kind,
            string trigger = "after_lose",
            string? scope = null,
            long? away = null,
            string? rotation = null) =>
            new(trigger, new(kind, null, null, null, scope, away, TimePolicy, rotation, null), "any", null);
        (LiveOpsOfferDefinition Offer, string Event, LiveOpsTruth Truth)[] cases =
        [
            (Offer("offer", AtLevels(7, 0)), "level_enter", True),
            (Offer("offer", On("after_win")), "battle_loss", False),
            (Offer("offer", On("loss_streak", 2)), "battle_loss", True),
            (Offer("offer", On("loss_streak", 3)), "battle_loss", False),
            (Offer("offer", Rule("once", scope: "session")), "battle_loss", True),
            (Offer("offer", Rule("once", scope: "lifetime")), "battle_loss", Unknown),
            (Offer("offer", Rule("absence", "return_to_game", away: 500)), "return_to_game", True),
            (Offer("offer", Rule("absence", "return_to_game", away: 501)), "return_to_game", False),
            (Offer("offer", Rule("rotation", rotation: "global-rotation")), "battle_loss", True),
            (Offer("other", Rule("rotation", rotation: "global-rotation")), "battle_loss", False),
            (Offer("offer", experiment: " Exp : B :c"), "level_enter", True),
            (Offer("offer", experiment: "exp:a"), "level_enter", False),
            (Offer("offer", experiment: ":b"), "level_enter", Unknown),
        ];
        // The rotation starts at level 4 with a step of 3. Level 7 is one step on, so the turn has
        // passed from "other" to "offer".
        var rules = Rules(rotation: new LiveOpsRotation(4, 3, "other", "offer"));

        // The context takes the id of the offer in each case, which makes the two rotation cases
        // differ. "once" is True per session, where the count is 0, and Unknown for the lifetime,
        // where "offer" has no count. An absence of 500 meets 500 but not 501. In the experiment
        // text, spaces and case are ignored and several variants may follow the name.
        Assert.All(cases, each => Assert.Equal(
            each.Truth,
            Schedules.Evaluate(each.Offer, rules, Context(each.Event, "lose", each.Offer.Id)).Truth));
        Assert.False(Schedules.Evaluate(Offer("offer", On("whenever")), rules, Context()).IsValid);
    }

    /// <summary>
    /// Limits are off unless a test names one, so a budget failure can come only from the limit it
    /// sets.
    /// </summary>
    private static LiveOpsConditionEvaluator Conditions(int depth = int.MaxValue, int nodes = int.MaxValue) =>
        new(Predicates, new LiveOpsBudgetProfile(1, 1, depth, nodes, 1, 1));

    /// <summary>
    /// Each fact key is also the id of its node, which lets a test compare the reasons with its own
    /// input. An empty string gives a group without children.
    /// </summary>
    private static LiveOpsConditionGroup Group(string groupOperator, string customFacts) =>
        new(
            "group",
            groupOperator,
            customFacts.Split(' ', StringSplitOptions.RemoveEmptyEntries)
                .Select(key => new LiveOpsPredicate(key, "custom", new LiveOpsCustomParameters(key))));

    /// <summary>
    /// The event carries level 7, the same as the level fact; keep the two in step when changing
    /// either. No clock is passed.
    /// </summary>
    private static LiveOpsEvaluationContext Context(
        string kind = "level_enter",
        string? outcome = null,
        string offerId = "offer") =>
        new(
            offerId,
            new(Facts),
            new("e", "p", "s", 1, "n", kind, "b", 7, outcome, null, null!, null, null),
            null,
            null);

    /// <summary>
    /// Matches only an invalid, Unknown result with exactly one reason, so a failure that also
    /// listed its children's reasons would come out as "valid" and fail the test.
    /// </summary>
    private static string Failure(LiveOpsEvaluationResult result) =>
        result is { IsValid: false, Truth: Unknown, Reasons: [var reason] }
            ? $"{reason.NodeId} {reason.Code}"
            : "valid";

    /// <summary>
    /// Types other than bool, double and string fall through to Null without an error, so numbers
    /// in the test data must be written as 9.0 and not 9.
    /// </summary>
    private static LiveOpsScalar Scalar(object? value) =>
        value switch
        {
            bool flag => LiveOpsScalar.Of(flag),
            double number => LiveOpsScalar.Of(number),
            string text => LiveOpsScalar.Of(text),
            _ => new LiveOpsScalar(LiveOpsValueType.Null, false, 0, null),
        };
}
