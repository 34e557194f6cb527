/*
 * Runs the request that holds the screen from launch to its end, and ends queued requests too.
 * Start launches a node; Process then delivers any stop that was put off, checks the owner and the
 * deadline, and finishes the node once it has both an outcome and a release. A stop only fixes the
 * outcome, so a started execution keeps the slot until it reports its release or the queue shuts
 * down. Finish makes the node terminal, removes it and announces it.
 */
using Quillfen.Game.Overlay.Requests;
using Quillfen.Game.Overlay.Scheduling;

namespace Quillfen.Game.Overlay.Queue;

/// <summary>Starts, stops and finishes requests. Every call into an execution goes through here.</summary>
internal sealed class OverlayActiveSlot(OverlayQueue queue, OverlayOperations operations, IOverlayClock clock)
{
    private static readonly OverlayExecutionOutcome OwnerExited =
        OverlayExecutionOutcome.Because(OverlayResultStatus.Cancelled, "OwnerExited");

    // While set, stops and disposal are put off: an execution that reports from inside a call is never re-entered.
    private bool _isInvokingExecution;

    /// <summary>
    /// An execution that reports its outcome and release from inside its own launch only has them
    /// recorded; the Process call at the end then finishes it.
    /// </summary>
    public void Start(OverlayQueueNode node)
    {
        queue.Activate(node);
        var reports = new OverlayExecutionReports(node, queue, this, operations, clock);
        _isInvokingExecution = true;
        try
        {
            if (!OverlayDiagnostics.Guard(() => Launch(node, reports)) && !node.IsTerminal && !operations.IsDisposed)
                HandleLaunchFailure(node);
        }
        finally
        {
            _isInvokingExecution = false;
            if (node.IsTerminal)
            {
                // Finish left the execution alone while the flag was set. A pending stop goes out
                // first, because it has to reach the execution before disposal.
                DeliverStop(node);
                DisposeExecution(node);
            }
        }

        // Reports made during the launch may have moved the state on, for example to
        // AwaitingRelease after an outcome, and that must not be set back.
        if (node.State == OverlayRequestState.Starting)
            node.ChangeState(OverlayRequestState.Active);

        Process();
    }

    /// <summary>Moves the active request on, as far as what is known of it allows.</summary>
    public void Process()
    {
        if (queue.Active is not { } node || operations.IsDisposed || _isInvokingExecution)
            return;

        if (node.IsScoped)
            ProcessScoped(node);
        else if (node is { IsLegacyClosed: true, IsLegacyFaulted: false })
            Finish(node, new OverlayExecutionOutcome(OverlayResultStatus.Completed));
    }

    /// <summary>
    /// A queued request ends at once, but the active one is only stopped, as its views may still be
    /// up. A second call changes no outcome.
    /// </summary>
    public void CancelOwner(OverlayQueueNode node)
    {
        if (operations.IsDisposed)
            return;

        queue.ForgetIdentity(node);
        if (node.IsTerminal)
            return;

        if (queue.Active == node)
            StopActive(node, OverlayStopReason.OwnerExited, OwnerExited);
        else
            Finish(node, OwnerExited);

        operations.RequestPump();
    }

    /// <summary>Fixes the outcome and asks the execution to close. The first stop wins.</summary>
    public void StopActive(OverlayQueueNode node, OverlayStopReason reason, OverlayExecutionOutcome outcome)
    {
        if (node.IsTerminal || node.IsStopRequested)
            return;

        // Replaces an outcome already reported: Completed, followed by the owner leaving before
        // the release, ends as Cancelled.
        node.Outcome = outcome;
        MarkStopped(node, reason, OverlayRequestState.Stopping);
        // RequestStop may shut the queue down from inside, which makes the node terminal; that
        // state must not be overwritten.
        if (!operations.IsDisposed)
            node.ChangeState(OverlayRequestState.AwaitingRelease);

        operations.RequestPump();
    }

