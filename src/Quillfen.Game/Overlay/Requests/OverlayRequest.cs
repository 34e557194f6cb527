namespace Quillfen.Game.Overlay.Requests;

/// <summary>Whether a request obeys its entry's rules. The queue refuses a forced one.</summary>
internal enum OverlayExecutionMode
{
    Production,
    DebugForce,
}

/// <summary>What an overlay is asked to show.</summary>
internal interface IOverlayRequestPayload
{
    string ContentId { get; }
}

/// <summary>A feature's wish to take the screen.</summary>
internal sealed class OverlayRequest(
    Guid requestId,
    string ownerId,
    long ownerGeneration,
    string dedupKey,
    OverlayType type,
    IOverlayRequestPayload payload,
    OverlayExecutionMode executionMode,
    TimeSpan queueTimeout,
    TimeSpan activeTimeout,
    IOverlayNonAcquisitionObserver? nonAcquisitionObserver = null)
{
    public Guid RequestId { get; } = requestId;

    public string OwnerId { get; } = ownerId;

    public long OwnerGeneration { get; } = ownerGeneration;

    /// <summary>Requests of one owner and generation with the same key are one request.</summary>
    public string DedupKey { get; } = dedupKey;

    public OverlayType Type { get; } = type;

    public IOverlayRequestPayload Payload { get; } = payload;

    public OverlayExecutionMode ExecutionMode { get; } = executionMode;

    /// <summary>The longest wait from admission to start, or <see cref="Timeout.InfiniteTimeSpan"/>.</summary>
    public TimeSpan QueueTimeout { get; } = queueTimeout;

    /// <summary>The longest stay on the screen, or <see cref="Timeout.InfiniteTimeSpan"/>.</summary>
    public TimeSpan ActiveTimeout { get; } = activeTimeout;

    /// <summary>Told once if the request ends without its execution having started.</summary>
    public IOverlayNonAcquisitionObserver? NonAcquisitionObserver { get; } = nonAcquisitionObserver;

    public bool HasQueueDeadline => QueueTimeout != Timeout.InfiniteTimeSpan;

    public bool HasActiveDeadline => ActiveTimeout != Timeout.InfiniteTimeSpan;

    public static bool IsValidTimeout(TimeSpan timeout) =>
        timeout > TimeSpan.Zero || timeout == Timeout.InfiniteTimeSpan;
}
