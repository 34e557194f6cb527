namespace Quillfen.Game.Overlay.Requests;

/// <summary>What is known about the views of a request.</summary>
internal enum OverlayReleaseStatus
{
    Pending,
    NeverAcquired,
    Released,
    UnconfirmedOnShutdown,
}

/// <summary>Why an execution is asked to close.</summary>
internal enum OverlayStopReason
{
    OwnerExited,
    QueueTimeout,
    ActiveTimeout,
    Disposed,
    ExecutionFailed,
}

/// <summary>A request as it was after one change.</summary>
internal sealed record OverlayRequestSnapshot(Guid RequestId, OverlayRequestState State, long Revision)
{
    public double? PresentedAtSeconds { get; init; }

    /// <summary>Present in the terminal snapshot only.</summary>
    public OverlayResult? Result { get; init; }

    /// <summary>What the execution itself reported. A stop may have given the result another outcome.</summary>
    public OverlayExecutionOutcome? Outcome { get; init; }

    public OverlayReleaseStatus ReleaseStatus { get; init; }

    public OverlayStopReason? StopReason { get; init; }

    public bool WasPresented => PresentedAtSeconds.HasValue;
}