    /// <summary>Ends a request at shutdown, without waiting for its views.</summary>
    public void Abandon(OverlayQueueNode node)
    {
        if (node is { Execution: not null, IsReleased: false, IsStopRequested: false })
            MarkStopped(node, OverlayStopReason.Disposed, node.State);

        Finish(node, OverlayExecutionOutcome.Because(OverlayResultStatus.Cancelled, "Disposed"));
    }

    /// <summary>The only way for a request to end.</summary>
    public void Finish(OverlayQueueNode node, OverlayExecutionOutcome outcome)
    {
        if (node.IsTerminal)
            return;

        // Set before feature code is called, so a nested Finish returns at the check above and the
        // request is announced once.
        node.State = OverlayRequestState.Terminal;
        SettleReleaseStatus(node);
        queue.Remove(node);
        if (!_isInvokingExecution)
            DisposeExecution(node);

        Announce(node, outcome);
        operations.RequestPump();
    }

    /// <summary>
    /// HasExecutionStarted is set just before a scoped execution's Start, so a request dropped
    /// earlier never acquired the screen. One that started but has not released gets here through
    /// Abandon.
    /// </summary>
    private static void SettleReleaseStatus(OverlayQueueNode node)
    {
        if (!node.HasExecutionStarted)
        {
            node.ReleaseStatus = OverlayReleaseStatus.NeverAcquired;
            OverlayDiagnostics.Guard(() => node.Request?.NonAcquisitionObserver?.ReportNeverAcquired());
        }
        else if (!node.IsReleased)
        {
            node.ReleaseStatus = OverlayReleaseStatus.UnconfirmedOnShutdown;
        }
    }

    private static void DisposeExecution(OverlayQueueNode node)
    {
        if (node.Execution is not { } execution)
            return;

        node.Execution = null;
        OverlayDiagnostics.Guard(execution.Dispose);
    }

    private void Launch(OverlayQueueNode node, OverlayExecutionReports reports)
    {
        if (node.Request is { } request)
            LaunchScoped(node, request, reports);
        else
            LaunchLegacy(node, reports);
    }

    /// <summary>
    /// CreateExecution is feature code that may cancel the owner or shut the queue down, so both
    /// are checked again before Start.
    /// </summary>
    private void LaunchScoped(OverlayQueueNode node, OverlayRequest request, OverlayExecutionReports reports)
    {
        node.Execution = node.Registration.ScopedEntry!.CreateExecution(request);
        if (node.IsTerminal || operations.IsDisposed)
        {
            DisposeExecution(node);
        }
        else if (node.Execution is null)
        {
            FinishUnstarted(node, OverlayExecutionOutcome.Failure("MissingExecution"));
        }
        else if (node.OwnerToken.IsCancellationRequested || node.IsStopRequested)
        {
            FinishUnstarted(node, node.Outcome ?? OwnerExited);
        }
        else
        {
            // Set before the call, because an execution that throws halfway through Start may
            // already hold views.
            node.HasExecutionStarted = true;
            node.Execution.Start(reports);
        }
    }

    private void LaunchLegacy(OverlayQueueNode node, OverlayExecutionReports reports)
    {
        var canStart = true;
        if (!OverlayDiagnostics.Guard(() => canStart = node.LegacyCanStart?.Invoke() ?? true))
            Finish(node, OverlayExecutionOutcome.Failure("LegacyGuardException"));
        else if (!canStart)
            Finish(node, OverlayExecutionOutcome.Because(OverlayResultStatus.Cancelled, "LegacyOwnerExited"));
        else
            node.Registration.LegacyEntry!.Show(reports.ReportLegacyClosed);
    }

