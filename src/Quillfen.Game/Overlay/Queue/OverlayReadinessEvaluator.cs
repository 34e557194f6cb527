/*
 * Decides when a waiting request must be asked again and turns its entry's answer into a state or
 * an end. The pump calls NeedsAnswer, then Evaluate, which asks, checks the answer's shape and
 * passes a sound one to Accept; a ready node is left for the pump to start. Invalidate only marks
 * nodes and requests a pass, so entries are asked inside Evaluate alone.
 */
using Quillfen.Game.Overlay.Requests;
using Quillfen.Game.Overlay.Scheduling;

namespace Quillfen.Game.Overlay.Queue;

/// <summary>Asks entries whether their requests are ready, and knows when an answer has gone stale.</summary>
internal sealed class OverlayReadinessEvaluator(
    OverlayQueue queue, OverlayActiveSlot slot, OverlayOperations operations, IOverlayClock clock)
{
    private readonly long[] _signalRevisions = new long[Enum.GetValues<OverlayReadinessSignal>().Length];

    /// <summary>
    /// With no retry time the comparison with null is false, so a node that waits for a signal is
    /// left alone until Invalidate marks it.
    /// </summary>
    public bool NeedsAnswer(OverlayQueueNode node) => node.IsEvaluationRequired || node.RetryTime <= clock.NowSeconds;

    public void Invalidate(OverlayReadinessSignal signal)
    {
        if (operations.IsDisposed)
            return;

        _signalRevisions[(int)signal]++;
        var waiting = queue.Waiting;
        for (var index = 0; index < waiting.Count; index++)
        {
            // A scoped request that waits for a time has no signal, so only General wakes it
            // early; legacy requests cannot name a signal and wake at each one.
            if (waiting[index] is var node
                && (signal == OverlayReadinessSignal.General || !node.IsScoped || node.Readiness.Signal == signal))
                node.IsEvaluationRequired = true;
        }

        operations.RequestPump();
    }

    public void Evaluate(OverlayQueueNode node)
    {
        node.IsEvaluationRequired = false;
        node.ChangeState(OverlayRequestState.Evaluating);
        // Invalidate matches against the node's previous answer, so it can miss the signal that
        // the coming answer will name. If that signal's count goes from 3 to 4 during the call,
        // Accept sees the difference and marks the node again.
        Span<long> revisionsBefore = stackalloc long[_signalRevisions.Length];
        _signalRevisions.CopyTo(revisionsBefore);

        // Waiting requests are asked again at every readiness signal, so asking builds nothing of its own.
        if (!OverlayDiagnostics.Guard((this, node), static asked => asked.Item1.Ask(asked.node), out var answer))
            slot.Finish(node, OverlayExecutionOutcome.Failure("EvaluationException"));

        // The entry's own code may have ended the request or disposed the queue, and its answer
        // then no longer counts.
        if (operations.IsDisposed || node.IsTerminal)
            return;

        if (answer.FindFault(clock.NowSeconds) is { } fault)
            slot.Finish(node, OverlayExecutionOutcome.Failure(fault));
        else
            Accept(node, answer, revisionsBefore);
    }

    private void Accept(OverlayQueueNode node, OverlayReadiness answer, ReadOnlySpan<long> revisionsBefore)
    {
        node.Readiness = answer;
        if (answer.IsReady)
            return;

        if (answer.Kind == OverlayReadinessKind.Drop)
        {
            slot.Finish(node, new OverlayExecutionOutcome(OverlayResultStatus.Dropped, "ReadinessDrop", answer.Reason));
            return;
        }

        // A signal raised while the entry was still answering would otherwise be missed for good.
        if (answer.Signal is { } awaited
            && (WasRaised(awaited, revisionsBefore) || WasRaised(OverlayReadinessSignal.General, revisionsBefore)))
        {
            node.IsEvaluationRequired = true;
            operations.RequestPump();
        }

        node.ChangeState(OverlayRequestState.Waiting);
    }

    private bool WasRaised(OverlayReadinessSignal signal, ReadOnlySpan<long> revisionsBefore) =>
        _signalRevisions[(int)signal] != revisionsBefore[(int)signal];

    private OverlayReadiness Ask(OverlayQueueNode node)
    {
        if (node.Request is { } request)
            return node.Registration.ScopedEntry!.Evaluate(request);

        // Without a callback the result is null, not false, and the entry is asked.
        if (node.LegacyCanStart?.Invoke() == false)
            return OverlayReadiness.Drop("LegacyOwnerExited");

        var decision = node.Registration.LegacyEntry!.CanShow(out var retryAt, out var reason);
        return Translate(decision, retryAt, reason);
    }

    /// <summary>
    /// Turns the entry's local time into seconds of the queue's clock: at 100, a retry 30 seconds
    /// ahead becomes 130. One 5 seconds past becomes 95, which FindFault rejects, and the request
    /// fails.
    /// </summary>
    private OverlayReadiness Translate(OfferDecision decision, DateTime retryAt, string? reason) => decision switch
    {
        OfferDecision.Show => new OverlayReadiness(OverlayReadinessKind.Ready, reason),
        OfferDecision.Skip => OverlayReadiness.Drop(reason ?? "LegacySkip"),
        OfferDecision.Delay => OverlayReadiness.RetryAt(
            clock.NowSeconds + (retryAt - Time.LocalNow).TotalSeconds, reason ?? "LegacyDelay"),
        _ => throw new ArgumentOutOfRangeException(nameof(decision)),
    };
}
