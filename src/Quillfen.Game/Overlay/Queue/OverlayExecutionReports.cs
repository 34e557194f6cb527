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
    // An execution reports a few times in its life, from any thread; each report but the outcome, which carries its
    // value, keeps the callback it is applied through.
    private Action? _presented;
    private Action? _released;
    private Action? _neverAcquired;
    private Action? _legacyClosed;

    // A report is applied only while its request is the active one.
    private bool IsCurrent => !operations.IsDisposed && queue.Active == node && !node.IsTerminal;

    public void ReportPresented() => operations.Receive(_presented ??= ApplyPresented);

    public void ReportOutcome(OverlayExecutionOutcome outcome) => operations.Receive(() =>
    {
        if (IsCurrent)
            ApplyOutcome(outcome);
    });

    public void ReportReleased() => operations.Receive(_released ??= ApplyReleased);

    public void ReportNeverAcquired() => operations.Receive(_neverAcquired ??= ApplyNeverAcquired);

    public void ReportLegacyClosed() => operations.Receive(_legacyClosed ??= ApplyLegacyClosed);

    private void ApplyPresented()
    {
        if (!IsCurrent || node.PresentedAtSeconds is not null || node.ReleaseStatus == OverlayReleaseStatus.NeverAcquired)
            return;

        node.PresentedAtSeconds = clock.NowSeconds;
        node.Publish();
    }

    private void ApplyOutcome(OverlayExecutionOutcome outcome)
    {
        if (node.AcceptedOutcome is not null)
            return;

        if (Enum.IsDefined(outcome.Status))
            Accept(outcome);
        else
            slot.StopActive(node, OverlayStopReason.ExecutionFailed, OverlayExecutionOutcome.Failure("InvalidOutcome"));

        operations.RequestPump();
    }

    private void ApplyReleased()
    {
        if (IsCurrent)
            Release(OverlayReleaseStatus.Released);
    }

    private void ApplyNeverAcquired()
    {
        if (IsCurrent && node.PresentedAtSeconds is null)
            Release(OverlayReleaseStatus.NeverAcquired);
    }

    private void ApplyLegacyClosed()
    {
        if (!IsCurrent || node.IsLegacyClosed || node.IsLegacyFaulted)
            return;

        node.IsLegacyClosed = true;
        operations.RequestPump();
    }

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