    /// <summary>
    /// A throw from CreateExecution leaves no execution, so the request ends at once. A throw from
    /// Start leaves one that may hold views, so it is stopped and must still report its release. A
    /// faulted legacy overlay ignores close reports, even one made before the throw.
    /// </summary>
    private void HandleLaunchFailure(OverlayQueueNode node)
    {
        if (!node.IsScoped)
        {
            // Nothing can tell whether it got onto the screen, so it keeps the slot rather than be drawn over.
            (node.IsLegacyClosed, node.IsLegacyFaulted) = (false, true);
            node.ChangeState(OverlayRequestState.AwaitingRelease);
            OverlayDiagnostics.Report("LegacySurfaceUnknown");
        }
        else if (node.Execution is not null)
        {
            StopActive(node, OverlayStopReason.ExecutionFailed, OverlayExecutionOutcome.Failure("ExecutionException"));
        }
        else
        {
            FinishUnstarted(node, OverlayExecutionOutcome.Failure("CreateExecutionException"));
        }
    }

    private void FinishUnstarted(OverlayQueueNode node, OverlayExecutionOutcome outcome)
    {
        // Counts as released because nothing was started; this also makes DeliverStop drop a
        // pending stop.
        node.IsReleased = true;
        Finish(node, outcome);
    }

    private void ProcessScoped(OverlayQueueNode node)
    {
        if (node.OwnerToken.IsCancellationRequested && !node.IsStopRequested)
            CancelOwner(node);

        if (node.IsTerminal || operations.IsDisposed)
            return;

        DeliverStop(node);
        if (node.ActiveDeadline <= clock.NowSeconds)
            StopAtDeadline(node);

        // Both are needed: an outcome alone waits for the views to go, and a release alone waits
        // for an outcome or the deadline.
        if (node is { IsReleased: true, Outcome: { } outcome })
            Finish(node, outcome);
    }

    private void StopAtDeadline(OverlayQueueNode node)
    {
        // A release without an outcome becomes a failure and finishes in this same pass. Without a
        // release the request times out but goes on holding the slot.
        var outcome = node is { IsReleased: true, Outcome: null }
            ? OverlayExecutionOutcome.Failure("MissingOutcomeAfterRelease")
            : OverlayExecutionOutcome.Because(OverlayResultStatus.TimedOut, "ActiveTimeout");
        StopActive(node, OverlayStopReason.ActiveTimeout, outcome);
        if (!node.IsReleased)
            OverlayDiagnostics.Report("SurfaceReleaseUnconfirmed");
    }

    private void MarkStopped(OverlayQueueNode node, OverlayStopReason reason, OverlayRequestState state)
    {
        // StopReason stays as the record, while PendingStopReason is cleared on delivery, so a
        // stop is sent once even if RequestStop throws.
        node.StopReason = node.PendingStopReason = reason;
        node.ChangeState(state);
        if (!_isInvokingExecution)
            DeliverStop(node);
    }

    private void DeliverStop(OverlayQueueNode node)
    {
        if (node.PendingStopReason is not { } reason)
            return;

        node.PendingStopReason = null;
        if (node.IsReleased || node.Execution is not { } execution)
            return;

        var wasInvoking = _isInvokingExecution;
        _isInvokingExecution = true;
        // Asked at every pass while an overlay is up, so even the way out when there is no stop makes nothing.
        OverlayDiagnostics.Guard((execution, reason), static stop => stop.execution.RequestStop(stop.reason));
        _isInvokingExecution = wasInvoking;
        // Finish could not dispose while the flag was set, so a request that ended inside
        // RequestStop is cleaned up here.
        if (!wasInvoking && node.IsTerminal)
            DisposeExecution(node);
    }

    private void Announce(OverlayQueueNode node, OverlayExecutionOutcome outcome)
    {
        if (node.Request is { } request)
        {
            var now = clock.NowSeconds;
            node.Publish(new OverlayResult(
                request, outcome, node.CreatedAtSeconds, node.StartedAtSeconds, node.PresentedAtSeconds, now));
        }
        else if (!operations.IsDisposed)
        {
            operations.Dispatch(() =>
            {
                // Checked again because shutdown still flushes calls already queued, and a legacy
                // completion caught there is dropped.
                if (!operations.IsDisposed)
                    node.LegacyCompletion?.Invoke();
            });
        }
    }
}
