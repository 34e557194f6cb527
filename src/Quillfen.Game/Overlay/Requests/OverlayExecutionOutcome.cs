namespace Quillfen.Game.Overlay.Requests;

/// <summary>How a request ended.</summary>
internal enum OverlayResultStatus
{
    Completed,
    Dropped,
    Cancelled,
    TimedOut,
    Failed,
}

/// <summary>How an overlay ended, and why.</summary>
internal readonly record struct OverlayExecutionOutcome(
    OverlayResultStatus Status, string? Code = null, string? Reason = null)
{
    /// <summary>An outcome of the queue's own, whose code is also its reason.</summary>
    public static OverlayExecutionOutcome Because(OverlayResultStatus status, string code) => new(status, code, code);

    public static OverlayExecutionOutcome Failure(string code) => Because(OverlayResultStatus.Failed, code);
}
