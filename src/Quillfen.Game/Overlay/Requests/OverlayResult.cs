/*
 * Copies the request's identity and the outcome's status, code and reason when built, and keeps no
 * reference to either object. The times are stored as the caller gives them, with no check of
 * their order.
 */
namespace Quillfen.Game.Overlay.Requests;

/// <summary>The end of a request. Times are seconds on the overlay clock.</summary>
internal sealed class OverlayResult(
    OverlayRequest request,
    OverlayExecutionOutcome outcome,
    double createdAtSeconds,
    double? startedAtSeconds,
    double? presentedAtSeconds,
    double completedAtSeconds)
{
    public Guid RequestId { get; } = request.RequestId;

    public string OwnerId { get; } = request.OwnerId;

    public long OwnerGeneration { get; } = request.OwnerGeneration;

    public OverlayType Type { get; } = request.Type;

    public string DedupKey { get; } = request.DedupKey;

    public OverlayExecutionMode ExecutionMode { get; } = request.ExecutionMode;

    public OverlayResultStatus Status { get; } = outcome.Status;

    public string? Code { get; } = outcome.Code;

    public string? Reason { get; } = outcome.Reason;

    public double CreatedAtSeconds { get; } = createdAtSeconds;

    public double? StartedAtSeconds { get; } = startedAtSeconds;

    public double? PresentedAtSeconds { get; } = presentedAtSeconds;

    public double CompletedAtSeconds { get; } = completedAtSeconds;

    /// <summary>
    /// Rests on the nullable time alone: a presentation at 0.0 seconds counts, and only null means
    /// the request was never presented.
    /// </summary>
    public bool WasPresented => PresentedAtSeconds.HasValue;
}
