using Quillfen.LiveOps.Engine.Facts;

namespace Quillfen.LiveOps.Engine.Evaluation;

/// <summary>The bookkeeping of a depth-first, budgeted walk over a tree of "all", "any" and "not" groups.</summary>
internal sealed class TruthWalk<TNode>
    where TNode : class
{
    private readonly Stack<Step> _steps = new();
    private readonly Stack<LiveOpsTruth> _truths = new();
    private readonly List<LiveOpsEvaluationReason> _reasons = [];
    private readonly int _maxDepth;
    private readonly int _maxNodes;
    private bool _isValid = true;

    public TruthWalk(TNode? root, int depth, int maxDepth, int maxNodes)
    {
        _steps.Push(new Step(root, depth));
        _maxDepth = maxDepth;
        _maxNodes = maxNodes;
    }

    /// <summary>Takes the next node to look at, first combining every group whose children are done.</summary>
    public bool TryTake(out TNode? node, out int depth)
    {
        while (_steps.TryPeek(out var group) && group.Operator is not null)
            LiveOpsEvaluationHelper.Combine(_truths, group.Operator, _steps.Pop().ChildCount);

        var hasNode = _steps.TryPop(out var step);
        node = step.Node;
        depth = step.Depth;
        return hasNode;
    }

    /// <summary>Counts a node; false when it is one too many or lies too deep.</summary>
    public bool Spend(ref int visited, int depth) => ++visited <= _maxNodes && depth <= _maxDepth;

    /// <summary>Schedules the children of a group in order; false when they cannot fit in the node budget.</summary>
    public bool TryExpand(string groupOperator, IReadOnlyList<TNode> children, int depth, int visited)
    {
        if (children.Count > _maxNodes - visited)
            return false;

        _steps.Push(new Step(null, depth, groupOperator, children.Count));
        for (var child = children.Count - 1; child >= 0; child--)
            _steps.Push(new Step(children[child], depth + 1));

        return true;
    }

    public void AddLeaf(LiveOpsEvaluationResult result)
    {
        _truths.Push(result.Truth);
        _reasons.AddRange(result.Reasons);
        _isValid &= result.IsValid;
    }

    public LiveOpsEvaluationResult Finish() => new(_isValid ? _truths.Pop() : LiveOpsTruth.Unknown, _isValid, _reasons);

    /// <summary>A node still to be looked at or, with an operator, a group waiting for its children.</summary>
    private readonly record struct Step(TNode? Node, int Depth, string? Operator = null, int ChildCount = 0);
}
