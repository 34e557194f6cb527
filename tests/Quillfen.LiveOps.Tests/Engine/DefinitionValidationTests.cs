/*
 * Feeds small broken definition sets to the definition validator and compares the whole ordered
 * list of findings, so a missing, extra or reordered finding fails a test. Each test builds its
 * definitions with the sample helpers and passes them to Findings, which runs the validator and
 * shortens every result to a code and a path. AssertRule and AssertCondition first place one rule
 * or condition inside an otherwise plain offer; an empty expected list there means that it is
 * valid. The positional limits of a budget profile are offers, stages, depth, condition nodes,
 * transitions and timers.
 */
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Conditions;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.Rules;
using Quillfen.LiveOps.Engine.Validation;
using static Quillfen.Testing.LiveOpsHosting.SampleRules;

namespace Quillfen.LiveOps.Tests.Engine;

/// <summary>Findings are written as "code@path", without the prefixes that all of one test share.</summary>
public sealed class DefinitionValidationTests
{
    /// <summary>
    /// Taken from the sample policies so that the policy test can fill this slot without a recovery
    /// finding of its own.
    /// </summary>
    private static readonly LiveOpsRecovery Recovery = Policies().Recovery;

    [Fact]
    public void A_bad_or_exceeded_budget_is_reported_alone()
    {
        // The empty ids would earn identifier findings; their absence below shows that a budget
        // failure ends validation before the content is checked.
        var broken = Bundle([Offer(""), Offer("")], [Timer("")]).Definitions;

        // Two offers against a limit of 1 and one timer against a limit of 0: the first overrun
        // does not hide the second.
        Assert.Equal(
            ["budget.offers@offers", "budget.timers@timerDefinitions"],
            Findings(broken, new(1, 9, 9, 9, 9, 0)));
        // A depth of 0 makes the profile itself invalid, unlike the timer limit of 0 above, which
        // is a usable limit.
        Assert.Equal(["budget.invalid@$.budget"], Findings(broken, new(9, 9, 0, 9, 9, 9)));
        Assert.Equal(["required@$.budget"], Findings(broken, null));
    }

    [Fact]
    public void One_pass_reports_every_problem_in_document_order()
    {
        // Index 1 repeats the id of index 0, and only the repeat is reported. The disabled offer
        // at index 3 lacks a rule and policies yet gives no finding, while the same gaps in the
        // enabled offer at index 4 are reported.
        LiveOpsOfferDefinition[] offers =
        [
            Offer("a", priority: null),
            Offer("a", category: "cosmetic", priority: 1001),
            null!,
            new("disabled", "reward", false, null!, null, null, null, null!, null!),
            new(" ", "commercial", true, null!, 0, null, null, null!, null!),
        ];
        // Start level 0 is out of range and "gone" names no offer. "disabled" is accepted, so a
        // reference needs an existing offer, not an enabled one.
        var rules = Rules(commercialCap: 3, rotation: new(0, 1, "disabled", "gone"));

        // Ids of the whole list come first, then the global rules, then the fields of each offer,
        // then unresolved priorities, which is why offers[0] stands last.
        Assert.Equal(
            [
                "duplicate-id@offers[1].id", "required@offers[2]", "identifier@offers[4].id",
                "commercial-cap@globalRules.maxCommercialPerPoint", "integer-range@globalRules.rotation.startLevel",
                "offer-reference@globalRules.rotation.secondOfferId", "enum@offers[1].category",
                "priority-range@offers[1].priority", "required@offers[4].rule", "required@offers[4].policies",
                "required@offers[4].experiment", "identifier@offers[4].actionBindingRef",
                "priority-unresolved@offers[0].priority",
            ],
            Findings(new LiveOpsDefinitions(rules, offers, null), Budget));
    }

