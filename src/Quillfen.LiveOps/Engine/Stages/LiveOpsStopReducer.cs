/*
 * A stop tree is reduced to one truth by walking its nodes with TruthWalk instead of recursion.
 * "all" and "any" nodes expand into their children, leaves go through EvaluateLeaf, and Finish
 * gives the combined result. The caller holds the latch and passes it in as wasStopped.
 */
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Evaluation;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.Rules;
using static Quillfen.LiveOps.Engine.Evaluation.LiveOpsEvaluationHelper;

namespace Quillfen.LiveOps.Engine.Stages;

/// <summary>Evaluates an offer's stop tree, which latches: once true, it holds for the suppression scope.</summary>
public sealed class LiveOpsStopReducer(LiveOpsConditionEvaluator conditions, LiveOpsBudgetProfile budget)
{
    public LiveOpsEvaluationResult Reduce(LiveOpsStop? stop, bool wasStopped, LiveOpsEvaluationContext context)
    {
        // Comes before all checks, so an offer already stopped stays stopped even if its tree is
        // now missing or malformed.
        if (wasStopped)
            return Result("stop", "stop.latched", LiveOpsTruth.True);
        if (conditions is null || budget is null)
            return Invalid("stop");

        var walk = new TruthWalk<LiveOpsStop>(stop, depth: 1, budget.MaxConditionDepth, budget.MaxConditionNodes);
        // One count is shared by stop nodes and the conditions inside leaves, so both draw on the
        // same node budget.
        var visited = 0;
        while (walk.TryTake(out var node, out var depth))
        {
            if (node is null)
                return Invalid("stop");
            if (!walk.Spend(ref visited, depth))
                return OverBudget("stop");

            // A group with no children does not match and falls through to EvaluateLeaf, which
            // calls it invalid.
            if (node is { Kind: "all" or "any", Condition: null, Children.Count: > 0 })
            {
                if (!walk.TryExpand(node.Kind, node.Children, depth, visited))
                    return OverBudget("stop");

                continue;
            }

            var leaf = EvaluateLeaf(node, depth, ref visited, context);
            // One invalid leaf ends the walk, whatever the other branches would give.
            if (!leaf.IsValid)
                return leaf;

            walk.AddLeaf(leaf);
        }

        return walk.Finish();
    }

    private LiveOpsEvaluationResult EvaluateLeaf(
        LiveOpsStop leaf,
        int depth,
        ref int visited,
        LiveOpsEvaluationContext context) =>
        leaf switch
        {
            { Kind: "never", Condition: null, Children: [] } => Result("stop", "stop.never", LiveOpsTruth.False),
            { Kind: "condition", Children: [] } => conditions.EvaluateWithinBudget(
                leaf.Condition, context, ref visited, depth + 1, budget.MaxConditionDepth, budget.MaxConditionNodes),
            _ => Invalid("stop"),
        };
}
