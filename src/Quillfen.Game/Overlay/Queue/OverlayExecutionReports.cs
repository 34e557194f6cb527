using Quillfen.Game.Overlay.Requests;
using Quillfen.Game.Overlay.Scheduling;

namespace Quillfen.Game.Overlay.Queue;

/// <summary>
/// Takes an execution's reports from any thread and applies them on the main one, for as long as its request is the
/// active one.
/// </summary>
internal sealed class OverlayExecutionReports(
    OverlayQueueNode node,
    OverlayQueue queue,
    OverlayActiveSlot slot,
    OverlayOperations operations,
    IOverlayClock clock) : IOverlayExecutionObserver, IOverlayNonAcquisitionObserver
{
    public void ReportPresented() => Receive(() =>
    {
        if (node.PresentedAtSeconds is not null || node.ReleaseStatus == OverlayReleaseStatus.NeverAcquired)
            return;

        node.PresentedAtSeconds = clock.NowSeconds;
        node.Publish();
    });

    public void ReportOutcome(OverlayExecutionOutcome outcome) => Receive(() =>
    {
        if (node.AcceptedOutcome is not null)
            return;

        if (Enum.IsDefined(outcome.Status))
            Accept(outcome);
        else
            slot.StopActive(node, OverlayStopReason.ExecutionFailed, OverlayExecutionOutcome.Failure("InvalidOutcome"));

        operations.RequestPump();
    });

    public void ReportReleased() => Receive(() => Release(OverlayReleaseStatus.Released));

    public void ReportNeverAcquired() => Receive(() =>
    {
        if (node.PresentedAtSeconds is null)
            Release(OverlayReleaseStatus.NeverAcquired);
    });

    public void ReportLegacyClosed() => Receive(() =>
    {
        if (node.IsLegacyClosed || node.IsLegacyFaulted)
            return;

        node.IsLegacyClosed = true;
        operations.RequestPump();
    });

    private void Receive(Action apply) => operations.Receive(() =>
    {
        if (!operations.IsDisposed && queue.Active == node && !node.IsTerminal)
            apply();
    });

    private void Accept(OverlayExecutionOutcome outcome)
    {
        node.AcceptedOutcome = outcome;
        if (!node.IsStopRequested)
            node.Outcome = outcome;

        node.State = node.IsReleased ? OverlayRequestState.Active : OverlayRequestState.AwaitingRelease;
        node.Publish();
    }

    private void Release(OverlayReleaseStatus status)
    {
        if (node.IsReleased)
            return;

        node.IsReleased = true;
        node.ReleaseStatus = status;
        node.Publish();
        operations.RequestPump();
    }
}
