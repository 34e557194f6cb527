using Quillfen.Game.Overlay.Requests;

namespace Quillfen.Game.Overlay.Queue;

/// <summary>
/// One request in the queue or on the screen. A legacy request has neither request object nor handle.
/// </summary>
internal sealed class OverlayQueueNode(OverlayRegistration registration, long sequence, double createdAtSeconds)
{
    public OverlayRegistration Registration { get; } = registration;

    public long Sequence { get; } = sequence;

    public double CreatedAtSeconds { get; } = createdAtSeconds;

    public OverlayRequest? Request { get; init; }

    public OverlayRequestHandle? Handle { get; init; }

    public CancellationToken OwnerToken { get; init; }

    public Action? LegacyCompletion { get; init; }

    public Func<bool>? LegacyCanStart { get; init; }

    public CancellationTokenRegistration OwnerRegistration { get; set; }

    public OverlayRequestState State { get; set; }

    public OverlayReadiness Readiness { get; set; }

    public bool IsEvaluationRequired { get; set; } = true;

    public IOverlayExecution? Execution { get; set; }

    public bool HasExecutionStarted { get; set; }

    /// <summary>The execution's views are gone, or never existed.</summary>
    public bool IsReleased { get; set; }

    public OverlayReleaseStatus ReleaseStatus { get; set; }

    /// <summary>The first valid outcome that the execution reported.</summary>
    public OverlayExecutionOutcome? AcceptedOutcome { get; set; }

    /// <summary>What the request will finish with. A stop overrides the execution.</summary>
    public OverlayExecutionOutcome? Outcome { get; set; }

    public OverlayStopReason? StopReason { get; set; }

    /// <summary>A stop that the execution has not been told of yet.</summary>
    public OverlayStopReason? PendingStopReason { get; set; }

    public bool IsLegacyClosed { get; set; }

    public bool IsLegacyFaulted { get; set; }

    public double? StartedAtSeconds { get; set; }

    public double? PresentedAtSeconds { get; set; }

    /// <summary>The revision of the last snapshot that was published.</summary>
    public long ReceiptRevision { get; private set; }

    public bool IsScoped => Request is not null;

    public bool IsTerminal => State == OverlayRequestState.Terminal;

    public bool IsStopRequested => StopReason is not null;

    public double? QueueDeadline =>
        Request is { HasQueueDeadline: true } ? CreatedAtSeconds + Request.QueueTimeout.TotalSeconds : null;

    /// <summary>None once a stop is requested: from then on only the release ends the request.</summary>
    public double? ActiveDeadline => Request is { HasActiveDeadline: true } && !IsStopRequested
        ? StartedAtSeconds + Request.ActiveTimeout.TotalSeconds
        : null;

    public double? RetryTime => Readiness.Kind == OverlayReadinessKind.RetryAt ? Readiness.RetryAtSeconds : null;

    public void ChangeState(OverlayRequestState state)
    {
        if (State == state || IsTerminal)
            return;

        State = state;
        Publish();
    }

    public void Publish(OverlayResult? result = null) =>
        Handle?.SetSnapshot(new OverlayRequestSnapshot(Handle.RequestId, State, ++ReceiptRevision)
        {
            PresentedAtSeconds = PresentedAtSeconds,
            Result = result,
            Outcome = AcceptedOutcome,
            ReleaseStatus = ReleaseStatus,
            StopReason = StopReason,
        });
}
