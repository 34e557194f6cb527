namespace Quillfen.LiveOps.Engine.Inputs;

/// <summary>One unit of work for one engine step; its kind says which of the three payloads it carries.</summary>
public sealed class LiveOpsInput(
    string inputId,
    LiveOpsInputKind kind,
    LiveOpsEvaluationFrame? frame,
    LiveOpsDeliveryReceipt? deliveryReceipt,
    LiveOpsCommittedGrantReceipt? grantReceipt)
{
    public string InputId { get; } = inputId;
    public LiveOpsInputKind Kind { get; } = kind;
    public LiveOpsEvaluationFrame? Frame { get; } = frame;
    public LiveOpsDeliveryReceipt? DeliveryReceipt { get; } = deliveryReceipt;
    public LiveOpsCommittedGrantReceipt? GrantReceipt { get; } = grantReceipt;

    /// <summary>The event that this input delivers; a readiness change only quotes one.</summary>
    internal LiveOpsEventEnvelope? SourceEvent =>
        Kind is LiveOpsInputKind.Event or LiveOpsInputKind.TimerDue ? Frame?.SourceEvidence : null;

    internal LiveOpsInput WithFrame(LiveOpsEvaluationFrame? frame) =>
        new(InputId, Kind, frame, DeliveryReceipt, GrantReceipt);
}
