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

    private IDisposable? _deadline;
    private long _deadlineGeneration;

    public void RunPass()
    {
        var active = queue.Active;
        slot.Process();
        if (active is not null && queue.Active != active)
            return;

        var evaluations = 0;
        foreach (var node in queue.Waiting.OrderBy(node => (-(long)node.Registration.Priority, node.Sequence)).ToList())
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

    /// <summary>Sets the queue's one timer to the earliest moment at which anything is due.</summary>
    public void RescheduleDeadline()
    {
        CancelDeadline();
        if (operations.IsDisposed || DueTimes().Min() is not { } earliest)
            return;

        var generation = _deadlineGeneration;
        var ticks = Math.Ceiling(Math.Max(0, earliest - clock.NowSeconds) * TimeSpan.TicksPerSecond);
        var delay = ticks >= long.MaxValue ? TimeSpan.MaxValue : TimeSpan.FromTicks((long)ticks);
        _deadline = operations.Schedule(() => OnDeadline(generation), delay);
    }

    public void CancelDeadline()
    {
        _deadlineGeneration++;
        _deadline?.Dispose();
        _deadline = null;
    }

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

    private IEnumerable<double?> DueTimes()
    {
        yield return queue.Active?.ActiveDeadline;
        foreach (var node in queue.Waiting)
        {
            yield return node.QueueDeadline;
            if (queue.Active is null && !node.IsEvaluationRequired)
                yield return node.RetryTime;
        }
    }

    private void OnDeadline(long generation)
    {
        if (generation != _deadlineGeneration || operations.IsDisposed)
            return;

        _deadline = null;
        operations.RequestPump();
        operations.Settle();
    }
}
