/*
 * Reduces a condition tree to one three-valued result without recursion. EvaluateWithinBudget
 * takes nodes one at a time from a TruthWalk, charges each to the visited counter and hands it to
 * Visit, which scores a predicate, expands a group or returns a failure that ends the walk.
 * Callers with several trees pass the same counter to each call, so that the trees draw on one
 * node budget.
 */
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Conditions;
using Quillfen.LiveOps.Engine.Facts;
using static Quillfen.LiveOps.Engine.Evaluation.LiveOpsEvaluationHelper;

namespace Quillfen.LiveOps.Engine.Evaluation;

/// <summary>Evaluates condition trees without recursion, so that the budget bounds them and not the stack.</summary>
public sealed class LiveOpsConditionEvaluator(LiveOpsPredicateEvaluator predicates, LiveOpsBudgetProfile budget)
{
    public LiveOpsEvaluationResult Evaluate(LiveOpsCondition? condition, LiveOpsEvaluationContext context)
    {
        // A tree evaluated alone starts its own count, and the int.MaxValue limits leave only
        // those of the budget profile in force.
        var visited = 0;
        return EvaluateWithinBudget(condition, context, ref visited, initialDepth: 1, int.MaxValue, int.MaxValue);
    }

    /// <summary>Evaluates one of several trees that spend a single node budget, counted in the same variable.</summary>
    public LiveOpsEvaluationResult EvaluateWithinBudget(
        LiveOpsCondition? condition,
        LiveOpsEvaluationContext context,
        ref int visited,
        int initialDepth,
        int maximumDepth,
        int maximumNodes)
    {
        if (predicates is null || budget is not { MaxConditionNodes: >= 1, MaxConditionDepth: >= 1 })
            return Invalid("budget");

        // A caller can tighten the profile's limits but not loosen them: a maximumDepth of 5
        // against a profile's 8 gives 5, and int.MaxValue gives 8.
        var walk = new TruthWalk<LiveOpsCondition>(
            condition,
            initialDepth,
            Math.Min(maximumDepth, budget.MaxConditionDepth),
            Math.Min(maximumNodes, budget.MaxConditionNodes));
        while (walk.TryTake(out var node, out var depth))
        {
            // The charge comes before the visit, so a node beyond the budget is not evaluated. The
            // failure carries one reason of its own, not those of the leaves already scored.
            if (!walk.Spend(ref visited, depth))
                return OverBudget("budget");
            if (Visit(walk, node, depth, visited, context) is { } failure)
                return failure;
        }

        return walk.Finish();
    }

    /// <summary>Returns the result that ends the walk early, if any.</summary>
    private LiveOpsEvaluationResult? Visit(
        TruthWalk<LiveOpsCondition> walk,
        LiveOpsCondition? node,
        int depth,
        int visited,
        LiveOpsEvaluationContext context)
    {
        // The order of cases matters: an empty group with an unknown operator must be caught as
        // invalid before the case for empty groups accepts it.
        switch (node)
        {
            case LiveOpsPredicate predicate:
                walk.AddLeaf(predicates.Evaluate(predicate, context));
                return null;
            case LiveOpsConditionGroup group when !IsWellFormed(group):
                return Invalid(group.Id);
            // An empty group is valid but Unknown. An "all" without children is not taken as True,
            // so a group nobody filled in cannot pass.
            case LiveOpsConditionGroup { Children: [] } empty:
                walk.AddLeaf(Result(empty.Id, "condition.empty", LiveOpsTruth.Unknown));
                return null;
            case LiveOpsConditionGroup group:
                return walk.TryExpand(group.Operator, group.Children, depth, visited) ? null : OverBudget(group.Id);
            // A null node ends here too, and makes the whole tree invalid.
            default:
                return Invalid("condition");
        }
    }

    /// <summary>
    /// Operators are matched case-sensitively. A "not" takes at most one child, since it negates a
    /// single truth.
    /// </summary>
    private static bool IsWellFormed(LiveOpsConditionGroup group) =>
        group is { Operator: "all" or "any" } or { Operator: "not", Children.Count: <= 1 };
}
