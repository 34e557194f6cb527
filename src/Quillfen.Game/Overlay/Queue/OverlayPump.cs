using Quillfen.Game.Overlay.Requests;
using Quillfen.Game.Overlay.Scheduling;

namespace Quillfen.Game.Overlay.Queue;

/// <summary>
/// One pass over the queue: look after the active overlay, end what has expired, start the first that is ready. A pass
/// stops as soon as a request ends, so that its observers hear of it before the next overlay starts.
/// </summary>
internal sealed class OverlayPump(
    OverlayQueue queue,
    OverlayActiveSlot slot,
    OverlayReadinessEvaluator evaluator,
    OverlayOperations operations,
    IOverlayClock clock)
{
    private const int MaxEvaluationsPerPass = 64;

    // Highest priority first, and the earlier of equals: sequences are unique, so the order is total.
    private static readonly Comparison<OverlayQueueNode> InPassOrder = static (one, other) =>
        one.Registration.Priority != other.Registration.Priority
            ? other.Registration.Priority.CompareTo(one.Registration.Priority)
            : one.Sequence.CompareTo(other.Sequence);

    private readonly List<OverlayQueueNode> _passOrder = [];
    private IOverlayTimer? _deadline;
    private double _deadlineDue;

    public void RunPass()
    {
        var active = queue.Active;
        slot.Process();
        if (active is not null && queue.Active != active)
            return;

        // A pass walks a copy, since what it starts or ends changes the queue; the copy is kept for the next pass.
        _passOrder.AddRange(queue.Waiting);
        _passOrder.Sort(InPassOrder);
        try
        {
            RunPass(_passOrder);
        }
        finally
        {
            _passOrder.Clear();
        }
    }

    private void RunPass(List<OverlayQueueNode> waiting)
    {
        var evaluations = 0;
        foreach (var node in waiting)
        {
            if (operations.IsDisposed)
                return;

            if (node.IsTerminal)
                continue;

            if (EndIfExpired(node))
                return;

            if (queue.Active is null && evaluator.NeedsAnswer(node) && EvaluationEndsPass(node, ++evaluations))
                return;
        }
    }

    /// <summary>
    /// Sets the queue's one timer to the earliest moment at which anything is due. A timer already set for that moment
    /// stands: a request that waits is asked again at every readiness signal, and its deadline does not move.
    /// </summary>
    public void RescheduleDeadline()
    {
        var due = operations.IsDisposed ? null : EarliestDueTime();
        if (_deadline is { IsPending: true } && due == _deadlineDue)
            return;

        CancelDeadline();
        if (due is not { } earliest)
            return;

        _deadlineDue = earliest;
        var ticks = Math.Ceiling(Math.Max(0, earliest - clock.NowSeconds) * TimeSpan.TicksPerSecond);
        var delay = ticks >= long.MaxValue ? TimeSpan.MaxValue : TimeSpan.FromTicks((long)ticks);
        (_deadline ??= operations.CreateTimer(OnDeadline)).Start(delay);
    }

    public void CancelDeadline() => _deadline?.Stop();

    private bool EndIfExpired(OverlayQueueNode node)
    {
        if (node.OwnerToken.IsCancellationRequested)
            slot.CancelOwner(node);
        else if (node.QueueDeadline <= clock.NowSeconds)
            slot.Finish(node, OverlayExecutionOutcome.Because(OverlayResultStatus.TimedOut, "QueueTimeout"));

        return node.IsTerminal;
    }

    private bool EvaluationEndsPass(OverlayQueueNode node, int evaluations)
    {
        if (evaluations > MaxEvaluationsPerPass)
        {
            operations.RequestPump();
            return true;
        }

        evaluator.Evaluate(node);
        if (node.IsTerminal)
            return true;

        if (operations.IsDisposed || !node.Readiness.IsReady)
            return false;

        slot.Start(node);
        return true;
    }

    // The least of the due times, as a minimum over them would give it (the first NaN wins), with no list of them.
    private double? EarliestDueTime()
    {
        var earliest = queue.Active?.ActiveDeadline;
        var waiting = queue.Waiting;
        for (var index = 0; index < waiting.Count; index++)
        {
            var node = waiting[index];
            earliest = Earlier(earliest, node.QueueDeadline);
            if (queue.Active is null && !node.IsEvaluationRequired)
                earliest = Earlier(earliest, node.RetryTime);
        }

        return earliest;
    }

    private static double? Earlier(double? earliest, double? due) => (earliest, due) switch
    {
        (_, null) => earliest,
        (null, _) => due,
        ({ } least, _) when double.IsNaN(least) => earliest,
        (_, { } time) when time < earliest || double.IsNaN(time) => due,
        _ => earliest,
    };

    private void OnDeadline()
    {
        if (operations.IsDisposed)
            return;

        operations.RequestPump();
        operations.Settle();
    }
}