    [Fact]
    public void Rules_are_checked_down_to_their_schedules_and_stage_graphs()
    {
        LiveOpsSimpleRule Scheduled(LiveOpsSchedule schedule) => new("level_enter", schedule, "any", null);
        // The stages point at each other and neither leads to "end", so the graph is a pure cycle.
        LiveOpsStage[] loop = [Stage("a", next: "b"), Stage("b", next: "a")];

        AssertRule(On("loss_streak"), "required@lossStreak");
        // The first level, 5, lies after the last level, 4, and the scope "session" does not
        // belong to a "levels" schedule. The 0 between the two levels draws no finding.
        AssertRule(
            Scheduled(new("levels", 5, 0, 4, "session", null, null, null, null)),
            "schedule-fields@schedule",
            "level-range@schedule.lastLevel");
        AssertRule(
            Scheduled(new("rotation", null, null, null, null, null, null, null, null)),
            "rotation-required@schedule");
        // A reference together with a list is ambiguous, yet both are still checked, so the level
        // 0 and the reference are reported too.
        AssertRule(
            Scheduled(new("rotation", null, null, null, null, null, null, "global-rotation", [0])),
            "rotation-ambiguous@schedule",
            "integer-range@schedule.levels[0]",
            "rotation-reference@schedule.rotationRef");
        AssertRule(Staged([]), "stage-required@stages");
        AssertRule(Staged(loop));
        // The same loop has just passed with cycles allowed, so this finding comes from the flag
        // and not from the graph.
        AssertRule(Staged(loop, canCycle: false), "cycle-disabled@stages");
        // Without cycles a chain is still valid; "end" is a legal target although no stage has
        // that id.
        AssertRule(Staged([Stage("a", next: "b"), Stage("b", next: "end")], canCycle: false));
        AssertRule(
            Staged([Stage("end", next: "gone")]),
            "stage-reserved@stages[0].id",
            "stage-reference@stages[0].transitions[0].targetStageId");
        AssertRule(
            Staged([Stage("a", completion: new("stage_exit", null))], "after_show"),
            "completion-mismatch@stages[0].completion.kind");
        AssertRule(
            Staged([Stage("a")], reset: new("custom", "", ["stage", "stage"])),
            "identifier@reset.customKey",
            "duplicate-id@reset.scopes[1]");
    }

    [Fact]
    public void Conditions_are_checked_against_their_kind_and_their_offer()
    {
        var nothing = new LiveOpsScalar(LiveOpsValueType.Null, false, 0, null);

        // An unknown kind gives a single finding; the null parameters are not reported on top of
        // it.
        AssertCondition(Leaf("luck", null!), "predicate@predicate");
        AssertCondition(
            Leaf("flag", new LiveOpsCustomParameters("k")),
            "predicate-parameters@params");
        // A null value may be compared with a counter, but the next case shows that it is refused
        // for a remote value.
        AssertCondition(
            Leaf("counter_compare", new LiveOpsCounterCompareParameters("level", "eq", nothing, "")));
        AssertCondition(
            Leaf("remote_value", new LiveOpsRemoteValueParameters("k", "eq", nothing)),
            "scalar-null@params.value");
        AssertCondition(
            Leaf("flag", new LiveOpsFlagParameters("offer_owned", true, "", "gone")),
            "offer-reference@params.offerId");
        // This timer exists but is scoped to a stage, so the code differs from the one for an
        // unknown key.
        AssertCondition(Expired("local"), "timer-scope@params.timerKey");
        AssertCondition(Expired("gone"), "timer-reference@params.timerKey");
        // "not" takes one child, and the null entry still counts as the second. The first child
        // repeats the id of its own group.
        AssertCondition(
            new LiveOpsConditionGroup("g", "not", [EventIs("timer", "g"), null!]),
            "not-arity@children",
            "duplicate-id@children[0].id",
            "required@children[1]");
    }

    [Fact]
    public void Policies_must_agree_with_each_other()
    {
        var execution = new LiveOpsExecutionPolicy(
            "false-to-true",
            ["timer", "timer"],
            "stage",
            "next_schedule",
            "queue");
        // "after-delay" demands a delay and a timing, both null here, and -1 is below the range
        // for attempts.
        var retry = new LiveOpsRetry("after-delay", "point", -1, null, null, null);
        // A stop of kind "any" works on children, so the condition is a field too many and the
        // null list counts as empty: two findings from one value.
        var stop = new LiveOpsStop("any", EventIs("timer"), null);
        var policies = new LiveOpsOfferPolicies(
            "offline",
            "inherit",
            "retry_next_level",
            "shown",
            stop,
            retry,
            Recovery,
            execution);

        Assert.Equal(
            [
                "stop-fields@stop.condition", "stop-empty@stop.children", "integer-range@retry.maxAttempts",
                "required@retry.delayMilliseconds", "required@retry.timing",
                "execution-boundary-duplicate@execution.boundaryKinds[1]",
                "legacy-close-mapping@execution.legacyCloseMapping",
                "close-retry-mismatch@retry.mode", "suppression-scope@execution.suppressionScope",
            ],
            Findings(Bundle([Offer("a", policies: policies)]).Definitions, Budget, "offers[0].policies."));
    }

    /// <summary>
    /// February 2026 has 28 days, so the 30th fails although it is well formed. No fraction or
    /// three digits pass, four fail. The last row has a good moment and fails for its clock basis
    /// alone.
    /// </summary>
    [Theory]
    [InlineData("2026-02-28T00:00:00.001Z", "qualified-utc"), InlineData("2026-02-28T00:00:00Z", "qualified-utc")]
    [InlineData("2026-02-30T00:00:00Z", "qualified-utc", "timer-utc@deadline.absoluteUtc")]
    [InlineData("2026-02-28T00:00:00.0001Z", "qualified-utc", "timer-utc@deadline.absoluteUtc")]
    [InlineData("2026-02-28T00:00:00Z", "monotonic-session", "timer-clock@clockBasis")]
    public void An_absolute_deadline_is_a_real_moment_on_a_trusted_clock(
        string moment,
        string basis,
        params string[] expected)
    {
        var timer = Timer("t", deadline: new("absolute-utc", null, moment), basis: basis);

        Assert.Equal(expected, Findings(Bundle([], [timer]).Definitions, Budget, "timerDefinitions[0]."));
    }

    [Fact]
    public void Budgets_are_spent_across_offers_and_stop_a_hostile_tree()
    {
        // Built from the inside out, 50,000 levels deep. With a depth limit of 2 the root is level
        // 1 and children[0].children[0] is level 3, where the walk ends with one finding;
        // unbounded recursion could overflow the stack and kill the test process.
        var deep = Enumerable.Range(0, 50_000).Aggregate(NeverStop, (inner, _) => new("all", null, [inner]));
        var staged = Staged([Stage("a", next: "end")]);
        var twice = Bundle([Offer("a", staged), Offer("b", staged)]).Definitions;

        // Each offer has one stage with one transition, so a limit of 1 is used up by the first
        // offer and broken by the second.
        Assert.Equal(["budget.stages@offers[1].rule.stages"], Findings(twice, new(9, 1, 9, 9, 9, 9)));
        Assert.Equal(
            ["budget.transitions@offers[1].rule.stages[0].transitions"],
            Findings(twice, new(9, 9, 9, 9, 1, 9)));
        // Five nodes cover the first offer and whatever the second spends before its stop, so the
        // count is not reset between offers.
        Assert.Equal(["budget.condition-nodes@offers[1].policies.stop"], Findings(twice, new(9, 9, 9, 5, 9, 9)));
        Assert.Equal(
            ["budget.condition-depth@offers[0].policies.stop.children[0].children[0]"],
            Findings(Bundle([Offer("a", policies: Policies(stop: deep))]).Definitions, new(9, 9, 2, 9, 9, 9)));
    }

    private static LiveOpsPredicate Leaf(string kind, LiveOpsPredicateParameters parameters) =>
        new("p", kind, parameters);

    private static void AssertRule(LiveOpsRule rule, params string[] expected) =>
        Assert.Equal(expected, Findings(Bundle([Offer("a", rule)]).Definitions, Budget, "offers[0].rule."));

    /// <summary>
    /// The condition under test sits in the stop of the only offer, next to a stage-scoped timer
    /// named "local", so that a wrong scope can be told from a missing timer.
    /// </summary>
    private static void AssertCondition(LiveOpsCondition condition, params string[] expected)
    {
        var offer = Offer("a", policies: Policies(stop: new("condition", condition, null)));
        var definitions = Bundle([offer], [Timer("local", "stage")]).Definitions;
        Assert.Equal(expected, Findings(definitions, Budget, "offers[0].policies.stop.condition."));
    }

    /// <summary>
    /// A path outside the given prefix keeps its "$.definitions." start, so a finding in an
    /// unexpected place shows up in the comparison instead of passing as a short path.
    /// </summary>
    private static string[] Findings(
        LiveOpsDefinitions definitions,
        LiveOpsBudgetProfile? budget,
        string prefix = "") =>
    [
        .. new LiveOpsDefinitionValidator().Validate(definitions, budget)
            .Select(found => $"{found.Code}@{found.Path}")
            .Select(text => text.Replace("$.definitions." + prefix, "").Replace("definition.", "")),
    ];
}
